namespace Longshot.Engine;

/// <summary>An on/off control: a click flips <see cref="isOn"/>, and <see cref="graphic"/> (the check mark) shows only while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;

    /// <summary>The mark shown while on.</summary>
    public Graphic? graphic;

    /// <summary>Called with the new state each time it changes.</summary>
    public UiEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Changes the state without calling the handlers.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable())
            return;
        isOn = !_isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowMark();
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
            return;
        _isOn = value;
        ShowMark();
        if (notify)
            onValueChanged.Invoke(value);
    }

    private void ShowMark()
    {
        if (graphic is not null && graphic.IsAlive)
            graphic.enabled = _isOn;
    }
}
