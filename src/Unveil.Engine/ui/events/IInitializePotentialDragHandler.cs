namespace Unveil.Engine;

/// <summary>Receives <c>OnInitializePotentialDrag</c> from the event system; a component on the hit object or one of its parents.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
