namespace Unveil.Engine;

/// <summary>Receives <c>OnPointerDown</c> from the event system; a component on the hit object or one of its parents.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
