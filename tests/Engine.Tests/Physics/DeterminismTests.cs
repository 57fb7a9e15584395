namespace Longshot.Engine.Tests.PhysicsLayer;

public class DeterminismTests
{
    /// <summary>A pile of boxes and spheres, a car driving into them through a trigger: the same every run.</summary>
    private static ulong RunStandardScene(int steps)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 7 });
        var car = TestCar.OnGround(0f);
        car.Root.transform.position += new Vector3(0f, 0f, -12f);
        for (var i = 0; i < 24; i++)
        {
            var p = new Vector3((i % 4 - 1.5f) * 1.05f, 0.5f + i / 8 * 1.02f, (i / 4 % 2) * 1.05f);
            if (i % 5 == 0)
                PhysicsFixture.Sphere("Ball" + i, p, 0.5f, 2f);
            else
                PhysicsFixture.Box("Box" + i, p, mass: 3f);
        }
        PhysicsFixture.Box("Zone", new Vector3(0f, 1f, -5f), new Vector3(6f, 2f, 2f), body: false, trigger: true);
        car.Drive(400f, 0f);
        rt.Steps(steps);

        var hash = 14695981039346656037UL;
        foreach (var rb in rt.FindSystem<PhysicsWorld>()!.bodies)
        {
            var t = rb.transform;
            foreach (var f in new[] { t.position.X, t.position.Y, t.position.Z, t.rotation.X, t.rotation.Y, t.rotation.Z, t.rotation.W })
                hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
        }
        return hash;
    }

    [Fact]
    public void The_standard_scene_gives_the_same_state_every_run()
    {
        var first = RunStandardScene(300);
        var second = RunStandardScene(300);

        Assert.Equal(first, second);
        // Pinned across processes: a change here means the simulation changed (solver settings, body order, wheel model).
        Assert.Equal(14883054953578560170UL, first);
    }
}
