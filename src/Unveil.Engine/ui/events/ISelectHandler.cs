namespace Unveil.Engine;

/// <summary>Receives <c>OnSelect</c> from the event system; a component on the hit object or one of its parents.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(PointerEventData eventData);
}
