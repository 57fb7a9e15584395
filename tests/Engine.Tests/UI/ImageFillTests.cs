/*
 * Checks the geometry ImageFill works out for partly filled images. The radial test writes a fan
 * of points into a stack buffer and judges it by its signed area, its first two points and the
 * angle of its last point. An empty radial fill must give no points at all. The linear test
 * compares the visible rectangle and its share of the whole for both origins of each direction.
 */
namespace Longshot.Engine.Tests.UI;

public sealed class ImageFillTests
{
    /// <summary>
    /// Shoelace formula: the sum of cross products of neighbouring corners, halved. With y upwards
    /// the result is positive for a counter-clockwise outline and negative for a clockwise one, so
    /// the sign gives the winding.
    /// </summary>
    private static float PolygonArea(ReadOnlySpan<Vector2> p)
    {
        var a = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            var j = (i + 1) % p.Length;
            a += p[i].X * p[j].Y - p[j].X * p[i].Y;
        }
        return a * 0.5f;
    }

    [Theory]
    [InlineData(0.125f, Origin360.Bottom, true)]
    [InlineData(0.25f, Origin360.Top, true)]
    [InlineData(0.4f, Origin360.Left, false)]
    [InlineData(0.5f, Origin360.Right, false)]
    [InlineData(0.9f, Origin360.Bottom, false)]
    [InlineData(1f, Origin360.Top, true)]
    public void A_radial_fill_covers_its_share_of_the_rectangle_in_the_sweep_direction(float amount, Origin360 origin, bool clockwise)
    {
        var rect = new Rect(-100, -50, 200, 100);
        Span<Vector2> points = stackalloc Vector2[ImageFill.MaxRadialPoints];
        var n = ImageFill.Radial360(rect, amount, origin, clockwise, points);
        // Only the first n points are written by the fill, so the rest of the buffer must stay out
        // of the sum.
        var area = PolygonArea(points[..n]);
        // Clockwise fans wind clockwise (negative area).
        Assert.Equal(clockwise ? -1 : 1, MathF.Sign(area));
        // The sweep is by angle on the rectangle squashed to a square: whole eighths are exact shares of the area.
        if (MathF.Abs(amount * 8f - MathF.Round(amount * 8f)) < 1e-5f)
            Assert.Equal(amount * rect.width * rect.height, MathF.Abs(area), 1);
        Assert.Equal(rect.center, points[0]);
        var start = origin switch
        {
            Origin360.Bottom => new Vector2(0, -50),
            Origin360.Right => new Vector2(100, 0),
            Origin360.Top => new Vector2(0, 50),
            _ => new Vector2(-100, 0),
        };
        Assert.True(Vector2.Distance(start, points[1]) < 1e-3f);
        // Dividing by the half sizes, 100 and 50, squashes the rectangle to a square, the space in
        // which the sweep is even.
        var startAngle = MathF.Atan2(start.Y / 50f, start.X / 100f);
        var end = points[n - 1];
        var endAngle = MathF.Atan2(end.Y / 50f, end.X / 100f);
        var swept = (endAngle - startAngle) * (clockwise ? -1f : 1f) / (2f * MathF.PI);
        // Brings the turn into 0 to 1 where Atan2 jumps: 0.4 counter-clockwise from Left goes from
        // 180 to -36 degrees, which gives -0.6 and then 0.4.
        swept -= MathF.Floor(swept);
        // A full turn ends where it starts, so an amount of 1 is compared as 0.
        Assert.Equal(amount % 1f, swept, 3);
    }

    [Fact]
    public void An_empty_radial_fill_draws_nothing() => Assert.Equal(0, ImageFill.Radial360(new Rect(0, 0, 10, 10), 0f, Origin360.Top, true, new Vector2[ImageFill.MaxRadialPoints]));

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0f, 0f, 30f, 50f)]
    [InlineData(FillMethod.Horizontal, 1, 70f, 0f, 30f, 50f)]
    [InlineData(FillMethod.Vertical, 0, 0f, 0f, 100f, 15f)]
    [InlineData(FillMethod.Vertical, 1, 0f, 35f, 100f, 15f)]
    public void A_linear_fill_shows_the_part_from_its_origin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        var (shown, fraction) = ImageFill.Linear(new Rect(0, 0, 100, 50), 0.3f, method, origin);
        Assert.Equal(x, shown.x, 3);
        Assert.Equal(y, shown.y, 3);
        Assert.Equal(w, shown.width, 3);
        Assert.Equal(h, shown.height, 3);
        Assert.Equal(x / 100f, fraction.x, 4);
        Assert.Equal(y / 50f, fraction.y, 4);
        Assert.Equal(w / 100f, fraction.width, 4);
        Assert.Equal(h / 50f, fraction.height, 4);
    }
}
