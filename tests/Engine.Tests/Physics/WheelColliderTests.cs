/*
 * Tests WheelCollider through a whole car: suspension load, drive, braking, steering, spin in the
 * air, and what happens when the car leaves the world. Most tests place a TestCar on a ground, let
 * it settle for some steps, set torques or a steering angle, and step again before reading the
 * wheels and the body. Torques stay set until the next Drive call, so one call covers the steps
 * that follow. Steps last 0.02 s, which the expected speeds and distances rest on.
 */
namespace Longshot.Engine.Tests.PhysicsLayer;

public class WheelColliderTests
{
    [Fact]
    public void The_car_settles_on_its_springs_with_all_wheels_grounded()
    {
        using var rt = new Runtime();
        var car = TestCar.OnGround(0f);

        rt.Steps(100);

        Assert.All(car.Wheels, w => Assert.True(w.isGrounded));
        // 500 kg on four 30 kN/m springs: each compresses about 4 cm of its 40 cm travel.
        Assert.True(car.Wheels[0].GetGroundHit(out var hit));
        // A quarter of the weight is 500 * 9.81 / 4, about 1226 N; the 60 N tolerance is roughly 5
        // %.
        Assert.Equal(500f * 9.81f / 4f, hit.force, 60f);
        Assert.Equal(0f, hit.point.Y, 0.02f);
        car.Wheels[0].GetWorldPose(out var wheelCentre, out _);
        // A wheel resting on a ground at Y = 0 has its centre one radius up.
        Assert.Equal(0.4f, wheelCentre.Y, 0.03f);
        Assert.True(car.Body.velocity.Length() < 0.05f);
    }

    [Fact]
    public void With_motor_torque_it_drives_straight_along_z_and_rpm_follows_the_ground_speed()
    {
        using var rt = new Runtime();
        var car = TestCar.OnGround(0f);
        rt.Steps(50);

        car.Drive(300f, 0f);
        rt.Steps(150);

        var v = car.Body.velocity;
        var p = car.Root.transform.position;
        // Four wheels at 300 N m and 0.4 m push with 3000 N, about 6 m/s² for 500 kg, so three
        // seconds leave a wide margin over 5 m/s.
        Assert.True(v.Z > 5f, $"too slow: {v}");
        Assert.True(MathF.Abs(p.X) < 0.05f, $"drifted sideways to {p}");
        Assert.True(Rotations.Angle(Quaternion.Identity, car.Root.transform.rotation) < 3f);
        // Rolling without slip, a wheel turns once per circumference: 10 m/s over 2.51 m is about
        // 239 rpm. The 5 % band below leaves room for slip.
        var expected = v.Z / (2f * MathF.PI * 0.4f) * 60f;
        Assert.All(car.Wheels, w => Assert.InRange(w.rpm, expected * 0.95f, expected * 1.05f));
    }

    [Fact]
    public void Braked_it_stands_still_on_a_ten_degree_slope_and_released_it_rolls_down()
    {
        using var rt = new Runtime();
        var car = TestCar.OnGround(10f);
        car.Drive(0f, 1000f);
        rt.Steps(100);
        // The reference is taken after two seconds, so settling on the springs does not count as
        // creep.
        var parked = car.Root.transform.position;

        rt.Steps(150);
        var drift = Vector3.Distance(parked, car.Root.transform.position);
        Assert.True(drift < 0.02f, $"crept {drift} m down the slope while braked");
        Assert.All(car.Wheels, w => Assert.True(MathF.Abs(w.rpm) < 1f));

        car.Drive(0f, 0f);
        rt.Steps(100);
        var rolled = car.Root.transform.position - parked;
        // Gravity along a ten degree slope is about 1.7 m/s², some 3.4 m in two seconds, so 2 m
        // shows the wheels roll freely. Y must fall as Z grows.
        Assert.True(rolled.Z > 2f && rolled.Y < 0f, $"rolled {rolled}");
        Assert.True(MathF.Abs(rolled.X) < 0.05f);
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(-15f)]
    public void Positive_steering_turns_the_car_right(float steer)
    {
        using var rt = new Runtime();
        var car = TestCar.OnGround(0f);
        rt.Steps(20);
        car.Body.velocity = new Vector3(0f, 0f, 8f);
        // Only the front pair steers.
        car.Wheels[0].steerAngle = car.Wheels[1].steerAngle = steer;
        rt.Steps(50);

        var p = car.Root.transform.position;
        var yaw = car.Root.transform.eulerAngles.Y;
        Assert.True(MathF.Sign(p.X) == MathF.Sign(steer) && MathF.Abs(p.X) > 0.5f, $"at {p}");
        // The yaw is read in the range 0 to 360, so a left turn of 15 degrees shows as 345. Both
        // ranges also leave out the 5 degrees either side of straight ahead.
        Assert.True(steer > 0 ? yaw is > 5f and < 180f : yaw is > 180f and < 355f, $"yaw {yaw}");
    }

