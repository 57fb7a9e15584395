namespace Longshot.Engine;

/// <summary>One key of a curve: a value at a time in seconds from the clip's start.</summary>
[Serializable]
public struct Keyframe
{
    public float time;
    public float value;

    public Keyframe(float time, float value)
    {
        this.time = time;
        this.value = value;
    }
}

/// <summary>How a curve moves between keys.</summary>
public enum CurveInterpolation
{
    /// <summary>A straight line from key to key.</summary>
    Linear,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

/// <summary>A value over time given by keys; before the first key it holds the first value, after the last the last.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(CurveInterpolation interpolation, params Keyframe[] keys)
    {
        this.interpolation = interpolation;
        _keys = [.. keys];
        Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public AnimationCurve(params Keyframe[] keys) : this(CurveInterpolation.Linear, keys)
    {
    }

    /// <summary>A linear curve from (time, value) pairs.</summary>
    public static AnimationCurve Linear(params (float time, float value)[] keys)
        => new(CurveInterpolation.Linear, [.. keys.Select(k => new Keyframe(k.time, k.value))]);

    /// <summary>A stepped curve from (time, value) pairs.</summary>
    public static AnimationCurve Steps(params (float time, float value)[] keys)
        => new(CurveInterpolation.Step, [.. keys.Select(k => new Keyframe(k.time, k.value))]);

    public CurveInterpolation interpolation { get; }

    /// <summary>The keys sorted by time (a copy).</summary>
    public Keyframe[] keys => [.. _keys];

    public int length => _keys.Length;

    /// <summary>Time of the last key in seconds (0 without keys).</summary>
    public float duration => _keys.Length == 0 ? 0f : _keys[^1].time;

    /// <summary>The value at <paramref name="time"/> seconds.</summary>
    public float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0)
            return 0f;
        if (time <= k[0].time)
            return k[0].value;
        if (time >= k[^1].time)
            return k[^1].value;
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (k[mid].time <= time)
                lo = mid;
            else
                hi = mid;
        }
        if (interpolation == CurveInterpolation.Step)
            return k[lo].value;
        var span = k[hi].time - k[lo].time;
        var t = span <= 0f ? 1f : (time - k[lo].time) / span;
        return k[lo].value + (k[hi].value - k[lo].value) * t;
    }
}
