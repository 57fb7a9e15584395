namespace Longshot.Engine;

/// <summary>One animation of an armature: a clip keyed on the bones (child objects) and how many times it plays.</summary>
public sealed class ArmatureAnimation(string name, AnimationClip clip, int playTimes = 1)
{
    public string name { get; } = name;

    public AnimationClip clip { get; } = clip;

    /// <summary>How many times the clip plays before "complete"; 0 plays forever.</summary>
    public int playTimes { get; set; } = playTimes;
}

/// <summary>What an armature reports to its listeners.</summary>
public sealed class ArmatureEventObject(string type, Armature armature, string animationName)
{
    /// <summary>"complete" when an animation has played its count.</summary>
    public string type { get; } = type;

    public Armature armature { get; } = armature;

    public string animationName { get; } = animationName;
}

/// <summary>
/// A small skeletal player: the bones are the child objects of its object, and each animation is a clip that keys
/// their rotations (and positions or scales). It plays one animation at a time on game time; when the animation has
/// played its count it raises the "complete" event: the listeners added for it, the <see cref="complete"/> C# event,
/// and the message <see cref="completeMessage"/> to the behaviours of its own object. Events keyed in the clips call
/// methods by name on the behaviours of its object, as an animator's do.
/// </summary>
public sealed class Armature : Behaviour, IAnimated, IClipEventSink
{
    public const string Complete = "complete";

    [NotCopied] private Dictionary<AnimationClip, BoundClip>? _bound;
    [NotCopied] private ArmatureAnimation? _playing;
    [NotCopied] private double _time;
    [NotCopied] private int _playTimes;
    [NotCopied] private bool _fresh;
    [NotCopied] private int _generation;
    private readonly List<(string type, Action<string, ArmatureEventObject> handler)> _listeners = [];

    /// <summary>The animations by name.</summary>
    public List<ArmatureAnimation> animations = [];

    /// <summary>The animation played when none is named and none played before; the first one when null.</summary>
    public string? defaultAnimation;

    /// <summary>Plays the default animation each time the component is enabled.</summary>
    public bool playOnEnable;

    /// <summary>Multiplies the game time the armature advances by.</summary>
    public float timeScale = 1f;

    /// <summary>Sent to the behaviours of this object on "complete" (with no receiver nothing is logged); null sends nothing.</summary>
    public string? completeMessage = "OnArmatureComplete";

    /// <summary>Raised when an animation has played its count.</summary>
    public event Action<ArmatureEventObject>? complete;

    /// <summary>The animation that plays or played last.</summary>
    public string? lastAnimationName { get; private set; }

    public bool isPlaying => _playing is not null;

    /// <summary>Seconds into the current animation, over all its loops.</summary>
    public float currentTime => (float)_time;

    bool IAnimated.isRunning => isActiveAndEnabled;

    /// <summary>Adds a listener for an event type such as <see cref="Complete"/>; it gets the type and the event object.</summary>
    public void AddEventListener(string type, Action<string, ArmatureEventObject> handler) => _listeners.Add((type, handler));

    public void RemoveEventListener(string type, Action<string, ArmatureEventObject> handler) => _listeners.Remove((type, handler));

    /// <summary>
    /// Plays an animation from its start: <paramref name="animationName"/>, or with null the one played last, else the
    /// default. <paramref name="playTimes"/> below 0 takes the animation's own count; 0 plays forever.
    /// </summary>
    public void Play(string? animationName = null, int playTimes = -1)
    {
        var anim = Find(animationName ?? lastAnimationName ?? defaultAnimation);
        if (anim is null)
        {
            Debug.LogWarning($"Armature on '{name}' has no animation '{animationName ?? defaultAnimation}'.");
            return;
        }
        _playing = anim;
        lastAnimationName = anim.name;
        _playTimes = playTimes < 0 ? anim.playTimes : playTimes;
        _time = 0;
        _fresh = true;
        _generation++;
        Bound(anim.clip).Apply(0f, 1f);
    }

    /// <summary>Stops where it is, without "complete".</summary>
    public void Stop()
    {
        _playing = null;
        _generation++;
    }

    protected internal override void OnEnable()
    {
        Runtime.Require().GetSystem<AnimationSystem>().Register(this);
        if (playOnEnable)
            Play(defaultAnimation);
    }

    protected internal override void OnDisable() => Runtime.Current?.GetSystem<AnimationSystem>().Unregister(this);

    void IAnimated.Step(float dt)
    {
        if (_playing is not { } anim)
            return;
        var clip = anim.clip;
        var len = (double)clip.length;
        var generation = _generation;
        var prev = _time;
        _time += dt * timeScale;
        var end = _playTimes > 0 ? len * _playTimes : double.PositiveInfinity;
        var done = _time >= end;
        if (done)
            _time = end;
        var fresh = _fresh;
        _fresh = false;
        FireClipEvents(clip, prev, _time, fresh, len);
        if (generation != _generation || !isActiveAndEnabled)
            return;
        var t = len <= 0 ? 0.0 : _time % len;
        if (t == 0 && _time > 0)
            t = len;
        Bound(clip).Apply((float)t, 1f);
        if (!done)
            return;
        _playing = null;
        var e = new ArmatureEventObject(Complete, this, anim.name);
        foreach (var (type, handler) in _listeners.ToArray())
        {
            if (type != Complete)
                continue;
            try
            {
                handler(Complete, e);
            }
            catch (Exception ex)
            {
                Debug.LogError($"Exception in armature listener on '{name}': {ex}");
            }
        }
        try
        {
            complete?.Invoke(e);
        }
        catch (Exception ex)
        {
            Debug.LogError($"Exception in armature complete handler on '{name}': {ex}");
        }
        if (completeMessage is not null && IsAlive)
            Messages.Send(gameObject, completeMessage, e);
    }

    bool IClipEventSink.FireEvent(AnimationEvent e)
    {
        var generation = _generation;
        if (!Messages.Send(gameObject, e.functionName, e.argument))
            Debug.LogWarning($"Animation event '{e.functionName}' on '{name}' has no receiver.");
        return generation == _generation && isActiveAndEnabled;
    }

    private void FireClipEvents(AnimationClip clip, double from, double to, bool includeFrom, double len)
    {
        if (clip.events.Count == 0)
            return;
        // An armature loops its clip by its play count, whatever the clip's own loop flag says.
        if (!clip.loop && _playTimes != 1 && len > 0)
        {
            var first = (long)Math.Floor(from / len);
            var last = (long)Math.Floor(to / len);
            for (var k = first; k <= last; k++)
            {
                var gen = _generation;
                ClipEvents.Fire(clip, from - k * len, to - k * len, includeFrom || (k > first && from - k * len < 0), this);
                if (gen != _generation)
                    return;
            }
            return;
        }
        ClipEvents.Fire(clip, from, to, includeFrom, this);
    }

    private ArmatureAnimation? Find(string? animationName)
    {
        if (animationName is null)
            return animations.Count > 0 ? animations[0] : null;
        foreach (var a in animations)
        {
            if (a.name == animationName)
                return a;
        }
        return null;
    }

    private BoundClip Bound(AnimationClip clip)
    {
        _bound ??= [];
        if (!_bound.TryGetValue(clip, out var b))
        {
            b = new BoundClip(clip, transform, Runtime.Current?.Logger);
            _bound[clip] = b;
        }
        return b;
    }
}
