namespace Longshot.Engine;

/// <summary>
/// Passes the pointer events that reach this element on to handlers bound in code: press, release, click,
/// and the three steps of a drag. Give the element a graphic with <see cref="Graphic.raycastTarget"/> so the
/// pointer can hit it.
/// </summary>
public sealed class EventTrigger : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public UiEvent<PointerEventData> onPointerDown = new();
    public UiEvent<PointerEventData> onPointerUp = new();
    public UiEvent<PointerEventData> onPointerClick = new();
    public UiEvent<PointerEventData> onBeginDrag = new();
    public UiEvent<PointerEventData> onDrag = new();
    public UiEvent<PointerEventData> onEndDrag = new();

    public void OnPointerDown(PointerEventData eventData) => onPointerDown.Invoke(eventData);

    public void OnPointerUp(PointerEventData eventData) => onPointerUp.Invoke(eventData);

    public void OnPointerClick(PointerEventData eventData) => onPointerClick.Invoke(eventData);

    public void OnBeginDrag(PointerEventData eventData) => onBeginDrag.Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => onDrag.Invoke(eventData);

    public void OnEndDrag(PointerEventData eventData) => onEndDrag.Invoke(eventData);
}
