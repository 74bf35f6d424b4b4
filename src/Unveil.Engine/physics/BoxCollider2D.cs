/*
 * Describes a rectangle centred on the collider's offset: corners go out through ToWorld, while a
 * queried point comes back through ToLocal and is compared with the half size.
 */
using System.Numerics;

namespace Unveil.Engine;

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    public override void GetWorldOutline(List<Vector2> points)
    {
        var h = size * 0.5f;
        points.Add(ToWorld(new Vector2(-h.X, -h.Y)));
        points.Add(ToWorld(new Vector2(h.X, -h.Y)));
        points.Add(ToWorld(new Vector2(h.X, h.Y)));
        points.Add(ToWorld(new Vector2(-h.X, h.Y)));
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var l = ToLocal(worldPoint);
        var h = size * 0.5f;
        // Slack in local units, so a point on an edge still counts after rounding in the
        // transform.
        const float eps = 1e-5f;
        return MathF.Abs(l.X) <= h.X + eps && MathF.Abs(l.Y) <= h.Y + eps;
    }
}
