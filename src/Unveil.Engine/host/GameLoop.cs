namespace Unveil.Engine;

/// <summary>
/// Drives a runtime frame by frame, with or without a window. Each frame: read the window's size and
/// input, queue the script's events of this frame, begin drawing, step the runtime (which draws), take
/// the screenshots due at this frame, present, then write the state dumps due at this frame. It stops after the frame limit, when the window
/// closes, when the game quits, when a script says "quit" or when asked to; the game's Quitting event is raised once before the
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
    private readonly List<string> _scriptDumps = [];
    private readonly List<string> _scriptShots = [];
    private bool _scriptQuit;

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
                if (!Scripted && _window.Focused != _focused)
                {
                    _focused = _window.Focused;
                    ApplicationLifecycle.For(_runtime).SetPaused(!_focused);
                }
                _window.PollInput(Scripted ? _deviceSink : _runtime.Input);
                if (Scripted) _deviceSink.Sample(); // drained and dropped: the script owns the pointer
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
                foreach (var shot in _scriptShots) TakeScreenshot(shot);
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
            foreach (var dump in _scriptDumps) WriteDump(dump);

            FrameCompleted?.Invoke(frame);
            if (_runtime.QuitRequested) return LoopStopReason.QuitRequested;
            // A live script whose writer went away has nobody left to drive the game.
            if (_scriptQuit || _options.LiveScript is { Ended: true }) return LoopStopReason.StopRequested;
        }
    }

    private bool Scripted => _options.Script is not null || _options.LiveScript is not null;

    private void FeedScript(int frame)
    {
        _scriptDumps.Clear();
        _scriptShots.Clear();
        if (!Scripted) return;
        var letterbox = new CanvasLetterbox(_runtime.ScreenWidth, _runtime.ScreenHeight);
        if (_options.Script is { } script)
        {
            var events = script.Events;
            while (_scriptIndex < events.Count && events[_scriptIndex].Frame <= frame)
                Feed(events[_scriptIndex++], ref letterbox);
        }
        if (_options.LiveScript is { } live)
            foreach (var e in live.TakeDue(frame)) Feed(e, ref letterbox);
    }

    private void Feed(ScriptedInputEvent e, ref CanvasLetterbox letterbox)
    {
        switch (e.Kind)
        {
            case ScriptedInputKind.Dump:
                _scriptDumps.Add(e.Key ?? "");
                break;
            case ScriptedInputKind.Screenshot:
                _scriptShots.Add(e.Key ?? "");
                break;
            case ScriptedInputKind.Quit:
                _scriptQuit = true;
                break;
            case ScriptedInputKind.Resize:
                if (_window is null) break;
                // The frame runs at the new size, so the lines after it are placed on it too.
                _window.Resize((int)e.Position.X, (int)e.Position.Y);
                if (_window.Width > 0 && _window.Height > 0)
                {
                    _runtime.ScreenWidth = _window.Width;
                    _runtime.ScreenHeight = _window.Height;
                    letterbox = new CanvasLetterbox(_runtime.ScreenWidth, _runtime.ScreenHeight);
                }
                break;
            default:
                foreach (var input in e.ToInputEvents(letterbox)) _runtime.Input.Enqueue(input);
                break;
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
