namespace Longshot.Engine;

/// <summary>
/// The keyboard's and gamepad's half of the event system: a focus on one control at a time. The arrow keys, the
/// d-pad and the left stick move it to the nearest control that way (held, they repeat), Tab and Shift+Tab go
/// through the controls in reading order, and Enter, Space or the gamepad's A press the focused control as a
/// click would. Left and right on a focused slider move its value. A control takes the focus only where a click
/// at its centre would reach it (so a panel lying over others keeps the focus to itself); a control inside a
/// scroll view also counts while scrolled out of sight, and taking the focus scrolls it into view (the scroll view's
/// <see cref="IFocusScrollHandler"/> does that its own way, where it has one). A scroll view marked
/// <see cref="ScrollRect.focusStopsAtEnds"/> keeps the arrows along it among its controls.
/// The focus first shows when the player takes up the keys or the gamepad to move it: the first arrow, Tab, d-pad,
/// stick, Enter or A gives it to the panel's control marked <see cref="DefaultFocus"/> (else the first in reading
/// order) without moving or pressing anything; until then Space and Enter press nothing, so a key held for the
/// game does no harm. Once shown, a focus lost to a panel closing goes to the next panel's marked control. Using the
/// mouse lets go of the focus.
/// </summary>
public sealed partial class EventSystem
{
    private static readonly Vector2[] s_directions = [new(0f, 1f), new(0f, -1f), new(-1f, 0f), new(1f, 0f)];

    private readonly List<Selectable> _reachable = [];
    private readonly PointerEventData _submitData = new();
    private Selectable? _selected;
    private int _heldDirection = -1;
    private bool _navigating;
    private float _nextRepeat;

    /// <summary>False: keys and the gamepad leave the focus where it is and press nothing (a run uses them to drive).</summary>
    public bool sendNavigationEvents = true;

    /// <summary>Seconds a held direction waits before it repeats, and between repeats.</summary>
    public float repeatDelay = 0.4f;

    public float repeatInterval = 0.12f;

    /// <summary>The control with the keyboard's and gamepad's focus, or null.</summary>
    public Selectable? currentSelected => _selected is { IsAlive: true } s ? s : null;

    /// <summary>A control has the focus and the player is on the keyboard or the gamepad: the focus shows.</summary>
    public bool focusVisible => currentSelected is not null && Input.lastDevice != InputDevice.Mouse;

    /// <summary>Gives <paramref name="selectable"/> the focus (null: none), scrolling it into view; the focus shows from now until the mouse is used.</summary>
    public void SetSelected(Selectable? selectable)
    {
        _selected = selectable;
        _navigating = selectable is not null;
        if (selectable is not null)
            ScrollIntoView(selectable);
    }

    /// <summary>True when the focus can go to <paramref name="s"/>: it is enabled, interactable, on screen and not covered.</summary>
    public bool IsReachable(Selectable s)
    {
        if (!s.IsAlive || !s.isActiveAndEnabled || !s.IsInteractable())
            return false;
        var rect = s.rectTransform.GetScreenRect();
        if (rect.width <= 0f || rect.height <= 0f)
            return false;
        var point = rect.center;
        var scroller = HidingScrollView(s, ref point);
        if (point.X < 0f || point.Y < 0f || point.X >= Screen.width || point.Y >= Screen.height)
            return false;
        var hit = Raycast(point);
        if (hit is null)
            return false;
        if (scroller is not null)
            return hit.transform.IsChildOf(scroller.transform);
        return NearestSelectable(hit) == s;
    }

    /// <summary>The reachable controls, in the order they were enabled. The list is reused; do not keep it.</summary>
    public List<Selectable> ReachableSelectables()
    {
        _reachable.Clear();
        var all = Runtime.Require().GetSystem<UiSystem>().selectables;
        for (var i = 0; i < all.Count; i++)
        {
            if (IsReachable(all[i]))
                _reachable.Add(all[i]);
        }
        return _reachable;
    }

    private void Navigate()
    {
        if (Input.lastDevice == InputDevice.Mouse)
            _navigating = false;
        if (!_navigating || (_selected is not null && !IsReachable(_selected)))
            _selected = null;
        if (!sendNavigationEvents)
        {
            _heldDirection = -1;
            return;
        }
        if (_selected is null && _navigating)
            SelectDefault();

        var direction = HeldDirection();
        var tab = Input.GetKeyDown(KeyCode.Tab);
        var enter = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.JoystickButton0);
        if (!_navigating)
        {
            if (!tab && !enter && (direction < 0 || direction == _heldDirection))
            {
                _heldDirection = direction;
                return;
            }
            // The first key of the keyboard or the gamepad shows where the focus is; the next one moves it.
            _navigating = true;
            _heldDirection = direction;
            _nextRepeat = Time.realtimeSinceStartup + repeatDelay;
            if (!SelectDefault())
                SelectFirst();
            return;
        }

