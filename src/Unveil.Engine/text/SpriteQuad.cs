namespace Unveil.Engine;

/// <summary>An inline picture placed in the text, in layout units.</summary>
public readonly record struct SpriteQuad(Sprite sprite, Rect rect, Color? color, int charIndex);
