using Longshot.Game.Tests.Course;

namespace Longshot.Game.Tests.Presentation;

/// <summary>The car body's impacts on real physics: a contact is one impact however long it lasts.</summary>
public sealed class ImpactSoundTests
{
    private const string ImpactLog = "车身碰撞";

    [Theory]
    [InlineData("Plane")]
    [InlineData("Barrier")]
    public void A_car_resting_on_what_it_hit_logs_the_impact_once_and_a_second_drop_once_more(string tag)
    {
        using var b = new CourseRig();
        b.Car.gameObject.AddComponent<ImpactSound>();
        var ground = new GameObject("Ground") { tag = tag };
        ground.transform.position = new Vector3(0f, -1f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        b.Body.useGravity = true;
        b.Body.constraints = RigidbodyConstraints.FreezeRotation;
        b.CarTransform.position = new Vector3(0f, 0.6f, 0f);

        Assert.True(b.Runtime.RunUntil(() => b.Count(ImpactLog) > 0, 200, CourseRig.Step), "the car never hit the ground");
        // Settled and lying on it, step after step in contact.
        b.Steps(50);
        var landed = b.Count(ImpactLog);
        Assert.Equal(1, landed);
        b.Steps(100);
        Assert.Equal(landed, b.Count(ImpactLog));

        b.CarTransform.position = new Vector3(0f, 3f, 0f);
        b.Body.velocity = Vector3.Zero;
        Assert.True(b.Runtime.RunUntil(() => b.Count(ImpactLog) > landed, 200, CourseRig.Step), "the second drop never hit the ground");
        b.Steps(100);
        Assert.Equal(landed + 1, b.Count(ImpactLog));
    }
}
