using System.Numerics;

namespace Unveil.Engine;

/// <summary>One object under the pointer, with what decides its place in the order (top-most first).</summary>
public struct RaycastResult
{
    public SceneObject? gameObject;
    public IRaycaster? module;

    /// <summary>Distance from the viewer; nearer wins among equal orders.</summary>
    public float distance;

    /// <summary>Order of the raycaster (overlay canvases above camera canvases above world objects).</summary>
    public int sortingPriority;

    /// <summary>Canvas sorting order or sprite sorting order.</summary>
    public int sortingOrder;

    /// <summary>Drawing order inside the canvas: higher is drawn later, on top.</summary>
    public int depth;

    /// <summary>The hit point in the raycaster's world (canvas units for interface hits).</summary>
    public Vector3 worldPosition;

    public Vector2 screenPosition;

    public readonly bool isValid => gameObject is not null && module is not null;

    public override readonly string ToString() => gameObject is null ? "(none)" : $"{gameObject.name} (order {sortingOrder}, depth {depth})";
}
