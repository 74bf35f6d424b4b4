namespace Unveil.Engine;

/// <summary>Receives <c>OnDrag</c> from the event system; a component on the hit object or one of its parents.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
