using System.Collections;

namespace Longshot.Engine;

/// <summary>A running routine, as returned by <see cref="Behaviour.StartCoroutine"/>. Yield it to wait for it to end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal enum Wait { NextFrame, GameTime, RealTime, Until, While, Routine }

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Behaviour Owner { get; }
    internal IEnumerator Routine { get; }
    internal Wait WaitKind;
    internal double WaitUntilTime;
    internal Func<bool>? WaitPredicate;
    internal Coroutine? WaitFor;

    /// <summary>False once the routine has finished or was stopped.</summary>
    public bool isRunning { get; internal set; } = true;
}
