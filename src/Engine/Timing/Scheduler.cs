/*
 * Holds a runtime's coroutines and delayed method calls in two lists. A coroutine runs to its
 * first yield as soon as it is started, and what it yields decides the wait that Run tests on
 * later frames. Run resumes coroutines first, then fires due calls, and sweeps ended entries out
 * of each list only after its loop. Stopping and cancelling merely set flags, so resumed code can
 * do either without shifting the indexes in use.
 */
using System.Collections;

namespace Longshot.Engine;

/// <summary>Steps coroutines and timed calls once a frame, after the Updates, in game time.</summary>
internal sealed class Scheduler(Runtime runtime)
{
    private readonly List<Coroutine> _running = [];
    private readonly List<TimedCall> _invokes = [];

    // Calls that have run or were cancelled, kept for the next Invoke: a call made at every impact allocates nothing.
    private readonly Stack<TimedCall> _spareInvokes = new();

    /// <summary>
    /// Pooled, so a reference to one is good only while it sits in the list; after the sweep the
    /// same object may stand for another call.
    /// </summary>
    private sealed class TimedCall
    {
        public Behaviour Owner { get; private set; } = null!;
        public string Method { get; private set; } = "";
        public double Due { get; set; }
        public float Repeat { get; private set; }
        public bool Cancelled { get; set; }

        public TimedCall Set(Behaviour owner, string method, double due, float repeat)
        {
            Owner = owner;
            Method = method;
            Due = due;
            Repeat = repeat;
            Cancelled = false;
            return this;
        }
    }

