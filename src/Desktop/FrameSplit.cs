using System.Globalization;
using System.Text;
using Longshot.Game;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Longshot.Desktop;

/// <summary>
/// Where a headless process's wall time went, for the log's closing lines: the start before the first frame, then the
/// frames by what was on screen as each began (loading, the home screen, a run, the results), each with its share spent
/// in physics steps and in scene loads, and the close after the last frame.
/// </summary>
internal sealed class FrameSplit
{
    private enum Stage { Loading, Home, Run, Results }

    private readonly long[] _ticks = new long[4];
    private readonly long[] _stepTicks = new long[4];
    private readonly long[] _loadTicks = new long[4];
    private readonly int[] _frames = new int[4];
    private readonly long _firstFrame = Stopwatch.GetTimestamp();
    private readonly double _beforeFirstFrame;

    /// <param name="secondsBeforeFirstFrame">Seconds from the launch of the process to the first frame.</param>
    public FrameSplit(double secondsBeforeFirstFrame) => _beforeFirstFrame = secondsBeforeFirstFrame;

    /// <summary>Runs one frame of <paramref name="runtime"/> and books its time to what was on screen as it began.</summary>
    public void Frame(Runtime runtime, float dt)
    {
        var stage = (int)StageNow();
        var steps = runtime.StepTicks;
        var loads = runtime.SceneLoadTicks;
        var start = Stopwatch.GetTimestamp();
        runtime.Frame(dt);
        _ticks[stage] += Stopwatch.GetTimestamp() - start;
        _stepTicks[stage] += runtime.StepTicks - steps;
        _loadTicks[stage] += runtime.SceneLoadTicks - loads;
        _frames[stage]++;
    }

    private static Stage StageNow()
    {
        if (GameServices.Flow is not { IsMapReady: true } flow)
            return Stage.Loading;
        if (GameServices.Results?.Panel is { activeInHierarchy: true } || GameServices.Replay is { IsPlaying: true })
            return Stage.Results;
        return flow.Session.LaunchTime is null ? Stage.Home : Stage.Run;
    }

    /// <summary>
    /// "Split in ms: before the first frame 350; loading 1200 (2100 frames: physics 0, scene loads 900); home ...;
    /// close 5; total 5900; garbage collections ...".
    /// </summary>
    public string Line(long closeStarted)
    {
        var now = Stopwatch.GetTimestamp();
        var line = new StringBuilder("Split in ms:");
        line.Append(CultureInfo.InvariantCulture, $" before the first frame {_beforeFirstFrame * 1000:0}");
        var names = new[] { "loading", "home", "run", "results" };
        for (var i = 0; i < names.Length; i++)
        {
            line.Append(CultureInfo.InvariantCulture,
                $"; {names[i]} {Milliseconds(_ticks[i]):0} ({_frames[i]} frames: physics {Milliseconds(_stepTicks[i]):0}, scene loads {Milliseconds(_loadTicks[i]):0})");
        }
        line.Append(CultureInfo.InvariantCulture, $"; close {Stopwatch.GetElapsedTime(closeStarted, now).TotalMilliseconds:0}");
        line.Append(CultureInfo.InvariantCulture, $"; total {_beforeFirstFrame * 1000 + Stopwatch.GetElapsedTime(_firstFrame, now).TotalMilliseconds:0}");
        line.Append(CultureInfo.InvariantCulture,
            $"; garbage collections {GC.CollectionCount(0)}, {GC.CollectionCount(1)}, {GC.CollectionCount(2)} (gen 0, 1, 2; {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms paused, {GC.GetTotalAllocatedBytes() / (1024 * 1024)} MB allocated)");
        return line.ToString();
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
