using System.Numerics;

namespace Unveil.Engine;

/// <summary>A polygon given by its corners in local units; it may be concave.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    public override void GetWorldOutline(List<Vector2> outline)
    {
        foreach (var p in points) outline.Add(ToWorld(p));
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        if (points.Length < 3) return false;
        return Geometry2D.PointInPolygon(ToLocal(worldPoint), points);
    }
}
