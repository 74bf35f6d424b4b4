namespace Unveil.Engine;

/// <summary>A pressable control: a click (press and release on it, no drag) calls <see cref="onClick"/> while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        onClick.Invoke();
    }
}
