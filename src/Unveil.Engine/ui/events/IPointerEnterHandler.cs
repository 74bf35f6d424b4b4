namespace Unveil.Engine;

/// <summary>Receives <c>OnPointerEnter</c> from the event system; a component on the hit object or one of its parents.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
