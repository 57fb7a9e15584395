namespace Longshot.Engine;

/// <summary>
/// A call at a time of a clip: the method <see cref="functionName"/> on every behaviour of the animator's object
/// (looked up once per type, like SendMessage). It takes no parameter, or one: the object reference when set,
/// else the string when set, else the float when not 0, else the integer.
/// </summary>
public sealed class AnimationEvent
{
    private object? _boxed;
    private bool _boxedReady;

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }

    /// <summary>Seconds from the clip's start.</summary>
    public float time { get; }

    public string functionName { get; }

    public int intParameter { get; init; }

    public float floatParameter { get; init; }

    public string? stringParameter { get; init; }

    public object? objectReferenceParameter { get; init; }

    /// <summary>The argument passed to the method, boxed once.</summary>
    internal object? argument
    {
        get
        {
            if (!_boxedReady)
            {
                _boxed = objectReferenceParameter ?? (object?)stringParameter ?? (floatParameter != 0f ? floatParameter : intParameter);
                _boxedReady = true;
            }
            return _boxed;
        }
    }
}
