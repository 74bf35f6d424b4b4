namespace Unveil.Engine;

/// <summary>Save what the window shows once frame <paramref name="Frame"/> has been drawn.</summary>
public readonly record struct ScreenshotRequest(string Path, int Frame);
