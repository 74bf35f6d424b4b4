using System.Numerics;

namespace Unveil.Engine;

/// <summary>The state of one pointer as the event system passes it to handlers. Positions are screen pixels, y up.</summary>
public class PointerEventData
{
    public int pointerId;
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public Vector2 scrollDelta;
    public PointerButton button;

    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;

    /// <summary>The object that took the press (its down or click handler).</summary>
    public SceneObject? pointerPress;

    /// <summary>The object that was hit at the press, whether it handled it or not.</summary>
    public SceneObject? rawPointerPress;

    /// <summary>The object that handles the drag of this press.</summary>
    public SceneObject? pointerDrag;

    /// <summary>The object the pointer is over (the last to get an enter).</summary>
    public SceneObject? pointerEnter;

    /// <summary>Objects that got an enter and no exit yet, innermost first.</summary>
    public readonly List<SceneObject> hovered = [];

    public bool eligibleForClick;
    public bool dragging;
    public bool useDragThreshold = true;
    public int clickCount;
    public float clickTime;

    /// <summary>Set by a handler to tell others the event was taken.</summary>
    public bool used { get; private set; }
    public void Use() => used = true;
    internal void Reset() => used = false;

    /// <summary>The pointer's world position on the current hit (canvas units for interface hits).</summary>
    public Vector3 worldPosition => pointerCurrentRaycast.worldPosition;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    public override string ToString() =>
        $"pointer {pointerId} at {position} press {pointerPress?.name} drag {pointerDrag?.name} dragging {dragging}";
}
