namespace Longshot.Engine;

/// <summary>A value a coroutine can yield to wait; <c>yield return null</c> waits one frame.</summary>
public abstract class YieldInstruction;

/// <summary>Waits the given seconds of game time (stretched by <see cref="Time.timeScale"/>).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float seconds { get; } = seconds;
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float seconds { get; } = seconds;
}

/// <summary>Waits until the predicate is true; checked once a frame after the Updates.</summary>
public sealed class WaitUntil(Func<bool> predicate) : YieldInstruction
{
    internal Func<bool> Predicate { get; } = predicate;
}

/// <summary>Waits while the predicate is true; checked once a frame after the Updates.</summary>
public sealed class WaitWhile(Func<bool> predicate) : YieldInstruction
{
    internal Func<bool> Predicate { get; } = predicate;
}
