using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// A 2D shape on a scene object, in the object's local units (offset included), placed in the world by its
/// transform. Colliders answer point queries and, when one of a touching pair is a trigger, report contacts.
/// </summary>
public abstract class Collider2D : Component
{
    public Vector2 offset;
    public bool isTrigger;

    internal override bool TakesPartInFrame => false;

    protected override void OnEnable() => Physics2D.Register(this);
    protected override void OnDisable() => Physics2D.Unregister(this);

    /// <summary>The shape's outline in world units (a circle is given as a polygon for overlap tests).</summary>
    public abstract void GetWorldOutline(List<Vector2> points);

    /// <summary>Whether the world point lies inside the shape (edges count as inside).</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);

    /// <summary>Axis-aligned world bounds.</summary>
    public Rect bounds
    {
        get
        {
            var pts = new List<Vector2>(16);
            GetWorldOutline(pts);
            if (pts.Count == 0) return new Rect(transform.position.X, transform.position.Y, 0, 0);
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var p in pts)
            {
                minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
                maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
            }
            return Rect.MinMax(minX, minY, maxX, maxY);
        }
    }

    protected Vector2 ToWorld(Vector2 local)
    {
        var w = transform.TransformPoint(new Vector3(local + offset, 0));
        return new Vector2(w.X, w.Y);
    }

    protected Vector2 ToLocal(Vector2 world)
    {
        var l = transform.InverseTransformPoint(new Vector3(world, 0));
        return new Vector2(l.X, l.Y) - offset;
    }
}
