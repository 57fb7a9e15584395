namespace Longshot.Game;

/// <summary>
/// The map list's sideways scroll that settles on one cell: after a drag the scroll view's own glide runs for
/// 20 physics steps, then the grid slides to the cell nearest the centre and that cell's page toggle lights up.
/// Picking a page toggle slides the grid to its cell, and so does a cell taking the keyboard's or gamepad's focus
/// (so the arrows reach every cell, not only those on screen). The grid of cells must be the scroll view's content,
/// anchored at the view's centre.
/// </summary>
public class SnappingScrollList : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IFocusScrollHandler
{
    /// <summary>The scroll view on this object.</summary>
    public ScrollRect? ScrollView;

    /// <summary>The grid of map cells, the scroll view's content.</summary>
    public GridLayoutGroup? Grid;

    public RectTransform? GridRect;

    /// <summary>For each cell, the grid's local x that puts the cell in the centre.</summary>
    public List<float>? CentredPositions;

    /// <summary>The grid of page toggles; child i carries toggle i.</summary>
    public GridLayoutGroup? PageToggles;

    /// <summary>Physics steps since the last drag ended.</summary>
    public int StepsSinceRelease;

    /// <summary>A drag has ended and the settle is still to come.</summary>
    public bool SettlePending;

    public bool IsDragging;

    /// <summary>The grid is sliding to <see cref="SlideTarget"/>.</summary>
    public bool IsSliding;

    public float SlideTarget;

    /// <summary>Physics steps the scroll view glides on its own after a release before the list settles.</summary>
    private const int SettleSteps = 20;

    private float CellWidth => Grid?.cellSize.X ?? 0f;

    private float Step => CellWidth + (Grid?.spacing.X ?? 0f);

    private float GridX => GridRect?.transform.localPosition.X ?? 0f;

    protected override void Start()
    {
        ScrollView ??= GetComponent<ScrollRect>();
        GridRect ??= Grid?.GetComponent<RectTransform>();
        LayOutGrid();
    }

    /// <summary>Sizes the grid to its cells, centres cell 0 and notes where each cell is centred.</summary>
    public void LayOutGrid()
    {
        if (Grid is null || GridRect is null)
            return;
        var cell = CellWidth;
        var n = Grid.transform.childCount;
        var width = Step * n - (Step - cell);
        GridRect.sizeDelta = new Vector2(width, GridRect.sizeDelta.Y);
        var first = width * 0.5f - cell * 0.5f;
        GridRect.transform.localPosition = new Vector3(first, 0f, 0f);
        CentredPositions = [];
        for (var i = 0; i < n; i++)
            CentredPositions.Add(first - Step * i);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        ScrollView?.OnBeginDrag(eventData);
        IsDragging = true;
        IsSliding = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        SettlePending = false;
        ScrollView?.OnDrag(eventData);
        LightPageToggle(0);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        ScrollView?.OnEndDrag(eventData);
        StepsSinceRelease = 0;
        SettlePending = true;
        IsDragging = false;
    }

    protected override void FixedUpdate()
    {
        if (IsSliding && GridRect is not null)
        {
            var target = new Vector3(SlideTarget, 0f, 0f);
            var was = GridRect.transform.localPosition;
            var now = Vector3.Lerp(was, target, 0.1f);
            // Near the target a tenth of the gap rounds away in floats and the glide would never arrive: it lands instead.
            if (Vector3.Distance(now, target) < 0.00001f || now == was)
            {
                now = target;
                IsSliding = false;
            }
            GridRect.transform.localPosition = now;
        }
        if (SettlePending)
        {
            StepsSinceRelease += 1;
            if (StepsSinceRelease > SettleSteps)
            {
                SlideTarget = FindSettlePosition();
                IsSliding = true;
                SettlePending = false;
            }
        }
    }

    /// <summary>The centred position of the first cell within half a step of the grid's x (its toggle lights up), or 0 when none is.</summary>
    public float FindSettlePosition()
    {
        if (CentredPositions is null)
            return 0f;
        var x = GridX;
        for (var i = 0; i < CentredPositions.Count; i++)
        {
            if (MathF.Abs(x - CentredPositions[i]) < Step * 0.5f)
            {
                LightPageToggle(i);
                return CentredPositions[i];
            }
        }
        return 0f;
    }

    /// <summary>Lights toggle <paramref name="index"/>; index 0 lights whichever toggles' cells lie within half a cell of the centre.</summary>
    public void LightPageToggle(int index)
    {
        if (PageToggles is null)
            return;
        var row = PageToggles.transform;
        if (index != 0)
        {
            if (index < row.childCount && row.GetChild(index).GetComponent<Toggle>() is { } picked)
                picked.isOn = true;
            return;
        }
        if (CentredPositions is null)
            return;
        var x = GridX;
        for (var i = 0; i < CentredPositions.Count && i < row.childCount; i++)
        {
            if (MathF.Abs(x - CentredPositions[i]) < CellWidth * 0.5f && row.GetChild(i).GetComponent<Toggle>() is { } near)
                near.isOn = true;
        }
    }

    /// <summary>A cell took the focus: the grid slides it to the centre and its page toggle lights up.</summary>
    public void OnFocusScroll(Selectable focused)
    {
        if (Grid is null)
            return;
        var cells = Grid.transform;
        for (var i = 0; i < cells.childCount; i++)
        {
            if (!focused.transform.IsChildOf(cells.GetChild(i)))
                continue;
            if (PageToggles is not null && i < PageToggles.transform.childCount && PageToggles.transform.GetChild(i).GetComponent<Toggle>() is { } toggle)
                toggle.isOn = true;
            OnPageTogglePicked(i);
            return;
        }
    }

    /// <summary>Page toggle <paramref name="index"/> was picked: the grid slides to its cell, unless a drag holds it.</summary>
    public void OnPageTogglePicked(int index)
    {
        if (IsDragging || CentredPositions is null || index < 0 || index >= CentredPositions.Count)
            return;
        SlideTarget = CentredPositions[index];
        IsSliding = true;
    }
}
