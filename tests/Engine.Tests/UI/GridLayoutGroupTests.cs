/*
 * Verifies how GridLayoutGroup places and counts its cells. Build creates a grid with numbered
 * children, applies a test's settings and lays it out at once, and the tests then compare screen
 * rectangles with positions worked out by hand. Screen y grows upwards, so the top edge is yMax
 * and lower rows have smaller values. Later changes to which children are active take effect at
 * the next frame or the next LayoutNow call.
 */
namespace Longshot.Engine.Tests.UI;

public sealed class GridLayoutGroupTests
{
    /// <summary>
    /// Creates the children before the grid component and runs setup before the layout, so the
    /// first layout sees all cells and the final settings. The cells come back in child order,
    /// which is the order the grid fills them in.
    /// </summary>
    private static (GridLayoutGroup grid, RectTransform[] cells) Build(UiFixture ui, int count, Action<GridLayoutGroup> setup, Vector2 gridSize)
    {
        var rt = ui.Element("Grid", null, gridSize);
        var cells = new RectTransform[count];
        for (var i = 0; i < count; i++)
            cells[i] = ui.Element(i.ToString(), rt.transform, new Vector2(10, 10));
        var grid = rt.gameObject.AddComponent<GridLayoutGroup>();
        setup(grid);
        grid.LayoutNow();
        return (grid, cells);
    }

    [Fact]
    public void Five_cells_of_width_200_with_spacing_20_are_1080_wide()
    {
        using var ui = new UiFixture();
        var (grid, cells) = Build(ui, 5, g =>
        {
            g.cellSize = new Vector2(200, 300);
            g.spacing = new Vector2(20, 0);
            g.constraint = GridLayoutGroup.Constraint.FixedRowCount;
            g.constraintCount = 1;
        }, new Vector2(1080, 300));

        // Five widths and four gaps: 5 * 200 + 4 * 20 = 1080. There is no gap after the last cell.
        Assert.Equal(1080f, grid.preferredWidth);
        Assert.Equal(5, grid.columns);
        var left = cells[0].GetScreenRect().xMin;
        var right = cells[4].GetScreenRect().xMax;
        // Neighbouring centres are one width plus one gap apart, 220, with the middle cell at 0.
        Assert.Equal(1080f, right - left, 3);
        // Cell centres relative to the grid's centre: the positions a snapping list steps between.
        float[] centres = [-440, -220, 0, 220, 440];
        for (var i = 0; i < 5; i++)
            Assert.Equal(centres[i], cells[i].GetScreenRect().center.X - 960f, 3);
    }

    [Theory]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, 0, 0)]
    [InlineData(GridLayoutGroup.Corner.UpperRight, 2, 0)]
    [InlineData(GridLayoutGroup.Corner.LowerLeft, 0, 1)]
    [InlineData(GridLayoutGroup.Corner.LowerRight, 2, 1)]
    public void The_first_cell_goes_to_the_start_corner(GridLayoutGroup.Corner corner, int column, int rowFromTop)
    {
        using var ui = new UiFixture();
        var (grid, cells) = Build(ui, 5, g =>
        {
            g.cellSize = new Vector2(100, 50);
            g.spacing = new Vector2(10, 5);
            // Left 7 and top 3. Both stay in the expected position for all four corners.
            g.padding = new RectOffset(7, 0, 3, 0);
            g.startCorner = corner;
            g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            g.constraintCount = 3;
        }, new Vector2(400, 200));

        // Five cells in three columns need a second row, which is left partly empty.
        Assert.Equal(2, grid.rows);
        var gridRect = grid.rectTransform.GetScreenRect();
        var first = cells[0].GetScreenRect();
        Assert.Equal(new Vector2(100, 50), first.size);
        // One column is 100 + 10 = 110. A right-hand start corner means the last column of the
        // cell block, not the edge of the grid: the block is 320 wide and stays at the left of the
        // 400 available, so column 2 begins at 7 + 220.
        Assert.Equal(gridRect.xMin + 7 + column * 110, first.xMin, 3);
        // One row is 50 + 5 = 55, subtracted because rows run downwards while y grows upwards.
        Assert.Equal(gridRect.yMax - 3 - rowFromTop * 55, first.yMax, 3);
    }

    [Fact]
    public void Inactive_children_leave_no_gap_and_a_flexible_grid_wraps_at_its_width()
    {
        using var ui = new UiFixture();
        // No constraint is set, so the width decides: two cells of 100 fit in 250 and a third
        // would not.
        var (grid, cells) = Build(ui, 4, g => g.cellSize = new Vector2(100, 100), new Vector2(250, 400));
        Assert.Equal(2, grid.columns);
        cells[1].gameObject.SetActive(false);
        // Runs a frame so that the grid lays itself out again, this time without a direct
        // LayoutNow call.
        ui.Frames(1);
        // Cell 2 moves up into the place of the hidden cell 1, and cell 3 becomes the first of the
        // second row. The edges touch because no spacing was set.
        Assert.Equal(cells[0].GetScreenRect().xMax, cells[2].GetScreenRect().xMin, 3);
        Assert.Equal(cells[0].GetScreenRect().yMin, cells[3].GetScreenRect().yMax, 3);
    }

    /// <summary>
    /// The rows are the shown cells divided by four, rounded up: 10 give 3, 4 give 1 and 0 give
    /// none. The least height is a floor, so 120 replaces 50 but leaves 170 alone.
    /// </summary>
    [Theory]
    [InlineData(10, 0f, 170f)] // three rows of 50 with two gaps of 10
    [InlineData(4, 0f, 50f)]
    [InlineData(0, 0f, 0f)]
    [InlineData(4, 120f, 120f)]
    [InlineData(10, 120f, 170f)]
    public void A_fitter_makes_the_grid_as_high_as_its_shown_rows_and_the_top_row_stays_put(int shown, float least, float height)
    {
        using var ui = new UiFixture();
        var (grid, cells) = Build(ui, 10, g =>
        {
            g.cellSize = new Vector2(100, 50);
            g.spacing = new Vector2(10, 10);
            g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            g.constraintCount = 4;
            // A scroll view's content: hung from the top, grown downwards.
            g.rectTransform.SetAnchorsAndSize(new Vector2(0.5f, 1f), new Vector2(430, 999), Vector2.Zero);
            // With the pivot on the top edge a change of height moves only the bottom edge, which
            // is what keeps the top row in place.
            g.rectTransform.pivot = new Vector2(0.5f, 1f);
            var fitter = g.gameObject.AddComponent<ContentSizeFitter>();
            fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
            fitter.minHeight = least;
        }, new Vector2(430, 999));
        // Taken after Build has already laid out and fitted all ten cells, so it is the top edge
        // before any are hidden.
        var top = grid.rectTransform.GetScreenRect().yMax;
        for (var i = shown; i < cells.Length; i++)
            cells[i].gameObject.SetActive(false);

        grid.LayoutNow();

        Assert.Equal(height, grid.rectTransform.rect.height, 3);
        // Only the vertical fit was set, so the width of 430 must come through unchanged.
        Assert.Equal(430f, grid.rectTransform.rect.width, 3);
        Assert.Equal(top, grid.rectTransform.GetScreenRect().yMax, 3);
        // With no cells shown there is no top row to compare, and cells[0] is itself hidden.
        if (shown > 0)
            Assert.Equal(top, cells[0].GetScreenRect().yMax, 3);
    }
}
