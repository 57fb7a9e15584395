namespace Longshot.Engine;

/// <summary>
/// The rectangle of a UI element, kept beside the object's <see cref="Transform"/>. Units are reference pixels
/// of the canvas, Y up. The anchors are fractions of the parent's rectangle; <see cref="anchoredPosition"/> is
/// the pivot's offset from the anchor reference point. The transform's local position is the pivot's position
/// relative to the parent's pivot and is kept in step both ways: writing <c>transform.localPosition</c> moves
/// the anchored position, and a parent that changes size moves the element as its anchors say. A rectangle
/// added to an object keeps the object where it is.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f);
    private Vector2 _anchored;
    private Vector3 _lastLocal;
    private bool _synced;

    /// <summary>Makes an object with a rectangle under <paramref name="parent"/> (local pose kept), ready for UI components.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
            go.transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>The rectangle of the parent object, or null at the top of the UI.</summary>
    public RectTransform? parentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    /// <summary>The point the element is positioned, rotated and scaled about, as a fraction of its own rectangle.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>Size minus the size the anchors span; with equal anchors simply the size, in reference pixels.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchor reference point in reference pixels.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Sync();
            return _anchored;
        }
        set
        {
            Sync();
            _anchored = value;
            WriteLocal();
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var delta = value - offsetMin;
            Sync();
            _sizeDelta -= delta;
            _anchored += delta * (Vector2.One - _pivot);
            WriteLocal();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var delta = value - offsetMax;
            Sync();
            _sizeDelta += delta;
            _anchored += delta * _pivot;
            WriteLocal();
        }
    }

    /// <summary>The element's rectangle in its own local space: the pivot is the origin.</summary>
    public Rect rect
    {
        get
        {
            var size = Size();
            return new Rect(-_pivot * size, size);
        }
    }

    /// <summary>Sets the anchors to one point and the size and position in one go.</summary>
    public void SetAnchorsAndSize(Vector2 anchor, Vector2 size, Vector2 position)
    {
        Sync();
        _anchorMin = _anchorMax = anchor;
        _sizeDelta = size;
        _anchored = position;
        WriteLocal();
    }

    /// <summary>Stretches the element over the parent with the given insets (left, bottom, right, top) in reference pixels.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        Sync();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchored = new Vector2(left * (1f - _pivot.X) - right * _pivot.X, bottom * (1f - _pivot.Y) - top * _pivot.Y);
        WriteLocal();
    }

    /// <summary>Makes the rectangle this wide or high, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentSize();
        var s = _sizeDelta;
        if (axis == 0)
            s.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else
            s.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        sizeDelta = s;
    }

    /// <summary>
    /// The four corners in world space, which for a canvas's elements is screen pixels from the bottom-left of
    /// the window, Y up: bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = rect;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
    }

    /// <summary>The axis-aligned screen rectangle (pixels, Y up) around the world corners.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
        var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
        return new Rect(min, max - min);
    }

    /// <summary>A screen point (pixels, Y up) in this element's local space; false when the element is squashed flat.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix4x4.Invert(transform.localToWorldMatrix, out var inv))
        {
            local = default;
            return false;
        }
        var p = Vector3.Transform(new Vector3(screen, 0f), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>True when the screen point (pixels, Y up) lies on the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var local) && rect.Contains(local);

    /// <summary>Brings the transform's local position in line with the anchored position (or takes over a direct write to it).</summary>
    internal void Sync()
    {
        if (!IsAlive)
            return;
        var lp = transform.localPosition;
        if (!_synced || lp != _lastLocal)
            _anchored = new Vector2(lp.X, lp.Y) - AnchorReference();
        WriteLocal();
    }

    private void WriteLocal()
    {
        var lp = transform.localPosition;
        var want = AnchorReference() + _anchored;
        if (lp.X != want.X || lp.Y != want.Y)
            transform.localPosition = new Vector3(want, lp.Z);
        _lastLocal = transform.localPosition;
        _synced = true;
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        Sync();
        field = value;
        WriteLocal();
        ChildrenFollow(transform);
    }

    /// <summary>This rectangle changed: the elements below take their places from its new size, as their anchors say.</summary>
    private static void ChildrenFollow(Transform t)
    {
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.gameObject.GetComponent<RectTransform>() is { } rt)
                rt.Sync();
            ChildrenFollow(child);
        }
    }

    private Vector2 Size()
    {
        var p = parentRect;
        if (p is null)
            return _sizeDelta;
        return p.rect.size * (_anchorMax - _anchorMin) + _sizeDelta;
    }

    private Vector2 ParentSize() => parentRect?.rect.size ?? Vector2.Zero;

    /// <summary>Where anchoredPosition (0, 0) puts the pivot, in the parent's local space.</summary>
    private Vector2 AnchorReference()
    {
        var p = parentRect;
        if (p is null)
            return Vector2.Zero;
        var pr = p.rect;
        var anchor = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return pr.min + pr.size * anchor;
    }
}
