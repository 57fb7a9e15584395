namespace Longshot.Engine;

/// <summary>Draws the graphic on the same object once more, offset and tinted, beneath itself: a drop shadow that keeps labels readable over the 3D view.</summary>
public sealed class Shadow : UIBehaviour
{
    /// <summary>The shadow's colour; its alpha is multiplied with the graphic's.</summary>
    public Color effectColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset in reference pixels, Y up (the default falls down and to the right).</summary>
    public Vector2 effectDistance = new(2f, -2f);
}
