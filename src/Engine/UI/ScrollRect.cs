namespace Longshot.Engine;

/// <summary>What a scroll view does at the ends of its content.</summary>
public enum MovementType
{
    /// <summary>The content can move anywhere.</summary>
    Unrestricted,

    /// <summary>The content can be pulled past an end with growing resistance and springs back on release.</summary>
    Elastic,

    /// <summary>The content stops at the ends.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> inside <see cref="viewport"/> (this object's rectangle when
/// not set); after release it glides on with <see cref="velocity"/>, slowing by <see cref="decelerationRate"/> per
/// second, and an elastic view springs back inside its ends within about <see cref="elasticity"/> seconds. It runs on
/// real time, so slow motion does not slow the UI. Positions are the content's anchored position, reference pixels.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _prevPosition;
    private Vector2 _velocity;
    private bool _hasPrev;

    /// <summary>The moving rectangle, a child of the viewport.</summary>
    public RectTransform? content;

    /// <summary>The visible window; this object's rectangle when null.</summary>
    public RectTransform? viewport;

    public bool horizontal = true;

    public bool vertical = true;

    public MovementType movementType = MovementType.Elastic;

    /// <summary>
    /// True: the arrows (or the d-pad) the way this view scrolls move the keyboard's focus only among its own controls,
    /// so at the first or the last the focus stays there instead of leaving for a control beside the list.
    /// </summary>
    public bool focusStopsAtEnds;

    /// <summary>Seconds an elastic view takes, roughly, to spring back inside its ends.</summary>
    public float elasticity = 0.1f;

    /// <summary>True lets the content glide on after release.</summary>
    public bool inertia = true;

    /// <summary>The fraction of the glide speed left after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Reference pixels the content moves per mouse wheel notch; a view that scrolls only sideways takes the wheel sideways.</summary>
    public float scrollSensitivity = 60f;

    /// <summary>Called with <see cref="normalizedPosition"/> in each frame the content moved.</summary>
    public UiEvent<Vector2> onValueChanged = new();

    /// <summary>The content's speed in reference pixels per second.</summary>
    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>True while a drag holds the content.</summary>
    public bool isDragging => _dragging;

    private RectTransform viewRect => viewport is not null && viewport.IsAlive ? viewport : rectTransform;

