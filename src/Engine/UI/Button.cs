namespace Longshot.Engine;

/// <summary>A control that calls its <see cref="onClick"/> handlers when clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Called on a click: pointer pressed and released over the button without dragging away.</summary>
    public UiEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable())
            return;
        onClick.Invoke();
    }
}
