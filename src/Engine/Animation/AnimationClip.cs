namespace Longshot.Engine;

/// <summary>One curve of a clip: a property of the object at <see cref="path"/> below the animator's object ("" is the object itself).</summary>
public sealed record CurveBinding(string path, AnimatedProperty property, AnimationCurve curve);

/// <summary>
/// Keyframed curves on objects below an animator, and events at clip times. Times are seconds. The clip's length
/// is the last key or event time unless set. Build clips in code and share them between animators.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<CurveBinding> _curves = [];
    private readonly List<AnimationEvent> _events = [];
    private float _length = -1f;

    public AnimationClip(string name) => this.name = name;

    public string name { get; set; }

    /// <summary>True repeats the clip; false holds its last pose.</summary>
    public bool loop { get; set; }

    /// <summary>Seconds; the last key or event time unless set explicitly.</summary>
    public float length
    {
        get
        {
            if (_length >= 0f)
                return _length;
            var l = 0f;
            foreach (var c in _curves)
                l = MathF.Max(l, c.curve.duration);
            foreach (var e in _events)
                l = MathF.Max(l, e.time);
            return l;
        }
        set => _length = value;
    }

    public IReadOnlyList<CurveBinding> curves => _curves;

    /// <summary>The events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>Sets (or replaces) the curve of a property on the object at <paramref name="path"/>; returns this clip for chaining.</summary>
    public AnimationClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        _curves.RemoveAll(c => c.path == path && c.property == property);
        _curves.Add(new CurveBinding(path, property, curve));
        return this;
    }

    /// <summary>Adds an event; returns this clip for chaining.</summary>
    public AnimationClip AddEvent(AnimationEvent e)
    {
        var i = 0;
        while (i < _events.Count && _events[i].time <= e.time)
            i++;
        _events.Insert(i, e);
        return this;
    }

    /// <summary>Adds a parameterless event at <paramref name="time"/> seconds.</summary>
    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));
}
