namespace Unveil.Engine;

/// <summary>Receives <c>OnPointerClick</c> from the event system; a component on the hit object or one of its parents.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
