using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// Quads a graphic builds in the local units of its rect transform (four vertices per quad, clockwise
/// from the top left, texture v running downwards). Reused from graphic to graphic, so drawing does not allocate.
/// </summary>
public sealed class UIMesh
{
    private Vertex[] _vertices = new Vertex[64];

    public int VertexCount { get; private set; }
    public int QuadCount => VertexCount / 4;

    public ReadOnlySpan<Vertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public void Clear() => VertexCount = 0;

    public void AddQuad(in Vertex topLeft, in Vertex topRight, in Vertex bottomRight, in Vertex bottomLeft)
    {
        if (VertexCount + 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[VertexCount++] = topLeft;
        _vertices[VertexCount++] = topRight;
        _vertices[VertexCount++] = bottomRight;
        _vertices[VertexCount++] = bottomLeft;
    }

    /// <summary>An axis-aligned quad; <paramref name="uvTopLeft"/> and <paramref name="uvBottomRight"/> span the texture region.</summary>
    public void AddRect(Rect r, Vector2 uvTopLeft, Vector2 uvBottomRight, Color color)
    {
        AddQuad(new Vertex(new Vector2(r.xMin, r.yMax), uvTopLeft, color),
            new Vertex(new Vector2(r.xMax, r.yMax), new Vector2(uvBottomRight.X, uvTopLeft.Y), color),
            new Vertex(new Vector2(r.xMax, r.yMin), uvBottomRight, color),
            new Vertex(new Vector2(r.xMin, r.yMin), new Vector2(uvTopLeft.X, uvBottomRight.Y), color));
    }
}
