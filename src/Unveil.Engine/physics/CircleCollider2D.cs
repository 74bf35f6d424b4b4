/*
 * Offers a circle in two forms: GetWorldOutline approximates it by a polygon for contact and
 * segment tests, while OverlapPoint compares the distance to worldCenter with worldRadius.
 */
using System.Numerics;

namespace Unveil.Engine;

public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    private const int OutlineSegments = 24;

    public override void GetWorldOutline(List<Vector2> points)
    {
        for (var i = 0; i < OutlineSegments; i++)
        {
            // Steps of 15 degrees; i = 6 is a quarter turn and gives about (0, radius).
            var a = i * MathF.Tau / OutlineSegments;
            points.Add(ToWorld(new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius));
        }
    }

    /// <summary>The circle scales with the larger axis of the object's scale.</summary>
    public float worldRadius
    {
        get
        {
            var s = transform.lossyScale;
            // Abs makes a mirroring, negative scale count by its size.
            return radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public Vector2 worldCenter => ToWorld(Vector2.Zero);

    public override bool OverlapPoint(Vector2 worldPoint) =>
        Vector2.DistanceSquared(worldPoint, worldCenter) <= worldRadius * worldRadius + 1e-6f;
}
