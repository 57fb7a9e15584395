namespace Longshot.Content.Tests.Flow;

/// <summary>The run's controls on the real interface: gauge, steering wheel, flips and rolls, giving up.</summary>
public class RunControlTests
{
    private static void Launch(GameFixture g)
    {
        g.ReachHome();
        g.Input.Press(KeyCode.Space);
        g.Frames(2);
    }

    [Fact]
    public void Body_14_doubles_the_nitro_budget_and_the_gauge_still_starts_full()
    {
        using var g = new GameFixture();
        g.ReachHome();
        var d = ProgressStore.Load();
        d.EquippedBody = 14;
        ProgressStore.Save(d);
        ProgressStore.Current.Replace(d);
        g.Input.Press(KeyCode.Space);
        g.Frames(2);
        var car = g.Car!;
        var fuel = GameServices.Upgrades!.FuelBonus(d.FuelLevel);
        Assert.Equal((car.BaseNitroSteps + fuel) * 2, car.NitroStepsLeft);
        Assert.Equal(1f, g.RunDisplay.NitroGauge!.fillAmount, 4);
    }

    [Theory]
    [InlineData(25f, 10f, 30f)]   // a drag of 50 px left stops at the limit
    [InlineData(340f, -20f, 330f)] // 100 px right stops at the other limit
    [InlineData(0f, 10f, 10f)]
    [InlineData(0f, -10f, 350f)]
    [InlineData(30f, 5f, 30f)]     // at the limit a further turn is refused
    [InlineData(335f, -10f, 330f)]
    public void The_steering_wheel_stays_within_30_degrees_of_upright(float from, float turn, float expected)
    {
        using var g = new GameFixture();
        Launch(g);
        var wheel = g.RunDisplay.SteeringWheel!.transform;
        wheel.localEulerAngles = new Vector3(0f, 0f, from);
        g.Car!.LastSteeringAngle = from;
        g.RunDisplay.TurnSteeringWheel(turn);
        Assert.Equal(expected, wheel.localEulerAngles.Z, 3);
    }

    [Fact]
    public void Drags_turn_the_wheel_only_after_take_off_and_a_vertical_drag_does_not_steer()
    {
        using var g = new GameFixture();
        Launch(g);
        var car = g.Car!;
        var yaw = car.transform.eulerAngles.Y;
        g.Input.MovePointer(960f, 540f);
        g.RunDisplay.OnSteeringWheelDown();
        g.Input.MovePointer(900f, 540f);
        g.Frames(1);
        g.RunDisplay.OnSteeringWheelDrag();
        Assert.Equal(0f, g.RunDisplay.SteeringWheel!.transform.localEulerAngles.Z, 3);

        g.RunDisplay.EnableSteering();
        g.RunDisplay.OnSteeringWheelDown();
        g.Input.MovePointer(900f, 600f);
        g.Frames(1);
        g.RunDisplay.OnSteeringWheelDrag();
        Assert.Equal(0f, g.RunDisplay.SteeringWheel.transform.localEulerAngles.Z, 3);
        Assert.Equal(yaw, car.transform.eulerAngles.Y, 2);

        g.Input.MovePointer(850f, 600f);
        g.Frames(1);
        g.RunDisplay.OnSteeringWheelDrag();
        Assert.Equal(10f, g.RunDisplay.SteeringWheel.transform.localEulerAngles.Z, 3);
        // The wheel's angle reaches the car; on the ground it does not turn it (in the air it asks for a roll).
        Assert.Equal(10f, car.LastSteeringAngle, 3);
        Assert.Equal(yaw, car.transform.eulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f / 30f)]
    [InlineData(359f, -1f / 30f)] // just right of upright, not most of a turn to the left
    [InlineData(15f, 0.5f)]
    [InlineData(30f, 1f)]
    [InlineData(330f, -1f)]
    public void The_wheel_asks_for_its_share_of_full_lock_the_short_way_round(float wheel, float input)
    {
        using var g = new GameFixture();
        Launch(g);
        var car = g.Car!;
        car.Steer(wheel);
        Assert.Equal(0f, car.SteeringInput);
        g.RunDisplay.EnableSteering();
        Assert.Equal(input, car.SteeringInput, 4);
        g.RunDisplay.DisableSteering();
        Assert.Equal(0f, car.SteeringInput);
    }

    [Theory]
    [InlineData(true, GoldSource.Flip, 0.5f, 20)]
    [InlineData(false, GoldSource.Roll, 0.5f, 10)]
    // Four turns a second is 29 degrees a step: every one of the ten turns counts.
    [InlineData(true, GoldSource.Flip, 4f, 200)]
    [InlineData(false, GoldSource.Roll, 4f, 100)]
    public void Every_full_flip_or_roll_in_the_air_pays_whatever_the_spin_rate(bool flip, GoldSource source, float turnsPerSecond, int gold)
    {
        using var g = new GameFixture();
        Launch(g);
        var car = g.Car!;
        var body = car.Body!;
        car.TakeOff();
        g.Input.Release(KeyCode.Space);
        // The tow hook stays behind on the ramp; it must not drag the car back through its hinge.
        EngineObject.Destroy(car.TowHook!.gameObject);
        g.Frames(1);
        // High above the course, turning about one of its own axes for a little over 2.5 s.
        car.transform.position = new Vector3(0f, 150f, 50f);
        body.velocity = Vector3.Zero;
        var before = GameServices.Events!.RunGold.GetValueOrDefault(source);
        for (var i = 0; i < 130; i++)
        {
            body.angularVelocity = (flip ? car.transform.right : car.transform.forward) * MathF.Tau * turnsPerSecond;
            g.Runtime.Frame(0.02f);
        }
        var paid = GameServices.Events.RunGold.GetValueOrDefault(source) - before;
        Assert.Equal(gold, paid);
        var other = flip ? GoldSource.Roll : GoldSource.Flip;
        Assert.Equal(0, GameServices.Events.RunGold.GetValueOrDefault(other));
    }

    [Fact]
    public void Giving_up_during_slow_motion_restores_normal_time()
    {
        using var g = new GameFixture();
        Launch(g);
        g.RunDisplay.StartSlowMotion();
        Assert.Equal(0.15f, Time.timeScale);
        Assert.NotNull(g.Session.SlowMotionRoutine);
        g.Flow.AbandonRun();
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(g.Session.SlowMotionRoutine);
        Assert.False(g.RunDisplay.Panel!.activeSelf);
        g.Frames(200);
        Assert.Equal(1f, Time.timeScale);
    }
}