        if (tab)
        {
            Step(Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? -1 : 1);
            return;
        }
        if (enter || Input.GetKeyDown(KeyCode.Space))
        {
            Submit();
            return;
        }

        var now = Time.realtimeSinceStartup;
        if (direction < 0)
        {
            _heldDirection = -1;
            return;
        }
        if (direction == _heldDirection && now < _nextRepeat)
            return;
        _nextRepeat = now + (direction == _heldDirection ? repeatInterval : repeatDelay);
        _heldDirection = direction;
        Move(s_directions[direction]);
    }

    /// <summary>0 up, 1 down, 2 left, 3 right, or -1: from the arrow keys, the d-pad, then the left stick.</summary>
    private static int HeldDirection()
    {
        if (Input.GetKey(KeyCode.UpArrow) || Input.GetKey(KeyCode.JoystickButton8))
            return 0;
        if (Input.GetKey(KeyCode.DownArrow) || Input.GetKey(KeyCode.JoystickButton9))
            return 1;
        if (Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.JoystickButton10))
            return 2;
        if (Input.GetKey(KeyCode.RightArrow) || Input.GetKey(KeyCode.JoystickButton11))
            return 3;
        var frame = Runtime.Require().Input.Current;
        var x = frame.leftStickX;
        var y = frame.leftStickY;
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < 0.5f)
            return -1;
        if (MathF.Abs(y) >= MathF.Abs(x))
            return y > 0f ? 0 : 1;
        return x < 0f ? 2 : 3;
    }

    /// <summary>The focus moves one control the way of <paramref name="direction"/>; with none yet, the first control takes it.</summary>
    public void Move(Vector2 direction)
    {
        var current = currentSelected;
        if (current is null)
        {
            SelectFirst();
            return;
        }
        if (current is Slider slider && direction.Y == 0f)
        {
            var step = (slider.maxValue - slider.minValue) * 0.1f;
            slider.value = Math.Clamp(slider.value + step * direction.X, slider.minValue, slider.maxValue);
            return;
        }
        var from = current.rectTransform.GetScreenRect();
        var list = ListHolding(current, direction);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in ReachableSelectables())
        {
            if (candidate == current || (list is not null && !candidate.transform.IsChildOf(list.transform)))
                continue;
            var to = candidate.rectTransform.GetScreenRect();
            var offset = to.center - from.center;
            var along = Vector2.Dot(offset, direction);
            if (along <= 1f)
                continue;
            // Controls in the same row (or column) are nearer than any diagonal one.
            var overlaps = direction.X != 0f
                ? to.yMin < from.yMax && to.yMax > from.yMin
                : to.xMin < from.xMax && to.xMax > from.xMin;
            var across = overlaps ? 0f : MathF.Abs(direction.X != 0f ? offset.Y : offset.X);
            var score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        if (best is not null)
            SetSelected(best);
    }

    /// <summary>The scroll view around <paramref name="s"/> that keeps a move along <paramref name="direction"/> among its controls, or null.</summary>
    private static ScrollRect? ListHolding(Selectable s, Vector2 direction)
    {
        for (var t = s.transform.parent; t is not null; t = t.parent)
        {
            if (Scrolling(t) is not { } scroll)
                continue;
            var along = direction.X != 0f ? scroll.horizontal : scroll.vertical;
            return scroll.focusStopsAtEnds && along ? scroll : null;
        }
        return null;
    }

    /// <summary>Tab (+1) and Shift+Tab (-1): the next or previous control in reading order, round the end.</summary>
    public void Step(int by)
    {
        var list = ReachableSelectables();
        if (list.Count == 0)
            return;
        list.Sort(ReadingOrder);
        var at = currentSelected is { } current ? list.IndexOf(current) : -1;
        var next = at < 0 ? (by > 0 ? 0 : list.Count - 1) : ((at + by) % list.Count + list.Count) % list.Count;
        SetSelected(list[next]);
    }

    /// <summary>Presses the focused control as a click on it would; nothing without a focus or on a slider.</summary>
    public void Submit()
    {
        var current = currentSelected;
        if (current is null || current is Slider)
            return;
        _submitData.button = PointerEventData.InputButton.Left;
        _submitData.position = current.rectTransform.GetScreenRect().center;
        _submitData.pointerPress = current.gameObject;
        Execute<IPointerClickHandler>(current.gameObject, static (h, d) => h.OnPointerClick(d), _submitData);
    }

    private bool SelectDefault()
    {
        var all = Runtime.Require().GetSystem<UiSystem>().selectables;
        for (var i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (s.GetComponent<DefaultFocus>() is { IsAlive: true, enabled: true } && IsReachable(s))
            {
                SetSelected(s);
                return true;
            }
        }
        return false;
    }

    private void SelectFirst()
    {
        var list = ReachableSelectables();
        if (list.Count == 0)
            return;
        list.Sort(ReadingOrder);
        SetSelected(list[0]);
    }

    /// <summary>Top to bottom in rows of about a control's height, left to right within a row.</summary>
    private static int ReadingOrder(Selectable a, Selectable b)
    {
        var ra = a.rectTransform.GetScreenRect();
        var rb = b.rectTransform.GetScreenRect();
        var rowA = MathF.Round(ra.center.Y / 24f);
        var rowB = MathF.Round(rb.center.Y / 24f);
        if (rowA != rowB)
            return rowB.CompareTo(rowA);
        return ra.center.X.CompareTo(rb.center.X);
    }

    private static Selectable? NearestSelectable(GameObject hit)
    {
        for (var t = hit.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Selectable>() is { IsAlive: true } s)
                return s;
        }
        return null;
    }

    /// <summary>A scroll view that scrolls one way or both, or null.</summary>
    private static ScrollRect? Scrolling(Transform t)
        => t.gameObject.GetComponent<ScrollRect>() is { IsAlive: true } scroll && (scroll.vertical || scroll.horizontal) ? scroll : null;

    /// <summary>
    /// The scroll view whose viewport has scrolled <paramref name="s"/>'s centre out of sight, with
    /// <paramref name="point"/> moved to the nearest point inside the viewport; null when nothing hides it so.
    /// </summary>
    private static ScrollRect? HidingScrollView(Selectable s, ref Vector2 point)
    {
        for (var t = s.transform.parent; t is not null; t = t.parent)
        {
            if (Scrolling(t) is not { } scroll)
                continue;
            var viewport = (scroll.viewport ?? scroll.rectTransform).GetScreenRect();
            if (viewport.Contains(point))
                return null;
            point = new Vector2(Math.Clamp(point.X, viewport.xMin + 1f, viewport.xMax - 1f), Math.Clamp(point.Y, viewport.yMin + 1f, viewport.yMax - 1f));
            return scroll;
        }
        return null;
    }

    private static void ScrollIntoView(Selectable s)
    {
        for (var t = s.transform.parent; t is not null; t = t.parent)
        {
            if (Scrolling(t) is not { content: { } content } scroll)
                continue;
            if (t.gameObject.GetComponent<IFocusScrollHandler>() is { } handler)
            {
                handler.OnFocusScroll(s);
                return;
            }
            var viewport = (scroll.viewport ?? scroll.rectTransform).GetScreenRect();
            var rect = s.rectTransform.GetScreenRect();
            var shift = new Vector2(
                scroll.horizontal ? Shift(rect.xMin, rect.xMax, viewport.xMin, viewport.xMax) : 0f,
                scroll.vertical ? Shift(rect.yMin, rect.yMax, viewport.yMin, viewport.yMax) : 0f);
            if (shift == Vector2.Zero)
                return;
            var scale = content.transform.parent?.lossyScale ?? Vector3.One;
            scroll.velocity = Vector2.Zero;
            content.anchoredPosition += new Vector2(shift.X / (scale.X == 0f ? 1f : scale.X), shift.Y / (scale.Y == 0f ? 1f : scale.Y));
            return;
        }
    }

    /// <summary>How far a span from <paramref name="min"/> to <paramref name="max"/> must move to lie inside the view's span (0: it does).</summary>
    private static float Shift(float min, float max, float viewMin, float viewMax)
    {
        if (max > viewMax)
            return viewMax - max;
        return min < viewMin ? viewMin - min : 0f;
    }
}

/// <summary>Marks the control that takes the keyboard's and gamepad's focus when its panel comes up.</summary>
public sealed class DefaultFocus : Behaviour
{
}
