using Longshot.Content.Tests.Flow;
using Xunit.Abstractions;

namespace Longshot.Desktop.Tests.Flow;

/// <summary>The self-playing pilot throws a barrel roll in some flights, as the seed says, and the roll is paid.</summary>
public class AutoplayRollTests(ITestOutputHelper output)
{
    [Fact]
    public void Different_seeds_give_the_pilot_different_flights()
    {
        var plans = Enumerable.Range(1, 40).Select(AutoPilot.RollPlan.ForSeed).ToList();
        Assert.Contains(plans, plan => !plan.Rolls);
        Assert.Contains(plans, plan => plan.Rolls && plan.Direction > 0f);
        Assert.Contains(plans, plan => plan.Rolls && plan.Direction < 0f);
        Assert.True(plans.Count(plan => plan.Rolls) >= plans.Count / 2, "most seeds should try a roll");
        Assert.True(plans.Select(plan => (plan.Height, plan.Delay)).Distinct().Count() == plans.Count, "every seed should fly its own way");
        Assert.All(plans, plan => Assert.Equal(1f, MathF.Abs(plan.Direction)));
    }

    /// <summary>
    /// One run on map 0 at speed and fuel level 10: where the seed's plan has a roll the wheel goes to full lock its way and
    /// a roll is paid; where it has none the wheel is never touched. Either way the run ends
    /// at rest and pays its distance.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_roll_the_pilot_throws_is_paid_and_the_run_still_ends_at_rest(int seed)
    {
        using var g = new GameFixture(seed);
        ProgressStore.Save(new PlayerProgress { SpeedLevel = 10, FuelLevel = 10 });
        g.Runtime.Boot();
        var pilot = new GameObject("AutoPilot").AddComponent<AutoPilot>();
        EngineObject.DontDestroyOnLoad(pilot.gameObject);
        pilot.Runs = 1;
        var lines = new List<string>();
        pilot.Report = lines.Add;
        var plan = AutoPilot.RollPlan.ForSeed(seed);

        var (left, right) = (0f, 0f);
        Assert.True(g.Until(() =>
        {
            if (GameServices.RunDisplay is { } display)
            {
                var angle = display.SteeringWheelAngle;
                left = MathF.Max(left, angle);
                right = MathF.Min(right, angle);
            }
            return pilot.RunsPlayed == 1;
        }, 60 * 120), "the run never ended");
        output.WriteLine($"seed {seed}: {plan}; wheel {right}..{left}; {lines.Single()}");

        var rolled = GameServices.Events!.RunGold.GetValueOrDefault(GoldSource.Roll);
        if (!plan.Rolls)
        {
            Assert.Equal((0f, 0f), (left, right));
        }
        else
        {
            // At level 10 the car climbs past 30 m: a planned roll always finds the height it waits for.
            Assert.Equal(plan.Direction * PlayerCar.FullLock, plan.Direction > 0f ? left : right, 2);
            Assert.Equal(0f, plan.Direction > 0f ? right : left);
            Assert.True(rolled >= 10, $"the pilot turned the wheel but no roll was paid: {lines.Single()}");
        }
        Assert.True(g.Session.FinalDistance > 0);
        Assert.StartsWith("run map=0 ", lines.Single(), StringComparison.Ordinal);
    }
}
