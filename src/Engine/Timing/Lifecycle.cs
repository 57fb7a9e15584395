/*
 * Behaviours move through Awake, OnEnable, Start, the per-frame callbacks, OnDisable and OnDestroy
 * here. Activation and enabling lead to Enable, which registers a behaviour in up to three pass
 * lists and queues its Start. Runtime.Frame calls FlushStarts ahead of the passes, since Run skips
 * whatever has not started. The flags on the behaviour (awoken, enabledInRuntime, pendingStart,
 * started) are set before the matching callback, so callbacks may re-enter this class.
 */
namespace Longshot.Engine;

/// <summary>
/// Wakes, enables, starts, disables and destroys behaviours, and runs the per-frame callbacks.
/// Every callback runs inside a guard that logs an exception with the object's name and goes on.
/// </summary>
internal sealed class Lifecycle(Runtime runtime)
{
    /// <summary>
    /// Each list stores its index in a separate field of the behaviour, so removal needs no search.
    /// </summary>
    private readonly BehaviourList _update = new(static b => ref b.updateSlot);
    private readonly BehaviourList _fixed = new(static b => ref b.fixedSlot);
    private readonly BehaviourList _late = new(static b => ref b.lateSlot);
    private readonly Queue<Behaviour> _pendingStart = new();

    public int UpdateCount => _update.Count;

    public void ObjectActivated(GameObject go)
    {
        var list = go.components;
        var count = list.Count;
        // Components that an Awake adds go through ComponentAdded, so the walk stops at the
        // starting count; the second bound covers removals.
        for (var i = 0; i < count && i < list.Count; i++)
        {
            if (list[i] is Behaviour b && b.IsAlive && go.activeInHierarchy)
                Activate(b);
        }
    }

    public void ObjectDeactivated(GameObject go)
    {
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b)
                continue;
            if (b.enabledInRuntime)
                Disable(b);
            // Runs for disabled behaviours too: Disable leaves the scheduler alone, so only
            // deactivation or destruction clears coroutines and timed calls here.
            runtime.Scheduler.StopAll(b);
            runtime.Scheduler.CancelInvoke(b, null);
        }
    }

    public void ComponentAdded(Component c)
    {
        if (c is Behaviour b && c.gameObject.activeInHierarchy)
            Activate(b);
    }

    public void EnabledChanged(Behaviour b)
    {
        // A change before waking needs no action, because Activate reads enabled after Awake.
        if (!b.IsAlive || !b.gameObject.activeInHierarchy || !b.awoken)
            return;
        if (b.enabled && !b.enabledInRuntime)
            Enable(b);
        else if (!b.enabled && b.enabledInRuntime)
            Disable(b);
    }

    private void Activate(Behaviour b)
    {
        b.callbacks ??= CallbackSet.For(b.GetType());
        if (!b.awoken)
        {
            // Set before the call, so an Awake that throws or re-enters is not run again.
            b.awoken = true;
            if (b.callbacks.Awake)
                Guard(b, static x => x.Awake(), "Awake");
        }
        // Awake may have deactivated the object, disabled or destroyed the behaviour.
        if (b.enabled && !b.enabledInRuntime && b.IsAlive && !b.destroyRequested && b.gameObject.activeInHierarchy)
            Enable(b);
    }

    private void Enable(Behaviour b)
    {
        b.enabledInRuntime = true;
        var cb = b.callbacks ??= CallbackSet.For(b.GetType());
        if (cb.OnEnable)
            Guard(b, static x => x.OnEnable(), "OnEnable");
        // OnEnable may have disabled the behaviour again; registering it now would leave a
        // disabled behaviour in the passes.
        if (!b.enabledInRuntime)
            return;
        if (cb.Update)
            _update.Add(b);
        if (cb.FixedUpdate)
            _fixed.Add(b);
        if (cb.LateUpdate)
            _late.Add(b);
        // Disabling does not take a behaviour out of the queue, so pendingStart stops a quick off
        // and on from queueing it twice.
        if (!b.started && !b.pendingStart)
        {
            b.pendingStart = true;
            _pendingStart.Enqueue(b);
        }
    }

    private void Disable(Behaviour b)
    {
        b.enabledInRuntime = false;
        _update.Remove(b);
        _fixed.Remove(b);
        _late.Remove(b);
        if (b.callbacks!.OnDisable)
            Guard(b, static x => x.OnDisable(), "OnDisable");
    }

    /// <summary>Runs Start on every behaviour enabled since the last flush (and on those their Starts enable).</summary>
    public void FlushStarts()
    {
        while (_pendingStart.TryDequeue(out var b))
        {
            b.pendingStart = false;
            // One that is disabled now loses its place without being started; its next Enable
            // queues it again.
            if (b.started || !b.enabledInRuntime || !b.IsAlive)
                continue;
            b.started = true;
            if (b.callbacks!.Start)
                Guard(b, static x => x.Start(), "Start");
        }
    }

    public void RunFixedUpdate() => Run(_fixed, static x => x.FixedUpdate(), "FixedUpdate");
    public void RunUpdate() => Run(_update, static x => x.Update(), "Update");
    public void RunLateUpdate() => Run(_late, static x => x.LateUpdate(), "LateUpdate");

    private void Run(BehaviourList list, Action<Behaviour> call, string what)
    {
        list.Compact();
        // The length is fixed up front, so behaviours enabled during the pass wait for the next
        // one. With slots A, B, C, if B is disabled and re-enabled mid-pass, slot 1 becomes a hole
        // and B takes slot 3, beyond the length of 3. Compact then leaves A, C, B.
        var n = list.PassLength;
        for (var i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is null || !b.started)
                continue;
            Guard(b, call, what);
        }
        list.Compact();
    }

    /// <summary>Disables (if enabled) and destroys one behaviour: OnDisable, then OnDestroy if it ever woke.</summary>
    public void DestroyBehaviour(Behaviour b)
    {
        if (b.enabledInRuntime)
            Disable(b);
        runtime.Scheduler.StopAll(b);
        runtime.Scheduler.CancelInvoke(b, null);
        if (b.awoken && (b.callbacks ??= CallbackSet.For(b.GetType())).OnDestroy)
            Guard(b, static x => x.OnDestroy(), "OnDestroy");
    }

    public void Guard(Behaviour b, Action<Behaviour> call, string what)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            LogException(b, what, e);
        }
    }

    /// <summary>Calls <paramref name="call"/> with an argument, without a closure; exceptions are logged with the object's name.</summary>
    public void Guard<TArg>(Behaviour b, TArg arg, Action<Behaviour, TArg> call, string what)
    {
        try
        {
            call(b, arg);
        }
        catch (Exception e)
        {
            LogException(b, what, e);
        }
    }

    private void LogException(Behaviour b, string what, Exception e)
    {
        {
            string objectName;
            // Reading the name can itself throw; the placeholder keeps the callback's exception
            // from being lost.
            try
            {
                objectName = b.gameObject.name;
            }
            catch (InvalidOperationException)
            {
                objectName = "?";
            }
            runtime.Logger.Write(LogType.Exception, $"Exception in {b.GetType().Name}.{what} on '{objectName}': {e}");
        }
    }
}
