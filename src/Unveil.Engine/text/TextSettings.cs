using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// Everything a layout depends on. Two equal settings give the same layout, which is how
/// <see cref="TextLayout"/> knows it can keep its last result.
/// </summary>
public record struct TextSettings
{
    public TextSettings(string text, Font font, float fontSize, Vector2 size)
    {
        this.text = text;
        this.font = font;
        this.fontSize = fontSize;
        this.size = size;
    }

    public string text;
    public Font font;
    public float fontSize;

    /// <summary>The rectangle to fill (width, height); glyphs are placed from (0, 0) at its lower left, y up.</summary>
    public Vector2 size;

    /// <summary><see cref="HorizontalTextAlignment.Left"/> is the start of a line, the right edge in a right-to-left
    /// paragraph, unless <see cref="absoluteAlignment"/> is set.</summary>
    public HorizontalTextAlignment horizontal;

    /// <summary>Keeps <see cref="horizontal"/> as it stands for right-to-left paragraphs too.</summary>
    public bool absoluteAlignment;
    public VerticalTextAlignment vertical;

    /// <summary>Multiplies the font's distance between baselines.</summary>
    public float lineSpacing = 1f;

    public bool wrap = true;

    /// <summary>Shrinks (or grows) the size between <see cref="minSize"/> and <see cref="maxSize"/> to the largest that fits.</summary>
    public bool bestFit;
    public float minSize = 10f;
    public float maxSize = 72f;

    public bool upperCase;
    public bool richText = true;

    /// <summary>Outline width in layout units; 0 for none.</summary>
    public float outlineWidth;

    /// <summary>Screen pixels per layout unit: glyphs are rasterized at this scale to stay crisp.</summary>
    public float pixelScale = 1f;

    /// <summary>Finds the sprite of a &lt;sprite name="x"&gt; tag.</summary>
    public Func<string, Sprite?>? spriteLookup;
}
