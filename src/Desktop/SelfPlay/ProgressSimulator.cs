using System.Globalization;
using Longshot.Game;

namespace Longshot.Desktop;

/// <summary>
/// A new player's whole progression, played by the pilot: before every launch it spends the gold on the cheapest
/// upgrade levels (<see cref="UpgradeShopper"/>), the game itself moves on to each map a run opens, and after every
/// run it prints a "sim run=..." line. It stops once a run has reached the end of the last map, or after
/// <see cref="RunsMax"/> runs, with a line per map played and a total.
/// </summary>
public sealed class ProgressSimulator
{
    /// <summary>Runs played at most when the command line does not say.</summary>
    public const int DefaultRunsMax = 300;

    /// <summary>One run as the simulation saw it: the map, the levels it was played with and what it earned.</summary>
    public readonly record struct Run(int Number, int Map, long Distance, long Gold, int Speed, int Fuel, int ExtraGold, bool ReachedEnd);

    private readonly List<Run> _runs = [];
    private int _map;
    private int _speed;
    private int _fuel;
    private int _extraGold;

    public ProgressSimulator(int runsMax, Action<string> report)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(runsMax, 1);
        RunsMax = runsMax;
        Report = report;
    }

    public int RunsMax { get; }

    public Action<string> Report { get; }

    public IReadOnlyList<Run> Runs => _runs;

    /// <summary>A run has reached the end of the last map: there is nothing left to open.</summary>
    public bool Finished { get; private set; }

    /// <summary>Lets <paramref name="pilot"/> play for the simulation: it shops before each launch and never stops by itself.</summary>
    public void Attach(AutoPilot pilot)
    {
        pilot.Runs = 0;
        pilot.BeforeLaunch = BeforeLaunch;
        pilot.AfterRun = AfterRun;
    }

    private void BeforeLaunch()
    {
        if (GameServices.Home is { } home)
            UpgradeShopper.SpendAll(home);
        var progress = ProgressStore.Load();
        _map = progress.CurrentMap;
        _speed = progress.SpeedLevel;
        _fuel = progress.FuelLevel;
        _extraGold = progress.ExtraGoldLevel;
    }

    private void AfterRun()
    {
        if (GameServices.Flow is not { } flow)
            return;
        var session = flow.Session;
        var run = new Run(_runs.Count + 1, _map, session.FinalDistance, session.CreditedGold, _speed, _fuel, _extraGold, session.DestinationReached);
        _runs.Add(run);
        Report(string.Format(CultureInfo.InvariantCulture, "sim run={0} map={1} distance={2} gold={3} levels={4},{5},{6} unlocked={7}",
            run.Number, run.Map, run.Distance, run.Gold, run.Speed, run.Fuel, run.ExtraGold, run.ReachedEnd ? 1 : 0));
        Finished |= run.ReachedEnd && run.Map == SceneIndex.MapCount - 1;
        if (!Finished && _runs.Count < RunsMax)
            return;
        foreach (var line in Summary(_runs, map => GameServices.Shop?.GetMapLength(map) ?? 0))
            Report(line);
        Application.Quit();
    }

    /// <summary>A line per map played, in map order (runs there, the first and the best distance, its length), then the total.</summary>
    public static IEnumerable<string> Summary(IReadOnlyList<Run> runs, Func<int, int> mapLength)
    {
        foreach (var map in runs.Select(r => r.Map).Distinct().Order())
        {
            var onMap = runs.Where(r => r.Map == map).ToList();
            yield return string.Format(CultureInfo.InvariantCulture, "sim map={0} runs={1} first={2} best={3} length={4}",
                map, onMap.Count, onMap[0].Distance, onMap.Max(r => r.Distance), mapLength(map));
        }
        yield return string.Format(CultureInfo.InvariantCulture, "sim total runs={0} finished={1}",
            runs.Count, runs.Where(r => r.ReachedEnd).Select(r => r.Map).Distinct().Count());
    }
}
