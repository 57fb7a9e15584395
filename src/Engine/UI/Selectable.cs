namespace Longshot.Engine;

/// <summary>
/// Base of the controls the pointer works (buttons, toggles, sliders): the interactable flag and the looks of
/// the normal, hover, pressed and disabled states as tints of <see cref="targetGraphic"/>. The control that has the
/// keyboard's or gamepad's focus (<see cref="EventSystem.currentSelected"/>) shows the hover look while the focus shows.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private bool _hovered;
    private bool _pressed;

    /// <summary>The graphic that shows the control's state; the image on the control's own object when not set.</summary>
    public Graphic? targetGraphic;

    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// <summary>False shows the disabled look and ignores the pointer.</summary>
    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
                _pressed = false;
            ApplyLook();
        }
    }

    /// <summary>True when the control's flag and every canvas group above allow interaction.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.InteractableAt(transform);

    /// <summary>The state the control shows now.</summary>
    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable())
                return SelectionState.Disabled;
            if (_pressed)
                return SelectionState.Pressed;
            return _hovered || isFocused ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    protected internal override void Awake()
    {
        base.Awake();
        targetGraphic ??= GetComponent<Image>();
    }

    /// <summary>True while this control has the keyboard's or gamepad's focus and the focus shows.</summary>
    public bool isFocused => EventSystem.current is { focusVisible: true } events && events.currentSelected == this;

    protected internal override void OnEnable()
    {
        Runtime.Require().GetSystem<UiSystem>().Register(this);
        ApplyLook();
    }

    protected internal override void OnDisable()
    {
        Runtime.Current?.GetSystem<UiSystem>().Unregister(this);
        _pressed = _hovered = false;
        ApplyLook();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsInteractable())
            return;
        _pressed = true;
        ApplyLook();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
            return;
        _pressed = false;
        ApplyLook();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        ApplyLook();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        ApplyLook();
    }

    /// <summary>Puts the tint of the current state on the target graphic; also called by the UI renderer each frame, as canvas groups may change.</summary>
    public void ApplyLook()
    {
        if (targetGraphic is null || !targetGraphic.IsAlive)
            return;
        var c = currentSelectionState switch
        {
            SelectionState.Disabled => colors.disabledColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Highlighted => colors.highlightedColor,
            _ => colors.normalColor,
        };
        targetGraphic.tint = c * colors.colorMultiplier;
    }
}
