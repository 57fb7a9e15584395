namespace Longshot.Engine;

/// <summary>Frame and step durations, the global time scale and the clocks of the current runtime. Seconds throughout.</summary>
public static class Time
{
    private static Clock C => Runtime.Require().Clock;

    /// <summary>Game seconds of this frame (scaled, capped at 1/3 s); inside FixedUpdate the fixed step.</summary>
    public static float deltaTime => C.inFixedTimeStep ? C.fixedDeltaTime : C.deltaTime;

    /// <summary>Real seconds of this frame, not scaled.</summary>
    public static float unscaledDeltaTime => C.unscaledDeltaTime;

    /// <summary>Game seconds of one physics step: 0.02.</summary>
    public static float fixedDeltaTime => C.fixedDeltaTime;

    /// <summary>How fast game time runs against real time; 0.15 is slow motion. Physics steps stay 0.02 s each and come less often.</summary>
    public static float timeScale
    {
        get => C.timeScale;
        set => C.timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Game seconds since the start; inside FixedUpdate the time of the current step.</summary>
    public static float time => (float)(C.inFixedTimeStep ? C.fixedTime : C.time);

    /// <summary>Game seconds at the current physics step.</summary>
    public static float fixedTime => (float)C.fixedTime;

    /// <summary>Real seconds since the runtime started (the virtual clock when headless).</summary>
    public static float realtimeSinceStartup => (float)C.realtimeSinceStartup;

    public static float unscaledTime => (float)C.realtimeSinceStartup;

    /// <summary>Frames run so far.</summary>
    public static int frameCount => C.frameCount;

    /// <summary>True while FixedUpdate callbacks and the physics step run.</summary>
    public static bool inFixedTimeStep => C.inFixedTimeStep;

    /// <summary>
    /// Starts the physics steps on a fresh count: the next one falls a whole step of game time from now, whatever
    /// part of a step had built up. Called as something begins (a run), what is then done frame by frame meets the
    /// same steps every time, however many frames came before.
    /// </summary>
    public static void RestartFixedSteps()
    {
        if (!C.inFixedTimeStep)
            C.accumulator = 0;
    }
}
