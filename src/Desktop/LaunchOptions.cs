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

    /// <summary>Echo every log line to the terminal, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>The developer keys (keyboard nitro, track drawing) work.</summary>
    public bool Developer { get; init; }
}
