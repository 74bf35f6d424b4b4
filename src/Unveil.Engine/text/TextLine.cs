namespace Unveil.Engine;

/// <summary>A laid-out line: the characters [start, start + length) of the shown text, its width and baseline.</summary>
public readonly record struct TextLine(int start, int length, float width, float baseline, float height);
