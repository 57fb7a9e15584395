using System.Diagnostics;
using System.Globalization;
using Longshot.Content.Tests.Flow;
using Xunit.Abstractions;

namespace Longshot.Desktop.Tests.Flow;

/// <summary>The soak measures the whole process's memory: nothing else may run beside it.</summary>
[CollectionDefinition("Soak", DisableParallelization = true)]
public sealed class SoakCollection;

/// <summary>
/// Many runs in a row played by the self-playing pilot, on every map with every car body: each ends, none logs
/// an error or an exception, time runs at normal speed after each, and memory stays level. A short form runs
/// with the other tests; LONGSHOT_FULL_FAULTS=1 plays the full thousand runs.
/// </summary>
[Collection("Soak")]
public class SelfPlaySoakTests(ITestOutputHelper output)
{
    private const int Maps = 13;

    private sealed record RunRecord(int Map, int Body, long Distance, long ManagedBytes, long WorkingSet, string[] Problems, float TimeScale);

    [Fact]
    public void Runs_on_every_map_with_every_body_end_cleanly_at_normal_time_and_leave_memory_level()
    {
        var full = Environment.GetEnvironmentVariable("LONGSHOT_FULL_FAULTS") == "1";
        // The short form plays every map twice, the bodies in turn.
        var runs = full ? 1000 : 2 * Maps;
        var bodies = CarStyles.All.Length;
        var clock = Stopwatch.StartNew();

        using var g = new GameFixture();
        ProgressStore.Save(new PlayerProgress
        {
            UnlockedMaps = Maps,
            SpeedLevel = 12,
            FuelLevel = 12,
            ExtraGoldLevel = 12,
            ItemOwnership = new string('0', bodies),
        });
        Plan(0);
        g.Runtime.Boot();
        var pilot = new GameObject("AutoPilot").AddComponent<AutoPilot>();
        EngineObject.DontDestroyOnLoad(pilot.gameObject);
        var records = new List<RunRecord>();
        var watchdogEnds = 0;
        pilot.Report = line =>
        {
            if (!line.StartsWith("run ", StringComparison.Ordinal))
                return;
            var body = Array.FindIndex(CarStyles.All, s => s.Name == g.Car?.name.Replace("(Clone)", "", StringComparison.Ordinal));
            var problems = g.Runtime.Logger.Entries
                .Where(e => e.Type is LogType.Error or LogType.Exception || e.Message.Contains("Exception", StringComparison.Ordinal))
                .Select(e => $"[{e.Type}] {e.Message}")
                .ToArray();
            var watchdog = g.Runtime.Logger.Entries.Where(e => e.Message.StartsWith("Run ended:", StringComparison.Ordinal)).Select(e => e.Message);
            foreach (var end in watchdog)
            {
                watchdogEnds++;
                output.WriteLine($"run {records.Count}: {end}");
            }
            g.Runtime.Logger.Clear();
            records.Add(new RunRecord(MapOf(line), body, g.Session.FinalDistance, GC.GetTotalMemory(forceFullCollection: true),
                Environment.WorkingSet, problems, Time.timeScale));
        };

        for (var run = 0; run < runs; run++)
        {
            // A run that neither comes to rest nor meets the watchdog's time limit and its results within four minutes is stuck.
            Assert.True(g.Until(() => pilot.RunsPlayed > run, 60 * 240),
                $"run {run} (map {run % Maps}, body {run % bodies}) never ended: {string.Join(" | ", g.Runtime.Logger.Entries.TakeLast(8).Select(e => e.Message))}");
            // The results are left and the cover is closing: the next run is picked before its map loads.
            Plan(run + 1);
            var record = records[^1];
            Assert.True(record.Problems.Length == 0, $"run {run} on map {record.Map} with body {record.Body}: {string.Join(" | ", record.Problems)}");
            Assert.Equal(1f, record.TimeScale);
            Assert.Equal((run % Maps, run % bodies), (record.Map, record.Body));
        }
        Assert.True(g.Until(() => GameServices.Home?.Panel is { activeInHierarchy: true }, 60 * 30), "the home screen never came back after the last run");
        Assert.Equal(1f, Time.timeScale);
        clock.Stop();

        var tenth = Math.Max(3, runs / 10);
        var firstManaged = Median(records.Take(tenth).Select(r => r.ManagedBytes));
        var lastManaged = Median(records.TakeLast(tenth).Select(r => r.ManagedBytes));
        var firstSet = Median(records.Take(tenth).Select(r => r.WorkingSet));
        var lastSet = Median(records.TakeLast(tenth).Select(r => r.WorkingSet));
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0} runs in {1:0.0} s: {2} maps, {3} bodies, distances {4}..{5} m, {6} errors or exceptions, {11} ended by the watchdog; managed memory {7:0.0} MB at the start, {8:0.0} MB at the end; working set {9:0.0} MB, {10:0.0} MB",
            records.Count, clock.Elapsed.TotalSeconds, records.Select(r => r.Map).Distinct().Count(), records.Select(r => r.Body).Distinct().Count(),
            records.Min(r => r.Distance), records.Max(r => r.Distance), records.Sum(r => r.Problems.Length),
            firstManaged / 1e6, lastManaged / 1e6, firstSet / 1e6, lastSet / 1e6, watchdogEnds));
        Assert.Equal(Maps, records.Select(r => r.Map).Distinct().Count());
        Assert.Equal(Math.Min(bodies, runs), records.Select(r => r.Body).Distinct().Count());
        // Level: what the last tenth of the runs keeps alive is within a fifth (and a few megabytes) of the first
        // tenth. The median, for the maps differ: the last map alone holds some 20 MB more than the others.
        Assert.True(lastManaged <= firstManaged * 1.2 + 8e6, $"managed memory grew from {firstManaged / 1e6:0.0} MB to {lastManaged / 1e6:0.0} MB");
        Assert.True(lastSet <= firstSet * 1.25 + 32e6, $"the working set grew from {firstSet / 1e6:0.0} MB to {lastSet / 1e6:0.0} MB");
    }

    /// <summary>Makes run <paramref name="run"/> play map run mod 13 with body run mod 17: the save the next map load reads.</summary>
    private static void Plan(int run)
    {
        var progress = ProgressStore.Load();
        var map = run % Maps;
        progress.UnlockedMaps = Maps;
        progress.CurrentMap = map;
        progress.CurrentMapLength = GameServices.Shop?.GetMapLength(map) ?? progress.CurrentMapLength;
        progress.EquippedBody = run % CarStyles.All.Length;
        ProgressStore.Save(progress);
    }

    private static int MapOf(string report)
    {
        var field = report.Split(' ').First(f => f.StartsWith("map=", StringComparison.Ordinal));
        return int.Parse(field.AsSpan(4), CultureInfo.InvariantCulture);
    }

    private static double Median(IEnumerable<long> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2.0;
    }
}
