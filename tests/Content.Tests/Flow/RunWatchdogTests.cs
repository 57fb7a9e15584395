namespace Longshot.Content.Tests.Flow;

/// <summary>Every run ends: a car that leaves the world or never settles ends its run on the real course.</summary>
public class RunWatchdogTests
{
    private static RunWatchdog Watchdog => GameServices.Watchdog!;

    private static CameraRig Rig => GameServices.Camera!;

    private static float Flown(GameFixture g) => g.Car!.transform.position.Z - Rig.TakeOffZ;

    /// <summary>Launches with the gas held until the car has flown <paramref name="metres"/> past the take-off.</summary>
    private static void FlyOut(GameFixture g, float metres)
    {
        g.ReachHome();
        g.Input.Press(KeyCode.Space);
        Assert.True(g.Until(() => Rig.IsCarFlying && Flown(g) >= metres, 60 * 30), $"the car never flew {metres} m");
        g.Input.Release(KeyCode.Space);
        // The tow hook stays behind on the ramp: its hinge must not drag a moved car back.
        if (g.Car!.TowHook is { IsAlive: true } hook)
            EngineObject.Destroy(hook.gameObject);
    }

    private static string[] EndLines(GameFixture g)
        => [.. g.Runtime.Logger.Entries.Where(e => e.Message.StartsWith("Run ended:", StringComparison.Ordinal)).Select(e => e.Message)];

    /// <summary>The results open with <paramref name="distance"/>, one line said why, and nothing ends the run again.</summary>
    private static void AssertEnded(GameFixture g, int distance, string reason)
    {
        Assert.True(g.Until(() => g.Results.Panel!.activeSelf, 400), "the results never opened");
        Assert.Equal(distance, g.Session.FinalDistance);
        g.Frames(300);
        Assert.Equal(distance + "m", g.Results.DistanceText!.text);
        Assert.Equal(distance, g.Session.FinalDistance);
        var line = Assert.Single(EndLines(g));
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.EndsWith($"; distance {distance} m", line, StringComparison.Ordinal);
        Assert.DoesNotContain(g.Runtime.Logger.Entries, e => e.Message.Contains("a second end", StringComparison.Ordinal));
        Assert.Empty(g.ErrorsLogged());
        Assert.Equal(1f, Time.timeScale);
    }

    public enum Exit { Below, Side, PastTheEnd }

    [Theory]
    [InlineData(Exit.Below, "the car fell below the world (y = -80.0 m)")]
    [InlineData(Exit.Side, "the car left the side of the course")]
    [InlineData(Exit.PastTheEnd, "the car went far past the end of the course")]
    public void A_car_that_leaves_the_world_ends_the_run_at_the_last_distance_measured_inside_it(Exit exit, string reason)
    {
        using var g = new GameFixture();
        FlyOut(g, 25f);
        var good = Watchdog.LastGoodDistance;
        // Measured each physics step: at most a step behind the car.
        Assert.InRange(good, (int)Flown(g) - 3, (int)Flown(g));
        Assert.Empty(EndLines(g));
        g.Runtime.Logger.Clear();

        var car = g.Car!;
        var at = car.transform.position;
        car.transform.position = exit switch
        {
            Exit.Below => new Vector3(at.X, -80f, at.Z),
            Exit.Side => new Vector3(at.X - 2000f, at.Y, at.Z),
            _ => new Vector3(at.X, at.Y, Rig.TakeOffZ + ProgressStore.Load().CurrentMapLength + 900f),
        };
        g.Frames(1);
        Assert.True(g.Session.EndDeclared, "the run went on with the car out of the world");
        Assert.Equal(good, g.Session.FinalDistance);
        Assert.Equal(good + "m", g.RunDisplay.EndBannerText!.text);
        AssertEnded(g, good, reason);
    }

    [Fact]
    public void A_car_beyond_the_end_of_the_course_but_within_reach_of_it_flies_on()
    {
        using var g = new GameFixture();
        FlyOut(g, 25f);
        var car = g.Car!;
        var at = car.transform.position;
        car.transform.position = new Vector3(at.X + 900f, at.Y, Rig.TakeOffZ + ProgressStore.Load().CurrentMapLength + 400f);
        g.Frames(10);
        Assert.False(g.Session.EndDeclared);
        Assert.Empty(EndLines(g));
    }

    public enum Stuck { CreepingOnTheRamp, CreepingInTheAir }

    /// <summary>A car that inches on never comes to rest for the camera: only the time limit ends its run.</summary>
    [Theory]
    [InlineData(Stuck.CreepingOnTheRamp)]
    [InlineData(Stuck.CreepingInTheAir)]
    public void A_run_that_never_settles_ends_180_s_of_game_time_after_the_launch(Stuck stuck)
    {
        using var g = new GameFixture();
        if (stuck == Stuck.CreepingOnTheRamp)
        {
            g.ReachHome();
            g.Input.Press(KeyCode.Space);
            g.Frames(2);
            g.Input.Release(KeyCode.Space);
        }
        else
        {
            FlyOut(g, 10f);
        }
        g.Runtime.Logger.Clear();
        var car = g.Car!;
        car.Body!.velocity = Vector3.Zero;
        car.Body.isKinematic = true;
        var launch = g.Session.LaunchTime!.Value;
        g.Frames(2);
        var flown = stuck == Stuck.CreepingOnTheRamp ? 0 : (int)Flown(g);
        Assert.Equal(flown, Watchdog.LastGoodDistance);
        // Ten centimetres a second down the ramp; in the air, up and up (the distance counts along the course),
        // too fast for the camera to catch the car at rest.
        var creep = stuck == Stuck.CreepingOnTheRamp ? new Vector3(0f, 0f, 0.1f / 60f) : new Vector3(0f, 1.5f / 60f, 0f);

        Assert.False(g.Until(() =>
        {
            car.transform.position += creep;
            return g.Session.EndDeclared;
        }, (int)((launch + 179.5f - Time.time) * 60f)), "the run ended before its time");
        Assert.True(g.Until(() =>
        {
            car.transform.position += creep;
            return g.Session.EndDeclared;
        }, 2 * 60), "the run outlived its time limit");
        Assert.InRange(Time.time - launch, 180f, 180.1f);

        Assert.False(Rig.IsCarFlying && stuck == Stuck.CreepingOnTheRamp, "the creeping car took off");
        AssertEnded(g, flown, "180 s after the launch the car had not come to rest");
    }
}
