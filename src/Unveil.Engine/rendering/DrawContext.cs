using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// Where drawing goes during a pass of a camera or canvas. Everything visible (sprites, interface images,
/// text, particles, brush stamps) is submitted here as textured quads, in back-to-front order; the backend
/// batches consecutive quads that share texture, material and blend.
/// </summary>
public abstract class DrawContext
{
    /// <summary>Draws quads: <paramref name="vertices"/> holds four corners per quad (clockwise from top left).</summary>
    public abstract void DrawQuads(Texture2D texture, ReadOnlySpan<Vertex> vertices, Material? material = null, BlendMode blend = BlendMode.Alpha);

    /// <summary>Restricts drawing to a rectangle in the pass's coordinates (scroll areas); nests.</summary>
    public abstract void PushClip(Rect rect);
    public abstract void PopClip();

    /// <summary>One quad from four corners with the texture's v running downwards.</summary>
    public void DrawQuad(Texture2D texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft,
        Vector2 uvTopLeft, Vector2 uvBottomRight, Color color, Material? material = null, BlendMode blend = BlendMode.Alpha)
    {
        Span<Vertex> v =
        [
            new(topLeft, uvTopLeft, color),
            new(topRight, new Vector2(uvBottomRight.X, uvTopLeft.Y), color),
            new(bottomRight, uvBottomRight, color),
            new(bottomLeft, new Vector2(uvTopLeft.X, uvBottomRight.Y), color),
        ];
        DrawQuads(texture, v, material, blend);
    }

    /// <summary>An axis-aligned rectangle (y up) filled with a texture region or, without texture, a colour.</summary>
    public void DrawRect(Rect r, Color color, Texture2D? texture = null, Vector2? uvTopLeft = null, Vector2? uvBottomRight = null,
        Material? material = null, BlendMode blend = BlendMode.Alpha)
    {
        DrawQuad(texture ?? Texture2D.White,
            new Vector2(r.xMin, r.yMax), new Vector2(r.xMax, r.yMax), new Vector2(r.xMax, r.yMin), new Vector2(r.xMin, r.yMin),
            uvTopLeft ?? Vector2.Zero, uvBottomRight ?? Vector2.One, color, material, blend);
    }
}
