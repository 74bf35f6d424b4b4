using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// One line of an input script: on <paramref name="Frame"/>, a pointer event at <paramref name="Position"/>
/// (interface units, origin top left), the back key, the key <paramref name="Key"/>, the characters of
/// <paramref name="Key"/> typed in one frame, a turn of the wheel, or a new window size (which the loop applies
/// to the window: it yields no input event); for a dump or a screenshot <paramref name="Key"/> is the file path.
/// </summary>
public readonly record struct ScriptedInputEvent(int Frame, ScriptedInputKind Kind, Vector2 Position = default, string? Key = null, int Line = 0)
{
    /// <summary>The events the runtime's input receives for this line, with positions mapped to screen pixels.</summary>
    public IEnumerable<InputEvent> ToInputEvents(CanvasLetterbox letterbox)
    {
        switch (Kind)
        {
            case ScriptedInputKind.Down:
                yield return new InputEvent(InputEventKind.PointerDown, letterbox.InterfaceToScreen(Position));
                break;
            case ScriptedInputKind.Move:
                yield return new InputEvent(InputEventKind.PointerMove, letterbox.InterfaceToScreen(Position));
                break;
            case ScriptedInputKind.Up:
                yield return new InputEvent(InputEventKind.PointerUp, letterbox.InterfaceToScreen(Position));
                break;
            case ScriptedInputKind.Back:
                yield return new InputEvent(InputEventKind.KeyDown, Key: "Back");
                yield return new InputEvent(InputEventKind.KeyUp, Key: "Back");
                break;
            case ScriptedInputKind.Key:
                yield return new InputEvent(InputEventKind.KeyDown, Key: Key);
                yield return new InputEvent(InputEventKind.KeyUp, Key: Key);
                break;
            case ScriptedInputKind.Text:
                foreach (var ch in Key ?? "") yield return new InputEvent(InputEventKind.KeyDown, Character: ch);
                break;
            case ScriptedInputKind.Wheel:
                yield return new InputEvent(InputEventKind.Wheel, new Vector2(0, Position.Y));
                break;
        }
    }
}
