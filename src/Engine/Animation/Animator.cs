/*
 * Runs the state machine of an AnimatorController for one object. While enabled it is registered
 * with AnimationSystem, whose Step call takes each layer through StepLayer: advance the clock,
 * fire events, look for a transition, write the pose. Parameter values and layer states live here,
 * not in the controller, and EnsureInit builds them on first use, so parameters can be set before
 * the first step. Event handlers run in the middle of a step and may call Play or disable the
 * animator; a layer's generation number, raised by Enter, tells the running step that its state
 * was replaced.
 */
namespace Longshot.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and the objects below it, driven by game time (so
/// slow motion slows it). Each frame every layer advances by the frame's game seconds times <see cref="speed"/>,
/// fires the events its clips pass over (each exactly once per pass, however long the frame), takes the first
/// transition whose conditions hold, and writes the pose. Disabling the component freezes everything where it is,
/// and enabling it again goes on from there; an object that is deactivated starts its layers over from their
/// default states when it comes back, unless <see cref="keepAnimatorStateOnDisable"/>.
/// </summary>
public sealed class Animator : Behaviour, IAnimated, IClipEventSink
{
    /// <summary>
    /// Playback position of one layer. Times are unwrapped clip seconds, so they keep growing past
    /// a looping clip's length. While next is set the layer blends from state to next; a null state
    /// means the default state is entered at the next step.
    /// </summary>
    private sealed class LayerState
    {
        public AnimatorState? state;
        public double time;
        /// <summary>
        /// True until the first step after Enter, so that an event or exit time lying exactly on
        /// the start time still counts.
        /// </summary>
        public bool fresh;
        public AnimatorState? next;
        public double nextTime;
        public bool nextFresh;
        public float blend;
        public float blendDuration;
        public int generation;
    }

    private AnimatorController? _controller;
    /// <summary>
    /// One float per parameter, in the controller's order, whatever its type: bools and triggers
    /// are 0 or 1, and integers are exact up to 16,777,216.
    /// </summary>
    [NotCopied] private float[]? _values;
    [NotCopied] private LayerState[]? _layers;
    [NotCopied] private Dictionary<AnimationClip, BoundClip>? _bound;
    [NotCopied] private bool _restartOnEnable;
    /// <summary>
    /// The layer whose events are being fired, which FireEvent needs because its argument does not
    /// say which layer the event came from.
    /// </summary>
    [NotCopied] private LayerState? _firing;

    /// <summary>Multiplies the game time the animator advances by; 0 holds it.</summary>
    public float speed = 1f;

    /// <summary>True keeps the layers' states when the object is deactivated and activated again.</summary>
    public bool keepAnimatorStateOnDisable;

    /// <summary>The state machine; setting it starts every layer at its default state.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        // Dropping the three caches makes EnsureInit start again, so parameters return to their
        // defaults as well as the layers.
        set
        {
            _controller = value;
            _values = null;
            _layers = null;
            _bound = null;
        }
    }

    bool IAnimated.isRunning => isActiveAndEnabled;

    public int layerCount => _controller?.layers.Count ?? 0;

    // ---- parameters ----

    public void SetBool(string name, bool value) => SetValue(name, value ? 1f : 0f);

    public bool GetBool(string name) => GetValue(name) != 0f;

    public void SetInteger(string name, int value) => SetValue(name, value);

    public int GetInteger(string name) => (int)GetValue(name);

    public void SetFloat(string name, float value) => SetValue(name, value);

    public float GetFloat(string name) => GetValue(name);

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => SetValue(name, 1f);

    public void ResetTrigger(string name) => SetValue(name, 0f);

    // ---- playback ----

    /// <summary>
    /// Plays <paramref name="stateName"/> at once from <paramref name="normalizedTime"/> (a fraction of its clip's
    /// length) on <paramref name="layer"/>, or on the first layer that has the state when -1.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!EnsureInit())
            return;
        var layers = _controller!.layers;
        // With a layer given the loop looks at that one only; with -1 it goes upwards and stops at
        // the first match. Enter drops any blend in progress, and the pose and events follow at
        // the next step.
        for (var i = layer < 0 ? 0 : layer; i < layers.Count && (layer < 0 || i == layer); i++)
        {
            var s = layers[i].FindState(stateName);
            if (s is null)
                continue;
            Enter(_layers![i], s, (double)normalizedTime * Length(s));
            return;
        }
        Debug.LogWarning($"Animator on '{name}' has no state '{stateName}'.");
    }

    /// <summary>The state a layer plays now (the source while a transition blends).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        // A layer that has not been stepped yet has no state, so the result is the default value.
        // The normalized time is not wrapped: 2.5 means halfway through the third loop.
        if (!EnsureInit() || _layers![layer].state is not { } s)
            return default;
        var len = Length(s);
        return new AnimatorStateInfo(s.name, (float)Normalized(_layers[layer].time, len), len, s.motion?.loop ?? false);
    }

    public bool IsInTransition(int layer) => EnsureInit() && _layers![layer].next is not null;

    /// <summary>Finds the clips' targets again (after objects below were replaced).</summary>
    public void Rebind() => _bound?.Clear();

    protected internal override void OnEnable()
    {
        // Only the states are cleared, so parameter values survive a restart. StepLayer enters the
        // default state when it finds null, which also clears a leftover blend.
        if (_restartOnEnable && _layers is not null)
        {
            foreach (var l in _layers)
                l.state = null;
        }
        _restartOnEnable = false;
        Runtime.Require().GetSystem<AnimationSystem>().Register(this);
    }

    protected internal override void OnDisable()
    {
        // An inactive object means deactivation; if it is still active, only the component was
        // disabled and playback must resume where it stopped.
        _restartOnEnable = !keepAnimatorStateOnDisable && !gameObject.activeInHierarchy;
        Runtime.Current?.GetSystem<AnimationSystem>().Unregister(this);
    }

    void IAnimated.Step(float dt)
    {
        if (!EnsureInit())
            return;
        var layers = _controller!.layers;
        // Enabled is tested again for each layer because an event fired by one layer can disable
        // the animator before the next.
        for (var i = 0; i < layers.Count && isActiveAndEnabled; i++)
            StepLayer(layers[i], _layers![i], dt * speed);
    }

    bool IClipEventSink.FireEvent(AnimationEvent e)
    {
        var layer = _firing!;
        // Taken before the call, since the handler may call Play. False tells the caller that this
        // layer has entered another state or that the animator no longer runs.
        var generation = layer.generation;
        if (!Messages.Send(gameObject, e.functionName, e.argument))
            Debug.LogWarning($"Animation event '{e.functionName}' on '{name}' has no receiver.");
        return layer.generation == generation && isActiveAndEnabled;
    }

    private void StepLayer(AnimatorControllerLayer def, LayerState ls, float dt)
    {
        if (ls.state is null)
        {
            if (def.defaultState is null)
                return;
            Enter(ls, def.defaultState, 0);
        }
        // Read after the default state is entered, because Enter raises it too and the step would
        // otherwise look interrupted.
        var generation = ls.generation;
        var state = ls.state!;
        var prev = ls.time;
        ls.time += dt * state.speed;
        var fresh = ls.fresh;
        // Cleared before firing: a handler that calls Play sets it again for the new state, and
        // clearing it later would lose that.
        ls.fresh = false;
        // When interrupted, skip the transitions, since state and prev no longer describe the
        // layer; the pose still shows whatever state Play chose.
        if (!FireEvents(ls, state, prev, ls.time, fresh, generation))
        {
            ApplyPose(ls);
            return;
        }
        if (ls.next is { } next)
        {
            var prevNext = ls.nextTime;
            ls.nextTime += dt * next.speed;
            var nextFresh = ls.nextFresh;
            ls.nextFresh = false;
            // The incoming state's events can call Play as well, and promoting next after that
            // would overwrite the state Play entered. No transition is looked for during a blend.
            if (FireEvents(ls, next, prevNext, ls.nextTime, nextFresh, generation))
            {
                // Blend time follows the animator's speed but not the speed of either state.
                ls.blend += dt;
                if (ls.blend >= ls.blendDuration)
                {
                    ls.state = next;
                    ls.time = ls.nextTime;
                    ls.next = null;
                }
            }
        }
        else
        {
            var len = Length(state);
            var t = FindTransition(def, state, Normalized(prev, len), Normalized(ls.time, len), fresh);
            if (t is not null)
            {
                // Done before the destination's events fire, so a trigger set by one of those
                // handlers is kept for a later transition.
                ConsumeTriggers(t);
                var dest = t.destinationState;
                var start = (double)t.offset * Length(dest);
                if (t.duration <= 0f)
                {
                    Enter(ls, dest, start);
                    // Events exactly at the start fire on the next line, so the next step must not
                    // include the start time again. Clearing the flag first keeps one set by a
                    // handler's Play.
                    ls.fresh = false;
                    FireEvents(ls, dest, start, start, true, ls.generation);
                }
                else
                {
                    ls.next = dest;
                    ls.nextTime = start;
                    ls.nextFresh = false;
                    ls.blend = 0f;
                    ls.blendDuration = t.duration;
                    FireEvents(ls, dest, start, start, true, ls.generation);
                }
            }
        }
        ApplyPose(ls);
    }

    private bool FireEvents(LayerState ls, AnimatorState state, double from, double to, bool includeFrom, int generation)
    {
        if (state.motion is null || state.motion.events.Count == 0)
            return ls.generation == generation;
        var outer = _firing;
        _firing = ls;
        try
        {
            ClipEvents.Fire(state.motion, from, to, includeFrom, this);
        }
        finally
        {
            _firing = outer;
        }
        return ls.generation == generation && isActiveAndEnabled;
    }

    /// <summary>
    /// The first match in list order wins, any-state transitions first. Those skip the state
    /// already playing, whereas a state's own transition may lead back to itself.
    /// </summary>
    private AnimatorStateTransition? FindTransition(AnimatorControllerLayer def, AnimatorState state, double prevNorm, double norm, bool fresh)
    {
        foreach (var t in def.anyStateTransitions)
        {
            if (t.destinationState != state && Allows(t, state, prevNorm, norm, fresh))
                return t;
        }
        foreach (var t in state.transitions)
        {
            if (Allows(t, state, prevNorm, norm, fresh))
                return t;
        }
        return null;
    }

    private bool Allows(AnimatorStateTransition t, AnimatorState from, double prevNorm, double norm, bool fresh)
    {
        if (!t.hasExitTime && t.conditions.Count == 0)
            return false;
        if (t.hasExitTime && !PassedExitTime(t.exitTime, from.motion?.loop ?? false, prevNorm, norm, fresh))
            return false;
        foreach (var c in t.conditions)
        {
            if (!Holds(c))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Without a loop, or with an exit at 1 or later, the test stays true once reached, so
    /// conditions may come true afterwards. In a loop only the step that crosses the point passes:
    /// with exit 0.75, going from 1.6 to 1.8 gives k = 1 and a crossing at 1.75, which passes;
    /// going from 1.76 to 1.8 does not.
    /// </summary>
    private static bool PassedExitTime(double exit, bool loop, double prevNorm, double norm, bool fresh)
    {
        if (!loop || exit >= 1.0)
            return norm >= exit;
        // A looping state leaves at the exit time of whichever loop it is in.
        var k = Math.Floor(norm - exit);
        if (k < 0)
            return false;
        var crossing = exit + k;
        return crossing > prevNorm || (fresh && crossing == prevNorm);
    }

    private bool Holds(AnimatorCondition c)
    {
        var i = _controller!.IndexOf(c.parameter);
        // A condition on an undeclared parameter fails in every mode, even IfNot and NotEqual.
        if (i < 0)
            return false;
        var v = _values![i];
        return c.mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.threshold,
            AnimatorConditionMode.Less => v < c.threshold,
            AnimatorConditionMode.Equals => v == c.threshold,
            _ => v != c.threshold,
        };
    }

    private void ConsumeTriggers(AnimatorStateTransition t)
    {
        foreach (var c in t.conditions)
        {
            var i = _controller!.IndexOf(c.parameter);
            if (i >= 0 && _controller.parameters[i].type == AnimatorControllerParameterType.Trigger)
                _values![i] = 0f;
        }
    }

    private static void Enter(LayerState ls, AnimatorState state, double time)
    {
        ls.state = state;
        ls.time = time;
        ls.fresh = true;
        ls.next = null;
        ls.generation++;
    }

    private void ApplyPose(LayerState ls)
    {
        if (ls.state is null || !isActiveAndEnabled)
            return;
        // The source is written at full weight, then the destination over it by the blended share:
        // 0.1 s into a 0.4 s blend gives 0.25.
        Bound(ls.state.motion)?.Apply(SampleTime(ls.state, ls.time), 1f);
        if (ls.next is { } next && ls.blendDuration > 0f)
            Bound(next.motion)?.Apply(SampleTime(next, ls.nextTime), ls.blend / ls.blendDuration);
    }

    /// <summary>
    /// Bindings are kept per clip, so states sharing a clip share one; Rebind empties the cache and
    /// they are made again on demand.
    /// </summary>
    private BoundClip? Bound(AnimationClip? clip)
    {
        if (clip is null)
            return null;
        _bound ??= [];
        if (!_bound.TryGetValue(clip, out var b))
        {
            b = new BoundClip(clip, transform, Runtime.Current?.Logger);
            _bound[clip] = b;
        }
        return b;
    }

    private static float Length(AnimatorState s) => s.motion?.length ?? 0f;

    /// <summary>
    /// A state with no clip or an empty one counts as finished, so an exit time of 1 passes at
    /// once.
    /// </summary>
    private static double Normalized(double time, float len) => len <= 0f ? 1.0 : time / len;

    private static float SampleTime(AnimatorState s, double time)
    {
        var clip = s.motion;
        if (clip is null)
            return 0f;
        var len = clip.length;
        if (len <= 0f)
            return 0f;
        if (!clip.loop)
            return (float)Math.Clamp(time, 0.0, len);
        // For a 2 s loop, time 5 samples 1, time -0.5 samples 1.5, and time 4 samples 2 instead of
        // 0.
        var t = time % len;
        if (t < 0)
            t += len;
        // The last instant of a loop shows the clip's end, not its start again.
        if (t == 0 && time > 0)
            t = len;
        return (float)t;
    }

    private bool EnsureInit()
    {
        if (_controller is null)
            return false;
        // A changed parameter count rebuilds the whole array, so values set earlier return to
        // their defaults; a changed layer count likewise restarts all layers.
        if (_values is null || _values.Length != _controller.parameters.Count)
        {
            _values = new float[_controller.parameters.Count];
            for (var i = 0; i < _values.Length; i++)
                _values[i] = _controller.parameters[i].defaultValue;
        }
        if (_layers is null || _layers.Length != _controller.layers.Count)
        {
            _layers = new LayerState[_controller.layers.Count];
            for (var i = 0; i < _layers.Length; i++)
                _layers[i] = new LayerState();
        }
        return true;
    }

    private void SetValue(string parameter, float value)
    {
        if (!EnsureInit())
            return;
        var i = _controller!.IndexOf(parameter);
        if (i < 0)
        {
            Debug.LogWarning($"Animator on '{name}' has no parameter '{parameter}'.");
            return;
        }
        _values![i] = value;
    }

    private float GetValue(string parameter)
    {
        if (!EnsureInit())
            return 0f;
        var i = _controller!.IndexOf(parameter);
        return i < 0 ? 0f : _values![i];
    }
}
