using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// Turns a layout into vertex quads, one batch per texture page: outlines first, then the glyphs, then the
/// inline sprites. Shared by interface labels and world texts; it reuses its buffer, so drawing a laid-out
/// text does not allocate.
/// </summary>
public sealed class TextQuadWriter
{
    public delegate void Submit(ReadOnlySpan<Vertex> vertices, Texture2D texture);

    private Vertex[] _vertices = new Vertex[256];
    private readonly List<Texture2D> _textures = [];

    /// <summary>
    /// Writes <paramref name="layout"/> placed at <paramref name="offset"/> (the layout rectangle's lower-left
    /// corner in the caller's units) through <paramref name="submit"/>.
    /// </summary>
    public void Write(TextLayoutResult layout, Vector2 offset, Color color, Color? outlineColor, Submit submit)
    {
        if (outlineColor is { } oc)
        {
            var c = oc.WithAlpha(oc.a * color.a);
            WritePass(layout, offset, color, c, true, submit);
        }
        WritePass(layout, offset, color, null, false, submit);

        foreach (var s in layout.sprites)
        {
            var (uvTL, uvBR) = s.sprite.uv;
            var tint = s.color is { } sc ? sc.WithAlpha(sc.a * color.a) : new Color(1, 1, 1, color.a);
            var n = 0;
            Add(ref n, Shift(s.rect, offset), uvTL, uvBR, tint);
            submit(_vertices.AsSpan(0, n), s.sprite.texture);
        }
    }

    private void WritePass(TextLayoutResult layout, Vector2 offset, Color color, Color? outlineColor, bool outline, Submit submit)
    {
        _textures.Clear();
        foreach (var g in layout.glyphs)
        {
            var (atlas, glyph) = outline ? (g.outlineAtlas, g.outlineGlyph) : (g.atlas, g.glyph);
            if (atlas is null || glyph is null || glyph.isEmpty) continue;
            var t = atlas.Texture(glyph);
            if (!_textures.Contains(t)) _textures.Add(t);
        }
        foreach (var texture in _textures)
        {
            var n = 0;
            foreach (var g in layout.glyphs)
            {
                var (atlas, glyph, rect) = outline ? (g.outlineAtlas, g.outlineGlyph, g.outlineRect) : (g.atlas, g.glyph, g.rect);
                if (atlas is null || glyph is null || glyph.isEmpty || !ReferenceEquals(atlas.Texture(glyph), texture)) continue;
                var (uvTL, uvBR) = atlas.GetUV(glyph);
                var tint = outlineColor ?? (g.color is { } gc ? gc.WithAlpha(gc.a * color.a) : color);
                Add(ref n, Shift(rect, offset), uvTL, uvBR, tint);
            }
            if (n > 0) submit(_vertices.AsSpan(0, n), texture);
        }
    }

    private static Rect Shift(Rect r, Vector2 by) => new(r.x + by.X, r.y + by.Y, r.width, r.height);

    private void Add(ref int n, Rect r, Vector2 uvTL, Vector2 uvBR, Color c)
    {
        if (n + 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[n++] = new Vertex(new Vector2(r.xMin, r.yMax), uvTL, c);
        _vertices[n++] = new Vertex(new Vector2(r.xMax, r.yMax), new Vector2(uvBR.X, uvTL.Y), c);
        _vertices[n++] = new Vertex(new Vector2(r.xMax, r.yMin), uvBR, c);
        _vertices[n++] = new Vertex(new Vector2(r.xMin, r.yMin), new Vector2(uvTL.X, uvBR.Y), c);
    }
}
