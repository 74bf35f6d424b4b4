using SkiaSharp;

namespace Unveil.Engine;

/// <summary>
/// Glyphs of one font at one pixel size (and outline width and style), rasterized by SkiaSharp the first
/// time they are asked for and packed in shelves into texture pages with CPU pixels: white with the
/// coverage in alpha, so the vertex colour tints them. A page starts small and doubles up to
/// <see cref="MaxPageSize"/>; when full, a new page starts. Pixels of placed glyphs never move, so layouts
/// that hold an <see cref="AtlasGlyph"/> stay valid; texture coordinates come from <see cref="GetUV"/>.
/// </summary>
public sealed class GlyphAtlas
{
    public const int MaxPageSize = 1024;

    /// <summary>The largest pixel size glyphs are rasterized at; larger text is drawn scaled up.</summary>
    public const int MaxPixelSize = 512;

    /// <summary>Stroke width, in ems, that synthesizes bold.</summary>
    public const float BoldStroke = 1f / 18f;
    private const int FirstPageSize = 256;

    private readonly Font _font;
    private readonly Dictionary<(int face, ushort glyph), AtlasGlyph> _glyphs = [];
    private readonly List<Texture2D> _pages = [];
    private int _shelfX, _shelfY, _shelfHeight;

    internal GlyphAtlas(Font font, int pixelSize, float outlineWidth, GlyphStyle style)
    {
        _font = font;
        this.pixelSize = pixelSize;
        this.outlineWidth = outlineWidth;
        this.style = style;
    }

    public int pixelSize { get; }

    /// <summary>Outline width in pixels; 0 for the plain glyphs.</summary>
    public float outlineWidth { get; }

    public GlyphStyle style { get; }

    public IReadOnlyList<Texture2D> pages => _pages;

    /// <summary>Glyphs rasterized so far.</summary>
    public int glyphCount => _glyphs.Count;

    /// <summary>The glyph of <paramref name="face"/> (this atlas's font or one of its fallbacks), rasterized if new.</summary>
    public AtlasGlyph GetGlyph(Font face, ushort glyph)
    {
        var key = (face.Id, glyph);
        if (_glyphs.TryGetValue(key, out var hit)) return hit;
        var placed = Rasterize(face, glyph);
        _glyphs[key] = placed;
        return placed;
    }

    /// <summary>Looks up a code point through the font's fallbacks and returns its glyph here.</summary>
    public AtlasGlyph GetGlyph(int codePoint)
    {
        _font.Refresh();
        var (face, glyph) = _font.Resolve(codePoint);
        return GetGlyph(face, glyph);
    }

    public Texture2D Texture(AtlasGlyph glyph) => _pages[glyph.page];

    /// <summary>Texture coordinates (top left, bottom right; v down) of a glyph in its page as it is now.</summary>
    public (System.Numerics.Vector2 topLeft, System.Numerics.Vector2 bottomRight) GetUV(AtlasGlyph glyph)
    {
        var t = _pages[glyph.page];
        return (new(glyph.x / (float)t.width, glyph.y / (float)t.height),
            new((glyph.x + glyph.width) / (float)t.width, (glyph.y + glyph.height) / (float)t.height));
    }

    private AtlasGlyph Rasterize(Font face, ushort glyph)
    {
        using var skFont = new SKFont(face.Typeface, pixelSize) { Subpixel = true, Hinting = SKFontHinting.None, Edging = SKFontEdging.Antialias };
        using var path = skFont.GetGlyphPath(glyph);
        if (path is null || path.IsEmpty)
            return new AtlasGlyph(0, 0, 0, 0, 0, 0, 0);

        if ((style & GlyphStyle.Italic) != 0)
            path.Transform(SKMatrix.CreateSkew(-0.21f, 0f));

        var stroke = outlineWidth * 2f + ((style & GlyphStyle.Bold) != 0 ? pixelSize * BoldStroke : 0f);
        var pad = 1 + (int)MathF.Ceiling(stroke / 2f);
        var b = path.Bounds;
        var left = (int)MathF.Floor(b.Left) - pad;
        var topY = (int)MathF.Floor(b.Top) - pad;
        var w = (int)MathF.Ceiling(b.Right) + pad - left;
        var h = (int)MathF.Ceiling(b.Bottom) + pad - topY;
        if (w > MaxPageSize || h > MaxPageSize)
        {
            Log.Warning($"[Font] Glyph {glyph} of {face.name} at {pixelSize}px is too large for the atlas");
            return new AtlasGlyph(0, 0, 0, 0, 0, 0, 0);
        }

        var (page, x, y) = Allocate(w, h);
        var info = new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul);
        using (var bitmap = new SKBitmap(info))
        {
            bitmap.Erase(SKColors.Transparent);
            using (var canvas = new SKCanvas(bitmap))
            using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White })
            {
                paint.Style = stroke > 0 ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill;
                paint.StrokeWidth = stroke;
                paint.StrokeJoin = SKStrokeJoin.Round;
                canvas.Translate(-left, -topY);
                canvas.DrawPath(path, paint);
            }
            CopyCoverage(bitmap, _pages[page], x, y);
        }
        _pages[page].MarkChanged();
        return new AtlasGlyph(page, x, y, w, h, left, -topY);
    }

    private static void CopyCoverage(SKBitmap bitmap, Texture2D page, int x, int y)
    {
        var pixels = page.Pixels!;
        var src = bitmap.GetPixelSpan();
        var stride = bitmap.RowBytes;
        for (var row = 0; row < bitmap.Height; row++)
        {
            var o = ((y + row) * page.width + x) * 4;
            for (var col = 0; col < bitmap.Width; col++, o += 4)
                pixels[o + 3] = src[row * stride + col];
        }
    }

    // Shelf packing; grows the newest page before starting another.
    private (int page, int x, int y) Allocate(int w, int h)
    {
        const int gap = 1;
        if (_pages.Count == 0) _pages.Add(NewPage(FirstPageSize));
        while (true)
        {
            var p = _pages[^1];
            if (_shelfX + w + gap > p.width)
            {
                _shelfY += _shelfHeight + gap;
                _shelfX = 0;
                _shelfHeight = 0;
            }
            if (_shelfY + h + gap <= p.height && _shelfX + w + gap <= p.width)
            {
                var at = (_pages.Count - 1, _shelfX, _shelfY);
                _shelfX += w + gap;
                _shelfHeight = Math.Max(_shelfHeight, h);
                return at;
            }
            if (p.width < MaxPageSize)
            {
                _pages[^1] = Grow(p);
                // Shelves laid out for the narrower page may now continue to the right.
                continue;
            }
            _pages.Add(NewPage(MaxPageSize));
            _shelfX = _shelfY = _shelfHeight = 0;
        }
    }

    private Texture2D NewPage(int size)
    {
        var pixels = new byte[size * size * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
            pixels[i + 1] = 255;
            pixels[i + 2] = 255;
        }
        return new Texture2D(size, size, pixels, $"{_font.name} {pixelSize}px page {_pages.Count}");
    }

    private Texture2D Grow(Texture2D old)
    {
        var bigger = NewPage(old.width * 2);
        var src = old.Pixels!;
        var dst = bigger.Pixels!;
        for (var row = 0; row < old.height; row++)
            Array.Copy(src, row * old.width * 4, dst, row * bigger.width * 4, old.width * 4);
        old.Release();
        bigger.MarkChanged();
        return bigger;
    }
}
