namespace Unveil.Engine;

/// <summary>Synthesized styles of a glyph (rich-text &lt;b&gt; and &lt;i&gt;).</summary>
[Flags]
public enum GlyphStyle : byte
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
}
