/*
 * Paints a finished text layout onto a Skia canvas by copying glyph rectangles out of the atlas
 * textures. Draw makes three passes, outlines, then glyphs, then inline sprites, and turns the
 * layout's upward y into the canvas's downward y. Blit colours one glyph, and PageOf supplies the
 * bitmap for both glyphs and sprites. The bitmaps are kept between calls and rebuilt when a
 * texture's version changes.
 */
using System.Numerics;
using SkiaSharp;
using Unveil.Engine;

namespace Unveil.Tools.Text;

/// <summary>Draws a text layout's quads straight from the atlas pages onto a Skia canvas (y down), tinting the white glyphs.</summary>
internal sealed class PreviewRenderer(SKCanvas canvas)
{
    /// <summary>
    /// Each bitmap is stored with the texture version it was copied from, so glyphs added to an
    /// atlas later are noticed.
    /// </summary>
    private readonly Dictionary<Texture2D, (int version, SKBitmap bitmap)> _pages = [];

    /// <summary>
    /// With the 1000-unit box, a rectangle from y 940 to 980 lands 60 to 20 units below
    /// topLeftOfBox.
    /// </summary>
    public void Draw(TextLayoutResult layout, Vector2 topLeftOfBox, Color color, Color? outline)
    {
        // Layout space is y up from the box's bottom; the box is 1000 units high in the preview.
        SKRect ToCanvas(Rect r) => new(topLeftOfBox.X + r.xMin, topLeftOfBox.Y + (1000 - r.yMax), topLeftOfBox.X + r.xMax, topLeftOfBox.Y + (1000 - r.yMin));
        // All outlines go down before any glyph, otherwise the outline of one letter would cover
        // the edge of its neighbour.
        if (outline is { } o)
            foreach (var g in layout.glyphs)
                if (g.outlineAtlas is not null && g.outlineGlyph is not null)
                    Blit(g.outlineAtlas, g.outlineGlyph, ToCanvas(g.outlineRect), o);
        // A glyph's own colour replaces the general one but is still faded by its alpha: 0.5 on
        // the glyph and 0.5 overall give 0.25.
        foreach (var g in layout.glyphs)
            Blit(g.atlas, g.glyph, ToCanvas(g.rect), g.color is { } c ? c.WithAlpha(c.a * color.a) : color);
        // Sprites get no colour filter, so they keep their own colours.
        foreach (var s in layout.sprites)
        {
            var (bmp, src) = PageOf(s.sprite.texture, s.sprite.rect);
            using var paint = new SKPaint { IsAntialias = true };
            using var img = SKImage.FromBitmap(bmp);
            canvas.DrawImage(img, src, ToCanvas(s.rect), new SKSamplingOptions(SKFilterMode.Linear), paint);
        }
    }

    private void Blit(GlyphAtlas atlas, AtlasGlyph glyph, SKRect dest, Color color)
    {
        var page = atlas.Texture(glyph);
        // Only the bitmap is wanted here, so an empty rectangle is passed and the source is built
        // from the glyph's own pixel position.
        var (bmp, _) = PageOf(page, default);
        var src = new SKRect(glyph.x, glyph.y, glyph.x + glyph.width, glyph.y + glyph.height);
        // SrcIn takes the colour from the tint and multiplies its alpha by the glyph's, so the
        // page acts purely as a mask.
        using var paint = new SKPaint
        {
            IsAntialias = true,
            ColorFilter = SKColorFilter.CreateBlendMode(new SKColor((byte)(color.r * 255), (byte)(color.g * 255), (byte)(color.b * 255), (byte)(color.a * 255)), SKBlendMode.SrcIn),
        };
        using var img = SKImage.FromBitmap(bmp);
        canvas.DrawImage(img, src, dest, new SKSamplingOptions(SKFilterMode.Linear), paint);
    }

    private (SKBitmap bitmap, SKRect src) PageOf(Texture2D texture, Rect rect)
    {
        // On a miss entry is all defaults, so the Dispose below does nothing; on a version change
        // it frees the outdated bitmap before the new one replaces it.
        if (!_pages.TryGetValue(texture, out var entry) || entry.version != texture.Version)
        {
            entry.bitmap?.Dispose();
            var bmp = new SKBitmap(new SKImageInfo(texture.width, texture.height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            // This is a raw byte copy, so the bitmap must be declared with the layout of the
            // texture's pixels: four bytes each, RGBA, alpha not premultiplied.
            texture.Pixels.AsSpan().CopyTo(bmp.GetPixelSpan());
            entry = (texture.Version, bmp);
            _pages[texture] = entry;
        }
        return (entry.bitmap, new SKRect(rect.x, rect.y, rect.x + rect.width, rect.y + rect.height));
    }
}
