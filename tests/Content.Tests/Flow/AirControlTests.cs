namespace Longshot.Content.Tests.Flow;

/// <summary>
/// Steering in the air on the real car and the real physics: the wheel rolls the car about its nose, a full roll pays
/// once, a centred wheel brings it back upright and holds its yaw and roll again, and a bank turns the flight.
/// </summary>
public class AirControlTests
{
    private const float Step = 0.02f;

    private static long Stunt(GoldSource source) => GameServices.Events!.RunGold.GetValueOrDefault(source);

    private static RigidbodyConstraints Locked => RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;

    /// <summary>Degrees of heading of the nose from straight down the course, positive to the right.</summary>
    private static float Heading(PlayerCar car) => MathF.Atan2(car.transform.forward.X, car.transform.forward.Z) * Mathf.Rad2Deg;

    /// <summary>
    /// A launched car lifted high over the course and flying straight on at 40 m/s, as it leaves the stretch past the
    /// lip: yaw and roll held, the steering wheel up, no nitro.
    /// </summary>
    private static (GameFixture G, PlayerCar Car, Rigidbody Body) InFlight()
    {
        var g = new GameFixture();
        g.ReachHome();
        g.Input.Press(KeyCode.Space);
        g.Frames(2);
        var car = g.Car!;
        var body = car.Body!;
        car.TakeOff();
        g.Input.Release(KeyCode.Space);
        // The tow hook stays behind on the ramp; it must not drag the car back through its hinge.
        EngineObject.Destroy(car.TowHook!.gameObject);
        g.Frames(1);
        car.transform.SetPositionAndRotation(new Vector3(0f, 150f, 50f), Quaternion.Identity);
        body.velocity = new Vector3(0f, 0f, 40f);
        body.angularVelocity = Vector3.Zero;
        car.LeaveLipStretch();
        g.RunDisplay.EnableSteering();
        g.Runtime.Frame(Step);
        return (g, car, body);
    }

    /// <summary>Holds the on-screen wheel at <paramref name="angle"/> degrees (positive to the left), as a pointer dragging it would.</summary>
    private static void HoldWheel(GameFixture g, float angle)
    {
        g.RunDisplay.IsSteeringWheelHeld = true;
        g.RunDisplay.TurnSteeringWheel(angle - g.RunDisplay.SteeringWheelAngle);
    }

    private static bool Until(GameFixture g, Func<bool> condition, int steps) => g.Runtime.RunUntil(condition, steps, Step);

    private static string? ShownStuntCaption(GameFixture g)
    {
        var box = g.RunDisplay.GoldTipContainer!.transform;
        for (var i = box.childCount - 1; i >= 0; i--)
        {
            var tip = box.GetChild(i);
            if (tip.GetComponent<GoldTip>() is null || !tip.gameObject.IsAlive || !tip.GetChild(3).gameObject.activeSelf)
                continue;
            return tip.GetChild(3).Find("Caption")?.GetComponent<Text>()?.text;
        }
        return null;
    }

