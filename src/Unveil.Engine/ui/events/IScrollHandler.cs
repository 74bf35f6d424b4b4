namespace Unveil.Engine;

/// <summary>Receives <c>OnScroll</c> from the event system; a component on the hit object or one of its parents.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
