using Longshot.Content.Tests.Flow;
using Xunit.Abstractions;

namespace Longshot.Desktop.Tests.Flow;

/// <summary>Upgrades pay off: whole runs on map 0 with the basic car, played by the self-playing pilot.</summary>
public class ProgressionTests(ITestOutputHelper output)
{
    /// <summary>Plays one run on map 0 with the basic car at speed and fuel level <paramref name="level"/>; returns the distance.</summary>
    private long Distance(int level)
    {
        using var g = new GameFixture();
        ProgressStore.Save(new PlayerProgress { SpeedLevel = level, FuelLevel = level });
        g.Runtime.Boot();
        var pilot = new GameObject("AutoPilot").AddComponent<AutoPilot>();
        EngineObject.DontDestroyOnLoad(pilot.gameObject);
        pilot.Runs = 1;
        Assert.True(g.Until(() => GameServices.Results?.Panel is { activeInHierarchy: true }, 60 * 120), $"the run at level {level} never reached the results");
        return g.Session.FinalDistance;
    }

    /// <summary>Plays one run on <paramref name="map"/> with the basic car at speed and fuel level <paramref name="level"/>.</summary>
    private static (long Distance, bool ReachedEnd) RunOn(int map, int level)
    {
        using var g = new GameFixture();
        ProgressStore.Save(new PlayerProgress
        {
            CurrentMap = map,
            CurrentMapLength = ShopCatalogue.MapLengths[map],
            UnlockedMaps = map + 1,
            MapAwards = GameFixture.AwardsOpenedBelow(map + 1),
            SpeedLevel = level,
            FuelLevel = level,
        });
        g.Runtime.Boot();
        var pilot = new GameObject("AutoPilot").AddComponent<AutoPilot>();
        EngineObject.DontDestroyOnLoad(pilot.gameObject);
        pilot.Runs = 1;
        Assert.True(g.Until(() => GameServices.Results?.Panel is { activeInHierarchy: true }, 60 * 240), $"the run on map {map} at level {level} never reached the results");
        return (g.Session.FinalDistance, g.Session.DestinationReached);
    }

    /// <summary>The longest maps can be finished: at the last row of both tracks the car reaches the destination.</summary>
    [Theory]
    [InlineData(6)]
    [InlineData(9)]
    [InlineData(12)]
    public void At_the_top_levels_the_car_reaches_the_end_of_the_long_maps(int map)
    {
        var top = UpgradeTable.LoadRows().Where(r => r.Track == (int)UpgradeTrack.Fuel).Max(r => r.Level);
        var (distance, reached) = RunOn(map, top);
        output.WriteLine($"map {map} at level {top}: {distance} m of {ShopCatalogue.MapLengths[map]}");
        Assert.True(reached, $"map {map} at level {top}: the car stopped at {distance} m of {ShopCatalogue.MapLengths[map]}");
    }

    /// <summary>
    /// A car still burning nitro when it meets the wall at the end of the ground is caught there: the run ends at
    /// the wall, past the finish, instead of the car bouncing off and flying back behind the launch.
    /// </summary>
    [Fact]
    public void A_car_that_flies_to_the_end_wall_is_caught_there()
    {
        var (distance, reached) = RunOn(0, 30);
        var wall = ShopCatalogue.MapLengths[0] + (long)CourseBuilder.GroundPastFinish;
        Assert.True(reached);
        Assert.InRange(distance, wall - 30, wall);
    }

    /// <summary>
    /// A player who buys a few levels on both tracks sees the car go clearly further. A car that a hit turns
    /// sideways or around, or a booster or bomb it stops dead against, makes a higher level land short of a
    /// lower one.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 1.12)]
    [InlineData(5, 10, 1.35)]
    [InlineData(10, 15, 1.15)]
    public void Buying_levels_on_both_tracks_carries_the_car_clearly_further_on_map_0(int low, int high, double factor)
    {
        var near = Distance(low);
        var far = Distance(high);
        output.WriteLine($"level {low}: {near} m, level {high}: {far} m");
        Assert.True(near > 0, $"the run at level {low} paid no distance");
        Assert.True(far >= near * factor, $"level {high} went {far} m, level {low} {near} m: less than {factor} times as far");
    }
}
