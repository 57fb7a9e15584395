using Stopwatch = System.Diagnostics.Stopwatch;
using Process = System.Diagnostics.Process;
using System.Globalization;
using System.Text;
using Longshot.Game;

namespace Longshot.Desktop;

/// <summary>
/// Notes in the log how long the program took from its launch to a home screen that takes the accelerator (the map
/// loaded, its car on the ramp, the home screen or the first-play overlay up), then removes itself. With the line
/// goes where the time went: the .NET start before <c>Main</c>, each step of the start the program marked, and
/// each frame up to the home screen (the scenes' own build times are in their "Scene ... up" lines).
/// </summary>
public sealed class StartupClock : Behaviour
{
    /// <summary>Where the lines go; the log when not set.</summary>
    public Action<string>? Report;

    /// <summary>The steps of the start before the first frame, timed by <see cref="StartupSteps"/>; null leaves them out.</summary>
    public StartupSteps? Steps;

    /// <summary>Seconds from the launch of the process to the interactive home screen; null until it is up.</summary>
    public double? SecondsToHome { get; private set; }

    [NotCopied] private readonly List<double> _frameMilliseconds = [];
    private long _lastUpdate;

    protected override void Update()
    {
        var now = Stopwatch.GetTimestamp();
        var clockTime = DateTime.Now;
        // The first Update closes what ran before the first frame reached the behaviours; each later one closes a frame.
        if (_lastUpdate == 0)
            Steps?.Mark("first frame's start");
        else
            _frameMilliseconds.Add(Stopwatch.GetElapsedTime(_lastUpdate, now).TotalMilliseconds);
        _lastUpdate = now;
        if (GameServices.Flow is not { IsMapReady: true } flow)
            return;
        if (GameServices.Home?.Panel is not { activeInHierarchy: true } && !flow.Session.IsFirstPlay)
            return;
        // Timed from this Update's start, not from after the (slow, the first time) question of the process's start time.
        var seconds = StartupSteps.SecondsSinceLaunch(clockTime);
        SecondsToHome = seconds;
        Write(string.Format(CultureInfo.InvariantCulture, "Home screen up {0:0.000} s after launch ({1} frames)", seconds, _frameMilliseconds.Count + 1));
        Write(Breakdown());
        enabled = false;
    }

    /// <summary>"Start-up in ms: .NET to Main 62, runtime 8, ...; frames 41 + 230 + 12": the frames are those before the home screen's.</summary>
    private string Breakdown()
    {
        var line = new StringBuilder("Start-up in ms:");
        if (Steps is not null)
        {
            line.Append(CultureInfo.InvariantCulture, $" .NET to Main {Steps.BeforeMain.TotalMilliseconds:0}");
            foreach (var (name, time) in Steps.Marks)
                line.Append(CultureInfo.InvariantCulture, $", {name} {time.TotalMilliseconds:0}");
            line.Append(';');
        }
        line.Append(" frames");
        for (var i = 0; i < _frameMilliseconds.Count; i++)
            line.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? " " : " + ")}{_frameMilliseconds[i]:0}");
        // What the JIT still compiled on the way (methods without ahead-of-time code), summed over every thread.
        line.Append(CultureInfo.InvariantCulture,
            $"; JIT {System.Runtime.JitInfo.GetCompiledMethodCount()} methods in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0}");
        return line.ToString();
    }

    private void Write(string line)
    {
        if (Report is not null)
            Report(line);
        else
            Debug.Log(line);
    }
}

/// <summary>
/// Times the steps of the program's start one after another: each <see cref="Mark"/> closes the step that began at
/// the one before it (or at <c>Main</c> for the first).
/// </summary>
public sealed class StartupSteps
{
    private readonly List<(string Name, TimeSpan Time)> _marks = [];
    private readonly DateTime _made = DateTime.Now;
    private long _last = Stopwatch.GetTimestamp();

    /// <summary>From the launch of the process to this object (made first thing in <c>Main</c>): the .NET host and runtime start.</summary>
    public TimeSpan BeforeMain
    {
        get
        {
            using var process = Process.GetCurrentProcess();
            return _made - process.StartTime;
        }
    }

    public IReadOnlyList<(string Name, TimeSpan Time)> Marks => _marks;

    /// <summary>Ends the step called <paramref name="name"/> now.</summary>
    public void Mark(string name)
    {
        var now = Stopwatch.GetTimestamp();
        _marks.Add((name, Stopwatch.GetElapsedTime(_last, now)));
        _last = now;
    }

    /// <summary>Seconds from the operating system's start of this process to <paramref name="clockTime"/> (local time).</summary>
    public static double SecondsSinceLaunch(DateTime clockTime)
    {
        using var process = Process.GetCurrentProcess();
        return (clockTime - process.StartTime).TotalSeconds;
    }
}
