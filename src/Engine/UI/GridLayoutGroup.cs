namespace Longshot.Engine;

/// <summary>Space kept free inside a layout group's rectangle, in reference pixels.</summary>
[Serializable]
public sealed class RectOffset
{
    public int left;
    public int right;
    public int top;
    public int bottom;

    public RectOffset()
    {
    }

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public int horizontal => left + right;

    public int vertical => top + bottom;
}

/// <summary>
/// Lays out the active children of its object in a grid of equal cells: each child is anchored to the group's
/// top-left corner and gets <see cref="cellSize"/>. Runs when the group is enabled, at the end of every frame and
/// on <see cref="LayoutNow"/>; a <see cref="ContentSizeFitter"/> beside it sizes the rectangle to the cells first. <see cref="preferredWidth"/>/<see cref="preferredHeight"/> give the size the cells need.
/// </summary>
public sealed class GridLayoutGroup : UIBehaviour
{
    public enum Corner
    {
        UpperLeft,
        UpperRight,
        LowerLeft,
        LowerRight,
    }

    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    public enum Constraint
    {
        /// <summary>As many columns as fit the width.</summary>
        Flexible,
        FixedColumnCount,
        FixedRowCount,
    }

    /// <summary>Size of each cell in reference pixels.</summary>
    public Vector2 cellSize = new(100f, 100f);

    /// <summary>Gap between cells in reference pixels.</summary>
    public Vector2 spacing;

    public RectOffset padding = new();

    /// <summary>The corner the first child goes to.</summary>
    public Corner startCorner = Corner.UpperLeft;

    /// <summary>Whether cells fill rows first (horizontal) or columns first.</summary>
    public Axis startAxis = Axis.Horizontal;

    /// <summary>Where the block of cells sits when it is smaller than the rectangle.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    public Constraint constraint = Constraint.Flexible;

    /// <summary>The column or row count of a fixed constraint.</summary>
    public int constraintCount = 2;

    /// <summary>Columns in the last layout.</summary>
    public int columns { get; private set; }

    /// <summary>Rows in the last layout.</summary>
    public int rows { get; private set; }

    /// <summary>Width the cells of the last layout need, padding included.</summary>
    public float preferredWidth => columns <= 0 ? padding.horizontal : padding.horizontal + columns * cellSize.X + (columns - 1) * spacing.X;

    /// <summary>Height the cells of the last layout need, padding included.</summary>
    public float preferredHeight => rows <= 0 ? padding.vertical : padding.vertical + rows * cellSize.Y + (rows - 1) * spacing.Y;

    protected internal override void OnEnable()
    {
        Runtime.Require().GetSystem<UiSystem>().Register(this);
        LayoutNow();
    }

    protected internal override void OnDisable() => Runtime.Current?.GetSystem<UiSystem>().Unregister(this);

    /// <summary>Places the active children now.</summary>
    public void LayoutNow()
    {
        var t = transform;
        var n = 0;
        for (var i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i).gameObject.activeSelf)
                n++;
        }
        var size = rectTransform.rect.size;
        int countX, countY;
        if (constraint == Constraint.FixedColumnCount)
        {
            countX = Math.Max(1, constraintCount);
            countY = Math.Max(1, (n + countX - 1) / countX);
        }
        else if (constraint == Constraint.FixedRowCount)
        {
            countY = Math.Max(1, constraintCount);
            countX = Math.Max(1, (n + countY - 1) / countY);
        }
        else
        {
            countX = cellSize.X + spacing.X <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.X - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            countY = cellSize.Y + spacing.Y <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.Y - padding.vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
        }
        int perMain, actualX, actualY;
        if (startAxis == Axis.Horizontal)
        {
            perMain = countX;
            actualX = Math.Clamp(countX, 1, Math.Max(1, n));
            actualY = Math.Clamp(countY, 1, Math.Max(1, (n + perMain - 1) / perMain));
        }
        else
        {
            perMain = countY;
            actualY = Math.Clamp(countY, 1, Math.Max(1, n));
            actualX = Math.Clamp(countX, 1, Math.Max(1, (n + perMain - 1) / perMain));
        }
        columns = n == 0 ? 0 : actualX;
        rows = n == 0 ? 0 : actualY;
        var required = new Vector2(actualX * cellSize.X + (actualX - 1) * spacing.X, actualY * cellSize.Y + (actualY - 1) * spacing.Y);
        if (gameObject.GetComponent<ContentSizeFitter>() is { enabled: true } fitter)
        {
            fitter.Fit(preferredWidth, preferredHeight);
            size = rectTransform.rect.size;
        }
        var alignX = (int)childAlignment % 3 * 0.5f;
        var alignY = (int)childAlignment / 3 * 0.5f;
        var startX = padding.left + (size.X - required.X - padding.horizontal) * alignX;
        var startY = padding.top + (size.Y - required.Y - padding.vertical) * alignY;
        var cornerX = (int)startCorner % 2;
        var cornerY = (int)startCorner / 2;
        var k = 0;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.gameObject.activeSelf)
                continue;
            int x, y;
            if (startAxis == Axis.Horizontal)
            {
                x = k % perMain;
                y = k / perMain;
            }
            else
            {
                x = k / perMain;
                y = k % perMain;
            }
            k++;
            if (cornerX == 1)
                x = actualX - 1 - x;
            if (cornerY == 1)
                y = actualY - 1 - y;
            var rt = child.gameObject.GetComponent<RectTransform>() ?? child.gameObject.AddComponent<RectTransform>();
            var left = startX + (cellSize.X + spacing.X) * x;
            var top = startY + (cellSize.Y + spacing.Y) * y;
            var pivot = rt.pivot;
            rt.SetAnchorsAndSize(new Vector2(0f, 1f), cellSize, new Vector2(left + cellSize.X * pivot.X, -top - cellSize.Y * (1f - pivot.Y)));
        }
    }
}