    /// <summary>
    /// Off the real ramp with the gas held: past the lip a steering key held rolls the car towards its side (left side
    /// down for left), the full roll pays once and shows "ROLL!", and let go the wheel springs back and the car comes out
    /// upright on nearly its old heading with yaw and roll held again and the steering still there. With no key the
    /// flight stays locked and level all the way down, as it always has.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.A, 1)]
    [InlineData(KeyCode.D, -1)]
    [InlineData(KeyCode.None, 0)]
    public void A_steering_key_held_past_the_lip_throws_a_barrel_roll_that_pays_and_lands_level(KeyCode key, int side)
    {
        using var g = new GameFixture();
        g.ReachHome();
        var car = g.Car!;
        var body = car.Body!;
        g.Input.Press(KeyCode.Space);
        Assert.True(g.Until(() => car.IsPastLip, 600), "the car never flew out of the stretch past the lip");
        Assert.Equal(Locked, body.constraints);
        Assert.True(g.Session.CanSteer);
        var heading = Heading(car);

        if (side == 0)
        {
            var widest = 0f;
            Assert.True(g.Until(() =>
            {
                widest = MathF.Max(widest, MathF.Abs(car.BankDegrees));
                return !car.IsAirborne;
            }, 60 * 20), "the car never came down");
            Assert.True(widest < 0.01f, $"the car banked {widest} degrees with the wheel centred");
            Assert.False(car.IsRollFree);
            Assert.Equal(heading, Heading(car), 2);
            Assert.Equal(0, Stunt(GoldSource.Roll));
            return;
        }

        g.Input.Press(key);
        g.Frames(20);
        Assert.Equal(side * PlayerCar.FullLock, g.RunDisplay.SteeringWheelAngle, 2);
        Assert.True(car.IsRollFree);
        Assert.True(car.BankDegrees * side > 20f, $"after a third of a second the car banks {car.BankDegrees} degrees");

        Assert.True(g.Until(() => Stunt(GoldSource.Roll) > 0, 150), "a second and a half at full lock never paid a roll");
        Assert.True(car.IsAirborne, "the roll should be over before the landing");
        Assert.Equal(10, Stunt(GoldSource.Roll));
        Assert.Equal("ROLL!", ShownStuntCaption(g));
        g.Input.Release(key);

        Assert.True(g.Until(() => !car.IsRollFree, 120), $"let go, the car should level out and be held again; bank {car.BankDegrees}");
        Assert.Equal(0f, g.RunDisplay.SteeringWheelAngle, 2);
        Assert.True(MathF.Abs(car.BankDegrees) < 1f, $"bank {car.BankDegrees}");
        Assert.True(MathF.Abs(Heading(car) - heading) < 3f, $"heading {Heading(car)}, was {heading}");
        Assert.Equal(Locked, body.constraints);
        Assert.True(car.IsAirborne, "the car should be level again before it lands");
        Assert.True(g.Session.CanSteer, "a stunt is not a crash: the steering stays");
        Assert.Equal(10, Stunt(GoldSource.Roll));
        Assert.Equal(0, Stunt(GoldSource.Flip));
    }

    /// <summary>
    /// Each full turn about the nose pays once, however fast the car spins: the rolls paid match a tally of the bank
    /// kept step by step beside the car's own, at a slow roll and at more than ten degrees a step.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 1, 3f)]
    [InlineData(1f, 1, 6f)]
    [InlineData(2.5f, 4, 14f)]
    public void Every_full_roll_under_the_wheel_pays_once_at_any_roll_rate(float turnsPerSecond, int leastRolls, float leastStepDegrees)
    {
        var (g, car, body) = InFlight();
        using var _ = g;
        car.RollTurnsPerSecond = turnsPerSecond;
        HoldWheel(g, -PlayerCar.FullLock);
        var tally = 0f;
        var fastest = 0f;
        var bank = car.BankDegrees;
        for (var i = 0; i < 100; i++)
        {
            g.Runtime.Frame(Step);
            var turn = Mathf.DeltaAngle(bank, car.BankDegrees);
            bank = car.BankDegrees;
            tally += turn;
            fastest = MathF.Max(fastest, MathF.Abs(turn));
        }
        Assert.True(tally < 0f, "the wheel to the right rolls the car to the right");
        Assert.True(fastest > leastStepDegrees, $"the fastest step turned only {fastest} degrees");
        var rolls = (int)(MathF.Abs(tally) / 360f);
        Assert.True(rolls >= leastRolls, $"{tally} degrees in two seconds");
        Assert.Equal(10L * rolls, Stunt(GoldSource.Roll));
        Assert.Equal(0, Stunt(GoldSource.Flip));
        Assert.True(MathF.Abs(Heading(car)) < 5f, $"the nose swung to {Heading(car)} degrees while rolling");
    }

