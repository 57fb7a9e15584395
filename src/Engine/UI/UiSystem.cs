namespace Longshot.Engine;

/// <summary>
/// The runtime's UI registry: the enabled canvases and layout groups. At the end of each frame it fits the
/// root canvases to the window and lays out the groups, so the renderer and the next frame's pointer see
/// the same rectangles.
/// </summary>
public sealed class UiSystem : RuntimeSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    private readonly List<GridLayoutGroup> _grids = [];
    private readonly List<Selectable> _selectables = [];

    public override int Order => 100;

    /// <summary>The event system that routes the pointer, if one is enabled.</summary>
    public EventSystem? eventSystem { get; internal set; }

    /// <summary>The enabled controls (buttons, toggles, sliders), in the order they were enabled.</summary>
    public IReadOnlyList<Selectable> selectables => _selectables;

    internal void Register(Selectable s)
    {
        if (!_selectables.Contains(s))
            _selectables.Add(s);
    }

    internal void Unregister(Selectable s) => _selectables.Remove(s);

    /// <summary>The enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> canvases => _canvases;

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c))
            _canvases.Add(c);
    }

    internal void Unregister(Canvas c)
    {
        _canvases.Remove(c);
        _sorted.Remove(c);
    }

    internal void Register(GridLayoutGroup g)
    {
        if (!_grids.Contains(g))
            _grids.Add(g);
    }

    internal void Unregister(GridLayoutGroup g) => _grids.Remove(g);

    /// <summary>Fits the root canvases to a window of the given pixels and lays out every enabled grid.</summary>
    public void Refresh(int screenWidth, int screenHeight)
    {
        for (var i = 0; i < _canvases.Count; i++)
            _canvases[i].FitToScreen(screenWidth, screenHeight);
        for (var i = 0; i < _grids.Count; i++)
        {
            if (_grids[i].isActiveAndEnabled)
                _grids[i].LayoutNow();
        }
    }

    /// <summary>
    /// The enabled root canvases from the bottom of the drawing order to the top: by <see cref="Canvas.sortingOrder"/>,
    /// then by hierarchy order. The list is reused; do not keep it.
    /// </summary>
    public List<Canvas> SortedRootCanvases()
    {
        _sorted.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.isActiveAndEnabled && c.isRootCanvas)
                _sorted.Add(c);
        }
        // Insertion sort: few canvases, no allocation, stable.
        for (var i = 1; i < _sorted.Count; i++)
        {
            var item = _sorted[i];
            var j = i - 1;
            while (j >= 0 && CompareCanvases(_sorted[j], item) > 0)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = item;
        }
        return _sorted;
    }

    protected internal override void EndFrame()
    {
        if (_canvases.Count > 0 || _grids.Count > 0)
            Refresh(Screen.width, Screen.height);
    }

    private static int CompareCanvases(Canvas a, Canvas b)
    {
        if (a.sortingOrder != b.sortingOrder)
            return a.sortingOrder.CompareTo(b.sortingOrder);
        return UiHierarchy.Compare(a.transform, b.transform);
    }
}
