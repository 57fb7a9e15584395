namespace Longshot.Engine.Tests.UI;

public sealed class ImageSliceTests
{
    // A 96-pixel picture whose region starts 32 pixels in, as in an atlas: the piece texture coordinates must stay inside it.
    private static readonly Sprite Panel = new("Panel", new Texture2D(160, 160, "Atlas"), new Rect(32, 32, 96, 96)) { border = new Vector4(24f) };

    [Theory]
    // rect width, height, scale, corner width and height expected in the rectangle
    [InlineData(400f, 200f, 1f, 24f, 24f)]  // corners keep their size
    [InlineData(400f, 200f, 1.5f, 36f, 36f)] // scaled borders
    [InlineData(30f, 200f, 1f, 15f, 24f)]   // too narrow: left and right shrink alike to meet in the middle
    [InlineData(400f, 20f, 2f, 48f, 10f)]   // too low: top and bottom shrink alike
    public void Corners_keep_their_size_and_the_pieces_tile_the_rectangle_exactly(float w, float h, float scale, float cornerW, float cornerH)
    {
        var r = new Rect(-w / 2f, -h / 2f, w, h);
        Span<Rect> rects = stackalloc Rect[9];
        Span<Rect> uvs = stackalloc Rect[9];
        var n = ImageSlice.Nine(r, Panel, scale, rects, uvs);

        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            area += rects[i].width * rects[i].height;
            Assert.InRange(uvs[i].xMin, 0.2f - 1e-6f, 0.8f + 1e-6f);
            Assert.InRange(uvs[i].xMax, 0.2f - 1e-6f, 0.8f + 1e-6f);
        }
        Assert.Equal(w * h, area, 2);
        Assert.Equal(cornerW, rects[0].width, 3);
        Assert.Equal(cornerH, rects[0].height, 3);
        // The bottom-left corner shows the picture's bottom-left border square, whatever its size on screen.
        Assert.Equal(0.2f, uvs[0].x, 5);
        Assert.Equal(0.2f, uvs[0].y, 5);
        Assert.Equal(24f / 160f, uvs[0].width, 5);
        Assert.Equal(24f / 160f, uvs[0].height, 5);
    }

    [Fact]
    public void Borders_that_fill_the_rectangle_leave_no_empty_middle_pieces()
    {
        Span<Rect> rects = stackalloc Rect[9];
        Span<Rect> uvs = stackalloc Rect[9];
        // 48 wide with borders of 24 + 24: the middle column has no width and is left out.
        Assert.Equal(6, ImageSlice.Nine(new Rect(0, 0, 48, 100), Panel, 1f, rects, uvs));
    }
}
