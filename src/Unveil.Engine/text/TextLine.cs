namespace Unveil.Engine;

/// <summary>A laid-out line: its characters in display order (trailing spaces dropped), width, baseline and height.</summary>
public readonly record struct TextLine(string text, float width, float baseline, float height);
