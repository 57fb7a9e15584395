namespace Longshot.Engine.Tests.PhysicsLayer;

public class CollisionTests
{
    [Fact]
    public void A_body_resting_on_the_plane_gets_one_enter_and_then_a_stay_every_step()
    {
        using var rt = new Runtime();
        PhysicsFixture.Ground(tag: "Plane");
        var box = PhysicsFixture.Box("Crate", new Vector3(0f, 1.5f, 0f));
        var log = box.AddComponent<ContactLog>();

        rt.Steps(300);

        var plane = log.Events.Where(e => e.Contains("Ground", StringComparison.Ordinal)).ToList();
        Assert.Equal(1, log.Count("CollisionEnter", "Ground"));
        Assert.Equal(0, log.Count("CollisionExit", "Ground"));
        Assert.StartsWith("CollisionEnter", plane[0], StringComparison.Ordinal);
        var first = int.Parse(plane[0][(plane[0].IndexOf('@') + 1)..]);
        Assert.Equal(300 - first, log.Count("CollisionStay", "Ground"));
        Assert.True(box.GetComponent<Rigidbody>()!.IsSleeping(), "the test should cover a sleeping body too");
    }

    [Fact]
    public void A_collision_reports_the_other_side_its_body_contacts_and_speed_to_both()
    {
        using var rt = new Runtime();
        PhysicsFixture.Ground(tag: "Plane");
        var ball = PhysicsFixture.Sphere("Ball", new Vector3(0f, 3f, 0f), 0.5f, 2f);
        var ballLog = ball.AddComponent<ContactLog>();
        var ground = GameObject.FindWithTag("Plane")!;
        var groundLog = ground.AddComponent<ContactLog>();
        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, -5f, 0f);

        rt.Steps(40);

