namespace Unveil.Engine;

/// <summary>Receives <c>OnEndDrag</c> from the event system; a component on the hit object or one of its parents.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
