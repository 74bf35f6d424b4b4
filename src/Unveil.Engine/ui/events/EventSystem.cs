using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// Turns the primary pointer (touch 0: the mouse or the first finger) into pointer events on interface
/// and world objects. Each frame, after input is sampled and before the components' frame step, it asks its
/// raycasters what lies under the pointer (top-most first) and sends, bubbling to the nearest handler up
/// the parents: enter and exit, down, the potential drag, begin drag past the threshold, drag, up, click
/// (press and release on the same handler, no drag in between), drop, end drag, and the wheel as scroll.
/// Enter and exit follow touch rules unless <see cref="sendHoverEvents"/> is set: the pointer enters with
/// the press, moves over objects while held and exits everything at the release.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    private static readonly Comparison<RaycastResult> TopMostFirst = static (a, b) =>
    {
        if (a.sortingPriority != b.sortingPriority) return b.sortingPriority.CompareTo(a.sortingPriority);
        if (a.sortingOrder != b.sortingOrder) return b.sortingOrder.CompareTo(a.sortingOrder);
        if (a.depth != b.depth) return b.depth.CompareTo(a.depth);
        return a.distance.CompareTo(b.distance);
    };

    private readonly Runtime _runtime;
    private readonly List<IRaycaster> _raycasters = [];
    private readonly List<RaycastResult> _results = [];
    private readonly PointerEventData _pointer = new() { pointerId = 0 };
    private SceneObject? _pressClick;
    private bool _overInterface;
    private int _processedFrame = -1;
    private SceneObject? _lastPress;

    public EventSystem(Runtime runtime)
    {
        _runtime = runtime;
        _raycasters.Add(new GraphicRaycaster(UISystem.For(runtime)));
    }

    public static EventSystem For(Runtime runtime) => runtime.GetSystem<EventSystem>() ?? runtime.AddSystem(new EventSystem(runtime));

    /// <summary>The event system of the current runtime, created on first use.</summary>
    public static EventSystem current => For(Runtime.Current);

    public bool enabled { get; set; } = true;

    /// <summary>Movement in pixels from the press before a drag begins.</summary>
    public float pixelDragThreshold { get; set; } = 10f;

    /// <summary>Mouse-style enter and exit while no button is held.</summary>
    public bool sendHoverEvents { get; set; }

    /// <summary>Two clicks within this many seconds count as a double click.</summary>
    public float doubleClickTime { get; set; } = 0.3f;

    public SceneObject? currentSelectedGameObject { get; private set; }

    public IReadOnlyList<IRaycaster> Raycasters => _raycasters;

    /// <summary>The primary pointer's event data (its state after this frame's processing).</summary>
    public PointerEventData pointer => _pointer;

    public void AddRaycaster(IRaycaster raycaster)
    {
        if (!_raycasters.Contains(raycaster)) _raycasters.Add(raycaster);
    }

    public void RemoveRaycaster(IRaycaster raycaster) => _raycasters.Remove(raycaster);

    /// <summary>Every hit under the event's position, top-most first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        for (var i = 0; i < _raycasters.Count; i++)
        {
            try { _raycasters[i].Raycast(eventData, results); }
            catch (Exception e) { Log.Exception(e, $"raycaster {_raycasters[i].GetType().Name}"); }
        }
        if (results.Count > 1) results.Sort(TopMostFirst);
    }

    /// <summary>
    /// Whether the pointer (0 for touch 0, −1 for the mouse) is over an interface element. World objects hit
    /// by gameplay raycasters do not count, so rubbing the scene is never mistaken for pressing a button.
    /// </summary>
    public bool IsPointerOverGameObject(int pointerId = -1)
    {
        if (pointerId > 0) return false;
        if (_processedFrame != _runtime.Clock.FrameCount)
        {
            var probe = new PointerEventData { pointerId = 0, position = CurrentPointerPosition() };
            RaycastAll(probe, _results);
            return FirstInterfaceHit();
        }
        return _overInterface;
    }

    public void SetSelectedGameObject(SceneObject? selected)
    {
        if (currentSelectedGameObject == selected) return;
        var old = currentSelectedGameObject;
        currentSelectedGameObject = selected;
        if (old is not null) ExecuteEvents.Execute(old, _pointer, ExecuteEvents.deselectHandler);
        if (selected is not null) ExecuteEvents.Execute(selected, _pointer, ExecuteEvents.selectHandler);
    }

    public void BeforeUpdate(Runtime runtime)
    {
        if (!enabled) return;
        Process();
    }

    private Vector2 CurrentPointerPosition()
    {
        var input = _runtime.Input;
        return input.touchCount > 0 ? input.GetTouch(0).position : input.pointerPosition;
    }

    private bool FirstInterfaceHit()
    {
        for (var i = 0; i < _results.Count; i++)
            if (_results[i].module?.countsAsInterface == true) return true;
        return false;
    }

    private void Process()
    {
        var input = _runtime.Input;
        var hasTouch = input.touchCount > 0;
        var touch = hasTouch ? input.GetTouch(0) : default;
        var data = _pointer;
        data.Reset();
        var position = hasTouch ? touch.position : input.pointerPosition;
        data.delta = hasTouch ? touch.deltaPosition : position - data.position;
        data.position = position;
        data.button = PointerButton.Left;

        RaycastAll(data, _results);
        data.pointerCurrentRaycast = _results.Count > 0 ? _results[0] : default;
        _overInterface = FirstInterfaceHit();
        _processedFrame = _runtime.Clock.FrameCount;
        var over = data.pointerCurrentRaycast.gameObject;

        var pressed = hasTouch && touch.phase == TouchPhase.Began;
        var released = hasTouch && touch.phase is TouchPhase.Ended or TouchPhase.Canceled;

        if (pressed) ProcessPress(data, over);
        else if (hasTouch || sendHoverEvents) HandleEnterExit(data, over);

        if (hasTouch && !pressed) ProcessDrag(data);

        if (released)
        {
            ProcessRelease(data, over, canceled: touch.phase == TouchPhase.Canceled);
            if (!sendHoverEvents) HandleEnterExit(data, null);
        }

        var wheel = input.wheelDelta;
        if (wheel != 0f && over is not null)
        {
            data.scrollDelta = new Vector2(0f, wheel);
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.scrollHandler);
            data.scrollDelta = Vector2.Zero;
        }
    }

    private void ProcessPress(PointerEventData data, SceneObject? over)
    {
        data.eligibleForClick = true;
        data.delta = Vector2.Zero;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;

        if (currentSelectedGameObject is not null && ExecuteEvents.GetEventHandler<ISelectHandler>(over) != currentSelectedGameObject)
            SetSelectedGameObject(null);

        HandleEnterExit(data, over);

        var newPressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.pointerDownHandler)
                         ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        var now = (float)_runtime.Clock.UnscaledTime;
        data.clickCount = newPressed is not null && newPressed == _lastPress && now - data.clickTime < doubleClickTime ? data.clickCount + 1 : 1;
        data.clickTime = now;
        _lastPress = newPressed;

        data.pointerPress = newPressed;
        data.rawPointerPress = over;
        _pressClick = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.pointerDrag is not null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
    }

    private void ProcessDrag(PointerEventData data)
    {
        if (data.pointerDrag is null || !data.IsPointerMoving()) return;
        if (!data.dragging && (!data.useDragThreshold ||
                               Vector2.DistanceSquared(data.pressPosition, data.position) >= pixelDragThreshold * pixelDragThreshold))
        {
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
            data.dragging = true;
        }
        if (!data.dragging) return;
        // A drag takes the press away from whatever was pressed beneath it (a button in a scroll list).
        if (data.pointerPress is not null && data.pointerPress != data.pointerDrag)
        {
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
            _pressClick = null;
        }
        if (data.pointerDrag is not null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
    }

    private void ProcessRelease(PointerEventData data, SceneObject? over, bool canceled)
    {
        ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (!canceled && data.eligibleForClick && clickHandler is not null && clickHandler == _pressClick)
            ExecuteEvents.Execute(clickHandler, data, ExecuteEvents.pointerClickHandler);
        if (data.pointerDrag is not null && data.dragging)
        {
            if (!canceled && over is not null) ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.dropHandler);
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        }
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.dragging = false;
        data.pointerDrag = null;
        _pressClick = null;
    }

    private static void HandleEnterExit(PointerEventData data, SceneObject? newEnter)
    {
        if (newEnter is null || data.pointerEnter is null)
        {
            for (var i = 0; i < data.hovered.Count; i++) ExecuteEvents.Execute(data.hovered[i], data, ExecuteEvents.pointerExitHandler);
            data.hovered.Clear();
            if (newEnter is null)
            {
                data.pointerEnter = null;
                return;
            }
        }
        if (data.pointerEnter == newEnter) return;

        var common = CommonRoot(data.pointerEnter, newEnter);
        for (var t = data.pointerEnter?.transform; t is not null; t = t.parent)
        {
            if (common is not null && common.transform == t) break;
            ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerExitHandler);
            data.hovered.Remove(t.gameObject);
        }
        data.pointerEnter = newEnter;
        for (var t = newEnter.transform; t is not null && t.gameObject != common; t = t.parent)
        {
            ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerEnterHandler);
            data.hovered.Add(t.gameObject);
        }
    }

    private static SceneObject? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null) return null;
        for (var x = a.transform; x is not null; x = x.parent)
            for (var y = b.transform; y is not null; y = y.parent)
                if (x == y) return x.gameObject;
        return null;
    }
}
