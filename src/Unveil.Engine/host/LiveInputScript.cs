using System.Collections.Concurrent;

namespace Unveil.Engine;

/// <summary>
/// An input script that arrives while the game runs, one line at a time (a test driver writing to the game's
/// standard input): it can ask for a state dump, read it, and answer with input. Lines are read on a
/// background thread and taken in by the loop at the start of a frame; a relative frame (<c>+N</c>) counts from
/// that frame, or from the previous line's frame when that is later, so a burst of lines keeps its spacing.
/// A bad line is logged and skipped: the driver sees the error in the log, the game keeps running. When the writer
/// closes its end the loop stops, so a driver that dies does not leave a game running.
/// </summary>
public sealed class LiveInputScript
{
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly List<ScriptedInputEvent> _pending = [];
    private readonly TextReader _reader;
    private readonly string _source;
    private int _lineNumber;
    private int _previousFrame;
    private volatile bool _ended;
    private int _linesRead;

    public LiveInputScript(TextReader reader, string source = "standard input")
    {
        _reader = reader;
        _source = source;
        var thread = new Thread(ReadLines) { IsBackground = true, Name = "Live input script" };
        thread.Start();
    }

    /// <summary>Lines that arrived so far, taken in or not.</summary>
    public int LinesRead => Volatile.Read(ref _linesRead);

    /// <summary>True once the writer closed its end and every line it wrote has happened.</summary>
    public bool Ended => _ended && _lines.IsEmpty && _pending.Count == 0;

    private void ReadLines()
    {
        try
        {
            while (_reader.ReadLine() is { } line)
            {
                _lines.Enqueue(line);
                Interlocked.Increment(ref _linesRead);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            Log.Warning($"{_source}: reading the input script stopped: {e.Message}");
        }
        _ended = true;
    }

    /// <summary>The events due at <paramref name="frame"/> (and any overdue), in order; later ones stay pending.</summary>
    public List<ScriptedInputEvent> TakeDue(int frame)
    {
        while (_lines.TryDequeue(out var line))
        {
            _lineNumber++;
            try
            {
                if (InputScript.ParseLine(line, _lineNumber, _source, Math.Max(_previousFrame, frame - 1)) is not { } e) continue;
                // An absolute frame already gone happens now: a live driver cannot know exactly where the game is.
                if (e.Frame < frame) e = e with { Frame = frame };
                _pending.Add(e);
                _previousFrame = e.Frame;
            }
            catch (InputScriptException x)
            {
                Log.Error(x.Message);
            }
        }
        var due = new List<ScriptedInputEvent>();
        // Stable: events of one frame keep the order their lines came in.
        foreach (var e in _pending.OrderBy(p => p.Frame))
            if (e.Frame <= frame) due.Add(e);
        _pending.RemoveAll(e => e.Frame <= frame);
        return due;
    }
}
