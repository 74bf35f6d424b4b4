namespace Unveil.Engine;

/// <summary>
/// Drives a runtime frame by frame, with or without a window. Each frame: read the window's size and
/// input, queue the script's events of this frame, begin drawing, step the runtime (which draws), take
/// the screenshots due at this frame, present, then write the state dumps due at this frame. It stops after the frame limit, when the window
/// closes, when the game quits or when asked to; the game's Quitting event is raised once before the
/// loop returns, so the game can save.
/// </summary>
public sealed class GameLoop
{
    public const string FullscreenKey = "F11";

    private readonly Runtime _runtime;
    private readonly IWindowBackend? _window;
    private readonly GameLoopOptions _options;
    private readonly InputState _deviceSink = new();
    private volatile bool _stopRequested;
    private int _scriptIndex;

    public GameLoop(Runtime runtime, GameLoopOptions options, IWindowBackend? window = null, IGraphicsBackend? graphics = null)
    {
        _runtime = runtime;
        _options = options;
        _window = window;
        Graphics = graphics ?? new NullGraphicsBackend();
        runtime.SetService(Graphics);
        if (window is not null) runtime.SetService(window);
        var render = runtime.GetSystem<RenderSystem>();
        if (render is null) runtime.AddSystem(new RenderSystem(Graphics));
        else render.Backend = Graphics;
    }

    public IGraphicsBackend Graphics { get; }

    /// <summary>Frames completed so far.</summary>
    public int Frame { get; private set; }

    /// <summary>Screenshots and state dumps that could not be written; a script run that lost one has failed.</summary>
    public int RecordingFailures { get; private set; }

    /// <summary>Ends the loop after the current frame; safe from any thread (Ctrl+C).</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>Raised after each frame, once its screenshots and dumps are written.</summary>
    public event Action<int>? FrameCompleted;

    public LoopStopReason Run()
    {
        var reason = RunFrames();
        Log.Info($"Stopping after frame {Frame}: {reason}");
        if (reason != LoopStopReason.QuitRequested)
        {
            // A quit asked for by the game was announced inside its frame already.
            try { _runtime.RaiseQuitting(); }
            catch (Exception e) { Log.Exception(e, "Quitting"); }
        }
        if (_options.StateDumpPath is { } path) WriteDump(path);
        return reason;
    }

    private bool _focused = true;

    private LoopStopReason RunFrames()
    {
        var time = _options.Time;
        var last = time.GetTimestamp();
        var dumpFrames = new HashSet<int>(_options.StateDumpFrames);
        while (true)
        {
            if (_stopRequested) return LoopStopReason.StopRequested;
            if (_options.MaxFrames is { } max && Frame >= max) return LoopStopReason.FrameLimit;
            if (_window is not null)
            {
                if (_window.CloseRequested) return LoopStopReason.WindowClosed;
                // A minimised window reports 0 × 0; the game keeps its last real size.
                if (_window.Width > 0 && _window.Height > 0)
                {
                    _runtime.ScreenWidth = _window.Width;
                    _runtime.ScreenHeight = _window.Height;
                }
                // Losing the focus sends the game to the background (music pauses, settings are kept), as on a phone.
                // Scripted runs keep playing: the script, not the desktop, owns the session.
                if (_options.Script is null && _window.Focused != _focused)
                {
                    _focused = _window.Focused;
                    ApplicationLifecycle.For(_runtime).SetPaused(!_focused);
                }
                _window.PollInput(_options.Script is null ? _runtime.Input : _deviceSink);
                if (_options.Script is not null) _deviceSink.Sample(); // drained and dropped: the script owns the pointer
            }

            var frame = Frame + 1;
            FeedScript(frame);

            var now = time.GetTimestamp();
            var dt = _options.FixedStep || Frame == 0 ? _options.FixedStepSeconds : (float)time.GetElapsedTime(last, now).TotalSeconds;
            last = now;

            try
            {
                _window?.BeginFrame();
                _runtime.Step(dt);
                Frame = frame;
                // F11 is the desktop's full-screen switch; the new size reaches the game at the next frame.
                if (_window is not null && _runtime.Input.GetKeyDown(FullscreenKey)) _window.Fullscreen = !_window.Fullscreen;
                // Read back before presenting: after the swap the back buffer's contents are undefined.
                foreach (var shot in _options.Screenshots)
                    if (shot.Frame == frame) TakeScreenshot(shot.Path);
                _window?.EndFrame();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Frame {frame}");
                Frame = frame;
                return LoopStopReason.Failed;
            }

            if (_options.StateDumpPath is { } path && dumpFrames.Contains(frame))
                WriteDump(StateDump.PathForFrame(path, frame));

            FrameCompleted?.Invoke(frame);
            if (_runtime.QuitRequested) return LoopStopReason.QuitRequested;
        }
    }

    private void FeedScript(int frame)
    {
        var script = _options.Script;
        if (script is null) return;
        var letterbox = new CanvasLetterbox(_runtime.ScreenWidth, _runtime.ScreenHeight);
        var events = script.Events;
        while (_scriptIndex < events.Count && events[_scriptIndex].Frame <= frame)
        {
            var line = events[_scriptIndex];
            if (line.Kind == ScriptedInputKind.Resize && _window is not null)
            {
                // The frame runs at the new size, so the lines after it are placed on it too.
                _window.Resize((int)line.Position.X, (int)line.Position.Y);
                if (_window.Width > 0 && _window.Height > 0)
                {
                    _runtime.ScreenWidth = _window.Width;
                    _runtime.ScreenHeight = _window.Height;
                    letterbox = new CanvasLetterbox(_runtime.ScreenWidth, _runtime.ScreenHeight);
                }
            }
            foreach (var e in line.ToInputEvents(letterbox)) _runtime.Input.Enqueue(e);
            _scriptIndex++;
        }
    }

    private void TakeScreenshot(string path)
    {
        if (_window is null)
        {
            Log.Error($"No screenshot {path}: the run has no window");
            RecordingFailures++;
            return;
        }
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // The backend reports its own failures in the log; a missing file afterwards is how the loop learns of them.
            if (File.Exists(path)) File.Delete(path);
            _window.SaveScreenshot(path);
            if (!File.Exists(path))
            {
                Log.Error($"Screenshot {path} was not written");
                RecordingFailures++;
                return;
            }
            Log.Info($"Screenshot {path} at frame {Frame}");
        }
        catch (Exception e)
        {
            Log.Error($"Screenshot {path} failed: {e.Message}");
            RecordingFailures++;
        }
    }

    private void WriteDump(string path)
    {
        try
        {
            StateDump.Of(_runtime).WriteTo(path, Frame);
        }
        catch (Exception e)
        {
            Log.Error($"State dump {path} failed: {e.Message}");
            RecordingFailures++;
        }
    }
}
