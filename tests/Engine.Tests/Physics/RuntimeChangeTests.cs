/*
 * Checks that a running physics world follows changes made to its objects between steps:
 * reparenting, adding or destroying a body, switching a collider off, making a trigger solid,
 * resizing and copying. Each test opens a Runtime, builds a scene, steps it to a known state,
 * makes one change and then checks positions, ray hits or attachedRigidbody. The Runtime comes
 * before the scene and is disposed when the test ends. Resting heights follow from half the box
 * height above a ground whose top is at Y = 0.
 */
namespace Longshot.Engine.Tests.PhysicsLayer;

public class RuntimeChangeTests
{
    [Fact]
    public void A_collider_detached_from_its_parent_and_given_a_body_falls_on_its_own()
    {
        using var rt = new Runtime();
        PhysicsFixture.Ground();
        var car = PhysicsFixture.Box("Car", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 4f), mass: 500f);
        var bumper = new GameObject("Bumper");
        bumper.transform.SetParent(car.transform, false);
        // Without a body of its own the bumper is carried by the car: 0.5 + 1.5 holds it at Y = 2,
        // with 0.85 m of air above the roof.
        bumper.transform.localPosition = new Vector3(0f, 1.5f, 1f);
        bumper.AddComponent<BoxCollider>().size = new Vector3(2f, 0.3f, 0.3f);
        rt.Steps(30);
        Assert.Equal(2f, bumper.transform.position.Y, 0.02f);

        // Passing true keeps the world position, so the fall starts from Y = 2 and not from the
        // local 1.5.
        bumper.transform.SetParent(null, true);
        bumper.AddComponent<Rigidbody>().mass = 10f;
        rt.Steps(60);

        Assert.Equal(10f, bumper.GetComponent<Rigidbody>()!.mass);
        Assert.Same(bumper.GetComponent<Rigidbody>(), bumper.GetComponent<BoxCollider>()!.attachedRigidbody);
        // It landed on the car's roof: the roof at 1 m, the bumper 0.3 m thick.
        Assert.Equal(1.15f, bumper.transform.position.Y, 0.05f);
        Assert.Equal(0.5f, car.transform.position.Y, 0.03f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ground_collider_disabled_or_deactivated_lets_the_box_fall(bool deactivateObject)
    {
        using var rt = new Runtime();
        var ground = PhysicsFixture.Ground();
        var box = PhysicsFixture.Box("Crate", new Vector3(0f, 0.5f, 0f));
        rt.Steps(20);
        Assert.Equal(0.5f, box.transform.position.Y, 0.02f);

        if (deactivateObject)
            ground.SetActive(false);
        else
            ground.GetComponent<BoxCollider>()!.enabled = false;
        rt.Steps(30);

        // 30 steps of 0.02 s give 0.6 s of free fall, about 1.8 m, which puts the crate near Y =
        // -1.3.
        Assert.True(box.transform.position.Y < -0.5f);
    }

    [Fact]
    public void A_trigger_made_solid_at_run_time_makes_things_bounce_off_it()
    {
        using var rt = new Runtime();
        var wall = PhysicsFixture.Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(10f, 10f, 1f), body: false, trigger: true);
        var ball = PhysicsFixture.Sphere("Ball", new Vector3(0f, 0f, 0f), 0.5f, 1f);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.velocity = new Vector3(0f, 0f, 10f);
        rt.Steps(50);
        Assert.True(ball.transform.position.Z > 6f, "a trigger must let the ball through");

        // Position and velocity are both put back, so isTrigger is all that differs between the
        // two runs.
        ball.transform.position = Vector3.Zero;
        rb.velocity = new Vector3(0f, 0f, 10f);
        wall.GetComponent<BoxCollider>()!.isTrigger = false;
        rt.Steps(50);

        // The wall spans Z = 4.5 to 5.5, so a centre beyond 4.5 would already be inside it.
        Assert.True(ball.transform.position.Z < 4.5f, $"went through the solid wall to {ball.transform.position}");
        Assert.True(rb.velocity.Z <= 0f);
    }

    [Fact]
    public void Adding_a_rigidbody_turns_the_colliders_below_into_one_compound_body()
    {
        using var rt = new Runtime();
        PhysicsFixture.Ground();
        var root = new GameObject("Barrier");
        root.transform.position = new Vector3(0f, 3f, 0f);
        foreach (var x in new[] { -1f, 1f })
        {
            var post = new GameObject("Post");
            post.transform.SetParent(root.transform, false);
            post.transform.localPosition = new Vector3(x, 0f, 0f);
            post.AddComponent<BoxCollider>().size = new Vector3(0.2f, 1f, 0.2f);
        }
        rt.Steps(20);
        // With no body above them the posts are static, so the height must match exactly, without
        // a tolerance.
        Assert.Equal(3f, root.transform.position.Y);

        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 20f;
        rt.Steps(100);

        Assert.Equal(0.5f, root.transform.position.Y, 0.03f);
        Assert.Equal(0.5f, root.transform.GetChild(0).position.Y, 0.03f);
        Assert.Equal(0.5f, root.transform.GetChild(1).position.Y, 0.03f);
        Assert.All(root.GetComponentsInChildren<BoxCollider>(), c => Assert.Same(rb, c.attachedRigidbody));
    }

    [Fact]
    public void Removing_the_rigidbody_leaves_its_colliders_static_where_they_are()
    {
        using var rt = new Runtime();
        var box = PhysicsFixture.Box("Crate", new Vector3(0f, 5f, 0f));
        rt.Steps(10);

        EngineObject.Destroy(box.GetComponent<Rigidbody>());
        rt.Steps(1);
        // The crate has been falling for ten steps by the time its body goes; an exact match 20
        // steps later shows that none of that speed is left.
        var y = box.transform.position.Y;
        rt.Steps(20);

        Assert.Equal(y, box.transform.position.Y);
        Assert.Null(box.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Crate", hit.collider.name);
    }

    [Fact]
    public void Resizing_a_collider_rebuilds_its_shape()
    {
        using var rt = new Runtime();
        var post = PhysicsFixture.Box("Post", Vector3.Zero, body: false);
        rt.Steps(1);
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var before));

        post.GetComponent<BoxCollider>()!.size = new Vector3(1f, 4f, 1f);
        // No step runs between the resize and this ray, so the query itself must already see the
        // new size.
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var after));

        // The top face is at half the height: 10 - 0.5 = 9.5 before, 10 - 2 = 8 after.
        Assert.Equal(9.5f, before.distance, 1e-3f);
        Assert.Equal(8f, after.distance, 1e-3f);
    }

    [Fact]
    public void A_copied_body_gets_its_own_physics_body()
    {
        using var rt = new Runtime();
        PhysicsFixture.Ground();
        var original = PhysicsFixture.Box("Crate", new Vector3(0f, 0.5f, 0f));
        rt.Steps(5);

        var copy = EngineObject.Instantiate(original, new Vector3(5f, 3f, 0f), Quaternion.Identity);
        rt.Steps(80);

        // The copy has to fall from 3 m by itself, while the differing X values show that neither
        // crate drags the other along.
        Assert.Equal(0.5f, copy.transform.position.Y, 0.03f);
        Assert.Equal(5f, copy.transform.position.X, 0.01f);
        Assert.Equal(0f, original.transform.position.X, 0.01f);
    }
}
