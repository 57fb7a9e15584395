using System.Collections;

namespace Longshot.Engine;

/// <summary>
/// A component with an enabled flag and the engine's callbacks. Override only what you need: the engine
/// calls a callback only on types that override it (found once per type).
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool enabledInRuntime;
    internal CallbackSet? callbacks;
    internal int updateSlot = -1;
    internal int fixedSlot = -1;
    internal int lateSlot = -1;
    internal bool pendingStart;

    /// <summary>Enabled behaviours on active objects receive their callbacks; setting it calls OnEnable or OnDisable.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            Runtime.Current?.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>True while enabled on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && IsAlive && gameObject.activeInHierarchy;

    /// <summary>When the object wakes: on creation, or on first activation if created inactive. Called once.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Each time the behaviour becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Once, before the first Update or FixedUpdate after the behaviour became enabled.</summary>
    protected internal virtual void Start() { }

    /// <summary>Each physics step (0.02 s of game time), before the physics world steps.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Each frame, after the physics steps of the frame.</summary>
    protected internal virtual void Update() { }

    /// <summary>Each frame, after Update, coroutines and animators.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>When the behaviour stops being enabled on an active object (also before OnDestroy).</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>When the behaviour is destroyed, if it ever woke.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>A collider of this object (or of its rigidbody) started overlapping a trigger, or a trigger here was entered.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Every physics step while the trigger overlap lasts.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A solid contact began between a collider of this object (or of its rigidbody) and another.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    protected internal virtual void OnCollisionStay(Collision collision) { }

    protected internal virtual void OnCollisionExit(Collision collision) { }

    // ---- coroutines and timed calls ----

    /// <summary>Starts a routine: it runs at once up to its first yield, then resumes after each frame's Updates.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Require().Scheduler.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null)
            Runtime.Require().Scheduler.Stop(coroutine);
    }

    public void StopAllCoroutines() => Runtime.Current?.Scheduler.StopAll(this);

    /// <summary>Calls the method named <paramref name="methodName"/> on this behaviour after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) => Runtime.Require().Scheduler.Invoke(this, methodName, seconds, -1f);

    /// <summary>Calls the method after <paramref name="seconds"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float seconds, float repeatRate)
        => Runtime.Require().Scheduler.Invoke(this, methodName, seconds, repeatRate);

    public void CancelInvoke() => Runtime.Current?.Scheduler.CancelInvoke(this, null);

    public void CancelInvoke(string methodName) => Runtime.Current?.Scheduler.CancelInvoke(this, methodName);

    public bool IsInvoking(string methodName) => Runtime.Current?.Scheduler.IsInvoking(this, methodName) ?? false;

    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        awoken = started = enabledInRuntime = pendingStart = false;
        callbacks = null;
        updateSlot = fixedSlot = lateSlot = -1;
    }
}