        Assert.Equal(1, ballLog.Count("CollisionEnter", "Ground"));
        Assert.Equal(1, groundLog.Count("CollisionEnter", "Ball"));
        Assert.InRange(ballLog.LastRelativeSpeed, 5f, 12f);
        Assert.True(ballLog.LastContactCount >= 1);
        Assert.True(ballLog.LastImpulse.Y > 0f, $"the ground should push the ball up: {ballLog.LastImpulse}");
        Assert.True(groundLog.LastImpulse.Y < 0f);
    }

    [Fact]
    public void Lifting_a_body_off_the_ground_reports_an_exit()
    {
        using var rt = new Runtime();
        PhysicsFixture.Ground();
        var box = PhysicsFixture.Box("Crate", new Vector3(0f, 0.5f, 0f));
        var log = box.AddComponent<ContactLog>();
        rt.Steps(10);

        box.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 8f, 0f);
        rt.Steps(10);

        Assert.Equal(1, log.Count("CollisionEnter", "Ground"));
        Assert.Equal(1, log.Count("CollisionExit", "Ground"));
    }

    [Fact]
    public void Destroying_the_other_side_ends_the_contact_with_an_exit()
    {
        using var rt = new Runtime();
        var floor = PhysicsFixture.Ground();
        var box = PhysicsFixture.Box("Crate", new Vector3(0f, 0.5f, 0f));
        var log = box.AddComponent<ContactLog>();
        rt.Steps(10);

        EngineObject.Destroy(floor);
        rt.Steps(30);

        Assert.Equal(1, log.Count("CollisionExit", "Ground"));
        Assert.True(box.transform.position.Y < 0f, "the crate should fall once the ground is gone");
    }

    [Fact]
    public void A_static_mesh_ground_holds_a_box()
    {
        using var rt = new Runtime();
        var ground = new GameObject("Terrain");
        var mesh = ground.AddComponent<MeshCollider>();
        mesh.SetMesh(
            [new(-20f, 0f, -20f), new(20f, 0f, -20f), new(20f, 0f, 20f), new(-20f, 0f, 20f)],
            [0, 2, 1, 0, 3, 2]);
        var box = PhysicsFixture.Box("Crate", new Vector3(3f, 2f, 3f));
        var log = box.AddComponent<ContactLog>();

        rt.Steps(120);

        Assert.InRange(box.transform.position.Y, 0.47f, 0.52f);
        Assert.Equal(1, log.Count("CollisionEnter", "Terrain"));
    }

    [Fact]
    public void A_convex_mesh_body_rolls_off_a_ramp_like_a_box()
    {
        using var rt = new Runtime();
        PhysicsFixture.Ground(slopeDegrees: 30f);
        var rock = new GameObject("Rock");
        rock.transform.position = new Vector3(0f, 2f, 0f);
        var mesh = rock.AddComponent<MeshCollider>();
        mesh.convex = true;
        mesh.SetMesh(
            [new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
             new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f)],
            []);
        rock.AddComponent<Rigidbody>().mass = 5f;

        rt.Steps(100);

        var downhill = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(30f, 0f, 0f));
        var moved = rock.transform.position - new Vector3(0f, 2f, 0f);
        Assert.True(downhill.Y < 0f);
        Assert.True(Vector3.Dot(moved, downhill) > 1f, $"moved {moved}");
    }

    /// <summary>
    /// A swept box thrown fast at a thin wall, straight or spinning: whatever leaves a pair out before the narrow phase
    /// must allow for the whole step's travel and turn, or the wall is left out of the sweep and the box passes through it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fast_swept_box_stops_at_a_thin_wall_instead_of_passing_it(bool spinning)
    {
        using var rt = new Runtime();
        PhysicsFixture.Box("Wall", new Vector3(0f, 5f, 3f), new Vector3(3f, 3f, 0.05f), body: false);
        var box = PhysicsFixture.Box("Crate", new Vector3(0f, 5f, 0f), new Vector3(0.6f, 0.6f, 0.6f), mass: 5f);
        var body = box.GetComponent<Rigidbody>()!;
        body.useGravity = false;
        body.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        rt.Steps(1);
        // Two metres a step, over three times the box's size.
        body.velocity = new Vector3(0f, 0f, 100f);
        if (spinning)
            body.angularVelocity = new Vector3(0f, 25f, 0f);

        rt.Steps(10);

        // Stopped against the wall's near face (2.975 m), its own half size (0.3 m, more across a corner) short of it.
        Assert.InRange(box.transform.position.Z, 2f, 3f);
    }

    /// <summary>
    /// The static pieces of a freshly built scene (solid boxes, a trigger zone, a triangle mesh) are asleep from the
    /// first step: solved, refitted and paired as moving bodies they would cost every step until they had rested a
    /// while. Asleep, they still stop and report what comes at them.
    /// </summary>
    [Fact]
    public void Static_pieces_sleep_from_the_first_step_and_still_stop_what_falls_on_them()
    {
        using var rt = new Runtime();
        PhysicsFixture.Ground();
        for (var i = 0; i < 20; i++)
            PhysicsFixture.Box($"Post{i}", new Vector3(-30f + i * 3f, 0.5f, 10f), body: false);
        PhysicsFixture.Box("Zone", new Vector3(0f, 0.5f, 5f), new Vector3(4f, 1f, 1f), body: false, trigger: true);
        var ramp = new GameObject("Ramp");
        ramp.AddComponent<MeshCollider>().SetMesh(
            [new Vector3(5f, 0f, 0f), new Vector3(9f, 0f, 0f), new Vector3(5f, 2f, 4f), new Vector3(9f, 2f, 4f)], [0, 2, 1, 1, 2, 3]);
        var crate = PhysicsFixture.Box("Crate", new Vector3(0f, 3f, 0f));
        var log = crate.AddComponent<ContactLog>();

        rt.Steps(1);

        var world = rt.FindSystem<PhysicsWorld>()!.world;
        // Jitter2's own fixed body, the anchor of joints to the world, counts as awake always.
        var awake = world.RigidBodies.Count(b => b.MotionType == Jitter2.Dynamics.MotionType.Static && b.IsActive && b != world.NullBody);
        Assert.Equal(0, awake);
        Assert.True(crate.GetComponent<Rigidbody>()!.physics.body!.IsActive);

        rt.Steps(100);

        Assert.Equal(1, log.Count("CollisionEnter", "Ground"));
        Assert.Equal(0.5f, crate.transform.position.Y, 0.05f);
    }
}
