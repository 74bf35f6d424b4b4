namespace Unveil.Engine;

/// <summary>
/// Passes the pointer events of its object to authored calls or code listeners, each with the event's data
/// (a game object's pointer entry points are bound this way). Only the events that have calls or listeners
/// are taken, so an unused drag entry does not steal drags from a scroll area above.
/// </summary>
public class EventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public UIEvent<PointerEventData> onPointerDown = new();
    public UIEvent<PointerEventData> onPointerUp = new();
    public UIEvent<PointerEventData> onPointerClick = new();
    public UIEvent<PointerEventData> onPointerEnter = new();
    public UIEvent<PointerEventData> onPointerExit = new();
    public UIEvent<PointerEventData> onBeginDrag = new();
    public UIEvent<PointerEventData> onDrag = new();
    public UIEvent<PointerEventData> onEndDrag = new();
    public UIEvent<PointerEventData> onScroll = new();

    internal override bool TakesPartInFrame => false;

    public void OnPointerDown(PointerEventData eventData) => onPointerDown.Invoke(eventData);
    public void OnPointerUp(PointerEventData eventData) => onPointerUp.Invoke(eventData);
    public void OnPointerClick(PointerEventData eventData) => onPointerClick.Invoke(eventData);
    public void OnPointerEnter(PointerEventData eventData) => onPointerEnter.Invoke(eventData);
    public void OnPointerExit(PointerEventData eventData) => onPointerExit.Invoke(eventData);
    public void OnBeginDrag(PointerEventData eventData) => Forward(onBeginDrag, eventData, ExecuteEvents.beginDragHandler);
    public void OnDrag(PointerEventData eventData) => Forward(onDrag, eventData, ExecuteEvents.dragHandler);
    public void OnEndDrag(PointerEventData eventData) => Forward(onEndDrag, eventData, ExecuteEvents.endDragHandler);
    public void OnScroll(PointerEventData eventData) => Forward(onScroll, eventData, ExecuteEvents.scrollHandler);

    /// <summary>An entry nobody listens to hands the event on to the nearest handler above.</summary>
    private void Forward<T>(UIEvent<PointerEventData> entry, PointerEventData data, Action<T, PointerEventData> functor) where T : class, IEventSystemHandler
    {
        if (entry.ListenerCount > 0 || entry.calls.Count > 0)
        {
            entry.Invoke(data);
            return;
        }
        if (transform.parent is { } parent) ExecuteEvents.ExecuteHierarchy(parent.gameObject, data, functor);
    }
}
