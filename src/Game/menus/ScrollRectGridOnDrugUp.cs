namespace Longshot.Game;

/// <summary>
/// The map list's sideways scroll that settles on one cell: after a drag the scroll view's own glide runs for
/// 20 physics steps, then the grid slides to the cell nearest the centre and that cell's page toggle lights up.
/// Picking a page toggle slides the grid to its cell. The grid of cells must be the scroll view's content,
/// anchored at the view's centre.
/// </summary>
public class ScrollRectGridOnDrugUp : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The scroll view on this object.</summary>
    public ScrollRect? scrollRect;

    /// <summary>The grid of map cells, the scroll view's content.</summary>
    public GridLayoutGroup? m_grid;

    public RectTransform? gridRectTrf;

    /// <summary>For each cell, the grid's local x that puts the cell in the centre.</summary>
    public List<float>? childPos_x;

    /// <summary>The grid of page toggles; child i carries toggle i.</summary>
    public GridLayoutGroup? toggleS;

    /// <summary>Physics steps since the last drag ended.</summary>
    public int MoveToTime;

    /// <summary>A drag has ended and the settle is still to come.</summary>
    public bool OnDeger;

    public bool IsDrag;

    /// <summary>The grid is sliding to <see cref="needToPos_x"/>.</summary>
    public bool IsOpenMoveTo;

    public float needToPos_x;

    /// <summary>Physics steps the scroll view glides on its own after a release before the list settles.</summary>
    private const int SettleSteps = 20;

    private float Cell => m_grid?.cellSize.X ?? 0f;

    private float Step => Cell + (m_grid?.spacing.X ?? 0f);

    private float GridX => gridRectTrf?.transform.localPosition.X ?? 0f;

    protected override void Start()
    {
        scrollRect ??= GetComponent<ScrollRect>();
        gridRectTrf ??= m_grid?.GetComponent<RectTransform>();
        StarRefershGridWH();
    }

    /// <summary>Sizes the grid to its cells, centres cell 0 and notes where each cell is centred.</summary>
    public void StarRefershGridWH()
    {
        if (m_grid is null || gridRectTrf is null)
            return;
        var cell = Cell;
        var n = m_grid.transform.childCount;
        var width = Step * n - (Step - cell);
        gridRectTrf.sizeDelta = new Vector2(width, gridRectTrf.sizeDelta.Y);
        var first = width * 0.5f - cell * 0.5f;
        gridRectTrf.transform.localPosition = new Vector3(first, 0f, 0f);
        childPos_x = [];
        for (var i = 0; i < n; i++)
            childPos_x.Add(first - Step * i);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        scrollRect?.OnBeginDrag(eventData);
        IsDrag = true;
        IsOpenMoveTo = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        OnDeger = false;
        scrollRect?.OnDrag(eventData);
        ToggloShowTo(0);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        scrollRect?.OnEndDrag(eventData);
        MoveToTime = 0;
        OnDeger = true;
        IsDrag = false;
    }

    protected override void FixedUpdate()
    {
        if (IsOpenMoveTo && gridRectTrf is not null)
        {
            var target = new Vector3(needToPos_x, 0f, 0f);
            var was = gridRectTrf.transform.localPosition;
            var now = Vector3.Lerp(was, target, 0.1f);
            // Near the target a tenth of the gap rounds away in floats and the glide would never arrive: it lands instead.
            if (Vector3.Distance(now, target) < 0.00001f || now == was)
            {
                now = target;
                IsOpenMoveTo = false;
            }
            gridRectTrf.transform.localPosition = now;
        }
        if (OnDeger)
        {
            MoveToTime += 1;
            if (MoveToTime > SettleSteps)
            {
                needToPos_x = GetNowMoveToPos();
                IsOpenMoveTo = true;
                OnDeger = false;
            }
        }
    }

    /// <summary>The centred position of the first cell within half a step of the grid's x (its toggle lights up), or 0 when none is.</summary>
    public float GetNowMoveToPos()
    {
        if (childPos_x is null)
            return 0f;
        var x = GridX;
        for (var i = 0; i < childPos_x.Count; i++)
        {
            if (MathF.Abs(x - childPos_x[i]) < Step * 0.5f)
            {
                ToggloShowTo(i);
                return childPos_x[i];
            }
        }
        return 0f;
    }

    /// <summary>Lights toggle <paramref name="index"/>; index 0 lights whichever toggles' cells lie within half a cell of the centre.</summary>
    public void ToggloShowTo(int index)
    {
        if (toggleS is null)
            return;
        var row = toggleS.transform;
        if (index != 0)
        {
            if (index < row.childCount && row.GetChild(index).GetComponent<Toggle>() is { } picked)
                picked.isOn = true;
            return;
        }
        if (childPos_x is null)
            return;
        var x = GridX;
        for (var i = 0; i < childPos_x.Count && i < row.childCount; i++)
        {
            if (MathF.Abs(x - childPos_x[i]) < Cell * 0.5f && row.GetChild(i).GetComponent<Toggle>() is { } near)
                near.isOn = true;
        }
    }

    /// <summary>Page toggle <paramref name="index"/> was picked: the grid slides to its cell, unless a drag holds it.</summary>
    public void OnToggloMapShow(int index)
    {
        if (IsDrag || childPos_x is null || index < 0 || index >= childPos_x.Count)
            return;
        needToPos_x = childPos_x[index];
        IsOpenMoveTo = true;
    }
}
