namespace Longshot.Engine;

/// <summary>The shapes of filled images, shared by the renderer and tests. Points and rectangles are in the image's local space.</summary>
public static class ImageFill
{
    /// <summary>Most points a radial fill polygon can have: centre, start, four corners, end, and one spare.</summary>
    public const int MaxRadialPoints = 8;

    /// <summary>
    /// The part of <paramref name="rect"/> a horizontal or vertical fill shows, and the same part as a fraction of
    /// the rectangle (for texture coordinates).
    /// </summary>
    public static (Rect shown, Rect fraction) Linear(Rect rect, float amount, FillMethod method, int origin)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Horizontal)
        {
            var w = rect.width * amount;
            var fromRight = origin == (int)OriginHorizontal.Right;
            var x = fromRight ? rect.xMax - w : rect.x;
            return (new Rect(x, rect.y, w, rect.height), new Rect(fromRight ? 1f - amount : 0f, 0f, amount, 1f));
        }
        var h = rect.height * amount;
        var fromTop = origin == (int)OriginVertical.Top;
        var y = fromTop ? rect.yMax - h : rect.y;
        return (new Rect(rect.x, y, rect.width, h), new Rect(0f, fromTop ? 1f - amount : 0f, 1f, amount));
    }

    /// <summary>
    /// The polygon a radial fill shows, as a fan around the rectangle's centre: <paramref name="points"/>[0] is the
    /// centre, the rest run along the rectangle's edge from the start edge in the sweep's direction. The sweep's
    /// angle is measured on the rectangle squashed to a square, so the fill follows the angle of a clock hand and
    /// each whole eighth of the fill is an eighth of the area.
    /// Returns the number of points written (0 when nothing shows).
    /// </summary>
    public static int Radial360(Rect rect, float amount, Origin360 origin, bool clockwise, Span<Vector2> points)
    {
        if (points.Length < MaxRadialPoints)
            throw new ArgumentException($"At least {MaxRadialPoints} points are needed.", nameof(points));
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
            return 0;
        var start = origin switch
        {
            Origin360.Bottom => -90f,
            Origin360.Right => 0f,
            Origin360.Top => 90f,
            _ => 180f,
        };
        var sweep = 360f * amount * (clockwise ? -1f : 1f);
        var n = 0;
        points[n++] = rect.center;
        points[n++] = OnEdge(rect, start);
        // Corners of the square sit at 45 + 90k degrees; add each one the sweep passes strictly inside.
        var dir = MathF.Sign(sweep);
        var corner = dir > 0 ? MathF.Floor((start - 45f) / 90f) * 90f + 45f + 90f : MathF.Ceiling((start - 45f) / 90f) * 90f + 45f - 90f;
        var end = start + sweep;
        while (dir > 0 ? corner < end - 1e-4f : corner > end + 1e-4f)
        {
            points[n++] = OnEdge(rect, corner);
            corner += 90f * dir;
        }
        points[n++] = OnEdge(rect, end);
        return n;
    }

    /// <summary>The point of the rectangle's edge in the direction <paramref name="degrees"/> from its centre (angle on the squashed square).</summary>
    public static Vector2 OnEdge(Rect rect, float degrees)
    {
        var rad = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var p = d / m;
        return rect.center + p * (rect.size * 0.5f);
    }
}
