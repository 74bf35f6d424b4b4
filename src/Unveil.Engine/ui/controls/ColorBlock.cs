/*
 * Holds a control's state tints and fade time as plain values; in Default, white leaves the
 * graphic's colour unchanged, the other tints darken it, and the disabled one also halves its
 * alpha.
 */
namespace Unveil.Engine;

/// <summary>The tints of a control's states, multiplied over its target graphic.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color disabledColor;
    public float fadeDuration;

    public static ColorBlock Default => new()
    {
        normalColor = Color.White,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        fadeDuration = 0.1f,
    };
}
