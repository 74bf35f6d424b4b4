using Unveil.Engine;
using Unveil.Engine.Raylib;

namespace Unveil.App;

/// <summary>Picks the platform backends: none for a headless run, Raylib for a window.</summary>
public static class Backends
{
    /// <summary>The window and the drawing behind it; the window is not open yet.</summary>
    public static (IWindowBackend? Window, IGraphicsBackend Graphics) Create(bool headless)
    {
        if (headless) return (null, new NullGraphicsBackend());
        return CreateRaylib();
    }

    public static (IWindowBackend Window, IGraphicsBackend Graphics) CreateRaylib() =>
        (new RaylibWindowBackend(), new RaylibGraphicsBackend());
}
