using Longshot.Content.Tests.Flow;

namespace Longshot.Desktop.Tests.Flow;

/// <summary>The self-playing pilot meets a map award: it drives past the end of the newest map and opens the gift.</summary>
public class PilotAwardTests
{
    private static MapAwardReveal Reveal => GameServices.Awards ?? throw new InvalidOperationException("no award component");

    [Fact]
    public void The_pilot_reaches_the_end_of_the_newest_map_sees_the_gift_on_the_results_and_opens_the_award()
    {
        using var g = new GameFixture();
        // The best on map 0 stands just short of its 600 m; the levels carry the car past the end.
        ProgressStore.Save(new PlayerProgress { NewestMapBestDistance = 590, SpeedLevel = 40, FuelLevel = 40 });
        g.Runtime.Boot();
        var pilot = new GameObject("AutoPilot").AddComponent<AutoPilot>();
        EngineObject.DontDestroyOnLoad(pilot.gameObject);
        var lines = new List<string>();
        pilot.Report = lines.Add;

        Assert.True(g.Until(() => GameServices.Results?.Panel is { activeInHierarchy: true }, 60 * 120), "the run never reached the results");
        Assert.True(g.Session.FinalDistance >= 600, $"the run stopped at {g.Session.FinalDistance} m");
        var stop = g.Results.Panel!.transform;
        Assert.True(stop.Find("AwardIndicator")!.gameObject.activeSelf, "no gift on the results");
        Assert.Equal(CustomisationSlot.Roof, Reveal.QueuedSlots[0]);
        var part = Reveal.QueuedParts[0];

        Assert.True(g.Until(() => lines.Count >= 2, 60 * 30), "the pilot never opened the award: " + string.Join("; ", lines));
        Assert.StartsWith("run map=0 ", lines[0], StringComparison.Ordinal);
        Assert.Equal($"award slot=roof item={part.SlotId - 1}", lines[1]);
        Assert.True(g.Until(() => !Reveal.IsOpen, 60 * 10), "the pilot left the award panel open");
        var saved = ProgressStore.Load();
        Assert.Equal("011111", saved.MapAwards);
        Assert.Equal('0', saved.ItemOwnership[part.Id - 1]);
        Assert.Equal(1, saved.CurrentMap);
        Assert.Empty(g.ErrorsLogged());
    }
}
