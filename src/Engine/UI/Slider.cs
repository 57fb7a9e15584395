namespace Longshot.Engine;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> shown by a fill and a handle: the fill's
/// anchors (or fill amount, for a filled image) span the value, the handle's anchors sit at it. Pressing or
/// dragging on the handle's area (the handle's parent, else the fill's parent) sets the value when interactable.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _value;
    private float _minValue;
    private float _maxValue = 1f;

    /// <summary>The bar that grows with the value.</summary>
    public RectTransform? fillRect;

    /// <summary>The knob that moves with the value.</summary>
    public RectTransform? handleRect;

    public SliderDirection direction = SliderDirection.LeftToRight;

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers;

    /// <summary>Called with the new value each time it changes.</summary>
    public UiEvent<float> onValueChanged = new();

    public float minValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, true);
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, true);
        }
    }

    /// <summary>The value, clamped to [minValue, maxValue].</summary>
    public float value
    {
        get => wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction from min to max.</summary>
    public float normalizedValue
    {
        get => _minValue == _maxValue ? 0f : Mathf.InverseLerp(_minValue, _maxValue, value);
        set => this.value = Mathf.Lerp(_minValue, _maxValue, value);
    }

    /// <summary>Changes the value without calling the handlers.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    private int axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerEventData.InputButton.Left && IsActive() && IsInteractable())
            SetFromPointer(eventData.position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left && IsActive() && IsInteractable())
            SetFromPointer(eventData.position);
    }

    /// <summary>Moves the fill and handle to the current value.</summary>
    public void UpdateVisuals()
    {
        var nv = normalizedValue;
        if (fillRect is not null && fillRect.IsAlive)
        {
            var image = fillRect.gameObject.GetComponent<Image>();
            if (image is not null && image.type == ImageType.Filled)
            {
                image.fillAmount = nv;
            }
            else
            {
                var min = fillRect.anchorMin;
                var max = fillRect.anchorMax;
                SetAxis(ref min, reversed ? 1f - nv : 0f);
                SetAxis(ref max, reversed ? 1f : nv);
                fillRect.anchorMin = min;
                fillRect.anchorMax = max;
            }
        }
        if (handleRect is not null && handleRect.IsAlive)
        {
            var min = handleRect.anchorMin;
            var max = handleRect.anchorMax;
            SetAxis(ref min, reversed ? 1f - nv : nv);
            SetAxis(ref max, reversed ? 1f - nv : nv);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    private void SetAxis(ref Vector2 v, float x)
    {
        if (axis == 0)
            v.X = x;
        else
            v.Y = x;
    }

    private void Set(float v, bool notify)
    {
        var clamped = Math.Clamp(v, MathF.Min(_minValue, _maxValue), MathF.Max(_minValue, _maxValue));
        if (wholeNumbers)
            clamped = MathF.Round(clamped);
        var changed = clamped != _value;
        _value = clamped;
        UpdateVisuals();
        if (changed && notify)
            onValueChanged.Invoke(clamped);
    }

    private void SetFromPointer(Vector2 screen)
    {
        var area = handleRect?.parentRect ?? fillRect?.parentRect ?? rectTransform;
        if (!area.ScreenToLocal(screen, out var local))
            return;
        var r = area.rect;
        var t = axis == 0 ? (r.width > 0 ? (local.X - r.x) / r.width : 0f) : (r.height > 0 ? (local.Y - r.y) / r.height : 0f);
        t = Math.Clamp(t, 0f, 1f);
        normalizedValue = reversed ? 1f - t : t;
    }
}