    /// <summary>
    /// A short bank and back turns the flight towards the low side: the car comes out level, still held, flying and
    /// pointing a little that way, with no roll paid.
    /// </summary>
    [Theory]
    [InlineData(10f, -1)]
    [InlineData(-10f, 1)]
    public void A_bank_and_back_turns_the_flight_towards_the_low_side(float wheel, int way)
    {
        var (g, car, body) = InFlight();
        using var _ = g;
        HoldWheel(g, wheel);
        Assert.True(Until(g, () => MathF.Abs(car.BankDegrees) > 80f, 150), $"a third of full lock never banked the car; bank {car.BankDegrees}");
        HoldWheel(g, 0f);
        Assert.True(Until(g, () => !car.IsRollFree, 150), $"centred, the car never levelled out; bank {car.BankDegrees}");

        Assert.True(body.velocity.X * way > 0.5f, $"velocity {body.velocity} after a bank with the wheel at {wheel}");
        Assert.True(Heading(car) * way > 0.5f, $"heading {Heading(car)} after a bank with the wheel at {wheel}");
        Assert.True(MathF.Abs(car.BankDegrees) < 1f, $"bank {car.BankDegrees}");
        Assert.Equal(Locked, body.constraints);
        Assert.Equal(0, Stunt(GoldSource.Roll));
    }

    /// <summary>A crash in the middle of a roll takes the wheel away: the car is brought back upright and held, and the wheel left over does nothing.</summary>
    [Fact]
    public void A_crash_mid_roll_takes_the_wheel_away_and_the_car_levels_out()
    {
        var (g, car, body) = InFlight();
        using var _ = g;
        HoldWheel(g, PlayerCar.FullLock);
        Assert.True(Until(g, () => car.BankDegrees > 60f, 50));
        g.Earnings.Add(GoldSource.Barrier, 10);
        Assert.False(g.Session.CanSteer);
        Assert.Equal(0f, car.SteeringInput);
        Assert.True(Until(g, () => !car.IsRollFree, 150), $"the car never levelled out; bank {car.BankDegrees}");
        g.Runtime.RunFrames(50, Step);
        Assert.True(MathF.Abs(car.BankDegrees) < 1f, $"bank {car.BankDegrees}");
        Assert.Equal(Locked, body.constraints);
        Assert.Equal(0, Stunt(GoldSource.Roll));
    }

    /// <summary>
    /// Paused in the middle of a keyboard roll, the key let go under the pause menu: the wheel does not spring back and
    /// the car does not turn while the menu is up; resumed, the wheel springs back and the car comes out level.
    /// </summary>
    [Fact]
    public void A_roll_paused_with_the_key_let_go_stands_still_and_levels_out_after_resume()
    {
        var (g, car, _) = InFlight();
        using var _g = g;
        g.Input.Press(KeyCode.A);
        Assert.True(Until(g, () => car.BankDegrees > 30f, 60), $"the key never rolled the car; bank {car.BankDegrees}");
        g.Tap(KeyCode.Escape);
        Assert.True(GameServices.Pause!.IsOpen);
        var wheel = g.RunDisplay.SteeringWheelAngle;
        var pose = (car.transform.position, car.transform.rotation);
        g.Input.Release(KeyCode.A);
        g.Frames(60);
        Assert.Equal(wheel, g.RunDisplay.SteeringWheelAngle, 3);
        Assert.Equal(pose, (car.transform.position, car.transform.rotation));

        g.Tap(KeyCode.Escape);
        Assert.False(GameServices.Pause.IsOpen);
        Assert.True(Until(g, () => !car.IsRollFree, 200), $"resumed, the car never levelled out; bank {car.BankDegrees}, wheel {g.RunDisplay.SteeringWheelAngle}");
        Assert.Equal(0f, g.RunDisplay.SteeringWheelAngle, 2);
        Assert.True(MathF.Abs(car.BankDegrees) < 1f, $"bank {car.BankDegrees}");
    }
}