    /// <summary>The scroll position on both axes, 0 at the left or bottom end and 1 at the right or top end.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            horizontalNormalizedPosition = value.X;
            verticalNormalizedPosition = value.Y;
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Stops the glide.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
            _velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || content is null)
            return;
        if (!viewRect.ScreenToLocal(eventData.position, out _pointerStart))
            return;
        _contentStart = content.anchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.button != PointerEventData.InputButton.Left || !IsActive() || content is null)
            return;
        if (!viewRect.ScreenToLocal(eventData.position, out var local))
            return;
        var position = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            var view = viewRect.rect;
            if (offset.X != 0f)
                position.X -= RubberDelta(offset.X, view.width);
            if (offset.Y != 0f)
                position.Y -= RubberDelta(offset.Y, view.height);
        }
        SetContentPosition(position);
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActive() || content is null || _dragging)
            return;
        var delta = eventData.scrollDelta;
        // Wheel up shows what is above (content moves down); a sideways-only view maps it to the left.
        if (!vertical && horizontal)
            delta = new Vector2(delta.Y, 0f);
        var position = content.anchoredPosition - new Vector2(delta.X, delta.Y) * scrollSensitivity * new Vector2(-1f, 1f);
        if (movementType == MovementType.Clamped || movementType == MovementType.Elastic)
            position += CalculateOffset(position - content.anchoredPosition);
        _velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
            _dragging = false;
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (content is null || !content.IsAlive)
            return;
        var dt = Time.unscaledDeltaTime;
        if (dt <= 0f)
            return;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = content.anchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var v = axis == 0 ? _velocity.X : _velocity.Y;
                var o = axis == 0 ? offset.X : offset.Y;
                var p = axis == 0 ? position.X : position.Y;
                if (movementType == MovementType.Elastic && o != 0f)
                {
                    p = Mathf.SmoothDamp(p, p + o, ref v, elasticity, dt);
                    if (MathF.Abs(v) < 1f)
                        v = 0f;
                }
                else if (inertia)
                {
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1f)
                        v = 0f;
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }
                if (axis == 0)
                {
                    _velocity.X = v;
                    position.X = p;
                }
                else
                {
                    _velocity.Y = v;
                    position.Y = p;
                }
            }
            if (movementType == MovementType.Clamped)
                position += CalculateOffset(position - content.anchoredPosition);
            SetContentPosition(position);
        }
        var now = content.anchoredPosition;
        if (_dragging && inertia && _hasPrev)
        {
            var newVelocity = (now - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        if (_hasPrev && now != _prevPosition)
            onValueChanged.Invoke(normalizedPosition);
        _prevPosition = now;
        _hasPrev = true;
    }

    /// <summary>How far the content must move, from its position plus <paramref name="delta"/>, to sit inside the view's ends.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted || content is null)
            return Vector2.Zero;
        var view = viewRect.rect;
        var (min, max) = ContentBounds();
        min += delta;
        max += delta;
        var offset = Vector2.Zero;
        if (horizontal)
        {
            if (min.X > view.xMin)
                offset.X = view.xMin - min.X;
            else if (max.X < view.xMax)
                offset.X = view.xMax - max.X;
        }
        if (vertical)
        {
            if (min.Y > view.yMin)
                offset.Y = view.yMin - min.Y;
            else if (max.Y < view.yMax)
                offset.Y = view.yMax - max.Y;
        }
        return offset;
    }

    /// <summary>The content's rectangle in the view's local space; a content smaller than the view counts as the view's size around its pivot.</summary>
    private (Vector2 min, Vector2 max) ContentBounds()
    {
        var c = content!;
        var r = c.rect;
        var toView = c.transform.localToWorldMatrix;
        Matrix4x4.Invert(viewRect.transform.localToWorldMatrix, out var inv);
        var m = toView * inv;
        var p0 = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        var p1 = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        var p2 = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        var p3 = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
        var min = new Vector2(MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)), MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)));
        var max = new Vector2(MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X)), MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y)));
        var view = viewRect.rect.size;
        var size = max - min;
        var pivot = c.pivot;
        if (size.X < view.X)
        {
            var d = view.X - size.X;
            min.X -= d * pivot.X;
            max.X += d * (1f - pivot.X);
        }
        if (size.Y < view.Y)
        {
            var d = view.Y - size.Y;
            min.Y -= d * pivot.Y;
            max.Y += d * (1f - pivot.Y);
        }
        return (min, max);
    }

    private float GetNormalized(int axis)
    {
        if (content is null)
            return 0f;
        var view = viewRect.rect;
        var (min, max) = ContentBounds();
        var contentSize = axis == 0 ? max.X - min.X : max.Y - min.Y;
        var viewSize = axis == 0 ? view.width : view.height;
        var viewMin = axis == 0 ? view.xMin : view.yMin;
        var contentMin = axis == 0 ? min.X : min.Y;
        if (contentSize <= viewSize)
            return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (content is null)
            return;
        var view = viewRect.rect;
        var (min, max) = ContentBounds();
        var contentSize = axis == 0 ? max.X - min.X : max.Y - min.Y;
        var viewSize = axis == 0 ? view.width : view.height;
        var viewMin = axis == 0 ? view.xMin : view.yMin;
        var contentMin = axis == 0 ? min.X : min.Y;
        var wantMin = viewMin - value * (contentSize - viewSize);
        var delta = wantMin - contentMin;
        var p = content.anchoredPosition;
        if (axis == 0)
            p.X += delta;
        else
            p.Y += delta;
        content.anchoredPosition = p;
    }

    private void SetContentPosition(Vector2 position)
    {
        var c = content!;
        var now = c.anchoredPosition;
        if (!horizontal)
            position.X = now.X;
        if (!vertical)
            position.Y = now.Y;
        if (position != now)
            c.anchoredPosition = position;
    }

    private static float RubberDelta(float overStretching, float viewSize)
        => (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);
}
