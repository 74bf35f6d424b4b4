using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// Draws a sprite at its object's transform, sized by the sprite's pixels per unit. The render system finds
/// every enabled renderer in the loaded scenes and draws them sorted by <see cref="sortingOrder"/>, then hierarchy order.
/// </summary>
public class SpriteRenderer : Component
{
    public Sprite? sprite;
    public Color color = Color.White;
    public bool flipX;
    public bool flipY;
    public int sortingOrder;

    /// <summary>Null draws with the backend's default sprite shader.</summary>
    public Material? material;

    public BlendMode blendMode = BlendMode.Alpha;

    internal override bool TakesPartInFrame => false;

    /// <summary>The drawn rectangle's bounds in world units (axis-aligned around the rotated quad); empty without a sprite.</summary>
    public Rect bounds
    {
        get
        {
            if (sprite is null) return new Rect(transform.position.X, transform.position.Y, 0, 0);
            Span<Vertex> v = stackalloc Vertex[4];
            return BuildQuad(v);
        }
    }

    /// <summary>Fills the four corners (clockwise from top left, world units) and returns their bounds.</summary>
    internal Rect BuildQuad(Span<Vertex> v)
    {
        var s = sprite!;
        var b = s.bounds;
        var m = transform.localToWorld;
        var (uvTl, uvBr) = s.uv;
        var u0 = flipX ? uvBr.X : uvTl.X;
        var u1 = flipX ? uvTl.X : uvBr.X;
        var v0 = flipY ? uvBr.Y : uvTl.Y;
        var v1 = flipY ? uvTl.Y : uvBr.Y;
        // A flip mirrors the picture about the pivot, as a negative scale would.
        var xl = flipX ? -b.xMax : b.xMin;
        var xr = flipX ? -b.xMin : b.xMax;
        var yb = flipY ? -b.yMax : b.yMin;
        var yt = flipY ? -b.yMin : b.yMax;
        var tl = Vector2.Transform(new Vector2(xl, yt), m);
        var tr = Vector2.Transform(new Vector2(xr, yt), m);
        var br = Vector2.Transform(new Vector2(xr, yb), m);
        var bl = Vector2.Transform(new Vector2(xl, yb), m);
        v[0] = new Vertex(tl, new Vector2(u0, v0), color);
        v[1] = new Vertex(tr, new Vector2(u1, v0), color);
        v[2] = new Vertex(br, new Vector2(u1, v1), color);
        v[3] = new Vertex(bl, new Vector2(u0, v1), color);
        var minX = MathF.Min(MathF.Min(tl.X, tr.X), MathF.Min(br.X, bl.X));
        var maxX = MathF.Max(MathF.Max(tl.X, tr.X), MathF.Max(br.X, bl.X));
        var minY = MathF.Min(MathF.Min(tl.Y, tr.Y), MathF.Min(br.Y, bl.Y));
        var maxY = MathF.Max(MathF.Max(tl.Y, tr.Y), MathF.Max(br.Y, bl.Y));
        return Rect.MinMax(minX, minY, maxX, maxY);
    }
}