    /// <summary>
    /// Includes coroutines that have ended or been stopped since the last sweep in Run.
    /// </summary>
    public int RunningCount => _running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        // The caller still gets a Coroutine, already ended, so another routine that yields it goes
        // on at its next check.
        if (!owner.IsAlive || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"Coroutine not started: '{owner.name}' is inactive.");
            co.isRunning = false;
            return co;
        }
        _running.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co) => co.isRunning = false;

    public void StopAll(Behaviour owner)
    {
        foreach (var co in _running)
        {
            if (co.Owner == owner)
                co.isRunning = false;
        }
    }

    public void Invoke(Behaviour owner, string method, float seconds, float repeat)
    {
        // A misspelt name is reported here, at the request, and nothing is queued.
        if (!Messages.Has(owner.GetType(), method))
        {
            Debug.LogError($"Invoke: '{owner.GetType().Name}' has no method {method}.");
            return;
        }
        var call = _spareInvokes.TryPop(out var spare) ? spare : new TimedCall();
        // A negative delay counts as zero. Such a call fires in the next Run, or in the current
        // one if a coroutine resumed by it made the request.
        _invokes.Add(call.Set(owner, method, runtime.Clock.time + Math.Max(0f, seconds), repeat));
    }

    public void CancelInvoke(Behaviour owner, string? method)
    {
        foreach (var call in _invokes)
        {
            if (call.Owner == owner && (method is null || call.Method == method))
                call.Cancelled = true;
        }
    }

    public bool IsInvoking(Behaviour owner, string method)
    {
        foreach (var call in _invokes)
        {
            if (!call.Cancelled && call.Owner == owner && call.Method == method)
                return true;
        }
        return false;
    }

    /// <summary>Resumes every coroutine whose wait is over, then fires the timed calls that are due.</summary>
    public void Run()
    {
        // The count is fixed first: a coroutine started during this loop has already taken its
        // first step and must not take a second in the same frame.
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var co = _running[i];
            if (co.isRunning && Ready(co))
                Advance(co);
        }
        _running.RemoveAll(static c => !c.isRunning);

        var now = runtime.Clock.time;
        var m = _invokes.Count;
        for (var i = 0; i < m; i++)
        {
            var call = _invokes[i];
            // The tolerance absorbs rounding in summed frame times: ten frames of 0.1 add up to
            // 0.9999999999999999, which still fires a call due at 1.
            if (call.Cancelled || call.Due > now + 1e-9)
                continue;
            if (!call.Owner.IsAlive)
            {
                call.Cancelled = true;
                continue;
            }
            // Rescheduling from Due rather than now keeps lateness from adding up: due at 1.0,
            // repeating every 0.5 and fired at 1.2, the next is 1.5, not 1.7. Done before the
            // call, so that the method can cancel its own repeat.
            if (call.Repeat > 0f)
                call.Due += call.Repeat;
            else
                call.Cancelled = true;
            Messages.TryCall(call.Owner, call.Method, null);
        }
        // Closes the gaps in place and keeps the order. It covers the whole list, beyond the m
        // entries visited above, because fired methods may have added calls.
        var kept = 0;
        for (var i = 0; i < _invokes.Count; i++)
        {
            var call = _invokes[i];
            if (call.Cancelled)
            {
                // Let go of the owner: a spare call must not keep an unloaded map's object alive.
                _spareInvokes.Push(call.Set(null!, "", 0, 0f));
                continue;
            }
            _invokes[kept++] = call;
        }
        _invokes.RemoveRange(kept, _invokes.Count - kept);
    }

    private bool Ready(Coroutine co) => co.WaitKind switch
    {
        Coroutine.Wait.NextFrame => true,
        Coroutine.Wait.GameTime => runtime.Clock.time + 1e-9 >= co.WaitUntilTime,
        Coroutine.Wait.RealTime => runtime.Clock.realtimeSinceStartup + 1e-9 >= co.WaitUntilTime,
        Coroutine.Wait.Until => co.WaitPredicate!(),
        Coroutine.Wait.While => !co.WaitPredicate!(),
        Coroutine.Wait.Routine => !co.WaitFor!.isRunning,
        _ => true,
    };

    /// <summary>
    /// Runs the routine to its next yield and records the wait. An exception is logged and ends
    /// this coroutine alone.
    /// </summary>
    private void Advance(Coroutine co)
    {
        bool more;
        try
        {
            more = co.Routine.MoveNext();
        }
        catch (Exception e)
        {
            co.isRunning = false;
            runtime.Logger.Write(LogType.Exception, $"Exception in coroutine of {co.Owner.GetType().Name} on '{SafeName(co.Owner)}': {e}");
            return;
        }
        // The routine may have stopped itself during the step; its last yielded value is then
        // ignored.
        if (!more || !co.isRunning)
        {
            co.isRunning = false;
            return;
        }
        switch (co.Routine.Current)
        {
            case null:
                co.WaitKind = Coroutine.Wait.NextFrame;
                break;
            case WaitForSeconds w:
                co.WaitKind = Coroutine.Wait.GameTime;
                co.WaitUntilTime = runtime.Clock.time + w.seconds;
                break;
            case WaitForSecondsRealtime w:
                co.WaitKind = Coroutine.Wait.RealTime;
                co.WaitUntilTime = runtime.Clock.realtimeSinceStartup + w.seconds;
                break;
            case WaitUntil w:
                co.WaitKind = Coroutine.Wait.Until;
                co.WaitPredicate = w.Predicate;
                break;
            case WaitWhile w:
                co.WaitKind = Coroutine.Wait.While;
                co.WaitPredicate = w.Predicate;
                break;
            case Coroutine other:
                co.WaitKind = Coroutine.Wait.Routine;
                co.WaitFor = other;
                break;
            case IEnumerator nested:
                co.WaitKind = Coroutine.Wait.Routine;
                // The nested routine takes its first step now and shares the owner, so StopAll
                // reaches both. It sits later in the list than its parent, which therefore resumes
                // the frame after it ends.
                co.WaitFor = Start(co.Owner, nested);
                break;
            default:
                co.WaitKind = Coroutine.Wait.NextFrame;
                break;
        }
    }

    private static string SafeName(Behaviour b) => b.IsAlive ? b.name : "(destroyed)";
}