    [Fact]
    public void In_the_air_a_wheel_spins_up_under_torque_and_the_brake_stops_it()
    {
        using var rt = new Runtime();
        var car = TestCar.Build(new Vector3(0f, 50f, 0f), Quaternion.Identity);
        // Without gravity the car stays at 50 m, so no ground contact affects the spin.
        car.Body.useGravity = false;
        car.Drive(100f, 0f);
        rt.Steps(10);
        Assert.All(car.Wheels, w => Assert.False(w.isGrounded));
        // 100 N m on a 20 kg, 0.4 m wheel (I = 1.6 kg m²) for 0.2 s: 12.5 rad/s.
        Assert.Equal(12.5f * 60f / (2f * MathF.PI), car.Wheels[0].rpm, 1f);

        car.Drive(0f, 1000f);
        rt.Steps(2);
        // The brake could take off 1000 / 1.6 * 0.02 = 12.5 rad/s in each step, twice the spin
        // over both. An exact zero shows that it stops the wheel and does not turn it backwards.
        Assert.Equal(0f, car.Wheels[0].rpm);
    }

    [Fact]
    public void A_wheel_ignores_triggers_below_it()
    {
        using var rt = new Runtime();
        var car = TestCar.OnGround(0f);
        PhysicsFixture.Box("Zone", new Vector3(0f, 0.3f, 0f), new Vector3(10f, 0.6f, 10f), body: false, trigger: true);

        rt.Steps(100);

        Assert.True(car.Wheels[0].GetGroundHit(out var hit));
        Assert.Equal("Ground", hit.collider.name);
        // The zone's top is at 0.6 m, so a wheel that counted it would report its hit there.
        Assert.Equal(0f, hit.point.Y, 0.02f);
    }

    public enum Pause { BodyDisabled, ObjectDeactivated }

    /// <summary>A car taken out of the world and put back rides on its springs as before: its wheels are solved once a substep, not twice.</summary>
    [Theory]
    [InlineData(Pause.BodyDisabled)]
    [InlineData(Pause.ObjectDeactivated)]
    public void A_car_taken_out_of_the_world_and_put_back_carries_its_weight_on_its_springs_as_before(Pause pause)
    {
        using var rt = new Runtime();
        var car = TestCar.OnGround(0f);
        rt.Steps(100);
        Assert.True(car.Wheels[0].GetGroundHit(out var before));

        // Several rounds are run so that anything left registered by one of them would add up.
        for (var i = 0; i < 3; i++)
        {
            if (pause == Pause.BodyDisabled)
                car.Body.enabled = false;
            else
                car.Root.SetActive(false);
            rt.Steps(2);
            if (pause == Pause.BodyDisabled)
                car.Body.enabled = true;
            else
                car.Root.SetActive(true);
            rt.Steps(2);
        }
        rt.Steps(150);

        Assert.True(car.Wheels[0].GetGroundHit(out var after));
        // Wheels solved twice would share the same weight between two spring pushes, each near 613
        // N instead of 1226, far outside the tolerance.
        Assert.Equal(before.force, after.force, 60f);
        car.Wheels[0].GetWorldPose(out var wheelCentre, out _);
        Assert.Equal(0.4f, wheelCentre.Y, 0.03f);
        Assert.True(car.Body.velocity.Length() < 0.05f, $"still moving at {car.Body.velocity}");
    }

    [Fact]
    public void A_destroyed_car_and_the_ground_it_stood_on_are_let_go()
    {
        using var rt = new Runtime();
        var (car, ground) = StandAndDestroy(rt);
        rt.Steps(3);
        GC.Collect();
        // Objects kept alive only by a pending finalizer are freed by the second collection.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(car.IsAlive, "the physics world still holds a destroyed car");
        Assert.False(ground.IsAlive, "the physics world still holds the ground a destroyed car last stood on");
    }

    /// <summary>A car that has stood on its own ground, both destroyed; only weak references leave.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (WeakReference Car, WeakReference Ground) StandAndDestroy(Runtime rt)
    {
        var ground = PhysicsFixture.Ground(0f, 50f, "Plane");
        var car = TestCar.Build(new Vector3(0f, 1.02f, 0f), Quaternion.Identity);
        // A second car keeps the wheel list in use after the first has gone.
        TestCar.Build(new Vector3(20f, 1.02f, 0f), Quaternion.Identity);
        rt.Steps(60);
        // The wheel must really have touched the ground, or the later check on the ground would
        // prove nothing.
        Assert.True(car.Wheels[0].isGrounded);
        EngineObject.Destroy(car.Root);
        EngineObject.Destroy(ground);
        // The strong references stay in this method's frame, which NoInlining keeps apart from the
        // caller's, so they cannot hold the objects during the collection.
        return (new WeakReference(car.Root), new WeakReference(ground));
    }
}
