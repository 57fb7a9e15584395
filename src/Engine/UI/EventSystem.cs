namespace Longshot.Engine;

/// <summary>
/// Routes the pointer to the UI. Each frame (in its Update) it hit-tests the top-most raycast target under
/// <see cref="Input.mousePosition"/>: canvases from the highest sorting order down (equal orders: later in the
/// hierarchy first), and within a canvas the last-drawn graphic first. Each event goes to the nearest object at
/// or above the hit that has a handler for it, and to every handler component on that object. Button 0 drives
/// presses, clicks and drags; the mouse wheel sends scroll events. A drag begins once the held pointer has moved <see cref="pixelDragThreshold"/>
/// pixels; a drag taken by another object than the pressed one cancels the press's click.
/// Keys and the gamepad move a focus between the controls (see the navigation half of this class). A runtime without an
/// input source has no pointer, and only the focus is moved.
/// One event system is enough for a runtime; put it on an object of the UI scene.
/// </summary>
public sealed partial class EventSystem : Behaviour
{
    private readonly PointerEventData _data = new();
    private GameObject? _enterTarget;
    private GameObject? _pressTarget;
    private GameObject? _clickTarget;
    private GameObject? _dragTarget;
    private bool _pressed;
    private bool _hasLast;
    private Vector2 _last;

    /// <summary>Pointer travel in pixels before a held press becomes a drag.</summary>
    public int pixelDragThreshold = 10;

    /// <summary>The enabled event system of the current runtime, if any.</summary>
    public static EventSystem? current => Runtime.Current?.GetSystem<UiSystem>().eventSystem;

    /// <summary>The pointer's event data as of the last processed frame.</summary>
    public PointerEventData pointerData => _data;

    /// <summary>True when the pointer was over a raycast target of a canvas in the last processed frame.</summary>
    public bool IsPointerOverGameObject() => _data.pointerCurrentRaycast is not null;

    protected internal override void OnEnable()
    {
        var ui = Runtime.Require().GetSystem<UiSystem>();
        ui.eventSystem ??= this;
    }

    protected internal override void OnDisable()
    {
        var ui = Runtime.Current?.GetSystem<UiSystem>();
        if (ui is not null && ui.eventSystem == this)
            ui.eventSystem = null;
        CancelPress();
    }

    protected internal override void Update() => Process();

    /// <summary>The object of the top-most raycast target under a screen point (pixels, Y up), or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        var canvases = Runtime.Require().GetSystem<UiSystem>().SortedRootCanvases();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(canvases[i].transform, screenPoint);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    /// <summary>Reads the pointer and sends this frame's events.</summary>
    internal void Process()
    {
        // A game with no input source (headless, played by its own code) has no pointer: nothing to hit-test under it.
        if (Runtime.Current is { InputSource: null })
        {
            Navigate();
            return;
        }
        var pos = Input.mousePosition;
        _data.delta = _hasLast ? pos - _last : Vector2.Zero;
        _data.position = pos;
        _last = pos;
        _hasLast = true;

        var hit = Raycast(pos);
        _data.pointerCurrentRaycast = hit;

        var enter = FindHandler<IPointerEnterHandler>(hit);
        if (enter != _enterTarget)
        {
            Execute<IPointerExitHandler>(_enterTarget, static (h, d) => h.OnPointerExit(d));
            _enterTarget = enter;
            Execute<IPointerEnterHandler>(enter, static (h, d) => h.OnPointerEnter(d));
        }

        var wheel = Input.GetAxis("Mouse ScrollWheel") * 10f;
        _data.scrollDelta = new Vector2(0f, wheel);
        if (wheel != 0f)
            Execute<IScrollHandler>(FindHandler<IScrollHandler>(hit), static (h, d) => h.OnScroll(d));

        var held = Input.GetMouseButton(0);
        if (held && !_pressed)
            Press(pos, hit);
        else if (_pressed && held)
            Drag(pos);
        else if (_pressed && !held)
            Release(hit);

        Navigate();
    }

