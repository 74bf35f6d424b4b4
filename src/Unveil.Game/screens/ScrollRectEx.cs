using Unveil.Engine;

/// <summary>
/// A scroll area inside another one (a horizontal row in the vertical list): a drag that runs across the
/// axis it cannot scroll goes to the areas above it for the whole drag, so the list still scrolls when the
/// finger starts on a row; so does the wheel.
/// </summary>
public class ScrollRectEx : ScrollRect
{
    public bool routeToParent;

    public override void OnInitializePotentialDrag(PointerEventData eventData)
    {
        SendToParents(eventData, ExecuteEvents.initializePotentialDrag);
        base.OnInitializePotentialDrag(eventData);
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        var d = eventData.position - eventData.pressPosition;
        if (d == System.Numerics.Vector2.Zero) d = eventData.delta;
        routeToParent = (!horizontal && MathF.Abs(d.X) > MathF.Abs(d.Y)) || (!vertical && MathF.Abs(d.X) < MathF.Abs(d.Y));
        if (routeToParent) SendToParents(eventData, ExecuteEvents.beginDragHandler);
        else base.OnBeginDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (routeToParent) SendToParents(eventData, ExecuteEvents.dragHandler);
        else base.OnDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (routeToParent) SendToParents(eventData, ExecuteEvents.endDragHandler);
        else base.OnEndDrag(eventData);
        routeToParent = false;
    }

    /// <summary>The wheel across the row's axis turns the list the row sits in, as a drag across it does.</summary>
    public override void OnScroll(PointerEventData eventData)
    {
        var d = eventData.scrollDelta;
        if ((!vertical && MathF.Abs(d.Y) > MathF.Abs(d.X)) || (!horizontal && MathF.Abs(d.X) > MathF.Abs(d.Y)))
        {
            SendToParents(eventData, ExecuteEvents.scrollHandler);
            return;
        }
        base.OnScroll(eventData);
    }
}
