using System.Numerics;
using Raylib_cs;

namespace Unveil.Engine.Raylib;

/// <summary>
/// The game's window through raylib: a resizable window (540 × 960 by default), no vsync (the frame cap comes from
/// the target frame rate), HiDPI aware. Each frame's device input goes into the runtime's <see cref="InputState"/>:
/// the mouse as touch 0 with y counted from the bottom, Escape and the mouse's back button as "Escape" and "Back",
/// keys by name, typed characters, the wheel.
/// </summary>
public sealed class RaylibWindowBackend : IWindowBackend
{
    private static readonly Dictionary<KeyboardKey, string> KeyNames = BuildKeyNames();
    private readonly HashSet<KeyboardKey> _held = [];
    private readonly List<string> _pendingScreenshots = [];
    private bool _open;
    private bool _inFrame;
    private bool _mouseDown;
    private Vector2 _lastMouse = new(float.NaN, float.NaN);

    public bool IsOpen => _open;
    public bool CloseRequested => _open && Raylib_cs.Raylib.WindowShouldClose();
    public int Width => _open ? Raylib_cs.Raylib.GetScreenWidth() : 0;
    public int Height => _open ? Raylib_cs.Raylib.GetScreenHeight() : 0;
    public bool Focused => _open && Raylib_cs.Raylib.IsWindowFocused();

    /// <summary>
    /// Full screen is a borderless window over the whole monitor at its own resolution, the game letterboxed in it:
    /// raylib's exclusive full screen would instead ask the monitor for a mode of the window's portrait size.
    /// </summary>
    public bool Fullscreen
    {
        get => _open && Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (!_open || value == Fullscreen) return;
            Raylib_cs.Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> when there is no display to open it on.</summary>
    public void Open(WindowOptions options) => Open(options, hidden: false);

    /// <summary>Opens the window, optionally hidden (off-screen drawing for tools and checks).</summary>
    public void Open(WindowOptions options, bool hidden)
    {
        if (_open) return;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.HighDpiWindow;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (no display or no OpenGL 3.3)");
        _open = true;
        // Escape is the game's back key, not a way to quit.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetTargetFPS(Math.Max(0, options.TargetFps));
        if (options.Fullscreen) Fullscreen = true;
    }

    public void PollInput(InputState input)
    {
        if (!_open) return;
        var h = Raylib_cs.Raylib.GetScreenHeight();
        var raw = Raylib_cs.Raylib.GetMousePosition();
        var pos = new Vector2(raw.X, h - raw.Y);

        if (pos != _lastMouse && !float.IsNaN(_lastMouse.X)) input.Enqueue(new InputEvent(InputEventKind.PointerMove, pos));
        _lastMouse = pos;
        if (Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left) && !_mouseDown)
        {
            _mouseDown = true;
            input.Enqueue(new InputEvent(InputEventKind.PointerDown, pos));
        }
        if (_mouseDown && (Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left) || !Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left)))
        {
            _mouseDown = false;
            input.Enqueue(new InputEvent(InputEventKind.PointerUp, pos));
        }
        if (Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Back) || Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Side))
            input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: "Back"));
        if (Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Back) || Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Side))
            input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: "Back"));

        for (var k = Raylib_cs.Raylib.GetKeyPressed(); k != 0; k = Raylib_cs.Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)k;
            if (!KeyNames.TryGetValue(key, out var name)) continue;
            _held.Add(key);
            input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: name));
        }
        if (_held.Count > 0)
            foreach (var key in _held)
                if (!Raylib_cs.Raylib.IsKeyDown(key)) input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: KeyNames[key]));
        _held.RemoveWhere(static key => !Raylib_cs.Raylib.IsKeyDown(key));

        for (var c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
        {
            if (c > char.MaxValue) continue; // outside the 16-bit range our text uses
            input.Enqueue(new InputEvent(InputEventKind.KeyDown, Character: (char)c));
        }

        var wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        if (wheel != 0) input.Enqueue(new InputEvent(InputEventKind.Wheel, new Vector2(0, wheel)));
    }

    public void BeginFrame()
    {
        if (!_open || _inFrame) return;
        _inFrame = true;
        Raylib_cs.Raylib.BeginDrawing();
    }

    public void EndFrame()
    {
        if (!_open || !_inFrame) return;
        if (_pendingScreenshots.Count > 0)
        {
            foreach (var path in _pendingScreenshots) Capture(path);
            _pendingScreenshots.Clear();
        }
        _inFrame = false;
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>
    /// Inside a frame (after drawing, before <see cref="EndFrame"/>) writes what was drawn so far; outside a frame
    /// the picture is taken at the end of the next frame, before it is presented.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        if (!_open) { Log.Error($"RaylibWindowBackend: no window to take '{path}' from"); return; }
        if (_inFrame) Capture(path);
        else _pendingScreenshots.Add(path);
    }

    private static void Capture(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib_cs.Raylib.LoadImageFromScreen();
            try
            {
                if (!Raylib_cs.Raylib.ExportImage(image, path)) Log.Error($"RaylibWindowBackend: could not write screenshot '{path}'");
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(image);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"RaylibWindowBackend: could not write screenshot '{path}': {e.Message}");
        }
    }

    public void Resize(int width, int height)
    {
        if (_open && width > 0 && height > 0) Raylib_cs.Raylib.SetWindowSize(width, height);
    }

    public void Dispose()
    {
        if (!_open) return;
        if (_inFrame) EndFrame();
        _open = false;
        Raylib_cs.Raylib.CloseWindow();
    }

    private static Dictionary<KeyboardKey, string> BuildKeyNames()
    {
        var names = new Dictionary<KeyboardKey, string>();
        string[] digits = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];
        foreach (var key in Enum.GetValues<KeyboardKey>())
        {
            if (key == KeyboardKey.Null) continue;
            var name = key.ToString();
            var d = Array.IndexOf(digits, name);
            names[key] = d >= 0 ? d.ToString(System.Globalization.CultureInfo.InvariantCulture) : name;
        }
        return names;
    }
}
