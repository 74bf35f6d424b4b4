namespace Unveil.Engine;

/// <summary>Receives <c>OnPointerUp</c> from the event system; a component on the hit object or one of its parents.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
