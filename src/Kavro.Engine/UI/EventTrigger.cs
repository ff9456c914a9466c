namespace Kavro.Engine;

/// <summary>Forwards the pointer events of its object to listeners set up by a scene builder, for controls made
/// without code of their own (an area that tells a camera whether the pointer is over it, say).</summary>
public sealed class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public UIEvent<PointerEventData> pointerEnter = new();
    public UIEvent<PointerEventData> pointerExit = new();
    public UIEvent<PointerEventData> pointerDown = new();
    public UIEvent<PointerEventData> pointerUp = new();
    public UIEvent<PointerEventData> pointerClick = new();
    public UIEvent<PointerEventData> beginDrag = new();
    public UIEvent<PointerEventData> drag = new();
    public UIEvent<PointerEventData> endDrag = new();

    public void OnPointerEnter(PointerEventData eventData) => pointerEnter.Invoke(eventData);
    public void OnPointerExit(PointerEventData eventData) => pointerExit.Invoke(eventData);
    public void OnPointerDown(PointerEventData eventData) => pointerDown.Invoke(eventData);
    public void OnPointerUp(PointerEventData eventData) => pointerUp.Invoke(eventData);
    public void OnPointerClick(PointerEventData eventData) => pointerClick.Invoke(eventData);
    public void OnBeginDrag(PointerEventData eventData) => beginDrag.Invoke(eventData);
    public void OnDrag(PointerEventData eventData) => drag.Invoke(eventData);
    public void OnEndDrag(PointerEventData eventData) => endDrag.Invoke(eventData);
}
