namespace Unveil.Engine;

/// <summary>
/// One placed glyph: its rectangle in layout units and atlas entry, and the same for its outline when the
/// layout has one. <see cref="color"/> is null where the label's own colour applies.
/// </summary>
public readonly record struct GlyphQuad(GlyphAtlas atlas, AtlasGlyph glyph, Rect rect, Color? color,
    GlyphAtlas? outlineAtlas, AtlasGlyph? outlineGlyph, Rect outlineRect, int charIndex);
