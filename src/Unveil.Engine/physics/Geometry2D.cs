/*
 * Tests points, segments and closed outlines against each other without keeping state.
 * OutlinesOverlap builds on the other tests: it tries the edge pairs through SegmentsIntersect,
 * then falls back to PointInPolygon. DistanceToSegment supplies the tolerance that makes touching
 * count as a hit.
 */
using System.Numerics;

namespace Unveil.Engine;

/// <summary>Small exact tests on 2D outlines used by the colliders.</summary>
public static class Geometry2D
{
    /// <summary>Even-odd rule; points on an edge count as inside.</summary>
    public static bool PointInPolygon(Vector2 p, IReadOnlyList<Vector2> poly)
    {
        var inside = false;
        // j trails i by one and starts at the last corner, so the closing edge is tested too.
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if (DistanceToSegment(p, a, b) <= 1e-5f) return true;
            // Casts a ray towards +X and flips on each edge crossed. Comparing with > on both ends
            // counts a shared corner once and skips horizontal edges, so the division never meets
            // a zero height.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment: for p (3,1), a (0,0), b (2,0), t is
        // 6/4, cut to 1, so the distance is measured to b. A zero-length segment uses a.
        var t = len <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    public static bool SegmentsIntersect(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        var d1 = Cross(q1, q2, p1);
        var d2 = Cross(q1, q2, p2);
        var d3 = Cross(p1, p2, q1);
        var d4 = Cross(p1, p2, q2);
        // Opposite signs mean the ends of one segment lie on either side of the other's line; both
        // segments must pass for a proper crossing.
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        const float eps = 1e-6f;
        return (MathF.Abs(d1) < eps && DistanceToSegment(p1, q1, q2) < 1e-5f)
            || (MathF.Abs(d2) < eps && DistanceToSegment(p2, q1, q2) < 1e-5f)
            || (MathF.Abs(d3) < eps && DistanceToSegment(q1, p1, p2) < 1e-5f)
            || (MathF.Abs(d4) < eps && DistanceToSegment(q2, p1, p2) < 1e-5f);
    }

    /// <summary>Two closed outlines overlap when an edge crosses or one holds a corner of the other.</summary>
    public static bool OutlinesOverlap(IReadOnlyList<Vector2> a, IReadOnlyList<Vector2> b)
    {
        if (a.Count == 0 || b.Count == 0) return false;
        for (int i = 0, j = a.Count - 1; i < a.Count; j = i++)
            for (int k = 0, l = b.Count - 1; k < b.Count; l = k++)
                if (SegmentsIntersect(a[j], a[i], b[l], b[k])) return true;
        // With no edges meeting, one outline is wholly inside or outside the other, so a single
        // corner of each decides.
        return PointInPolygon(a[0], b) || PointInPolygon(b[0], a);
    }
}
