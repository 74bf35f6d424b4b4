namespace Unveil.Engine;

/// <summary>
/// A stretch of the visible text with one style. <see cref="color"/> null means the label's colour;
/// <see cref="size"/> 0 means the label's size, a negative value a fraction of it (−0.5 = 50 %).
/// A sprite span covers one placeholder character (U+FFFC).
/// </summary>
public readonly record struct RichTextSpan(int start, int length, Color? color, float size, GlyphStyle style, string? sprite)
{
    public int end => start + length;
}
