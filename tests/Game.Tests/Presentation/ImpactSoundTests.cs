using Longshot.Game.Tests.Course;

namespace Longshot.Game.Tests.Presentation;

/// <summary>The car body's impacts on real physics.</summary>
public sealed class ImpactSoundTests
{
    // The impact used to write a log line at every step in contact: most of a run's log was one car lying on the ground.
    [Theory]
    [InlineData("Plane")]
    [InlineData("Barrier")]
    public void A_car_lying_on_what_it_hit_writes_nothing_to_the_log_step_after_step(string tag)
    {
        using var b = new CourseRig();
        b.Car.gameObject.AddComponent<ImpactSound>();
        var ground = new GameObject("Ground") { tag = tag };
        ground.transform.position = new Vector3(0f, -1f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        b.Body.useGravity = true;
        b.Body.constraints = RigidbodyConstraints.FreezeRotation;
        b.CarTransform.position = new Vector3(0f, 0.6f, 0f);

        // Dropped, settled and lying on it, step after step in contact.
        b.Steps(50);
        Assert.InRange(b.CarTransform.position.Y, -0.1f, 0.1f);
        var before = b.Runtime.Logger.Entries.Count;
        b.Steps(100);

        Assert.InRange(b.CarTransform.position.Y, -0.1f, 0.1f);
        Assert.Equal(before, b.Runtime.Logger.Entries.Count);
    }
}
