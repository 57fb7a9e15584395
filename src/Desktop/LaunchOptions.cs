namespace Longshot.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    public bool Help { get; init; }
    public bool Version { get; init; }
    public string? DataDir { get; init; }
    public bool? Fullscreen { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>--size was given: it wins over the saved window size for this start.</summary>
    public bool SizeGiven { get; init; }
    public bool Mute { get; init; }
    public int Seed { get; init; } = 1;

    /// <summary>Stop after this many frames; 0 runs until the window closes or the game quits.</summary>
    public int Frames { get; init; }

    public string? Screenshot { get; init; }
    public bool Headless { get; init; }

    /// <summary>The game plays by itself and prints a line per run.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With autoplay: stop after this many runs; 0 plays on.</summary>
    public int Runs { get; init; }

    /// <summary>Play a new player's progression from a fresh save in a temporary folder, buying upgrades between runs.</summary>
    public bool SimulateProgress { get; init; }

    /// <summary>With the progression simulation: stop after this many runs.</summary>
    public int RunsMax { get; init; } = ProgressSimulator.DefaultRunsMax;

    /// <summary>--runs-max was given.</summary>
    public bool RunsMaxGiven { get; init; }

    /// <summary>A run record to play back (runs/run-N.json in a data folder), or null.</summary>
    public string? Replay { get; init; }

    /// <summary>A screen to open by itself (one of <see cref="ScreenShowcase.Screens"/>); with --screenshot its picture is taken once it has settled.</summary>
    public string? Show { get; init; }

    /// <summary>With --show: a key is tapped once the screen is open, so the keyboard's focus ring shows in the picture.</summary>
    public bool Focus { get; init; }
    /// <summary>The pilot presses REPLAY on each results screen and watches the crash through once before going on.</summary>
    public bool WatchReplay { get; init; }

    /// <summary>Echo every log line to the terminal, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>The developer keys (keyboard nitro, track drawing) work.</summary>
    public bool Developer { get; init; }

    /// <summary>With the developer keys: the map (1 to 13) to start on, or 0 for the saved one.</summary>
    public int Map { get; init; }

    /// <summary>With the developer keys: where the camera looks over the course ("setpiece", "finish" or metres past the lip), or null to follow the car.</summary>
    public string? LookAt { get; init; }

    /// <summary>With the developer keys and a screenshot: the moment of the run to take it at ("peak", "crash", "results"), or null for the last frame.</summary>
    public string? ShotWhen { get; init; }
}
