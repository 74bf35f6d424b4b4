using System.Numerics;

namespace Unveil.Engine;

/// <summary>What a layout produced: placed glyphs and pictures, lines, the size it used and the block it measures.</summary>
public sealed class TextLayoutResult
{
    /// <summary>The text as shown: markup removed, upper-cased when asked, U+FFFC where a sprite sits.</summary>
    public string text { get; internal set; } = "";

    public List<GlyphQuad> glyphs { get; } = [];
    public List<SpriteQuad> sprites { get; } = [];
    public List<TextLine> lines { get; } = [];

    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 size { get; internal set; }

    /// <summary>The font size used (differs from the asked one under best fit).</summary>
    public float fontSize { get; internal set; }

    /// <summary>Whether the text fits the rectangle at that size.</summary>
    public bool fits { get; internal set; }
}
