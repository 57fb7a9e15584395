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

public class ReportOrderTests
{
    /// <summary>
    /// A plank falls flat onto a row of separate ground tiles, so that it meets all of them in one step. Jitter2
    /// finds such pairs in the order of a hash table whose seed changes with every process; the messages must
    /// still come in one fixed order (the order the tiles were made), or game code that reacts to the first of
    /// them (which wheel comes off first) would play out differently on every start.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pairs_that_begin_in_the_same_step_are_reported_in_the_order_their_colliders_were_made(bool trigger)
    {
        using var rt = new Runtime();
        const int tiles = 8;
        // Made from the right to the left, so that neither position nor name order can stand in for the made order.
        var made = new List<string>();
        for (var i = tiles - 1; i >= 0; i--)
        {
            var tile = PhysicsFixture.Box("Tile" + i, new Vector3((i - tiles / 2f) * 2f + 1f, -0.5f, 0f), new Vector3(1.9f, 1f, 1.9f), body: false);
            made.Add(tile.name);
        }
        var plank = PhysicsFixture.Box("Plank", new Vector3(0f, 1f, 0f), new Vector3(tiles * 2f - 0.2f, 0.5f, 1f), mass: 20f, trigger: trigger);
        var log = plank.AddComponent<ContactLog>();

        rt.Steps(60);

        var enter = trigger ? "TriggerEnter" : "CollisionEnter";
        var enters = log.Events.Where(e => e.StartsWith(enter + " ", StringComparison.Ordinal)).ToList();
        Assert.Equal(tiles, enters.Count);
        Assert.Single(enters.Select(e => e[(e.IndexOf('@') + 1)..]).Distinct());
        Assert.Equal(made, enters.Select(e => e.Split(' ')[1]).ToList());
    }
}
