namespace Unveil.Engine;

/// <summary>
/// Where one rasterized glyph sits in its atlas: page, pixel rectangle (origin top left) and its offset
/// from the pen position on the baseline, in pixels with y up.
/// </summary>
public sealed class AtlasGlyph
{
    internal AtlasGlyph(int page, int x, int y, int width, int height, float left, float top)
    {
        this.page = page;
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
        this.left = left;
        this.top = top;
    }

    public int page { get; }
    public int x { get; }
    public int y { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>From the pen position to the bitmap's left edge.</summary>
    public float left { get; }

    /// <summary>From the baseline up to the bitmap's top edge.</summary>
    public float top { get; }

    public bool isEmpty => width == 0 || height == 0;
}
