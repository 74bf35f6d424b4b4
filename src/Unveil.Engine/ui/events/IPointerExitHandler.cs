namespace Unveil.Engine;

/// <summary>Receives <c>OnPointerExit</c> from the event system; a component on the hit object or one of its parents.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
