namespace Unveil.Engine;

/// <summary>Options for opening the game's window.</summary>
public sealed record WindowOptions(int Width = 540, int Height = 960, bool Fullscreen = false, string Title = "Unveil", int TargetFps = 60, bool Resizable = true);

/// <summary>
/// The platform's window: it opens, feeds input events into the runtime, presents each drawn frame and
/// takes screenshots. The Raylib backend implements it; the headless run has none.
/// </summary>
public interface IWindowBackend : IDisposable
{
    void Open(WindowOptions options);

    /// <summary>The user closed the window.</summary>
    bool CloseRequested { get; }

    int Width { get; }
    int Height { get; }
    bool Focused { get; }
    bool Fullscreen { get; set; }

    /// <summary>Moves the device's input of this frame into <paramref name="input"/>.</summary>
    void PollInput(InputState input);

    /// <summary>Starts drawing a frame; the runtime's render systems draw between this and <see cref="EndFrame"/>.</summary>
    void BeginFrame();

    /// <summary>Presents the frame and, with a frame cap, waits for the rest of the frame's time.</summary>
    void EndFrame();

    /// <summary>Writes what the last presented frame showed to a PNG file.</summary>
    void SaveScreenshot(string path);

    void Resize(int width, int height);
}
