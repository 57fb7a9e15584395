namespace Longshot.Engine;

/// <summary>Clips what is below this object to its rectangle, for drawing and for the pointer (a scroll view's viewport).</summary>
public sealed class RectMask2D : UIBehaviour
{
    /// <summary>The clip area in screen pixels (Y up).</summary>
    public Rect screenRect => rectTransform.GetScreenRect();

    internal static RectMask2D? Find(GameObject go)
    {
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is RectMask2D m && m.IsAlive && m.enabled)
                return m;
        }
        return null;
    }
}
