namespace Longshot.Engine;

/// <summary>Steps every enabled animator and armature once per frame by the frame's game seconds, after coroutines and before LateUpdate.</summary>
public sealed class AnimationSystem : RuntimeSystem
{
    private readonly List<IAnimated> _players = [];
    private IAnimated[] _pass = [];
    private bool _dirty;

    public override int Order => 50;

    internal void Register(IAnimated p)
    {
        if (_players.Contains(p))
            return;
        _players.Add(p);
        _dirty = true;
    }

    internal void Unregister(IAnimated p)
    {
        if (_players.Remove(p))
            _dirty = true;
    }

    protected internal override void Animate(float dt)
    {
        if (_dirty)
        {
            if (_pass.Length < _players.Count)
                _pass = new IAnimated[Math.Max(_players.Count, _pass.Length * 2)];
            _players.CopyTo(_pass);
            for (var i = _players.Count; i < _pass.Length; i++)
                _pass[i] = null!;
            _dirty = false;
        }
        var n = _players.Count;
        for (var i = 0; i < _pass.Length && i < n; i++)
        {
            var p = _pass[i];
            // One disabled by an earlier player's event this frame stays where it is.
            if (p is not null && p.isRunning)
                p.Step(dt);
        }
    }
}

/// <summary>Something the animation system steps each frame.</summary>
internal interface IAnimated
{
    bool isRunning { get; }

    void Step(float dt);
}
