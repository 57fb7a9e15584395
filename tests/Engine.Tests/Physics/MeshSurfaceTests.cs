namespace Longshot.Engine.Tests.PhysicsLayer;

/// <summary>
/// A body against a static surface of many small triangles, as the launch ramp is built: pairs clear of a triangle's
/// plane for the whole step are left out before the narrow phase, and nothing that can reach the surface in the step
/// may be left out with them.
/// </summary>
public class MeshSurfaceTests
{
    /// <summary>A flat strip 40 m wide along Z at y = 0, in half-metre rungs of two triangles each, facing up.</summary>
    private static GameObject Strip(float length = 60f)
    {
        var go = new GameObject("Strip");
        var rungs = (int)(length / 0.5f);
        var vertices = new Vector3[(rungs + 1) * 2];
        for (var i = 0; i <= rungs; i++)
        {
            vertices[i * 2] = new Vector3(-20f, 0f, -length / 2f + i * 0.5f);
            vertices[i * 2 + 1] = new Vector3(20f, 0f, -length / 2f + i * 0.5f);
        }
        var triangles = new int[rungs * 6];
        for (var i = 0; i < rungs; i++)
        {
            var a = i * 2;
            triangles[i * 6] = a;
            triangles[i * 6 + 1] = a + 2;
            triangles[i * 6 + 2] = a + 1;
            triangles[i * 6 + 3] = a + 1;
            triangles[i * 6 + 4] = a + 2;
            triangles[i * 6 + 5] = a + 3;
        }
        go.AddComponent<MeshCollider>().SetMesh(vertices, triangles);
        return go;
    }

    public enum Approach { StraightDown, SkimmingThenDown, TumblingDown }

    /// <summary>
    /// A swept box stops on the strip however it comes in: straight down faster than its own size a step (only the
    /// sweep catches that), skimming along just above it before dropping, and turning fast as it falls.
    /// </summary>
    [Theory]
    [InlineData(Approach.StraightDown)]
    [InlineData(Approach.SkimmingThenDown)]
    [InlineData(Approach.TumblingDown)]
    public void A_swept_box_lands_on_a_strip_of_small_triangles_instead_of_passing_through(Approach approach)
    {
        using var rt = new Runtime();
        Strip();
        var (start, velocity, spin) = approach switch
        {
            Approach.StraightDown => (new Vector3(0f, 6f, 0f), new Vector3(0f, -90f, 0f), Vector3.Zero),
            Approach.SkimmingThenDown => (new Vector3(0f, 0.8f, -25f), new Vector3(0f, -30f, 45f), Vector3.Zero),
            _ => (new Vector3(0f, 5f, 0f), new Vector3(0f, -70f, 5f), new Vector3(12f, 0f, 8f)),
        };
        var box = PhysicsFixture.Box("Crate", start, new Vector3(1f, 0.5f, 1f), mass: 5f);
        var log = box.AddComponent<ContactLog>();
        var body = box.GetComponent<Rigidbody>()!;
        body.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        body.velocity = velocity;
        body.angularVelocity = spin;

        rt.Steps(60);

        Assert.True(box.transform.position.Y > 0f, $"the box went through the strip to {box.transform.position}");
        Assert.True(log.Count("CollisionEnter", "Strip") >= 1);
    }

    /// <summary>
    /// A trigger on the surface hears it; one a few centimetres clear of it, and one underneath, hear nothing. The
    /// trigger is a kinematic body of its own, or (carried) the child of a swept body standing well above the strip,
    /// whose triggers ride beside it and are tested against the strip's triangles one by one.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true, false)]
    [InlineData(0.45f, false, false)]
    [InlineData(-0.45f, false, false)]
    [InlineData(0.2f, true, true)]
    [InlineData(0.45f, false, true)]
    [InlineData(-0.45f, false, true)]
    public void A_trigger_over_the_strip_hears_it_only_where_it_overlaps(float height, bool hears, bool carried)
    {
        using var rt = new Runtime();
        Strip();
        var zone = PhysicsFixture.Box("Zone", new Vector3(0.3f, height, 1.1f), new Vector3(1f, 0.6f, 1f), body: false, trigger: true);
        if (carried)
        {
            var holder = PhysicsFixture.Box("Holder", new Vector3(0.3f, height + 3f, 1.1f), mass: 5f);
            var held = holder.GetComponent<Rigidbody>()!;
            held.useGravity = false;
            held.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
            zone.transform.SetParent(holder.transform, true);
        }
        else
        {
            zone.AddComponent<Rigidbody>().isKinematic = true;
        }
        var log = zone.AddComponent<ContactLog>();

        rt.Steps(5);

        Assert.Equal(hears ? 1 : 0, log.Count("TriggerEnter", "Strip"));
    }
}
