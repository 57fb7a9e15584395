namespace Longshot.Engine;

/// <summary>The runtime's clock; times are kept in double precision and read as floats through <see cref="Time"/>.</summary>
internal sealed class Clock
{
    public const float FixedStep = 0.02f;
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>The catch-up cap: no frame runs more than a third of a second of physics steps.</summary>
    public const int MaxStepsPerFrame = 16;

    public double time;
    public double fixedTime;
    public double realtimeSinceStartup;
    public float deltaTime;
    public float unscaledDeltaTime;
    public float fixedDeltaTime = FixedStep;
    public float timeScale = 1f;
    public int frameCount;
    public bool inFixedTimeStep;
    public double accumulator;
    public int stepCount;
}
