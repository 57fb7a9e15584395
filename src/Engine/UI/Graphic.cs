namespace Longshot.Engine;

/// <summary>Something the UI draws: a coloured rectangle, picture or text. The pointer hits graphics that are raycast targets.</summary>
public abstract class Graphic : UIBehaviour
{
    private Color _color = Color.white;

    /// <summary>The colour the graphic is drawn in (multiplied with its picture); alpha fades it.</summary>
    public Color color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>True when the pointer can hit this graphic (and so reach the handlers at and above it).</summary>
    public bool raycastTarget = true;

    /// <summary>The tint a control puts on its target graphic for its look (normal, hover, pressed, disabled).</summary>
    internal Color tint = Color.white;

    /// <summary>The colour the renderer uses: colour times the control's tint (without the canvas groups' alpha).</summary>
    public Color drawColor => _color * tint;

    /// <summary>The canvas this graphic is drawn on, or null when it is not below one.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>True when the screen point (pixels, Y up) hits this graphic.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => rectTransform.ContainsScreenPoint(screenPoint);
}
