using Unveil.Engine;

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

    /// <summary>Where the Raylib window and GL drawing plug in.</summary>
    public static (IWindowBackend Window, IGraphicsBackend Graphics) CreateRaylib() =>
        throw new NotSupportedException("The window backend is not available in this build; run with --headless");
}
