namespace Unveil.Engine;

/// <summary>Receives <c>OnDeselect</c> from the event system; a component on the hit object or one of its parents.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(PointerEventData eventData);
}
