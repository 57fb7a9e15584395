namespace Longshot.Engine;

/// <summary>The nine pieces of a sliced image: where each goes in the rectangle and which part of the picture it shows.</summary>
public static class ImageSlice
{
    /// <summary>
    /// Fills <paramref name="rects"/> and <paramref name="uvs"/> (nine each, row by row from the bottom left) for
    /// <paramref name="sprite"/> drawn over <paramref name="r"/>. Borders wider than half the rectangle shrink to fit,
    /// both sides alike. Pieces of no area are left out; returns how many were written.
    /// </summary>
    public static int Nine(Rect r, Sprite sprite, float scale, Span<Rect> rects, Span<Rect> uvs)
    {
        var b = sprite.border;
        var uv = sprite.uv;
        var tw = (float)sprite.texture.width;
        var th = (float)sprite.texture.height;
        var left = b.X * scale;
        var right = b.Z * scale;
        var bottom = b.Y * scale;
        var top = b.W * scale;
        if (left + right > r.width && left + right > 0f)
        {
            var k = r.width / (left + right);
            left *= k;
            right *= k;
        }
        if (bottom + top > r.height && bottom + top > 0f)
        {
            var k = r.height / (bottom + top);
            bottom *= k;
            top *= k;
        }
        Span<float> xs = [r.xMin, r.xMin + left, r.xMax - right, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + bottom, r.yMax - top, r.yMax];
        Span<float> us = [uv.xMin, uv.xMin + b.X / tw, uv.xMax - b.Z / tw, uv.xMax];
        Span<float> vs = [uv.yMin, uv.yMin + b.Y / th, uv.yMax - b.W / th, uv.yMax];
        var n = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var w = xs[col + 1] - xs[col];
                var h = ys[row + 1] - ys[row];
                if (w <= 0f || h <= 0f)
                    continue;
                rects[n] = new Rect(xs[col], ys[row], w, h);
                uvs[n] = new Rect(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]);
                n++;
            }
        }
        return n;
    }
}
