namespace Longshot.Engine.Raylib;

/// <summary>
/// Icons asked for but not baked yet. Baking draws into a render texture, which must not happen in the middle of a
/// frame's drawing: the interface leaves a waiting icon out of the frame that first shows it and asks for it here, and
/// at the start of the next frame, before anything is drawn, the renderer bakes every icon asked for. The others are
/// baked one a frame once the start is over, so they are ready before anything shows them.
/// </summary>
internal sealed class IconQueue
{
    /// <summary>Frames after the first before the queue bakes icons nobody asked for: the start goes first.</summary>
    public const int TrickleFromFrame = 30;

    private readonly List<Texture2D> _waiting = [];
    private readonly HashSet<Texture2D> _set = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Texture2D> _wanted = new(ReferenceEqualityComparer.Instance);

    /// <summary>Icons not baked yet.</summary>
    public int count => _waiting.Count;

    public void Add(Texture2D icon)
    {
        if (_set.Add(icon))
            _waiting.Add(icon);
    }

    /// <summary>True for an icon of this queue whose pixels do not exist yet (reading them would bake it now).</summary>
    public bool IsWaiting(Texture2D texture) => !texture.isPainted && _set.Contains(texture);

    /// <summary>An icon a frame wanted to draw: it is baked before the next frame.</summary>
    public void Want(Texture2D icon) => _wanted.Add(icon);

    /// <summary>Before a frame draws anything: bakes the icons asked for, and from <see cref="TrickleFromFrame"/> on one more.</summary>
    public void BakeDue(int frame)
    {
        if (_waiting.Count == 0)
            return;
        var trickle = frame >= TrickleFromFrame;
        for (var i = 0; i < _waiting.Count; i++)
        {
            var icon = _waiting[i];
            if (!icon.isPainted && (_wanted.Contains(icon) || trickle))
            {
                _ = icon.pixels;
                trickle = false;
            }
        }
        _wanted.Clear();
        _waiting.RemoveAll(icon =>
        {
            if (!icon.isPainted)
                return false;
            _set.Remove(icon);
            return true;
        });
    }
}
