using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// The input of one frame, built from the queued device or script events. A press and a release that
/// arrive within one frame are split over two frames, so the press is never lost.
/// </summary>
public sealed class InputState
{
    private readonly Queue<InputEvent> _pending = new();
    private readonly HashSet<string> _held = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _down = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _up = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<char> _typed = [];
    private Touch _touch;
    private bool _hasTouch;
    private Vector2 _pointer;
    private float _wheel;
    private readonly object _gate = new();

    /// <summary>Queues an event for the next frame; safe to call from the window's thread.</summary>
    public void Enqueue(InputEvent e)
    {
        lock (_gate) _pending.Enqueue(e);
    }

    public int touchCount => _hasTouch ? 1 : 0;
    public Vector2 pointerPosition => _pointer;
    public float wheelDelta => _wheel;
    public IReadOnlyList<char> TypedCharacters => _typed;

    public Touch GetTouch(int index)
    {
        if (index != 0 || !_hasTouch) throw new ArgumentOutOfRangeException(nameof(index), "No touch at that index");
        return _touch;
    }

    public bool GetKeyDown(string key) => _down.Contains(key);
    public bool GetKeyUp(string key) => _up.Contains(key);
    public bool GetKey(string key) => _held.Contains(key);

    /// <summary>The back key: Escape or the platform's back button.</summary>
    public bool BackPressed => _down.Contains("Escape") || _down.Contains("Back");

    /// <summary>Builds this frame's state from the events queued since the last frame.</summary>
    internal void Sample()
    {
        _down.Clear();
        _up.Clear();
        _typed.Clear();
        _wheel = 0;
        if (_hasTouch)
        {
            if (_touch.phase is TouchPhase.Ended or TouchPhase.Canceled) _hasTouch = false;
            else { _touch.phase = TouchPhase.Stationary; _touch.deltaPosition = Vector2.Zero; }
        }
        lock (_gate)
        {
            while (_pending.Count > 0)
            {
                var e = _pending.Peek();
                if (!Apply(e)) break; // keep it for the next frame
                _pending.Dequeue();
            }
        }
    }

    private bool Apply(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                if (_hasTouch && _touch.phase is TouchPhase.Ended or TouchPhase.Canceled) return false; // the release keeps its frame
                if (_hasTouch) return true; // already down; a second press without release is noise
                _touch = new Touch { fingerId = 0, position = e.Position, phase = TouchPhase.Began };
                _hasTouch = true;
                _pointer = e.Position;
                return true;
            case InputEventKind.PointerMove:
                _pointer = e.Position;
                if (!_hasTouch) return true;
                if (_touch.phase is TouchPhase.Ended or TouchPhase.Canceled) return false;
                _touch.deltaPosition += e.Position - _touch.position;
                _touch.position = e.Position;
                if (_touch.phase != TouchPhase.Began) _touch.phase = TouchPhase.Moved;
                return true;
            case InputEventKind.PointerUp:
            case InputEventKind.PointerCancel:
                if (!_hasTouch) return true;
                if (_touch.phase == TouchPhase.Began) return false; // the press gets its own frame
                if (_touch.phase is TouchPhase.Ended or TouchPhase.Canceled) return false;
                _touch.deltaPosition += e.Position - _touch.position;
                _touch.position = e.Position;
                _touch.phase = e.Kind == InputEventKind.PointerUp ? TouchPhase.Ended : TouchPhase.Canceled;
                _pointer = e.Position;
                return true;
            case InputEventKind.KeyDown:
                if (e.Key is not null)
                {
                    if (_up.Contains(e.Key)) return false;
                    _held.Add(e.Key);
                    _down.Add(e.Key);
                }
                if (e.Character != '\0') _typed.Add(e.Character);
                return true;
            case InputEventKind.KeyUp:
                if (e.Key is null) return true;
                if (_down.Contains(e.Key)) return false;
                _held.Remove(e.Key);
                _up.Add(e.Key);
                return true;
            case InputEventKind.Wheel:
                _wheel += e.Position.Y;
                return true;
            default:
                return true;
        }
    }
}
