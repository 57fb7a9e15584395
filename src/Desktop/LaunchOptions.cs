namespace Longshot.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    public bool help { get; init; }
    public bool version { get; init; }
    public string? dataDir { get; init; }
    public bool? fullscreen { get; init; }
    public int width { get; init; } = 1280;
    public int height { get; init; } = 720;
    public bool mute { get; init; }
    public int seed { get; init; } = 1;

    /// <summary>Stop after this many frames; 0 runs until the window closes or the game quits.</summary>
    public int frames { get; init; }

    public string? screenshot { get; init; }
    public bool headless { get; init; }

    /// <summary>The game plays by itself and prints a line per run.</summary>
    public bool autoplay { get; init; }

    /// <summary>With autoplay: stop after this many runs; 0 plays on.</summary>
    public int runs { get; init; }

    /// <summary>Echo every log line to the terminal, not only warnings and errors.</summary>
    public bool verbose { get; init; }
}
