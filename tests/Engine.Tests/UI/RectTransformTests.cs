/*
 * Checks how anchors, pivot, size and position turn into a screen rectangle, and how the canvas
 * scale follows the window. Each test builds elements in a UiFixture, sets layout values and reads
 * the result back through GetScreenRect, whose origin is the window's lower-left corner. Expected
 * values are in window pixels, so they hold only for the window size the fixture was given.
 */
namespace Longshot.Engine.Tests.UI;

public sealed class RectTransformTests
{
    // Under a 1000 x 500 parent whose lower-left corner is at screen (460, 290).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 0f, 0f, 910f, 515f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 100f, 50f, 10f, 20f, 470f, 310f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 100f, 50f, -10f, -20f, 1350f, 720f, 100f, 50f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 100f, 50f, 0f, 0f, 460f, 740f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -20f, -40f, 0f, 0f, 470f, 310f, 980f, 460f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 30f, 0f, 5f, 460f, 295f, 1000f, 30f)]
    public void Anchors_pivot_and_size_place_the_rectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float sizeX, float sizeY, float posX, float posY,
        float screenX, float screenY, float width, float height)
    {
        using var ui = new UiFixture();
        var parent = ui.Element("Parent", null, new Vector2(1000, 500));
        var child = RectTransform.Create("Child", parent.transform);
        child.anchorMin = new Vector2(minX, minY);
        child.anchorMax = new Vector2(maxX, maxY);
        child.pivot = new Vector2(pivotX, pivotY);
        // The size is added to the span between the anchors: stretched over the parent, -20 and
        // -40 give 1000 - 20 = 980 by 500 - 40 = 460.
        child.sizeDelta = new Vector2(sizeX, sizeY);
        // Places the pivot relative to the anchor: at the parent's upper-right corner (1460, 790),
        // an offset of (-10, -20) puts the pivot at (1450, 770), and with pivot (1, 1) the
        // lower-left corner falls at (1350, 720).
        child.anchoredPosition = new Vector2(posX, posY);

        var r = child.GetScreenRect();
        Assert.Equal(screenX, r.x, 3);
        Assert.Equal(screenY, r.y, 3);
        Assert.Equal(width, r.width, 3);
        Assert.Equal(height, r.height, 3);
    }

    [Fact]
    public void Local_position_and_anchored_position_stay_in_step_both_ways()
    {
        using var ui = new UiFixture();
        var parent = ui.Element("Parent", null, new Vector2(1000, 500));
        var child = ui.Element("Child", parent.transform, new Vector2(100, 100), Vector2.Zero, new Vector2(0f, 0f));
        // Anchored at the parent's lower-left corner, which is (-500, -250) from the parent's pivot.
        Assert.Equal(new Vector3(-500, -250, 0), child.transform.localPosition);

        child.transform.localPosition = new Vector3(0, 0, 0);
        Assert.Equal(new Vector2(500, 250), child.anchoredPosition);

        // A stretched element keeps its insets when the parent grows.
        var stretched = RectTransform.Create("Stretched", parent.transform);
        // The insets go left, bottom, right, top, as the checks below read them.
        stretched.Stretch(10, 20, 30, 40);
        parent.sizeDelta = new Vector2(2000, 1000);
        // Reading the position and writing it back after the parent has grown must leave the
        // insets as they were.
        stretched.anchoredPosition = stretched.anchoredPosition;
        var r = stretched.GetScreenRect();
        var p = parent.GetScreenRect();
        Assert.Equal(p.xMin + 10, r.xMin, 3);
        Assert.Equal(p.yMin + 20, r.yMin, 3);
        Assert.Equal(p.xMax - 30, r.xMax, 3);
        Assert.Equal(p.yMax - 40, r.yMax, 3);
    }

    [Theory]
    [InlineData(1920, 1080, 1f, 1f)]
    [InlineData(1280, 720, 1f, 2f / 3f)]
    [InlineData(2560, 1080, 1f, 1f)]
    [InlineData(1440, 1080, 0f, 0.75f)]
    [InlineData(3840, 1080, 0.5f, 1.4142135f)]
    public void The_canvas_scales_the_reference_resolution_to_the_window(int width, int height, float match, float scale)
    {
        using var ui = new UiFixture(width, height);
        // 0 follows the width and 1 the height. Halfway blends the ratios by multiplying: 3840 x
        // 1080 has ratios 2 and 1, which give the square root of 2, not 1.5.
        ui.canvas.matchWidthOrHeight = match;
        ui.Frames(1);
        Assert.Equal(scale, ui.canvas.scaleFactor, 4);
        // An element stretched over the canvas covers the window exactly.
        var full = RectTransform.Create("Full", ui.canvas.transform);
        full.Stretch();
        Assert.Equal(new Rect(0, 0, width, height), full.GetScreenRect());
        // A 100-pixel element is 100 x scale window pixels.
        var box = ui.Element("Box", null, new Vector2(100, 100));
        Assert.Equal(100f * scale, box.GetScreenRect().width, 3);
    }
}
