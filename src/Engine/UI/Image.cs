namespace Longshot.Engine;

/// <summary>A rectangle drawn in a colour, with an optional picture; as a filled image it shows a part of itself (bars, gauges, timers).</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; null draws a plain rectangle in <see cref="Graphic.color"/>.</summary>
    public Sprite? sprite;

    public ImageType type = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>The start of the fill: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value by method.</summary>
    public int fillOrigin;

    /// <summary>For radial fills: true sweeps clockwise.</summary>
    public bool fillClockwise = true;

    /// <summary>Rounds the corners of a plain (picture-less, unfilled, unrotated) rectangle by this radius in reference pixels.</summary>
    public float cornerRadius;

    /// <summary>For sliced images: reference pixels per texture pixel of the sprite's border.</summary>
    public float borderScale = 1f;

    /// <summary>Keeps the picture's proportions inside the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>How much of a filled image shows, in [0, 1].</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The rectangle the picture is drawn in, in local space: the element's rectangle, narrowed when the aspect is kept.</summary>
    public Rect GetDrawingRect()
    {
        var r = rectTransform.rect;
        if (!preserveAspect || sprite is null || sprite.rect.height <= 0f || r.height <= 0f)
            return r;
        var spriteAspect = sprite.rect.width / sprite.rect.height;
        var rectAspect = r.width / r.height;
        var p = rectTransform.pivot;
        if (spriteAspect > rectAspect)
        {
            var h = r.width / spriteAspect;
            return new Rect(r.x, r.y + (r.height - h) * p.Y, r.width, h);
        }
        var w = r.height * spriteAspect;
        return new Rect(r.x + (r.width - w) * p.X, r.y, w, r.height);
    }
}
