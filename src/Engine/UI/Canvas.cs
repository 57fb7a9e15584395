namespace Longshot.Engine;

/// <summary>
/// The root of a user interface drawn over the 3D view. Its elements are laid out in reference pixels of
/// <see cref="referenceResolution"/> (1920 x 1080) and scaled to the window: by default the canvas matches the
/// window's height, so a wider window shows more reference pixels across and a 1080-high layout always fits
/// top to bottom. <see cref="matchWidthOrHeight"/> blends logarithmically between matching the width (0) and the
/// height (1). World space of a canvas's elements is window pixels from the bottom-left corner, Y up.
/// A canvas below another canvas is only a sorting group of its parent and is not scaled itself.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    /// <summary>The size the layout is designed for, in reference pixels.</summary>
    public Vector2 referenceResolution = new(1920f, 1080f);

    /// <summary>0 matches the window's width, 1 its height (the default), values between blend the two.</summary>
    public float matchWidthOrHeight = 1f;

    /// <summary>
    /// True: the whole reference rectangle fits the window whatever its shape (the smaller of the width's and the
    /// height's scales), so a narrower window shows more reference pixels from top to bottom and a wider one more
    /// across, and a layout made for the reference size is never cut off; <see cref="matchWidthOrHeight"/> is then unused.
    /// </summary>
    public bool expand;

    /// <summary>Canvases with a higher order draw above and take the pointer first; equal orders follow the hierarchy.</summary>
    public int sortingOrder;

    /// <summary>Window pixels per reference pixel, as of the last fit to the window.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>True when no canvas sits above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                if (t.gameObject.GetComponent<Canvas>() is { } c && c.IsAlive)
                    return false;
            }
            return true;
        }
    }

    /// <summary>The canvas above this one, or itself when it is a root.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                if (t.gameObject.GetComponent<Canvas>() is { } c && c.IsAlive)
                    root = c;
            }
            return root;
        }
    }

    /// <summary>Sizes and scales a root canvas for a window of the given pixels; called by the UI each frame and by the UI renderer.</summary>
    public void FitToScreen(int screenWidth, int screenHeight)
    {
        if (!isRootCanvas || screenWidth <= 0 || screenHeight <= 0)
            return;
        if (expand)
        {
            scaleFactor = MathF.Min(screenWidth / referenceResolution.X, screenHeight / referenceResolution.Y);
        }
        else
        {
            var logW = MathF.Log2(screenWidth / referenceResolution.X);
            var logH = MathF.Log2(screenHeight / referenceResolution.Y);
            var match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
            scaleFactor = MathF.Pow(2f, logW + (logH - logW) * match);
        }
        var rt = rectTransform;
        var t = transform;
        var parentScale = t.parent?.lossyScale ?? Vector3.One;
        var wantScale = new Vector3(scaleFactor / NonZero(parentScale.X), scaleFactor / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
        if (t.localScale != wantScale)
            t.localScale = wantScale;
        if (t.rotation != Quaternion.Identity)
            t.rotation = Quaternion.Identity;
        var centre = new Vector3(screenWidth * 0.5f, screenHeight * 0.5f, 0f);
        if (t.position != centre)
            t.position = centre;
        rt.pivot = new Vector2(0.5f);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f);
        rt.sizeDelta = new Vector2(screenWidth / scaleFactor, screenHeight / scaleFactor);
    }

    protected internal override void OnEnable()
    {
        var ui = Runtime.Require().GetSystem<UiSystem>();
        ui.Register(this);
        FitToScreen(Screen.width, Screen.height);
    }

    protected internal override void OnDisable() => Runtime.Current?.GetSystem<UiSystem>().Unregister(this);

    private static float NonZero(float v) => v == 0f ? 1f : v;
}
