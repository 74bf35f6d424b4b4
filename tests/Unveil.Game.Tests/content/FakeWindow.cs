/*
 * Stands in for a real window in the console's resolution tests: it never asks to close, always
 * has focus, and ignores input, frames and screenshots.
 */
using Unveil.Engine;

namespace Unveil.Game.Tests.content;

/// <summary>A window that records the sizes it is given and takes them at once.</summary>
internal sealed class FakeWindow(int width, int height) : IWindowBackend
{
    /// <summary>
    /// Kept in call order; the starting size is not included, so an empty list means nothing was
    /// resized.
    /// </summary>
    public List<(int width, int height)> Resizes { get; } = [];
    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;
    public bool CloseRequested => false;
    public bool Focused => true;
    public bool Fullscreen { get; set; }

    public void Resize(int width, int height)
    {
        Resizes.Add((width, height));
        Width = width;
        Height = height;
    }

    public void Open(WindowOptions options) { }
    public void PollInput(InputState input) { }
    public void BeginFrame() { }
    public void EndFrame() { }
    public void SaveScreenshot(string path) { }
    public void Dispose() { }
}
