namespace Unveil.Engine;

/// <summary>Receives <c>OnBeginDrag</c> from the event system; a component on the hit object or one of its parents.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
