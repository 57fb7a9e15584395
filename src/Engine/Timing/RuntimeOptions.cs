namespace Longshot.Engine;

/// <summary>How a runtime is set up: its scenes, seed, data folder, input and renderer.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The scenes by build index; scene 0 starts on the first frame when present.</summary>
    public SceneCatalog? Catalog { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>Overrides <see cref="Application.persistentDataPath"/>.</summary>
    public string? DataPath { get; init; }

    public IInputSource? Input { get; init; }

    public IRenderer? Renderer { get; init; }

    /// <summary>
    /// After a scene gives way to another, hand the memory it took back to the system (<see cref="MemoryReclaim"/>): a
    /// full collection, some tens of milliseconds with a map loaded, worth it in the window, where the process should
    /// not hold two maps' worth between runs.
    /// </summary>
    public bool ReclaimMemoryAfterUnload { get; init; }

    /// <summary>True when no window and no sound card are used.</summary>
    public bool Headless { get; init; } = true;

    public bool LogToConsole { get; init; }

    /// <summary>With <see cref="LogToConsole"/>: the least serious kind of line echoed.</summary>
    public LogType ConsoleLevel { get; init; }

    /// <summary>A log file to append to, if any.</summary>
    public string? LogFile { get; init; }
}
