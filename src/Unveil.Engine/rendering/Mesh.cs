using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// Quads in local units (four vertices each, clockwise from top left) with the texture they sample.
/// The brush stamp is one such mesh, queued once per stamp.
/// </summary>
public sealed class Mesh : EngineObject
{
    public Mesh(Vertex[] vertices, Texture2D? texture = null, string name = "")
    {
        if (vertices.Length % 4 != 0) throw new ArgumentException("A mesh needs four vertices per quad", nameof(vertices));
        this.vertices = vertices;
        this.texture = texture ?? Texture2D.White;
        this.name = name;
    }

    public Vertex[] vertices { get; }
    public Texture2D texture { get; set; }

    /// <summary>A square of side <paramref name="size"/> centred on the origin, texture coordinates 0–1 (v down).</summary>
    public static Mesh Quad(float size = 1f, Color? color = null, string name = "Quad")
    {
        var h = size * 0.5f;
        var c = color ?? Color.White;
        return new Mesh(
        [
            new(new Vector2(-h, h), new Vector2(0, 0), c),
            new(new Vector2(h, h), new Vector2(1, 0), c),
            new(new Vector2(h, -h), new Vector2(1, 1), c),
            new(new Vector2(-h, -h), new Vector2(0, 1), c),
        ], null, name);
    }
}