    private void Press(Vector2 pos, GameObject? hit)
    {
        _pressed = true;
        _data.button = PointerEventData.InputButton.Left;
        _data.pressPosition = pos;
        _data.dragging = false;
        _data.clickTime = Time.realtimeSinceStartup;
        var down = FindHandler<IPointerDownHandler>(hit);
        Execute<IPointerDownHandler>(down, static (h, d) => h.OnPointerDown(d));
        _clickTarget = FindHandler<IPointerClickHandler>(hit);
        _pressTarget = down ?? _clickTarget;
        _data.pointerPress = _pressTarget;
        _dragTarget = FindHandler<IDragHandler>(hit);
        _data.pointerDrag = _dragTarget;
        Execute<IInitializePotentialDragHandler>(_dragTarget, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void Drag(Vector2 pos)
    {
        if (_dragTarget is null)
            return;
        if (!_data.dragging && (pos - _data.pressPosition).LengthSquared() >= (float)pixelDragThreshold * pixelDragThreshold)
        {
            Execute<IBeginDragHandler>(_dragTarget, static (h, d) => h.OnBeginDrag(d));
            _data.dragging = true;
            if (_pressTarget != _dragTarget)
            {
                Execute<IPointerUpHandler>(_pressTarget, static (h, d) => h.OnPointerUp(d));
                _pressTarget = null;
                _clickTarget = null;
                _data.pointerPress = null;
            }
        }
        if (_data.dragging && _data.delta != Vector2.Zero)
            Execute<IDragHandler>(_dragTarget, static (h, d) => h.OnDrag(d));
    }

    private void Release(GameObject? hit)
    {
        Execute<IPointerUpHandler>(_pressTarget, static (h, d) => h.OnPointerUp(d));
        if (_clickTarget is not null && FindHandler<IPointerClickHandler>(hit) == _clickTarget)
            Execute<IPointerClickHandler>(_clickTarget, static (h, d) => h.OnPointerClick(d));
        if (_data.dragging)
            Execute<IEndDragHandler>(_dragTarget, static (h, d) => h.OnEndDrag(d));
        CancelPress();
    }

    private void CancelPress()
    {
        _pressed = false;
        _data.dragging = false;
        _pressTarget = _clickTarget = _dragTarget = null;
        _data.pointerPress = _data.pointerDrag = null;
    }

    private static GameObject? RaycastNode(Transform t, Vector2 p)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy)
            return null;
        var group = CanvasGroup.Find(go);
        if (group is not null && !group.blocksRaycasts)
            return null;
        var mask = RectMask2D.Find(go);
        if (mask is not null && !mask.rectTransform.ContainsScreenPoint(p))
            return null;
        for (var i = t.childCount - 1; i >= 0; i--)
        {
            var hit = RaycastNode(t.GetChild(i), p);
            if (hit is not null)
                return hit;
        }
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Graphic g && g.raycastTarget && g.IsAlive && g.enabled && g.Raycast(p))
                return go;
        }
        return null;
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with an enabled handler of type T.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class, IEventSystemHandler
    {
        for (var t = start?.transform; t is not null; t = t.parent)
        {
            if (HasHandler<T>(t.gameObject))
                return t.gameObject;
        }
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        if (!go.IsAlive || !go.activeInHierarchy)
            return false;
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T && list[i].IsAlive && (list[i] is not Behaviour b || b.enabled))
                return true;
        }
        return false;
    }

    private void Execute<T>(GameObject? go, Action<T, PointerEventData> call) where T : class => Execute(go, call, _data);

    private static void Execute<T>(GameObject? go, Action<T, PointerEventData> call, PointerEventData data) where T : class
    {
        if (go is null || !go.IsAlive)
            return;
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is not T handler || !c.IsAlive || (c is Behaviour b && !b.isActiveAndEnabled))
                continue;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Debug.LogError($"Exception in {c.GetType().Name}.{typeof(T).Name} on '{go.name}': {e}");
            }
        }
    }
}
