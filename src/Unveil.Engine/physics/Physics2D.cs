using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// Point queries over the enabled 2D colliders of the current runtime, and trigger contacts computed each
/// physics step while <see cref="autoSimulation"/> is on.
/// </summary>
public static class Physics2D
{
    public static bool autoSimulation
    {
        get => World?.AutoSimulation ?? true;
        set { if (World is { } w) w.AutoSimulation = value; }
    }

    private static PhysicsWorld2D? World => Runtime.CurrentOrNull is { } r ? PhysicsWorld2D.For(r) : null;

    internal static void Register(Collider2D c) => World?.Add(c);
    internal static void Unregister(Collider2D c) => World?.Remove(c);

    /// <summary>The top-most collider containing the point (latest in hierarchy order wins ties), or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = -1) => World?.OverlapPoint(point, layerMask);

    public static int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = -1) =>
        World?.OverlapPointAll(point, results, layerMask) ?? 0;

    /// <summary>A ray of zero length: the collider under the point.</summary>
    public static Collider2D? Raycast(Vector2 origin, Vector2 direction, float distance = 0f, int layerMask = -1) =>
        distance <= 0f ? OverlapPoint(origin, layerMask) : World?.RaycastSegment(origin, direction, distance, layerMask);

    /// <summary>Runs contact detection now (tests and hand-driven simulation).</summary>
    public static void Simulate() => World?.UpdateContacts();
}
