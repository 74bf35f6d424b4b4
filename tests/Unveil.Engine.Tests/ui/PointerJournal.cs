/*
 * Turns pointer callbacks into text, so a test can compare which objects were notified, and in
 * what order, as a plain list of strings.
 */
using Unveil.Engine;

namespace Unveil.Engine.Tests.ui;

/// <summary>Writes every pointer event it gets as "name:Event" into a shared journal.</summary>
internal sealed class PointerJournal : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Starts as a list of its own; assign the same list to several components to see the order of
    /// events across objects.
    /// </summary>
    public List<string> journal = [];

    private void Note(string what) => journal.Add($"{name}:{what}");

    public void OnPointerDown(PointerEventData e) => Note("Down");
    public void OnPointerUp(PointerEventData e) => Note("Up");
    public void OnPointerClick(PointerEventData e) => Note("Click");
    public void OnPointerEnter(PointerEventData e) => Note("Enter");
    public void OnPointerExit(PointerEventData e) => Note("Exit");
    public void OnBeginDrag(PointerEventData e) => Note("BeginDrag");
    public void OnDrag(PointerEventData e) => Note("Drag");
    public void OnEndDrag(PointerEventData e) => Note("EndDrag");
}
