/*
 * Puts Rigidbody through whole physics steps and checks what game code would see: resting contact,
 * kinematic motion, continuous detection, frozen axes, force modes, sleep, teleports,
 * interpolation and centre of mass. Each test creates a Runtime, builds its scene with
 * PhysicsFixture, sets up the body, then steps 0.02 s at a time and compares transforms and
 * velocities with values worked out by hand. Forces and transform writes made between steps show
 * their effect in the step that follows. Many tests turn gravity off so that only the effect under
 * test moves the body.
 */
namespace Longshot.Engine.Tests.PhysicsLayer;

public class RigidbodyTests
{
    [Fact]
    public void A_box_falls_onto_a_static_box_and_rests_on_it()
    {
        using var rt = new Runtime();
        var floor = PhysicsFixture.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), body: false);
        var box = PhysicsFixture.Box("Box", new Vector3(0.3f, 3f, -0.2f));

        // 3 s of simulation for a 2.5 m fall, which leaves time for the box to settle before its
        // speed is checked.
        rt.Steps(150);

        var rb = box.GetComponent<Rigidbody>()!;
        // The ideal resting height is 0.5. The range allows 3 cm of sinking into the floor but
        // only 1 cm of hovering.
        Assert.InRange(box.transform.position.Y, 0.47f, 0.51f);
        Assert.InRange(box.transform.position.X, 0.29f, 0.31f);
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving at {rb.velocity}");
        Assert.True(Rotations.Angle(Quaternion.Identity, box.transform.rotation) < 1f);
        // The floor has no Rigidbody, so the landing must not shift it at all and the comparison
        // is exact.
        Assert.Equal(new Vector3(0f, -0.5f, 0f), floor.transform.position);
    }

    [Fact]
    public void A_kinematic_body_is_not_moved_by_contacts_but_pushes_others()
    {
        using var rt = new Runtime();
        var wall = PhysicsFixture.Box("Wall", new Vector3(0f, 5f, 0f), new Vector3(4f, 1f, 4f), mass: 1000f);
        wall.GetComponent<Rigidbody>()!.isKinematic = true;
        var ball = PhysicsFixture.Sphere("Ball", new Vector3(0f, 8f, 0f), 0.5f, 50f);
        // A heavy, fast ball gives the kinematic wall a hard blow; the wall must hold its pose
        // exactly, not just nearly.
        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, -20f, 0f);
        var pusher = PhysicsFixture.Box("Pusher", new Vector3(-3f, 0.5f, 0f), mass: 5f);
        pusher.GetComponent<Rigidbody>()!.isKinematic = true;
        var pushed = PhysicsFixture.Box("Pushed", new Vector3(0f, 0.5f, 0f), mass: 5f);
        pushed.GetComponent<Rigidbody>()!.useGravity = false;

        for (var i = 0; i < 100; i++)
        {
            // Game code moves the kinematic pusher through its transform, 5 cm a step, towards +X.
            pusher.transform.position += new Vector3(0.05f, 0f, 0f);
            rt.Steps(1);
        }

        Assert.Equal(new Vector3(0f, 5f, 0f), wall.transform.position);
        Assert.Equal(Quaternion.Identity, wall.transform.rotation);
        // The wall's top is at 5.5 and the ball's radius is 0.5, so a resting ball is centred at
        // 6. The limit leaves 0.1 for penetration.
        Assert.True(ball.transform.position.Y > 5.9f, "the ball went through the kinematic wall");
        // 100 moves of 0.05 take the pusher from -3 to 2. Its front face is then at 2.5, so the
        // pushed unit box must be centred near 3, and 2.9 allows for some overlap.
        Assert.Equal(2f, pusher.transform.position.X, 0.01f);
        Assert.True(pushed.transform.position.X > 2.9f, $"the kinematic pusher did not push: {pushed.transform.position}");
    }

    [Theory]
    [InlineData(CollisionDetectionMode.ContinuousSpeculative, true)]
    [InlineData(CollisionDetectionMode.Discrete, false)]
    public void Only_continuous_detection_stops_a_fast_ball_at_a_thin_plate(CollisionDetectionMode mode, bool stops)
    {
        using var rt = new Runtime();
        PhysicsFixture.Box("Plate", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.05f), body: false);
        var ball = PhysicsFixture.Sphere("Bullet", Vector3.Zero, 0.1f, 1f);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.collisionDetectionMode = mode;
        // At 2 m a step an unswept ball goes from about z = 4 to z = 6, and with a radius of 0.1
        // it touches the 5 cm plate at neither position. Only a sweep between the two can find it.
        rb.velocity = new Vector3(0f, 0f, 100f);

        rt.Steps(10);

        Assert.Equal(stops, ball.transform.position.Z < 5f);
    }

    /// <summary>
    /// A swept body given a speed between steps has its bounds swept at that speed before the next step looks for
    /// contacts: a ball at rest shot at a plate closer than one step's travel stops at it, however the speed comes.
    /// </summary>
    [Theory]
    [InlineData("velocity")]
    [InlineData("velocity change")]
    [InlineData("impulse")]
    public void A_ball_at_rest_given_speed_stops_at_a_plate_within_one_step(string how)
    {
        using var rt = new Runtime();
        PhysicsFixture.Box("Plate", new Vector3(0f, 0f, 1f), new Vector3(4f, 4f, 0.05f), body: false);
        var ball = PhysicsFixture.Sphere("Bullet", Vector3.Zero, 0.1f, 2f);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        // These steps leave the ball's bounds computed for a body at rest. Setting the speed has
        // to widen them, or the next step would not look as far as the plate.
        rt.Steps(3);

        // 100 m/s is 2 m a step: the plate 1 m ahead lies inside the first step's travel.
        var speed = new Vector3(0f, 0f, 100f);
        switch (how)
        {
            case "velocity":
                rb.velocity = speed;
                break;
            case "velocity change":
                rb.AddForce(speed, ForceMode.VelocityChange);
                break;
            default:
                // An impulse is divided by the mass: 100 × 2 kg is 200 N s, which gives the same
                // 100 m/s as the other two cases.
                rb.AddForce(speed * rb.mass, ForceMode.Impulse);
                break;
        }
        // One step only, since the plate must be found in the very step that first uses the new
        // speed. A miss would leave the ball near z = 2.
        rt.Steps(1);

        Assert.True(ball.transform.position.Z < 1f, $"the ball went through the plate: {ball.transform.position}");
    }

    [Fact]
    public void A_kinematic_body_moved_far_is_teleported_not_swept()
    {
        using var rt = new Runtime();
        // Stands halfway along the train's jump from z = 0 to z = 20, so anything swept along that
        // path would run into it.
        var bystander = PhysicsFixture.Box("Bystander", new Vector3(0f, 0.5f, 10f));
        bystander.GetComponent<Rigidbody>()!.useGravity = false;
        var train = PhysicsFixture.Box("Train", new Vector3(0f, 0.5f, 0f), mass: 1000f);
        train.GetComponent<Rigidbody>()!.isKinematic = true;
        // Swept, continuous detection would catch the bystander on the way.
        train.GetComponent<Rigidbody>()!.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        rt.Steps(2);

        // A jump of 20 m between two steps must touch nothing on the way, whereas the 5 cm moves
        // of the kinematic pusher above do push. A change to how transform writes become motion
        // has to keep both results.
        train.transform.position = new Vector3(0f, 0.5f, 20f);
        rt.Steps(5);

        Assert.Equal(20f, train.transform.position.Z, 1e-3f);
        Assert.Equal(10f, bystander.transform.position.Z, 1e-3f);
    }

    [Fact]
    public void A_body_with_everything_frozen_stops_dead_and_stays()
    {
        using var rt = new Runtime();
        var box = PhysicsFixture.Box("Frozen", new Vector3(1f, 4f, 2f));
        var rb = box.GetComponent<Rigidbody>()!;
        rb.velocity = new Vector3(3f, 2f, -1f);
        rb.angularVelocity = new Vector3(1f, 2f, 3f);
        // Lets the body move and spin first, so that the freeze has something to stop.
        rt.Steps(5);
        var here = box.transform.position;
        var turned = box.transform.rotation;

        rb.constraints = RigidbodyConstraints.FreezeAll;
        rt.Steps(1);
        var stopped = box.transform.position;
        // Gravity is still on as well, so the frozen body has to withstand an impulse, a torque
        // and 100 steps of falling without any change in position.
        rb.AddForce(new Vector3(100f, 100f, 100f), ForceMode.Impulse);
        rb.AddTorque(new Vector3(50f, 50f, 50f), ForceMode.Impulse);
        rt.Steps(100);

        // Allows for the travel of the one step in which the freeze takes hold: a little over 3
        // m/s for 0.02 s is about 0.07 m.
        Assert.True(Vector3.Distance(here, stopped) < 0.1f);
        Assert.Equal(stopped, box.transform.position);
        Assert.Equal(Vector3.Zero, rb.velocity);
        Assert.Equal(Vector3.Zero, rb.angularVelocity);
        // The bound is again one step's worth: a spin of (1, 2, 3) is 3.74 rad/s, or about 4.3
        // degrees in 0.02 s.
        Assert.True(Rotations.Angle(turned, box.transform.rotation) < 5f);
    }

    /// <summary>
    /// A push and a turn given in the same step go into the body together: the turn about a locked axis is still
    /// dropped, whichever way the torque comes (through the inertia, or as a change of spin), and the push lands whole.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f, 0f, 0f, true)]
    [InlineData(ForceMode.Force, 0f, 1f, 0f, false)]
    [InlineData(ForceMode.VelocityChange, 1f, 0f, 0f, true)]
    [InlineData(ForceMode.VelocityChange, 0f, 1f, 0f, false)]
    [InlineData(ForceMode.VelocityChange, 0f, 0f, 1f, false)]
    public void A_push_and_a_turn_in_one_step_keep_the_locked_axes_still(ForceMode mode, float x, float y, float z, bool turns)
    {
        using var rt = new Runtime();
        var box = PhysicsFixture.Box("Swept", new Vector3(0f, 5f, 0f), new Vector3(1f, 2f, 3f), mass: 2f);
        var rb = box.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        // Without drag the speeds after the step can be compared exactly, with no tolerance.
        rb.drag = rb.angularDrag = 0f;
        rb.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        rb.constraints = RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
        rt.Steps(1);

        rb.AddForce(new Vector3(0f, 0f, 4f), ForceMode.Impulse);
        // The amounts differ because Force goes through the inertia and the step time while
        // VelocityChange sets the spin directly. 40 N m for 0.02 s is 0.8 N m s, which would give
        // a solid 2 kg box of this size about 0.37 rad/s about X; the other mode gives 0.8. Both
        // clear the 0.1 limit below.
        rb.AddTorque(new Vector3(x, y, z) * (mode == ForceMode.Force ? 40f : 0.8f), mode);
        rt.Steps(1);

        var w = rb.angularVelocity;
        Assert.Equal(0f, w.Y);
        Assert.Equal(0f, w.Z);
        Assert.Equal(turns, w.X > 0.1f);
        // 4 N s on 2 kg is 2 m/s, whole, whether or not the torque beside it was dropped.
        Assert.Equal(new Vector3(0f, 0f, 2f), rb.velocity);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, true)]
    [InlineData(0f, 1f, 0f, false)]
    [InlineData(0f, 0f, 1f, false)]
    public void Freezing_rotation_about_y_and_z_leaves_only_x(float x, float y, float z, bool turns)
    {
        using var rt = new Runtime();
        var box = PhysicsFixture.Box("Hinged", new Vector3(0f, 5f, 0f), new Vector3(1f, 2f, 3f));
        var rb = box.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.constraints = RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;

        for (var i = 0; i < 20; i++)
        {
            // A torque lasts one step, so it is given again before each. Twenty rounds would let
            // even a small leak into a locked axis build up enough to be seen.
            rb.AddTorque(new Vector3(x, y, z) * 20f);
            rt.Steps(1);
        }

        var w = rb.angularVelocity;
        Assert.Equal(0f, w.Y, 1e-4f);
        Assert.Equal(0f, w.Z, 1e-4f);
        var angle = Rotations.Angle(Quaternion.Identity, box.transform.rotation);
        if (turns)
        {
            Assert.True(w.X > 0.5f, $"torque about X did not turn it: {w}");
            // A turn purely about X maps the X axis onto itself, so a dot product below 1 would
            // show that some turning about Y or Z had crept in.
            var axis = Vector3.Transform(Vector3.UnitX, box.transform.rotation);
            Assert.True(Vector3.Dot(axis, Vector3.UnitX) > 0.9999f, "turning about X moved the X axis");
        }
        else
        {
            Assert.Equal(0f, w.X, 1e-4f);
            Assert.True(angle < 0.01f, $"turned {angle} degrees");
        }
        // A pure torque must turn the body about its centre without shifting it.
        Assert.Equal(new Vector3(0f, 5f, 0f), box.transform.position);
    }

    [Theory]
    [InlineData(ForceMode.Force, 50f, 1f)]
    [InlineData(ForceMode.Acceleration, 10f, 1f)]
    [InlineData(ForceMode.Impulse, 1f, 0.2f)]
    [InlineData(ForceMode.VelocityChange, 0.2f, 0.2f)]
    public void A_push_lands_in_the_step_after_it_is_given(ForceMode mode, float amount, float expectedSpeed)
    {
        using var rt = new Runtime();
        var box = PhysicsFixture.Box("Pushed", new Vector3(0f, 5f, 0f), mass: 5f);
        var rb = box.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        // Runs the body once before the push, so that the speed read later comes from exactly one
        // step with the force in it.
        rt.Steps(1);

        rb.AddForce(new Vector3(0f, 0f, amount), mode);
        rt.Steps(1);

        // Force and acceleration act over one 0.02 s step: 50 N on 5 kg gives 0.2 m/s, as does 10 m/s².
        var scale = mode is ForceMode.Force or ForceMode.Acceleration ? 0.2f : 1f;
        // Each of the four rows comes to 0.2 m/s: 1 × 0.2 for Force and Acceleration, 1 N s on 5
        // kg for Impulse, and 0.2 directly for VelocityChange.
        Assert.Equal(expectedSpeed * scale, rb.velocity.Z, 1e-3f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 100f)]
    [InlineData(ForceMode.Acceleration, 50f)]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void A_torque_turns_by_the_mode_s_rule(ForceMode mode, float amount)
    {
        using var rt = new Runtime();
        var box = PhysicsFixture.Box("Spun", new Vector3(0f, 5f, 0f));
        var rb = box.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.angularDrag = 0f;
        // Sets a round inertia by hand so that the expected spin does not hang on the box's shape
        // and mass. With angular drag at zero, nothing eats into it either.
        rb.inertiaTensor = new Vector3(2f, 2f, 2f);
        rt.Steps(1);

        rb.AddTorque(new Vector3(0f, amount, 0f), mode);
        rt.Steps(1);

        // 100 N m on 2 kg m² for 0.02 s, 50 rad/s² for 0.02 s, 2 N m s on 2 kg m², 1 rad/s: each 1 rad/s.
        Assert.Equal(1f, rb.angularVelocity.Y, 1e-3f);
    }

    [Fact]
    public void AddRelativeForce_pushes_along_the_local_axes()
    {
        using var rt = new Runtime();
        var box = PhysicsFixture.Box("Turned", new Vector3(0f, 5f, 0f));
        box.transform.rotation = Rotations.Euler(0f, 90f, 0f);
        var rb = box.GetComponent<Rigidbody>()!;
        rb.useGravity = false;

        // A quarter turn about Y carries the local +Z axis to world +X, so the speed must show up
        // in X and leave Z at zero. No step has run yet, so the rotation just written to the
        // transform has to count already.
        rb.AddRelativeForce(Vector3.UnitZ, ForceMode.VelocityChange);
        rt.Steps(1);

        Assert.Equal(1f, rb.velocity.X, 1e-3f);
        Assert.Equal(0f, rb.velocity.Z, 1e-3f);
    }

    [Fact]
    public void A_sleeping_body_wakes_when_pushed_or_when_something_lands_on_it()
    {
        using var rt = new Runtime();
        PhysicsFixture.Ground();
        var box = PhysicsFixture.Box("Sleeper", new Vector3(0f, 0.5f, 0f));
        var rb = box.GetComponent<Rigidbody>()!;
        // Gives the box up to 400 frames, 8 s, to come to rest and fall asleep by itself. The push
        // below means nothing unless it starts from sleep.
        Assert.True(rt.RunUntil(rb.IsSleeping, 400, PhysicsFixture.Step), "never fell asleep");

        rb.AddForce(new Vector3(0f, 3f, 0f), ForceMode.VelocityChange);
        rt.Steps(1);
        Assert.False(rb.IsSleeping());
        // 3 m/s for one step lifts the box by about 6 cm, far more than gravity takes back in that
        // time, so it must be above its resting height.
        Assert.True(box.transform.position.Y > 0.5f);

        Assert.True(rt.RunUntil(rb.IsSleeping, 600, PhysicsFixture.Step), "never fell asleep again");
        var ball = PhysicsFixture.Sphere("Ball", new Vector3(0f, 3f, 0f), 0.3f, 20f);
        // The ball's lowest point starts at 2.7 and the box's top is at 1, so 1.2 s is ample for
        // the fall and the landing.
        rt.Steps(60);
        Assert.True(box.transform.position.Y < 0.5f, "a 20 kg ball landing on the box did not press it into the ground");
        _ = ball;
    }

    [Fact]
    public void A_transform_moved_by_game_code_teleports_the_body()
    {
        using var rt = new Runtime();
        PhysicsFixture.Ground();
        var box = PhysicsFixture.Box("Car", new Vector3(0f, 0.5f, 0f));
        rt.Steps(20);

        // The target is still above the 100 m wide ground but high in the air, so the body has to
        // start falling from there.
        box.transform.position = new Vector3(40f, 10f, -3f);
        rt.Steps(1);

        Assert.Equal(40f, box.transform.position.X, 1e-3f);
        // One step of gravity lowers the box by about 4 mm. Being below 10 shows that the body is
        // simulated at its new place, and being above 9.9 that it fell for no longer than that
        // step.
        Assert.True(box.transform.position.Y > 9.9f && box.transform.position.Y < 10f, $"at {box.transform.position}");
        Assert.Equal(-3f, box.transform.position.Z, 1e-3f);
    }

    [Fact]
    public void The_interpolated_pose_lies_between_the_last_two_steps()
    {
        using var rt = new Runtime();
        var box = PhysicsFixture.Box("Flier", new Vector3(0f, 5f, 0f));
        var rb = box.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.velocity = new Vector3(10f, 0f, 0f);
        rt.Steps(3);

        // A fraction of 0 gives the pose before the last step and 1 the pose after it, which is
        // the one the transform holds.
        rb.GetInterpolatedPose(0f, out var before, out _);
        rb.GetInterpolatedPose(0.5f, out var half, out _);
        rb.GetInterpolatedPose(1f, out var after, out _);

        Assert.Equal(box.transform.position, after);
        // 10 m/s for 0.02 s is 0.2 m between the two poses.
        Assert.Equal(0.2f, after.X - before.X, 1e-4f);
        Assert.Equal((before.X + after.X) / 2f, half.X, 1e-4f);
    }

    [Fact]
    public void A_centre_of_mass_below_the_origin_keeps_the_transform_where_the_object_is()
    {
        using var rt = new Runtime();
        PhysicsFixture.Ground();
        var box = PhysicsFixture.Box("LowCentre", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f));
        // Moves only the balance point, given in local space. The collider and the transform must
        // stay put, so the 2 m tall box still stands with its origin at y = 1.
        box.GetComponent<Rigidbody>()!.centerOfMass = new Vector3(0f, -0.6f, 0f);
        rt.Steps(100);

        Assert.Equal(1f, box.transform.position.Y, 0.02f);
        // 1 - 0.6 = 0.4: the world centre of mass follows from the transform, and confusing the
        // two would move the box by 0.6.
        Assert.Equal(0.4f, box.GetComponent<Rigidbody>()!.worldCenterOfMass.Y, 0.02f);
    }
}
