namespace Longshot.Engine;

public enum AnimatorControllerParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition using it clears when it is taken.</summary>
    Trigger,
}

/// <summary>A named parameter of a controller with its starting value.</summary>
public sealed record AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f);

/// <summary>
/// A state machine for animators, built in code and shared: parameters, and layers of states holding clips
/// joined by transitions. Each animator that uses it keeps its own parameter values and current states.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = [];
    private readonly Dictionary<string, int> _parameterIndex = [];
    private readonly List<AnimatorControllerLayer> _layers = [];

    public AnimatorController(string name = "Controller")
    {
        this.name = name;
        _layers.Add(new AnimatorControllerLayer("Base Layer"));
    }

    public string name { get; set; }

    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;

    /// <summary>The layers; layer 0 always exists. All layers run at once; a later layer's curves win where both drive a property.</summary>
    public IReadOnlyList<AnimatorControllerLayer> layers => _layers;

    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        if (_parameterIndex.ContainsKey(parameterName))
            throw new ArgumentException($"Parameter '{parameterName}' exists already.", nameof(parameterName));
        var p = new AnimatorControllerParameter(parameterName, type, defaultValue);
        _parameterIndex[parameterName] = _parameters.Count;
        _parameters.Add(p);
        return p;
    }

    public AnimatorControllerLayer AddLayer(string layerName)
    {
        var layer = new AnimatorControllerLayer(layerName);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>Adds a state to a layer; the first state of a layer is its default state.</summary>
    public AnimatorState AddState(string stateName, AnimationClip? clip, int layer = 0) => _layers[layer].AddState(stateName, clip);

    /// <summary>The index of a parameter, or -1.</summary>
    public int IndexOf(string parameterName) => _parameterIndex.TryGetValue(parameterName, out var i) ? i : -1;
}

/// <summary>One layer of a controller: its states, its default state and the transitions from any state.</summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorStateTransition> _anyState = [];

    internal AnimatorControllerLayer(string name) => this.name = name;

    public string name { get; }

    public IReadOnlyList<AnimatorState> states => _states;

    /// <summary>The state the layer starts in; the first state added unless set.</summary>
    public AnimatorState? defaultState { get; set; }

    /// <summary>Transitions checked before the current state's own, from whatever state plays.</summary>
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyState;

    public AnimatorState AddState(string stateName, AnimationClip? clip)
    {
        var s = new AnimatorState(stateName, clip);
        _states.Add(s);
        defaultState ??= s;
        return s;
    }

    /// <summary>A transition to <paramref name="destination"/> from whatever state plays (but not from itself).</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in _states)
        {
            if (s.name == stateName)
                return s;
        }
        return null;
    }
}

/// <summary>A state: a clip played at a speed, and the transitions that leave it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = [];

    internal AnimatorState(string name, AnimationClip? clip)
    {
        this.name = name;
        motion = clip;
    }

    public string name { get; }

    public AnimationClip? motion { get; set; }

    /// <summary>Multiplies the animator's speed in this state.</summary>
    public float speed { get; set; } = 1f;

    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;

    /// <summary>Adds a transition to <paramref name="destination"/>; give it conditions or an exit time.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => name;
}

public enum AnimatorConditionMode
{
    /// <summary>A bool or trigger is set.</summary>
    If,

    /// <summary>A bool is not set.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>One test of a parameter against a threshold.</summary>
public sealed record AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold);

/// <summary>
/// A way out of a state: taken when all conditions hold and, with <see cref="hasExitTime"/>, when the state's
/// normalized time passes <see cref="exitTime"/> (in each loop when it is below 1). A transition with neither
/// conditions nor exit time is never taken. Over <see cref="duration"/> seconds the two states blend.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = [];

    internal AnimatorStateTransition(AnimatorState destination) => destinationState = destination;

    public AnimatorState destinationState { get; }

    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    public bool hasExitTime { get; set; }

    /// <summary>Normalized time of the source state (1 = its clip's end).</summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>Blend time in seconds; 0 switches at once.</summary>
    public float duration { get; set; }

    /// <summary>Normalized time the destination starts at.</summary>
    public float offset { get; set; }

    /// <summary>Adds a condition; returns this transition for chaining.</summary>
    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>Makes the transition wait for the normalized time <paramref name="time"/>; returns this transition.</summary>
    public AnimatorStateTransition WithExitTime(float time = 1f)
    {
        hasExitTime = true;
        exitTime = time;
        return this;
    }

    /// <summary>Sets the blend time in seconds; returns this transition.</summary>
    public AnimatorStateTransition WithDuration(float seconds)
    {
        duration = seconds;
        return this;
    }
}
