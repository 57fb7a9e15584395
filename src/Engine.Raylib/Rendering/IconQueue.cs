namespace Longshot.Engine.Raylib;

/// <summary>
/// Icons asked for but not baked yet. Baking draws into a render texture, which must not happen in the middle of a
/// frame's drawing: the interface leaves a waiting icon out of the frame that first shows it and asks for it here, and
/// at the start of the next frame, before anything is drawn, the renderer bakes every icon asked for. The others wait
/// out the start (<see cref="TrickleAfter"/> frames from when they were made) and are then baked one a frame, so they
/// are ready before anything shows them.
/// </summary>
internal sealed class IconQueue
{
    /// <summary>Frames from an icon's making before the queue bakes it unasked: the start goes first.</summary>
    public const int TrickleAfter = 30;

    private readonly List<(Texture2D Icon, int Made)> _waiting = [];
    private readonly HashSet<Texture2D> _set = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Texture2D> _wanted = new(ReferenceEqualityComparer.Instance);

    /// <summary>Queues an icon made during frame <paramref name="frame"/>.</summary>
    public void Add(Texture2D icon, int frame)
    {
        if (_set.Add(icon))
            _waiting.Add((icon, frame));
    }

    /// <summary>True for an icon of this queue whose pixels do not exist yet (reading them would bake it now).</summary>
    public bool IsWaiting(Texture2D texture) => !texture.isPainted && _set.Contains(texture);

    /// <summary>An icon a frame wanted to draw: it is baked before the next frame.</summary>
    public void Want(Texture2D icon) => _wanted.Add(icon);

    /// <summary>Before frame <paramref name="frame"/> draws anything: bakes the icons asked for, and one more that has waited out the start.</summary>
    public void BakeDue(int frame)
    {
        if (_waiting.Count == 0)
            return;
        var trickle = true;
        foreach (var (icon, made) in _waiting)
        {
            if (icon.isPainted)
                continue;
            if (_wanted.Contains(icon))
            {
                _ = icon.pixels;
            }
            else if (trickle && frame - made >= TrickleAfter)
            {
                _ = icon.pixels;
                trickle = false;
            }
        }
        _wanted.Clear();
        for (var i = _waiting.Count - 1; i >= 0; i--)
        {
            if (_waiting[i].Icon.isPainted)
            {
                _set.Remove(_waiting[i].Icon);
                _waiting.RemoveAt(i);
            }
        }
    }
}
