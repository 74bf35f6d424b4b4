namespace Unveil.Engine;

/// <summary>Receives <c>OnDrop</c> from the event system; a component on the hit object or one of its parents.</summary>
public interface IDropHandler : IEventSystemHandler
{
    void OnDrop(PointerEventData eventData);
}
