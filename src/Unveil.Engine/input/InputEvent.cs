using System.Numerics;

namespace Unveil.Engine;

public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    PointerCancel,
    KeyDown,
    KeyUp,
    Wheel,
}

/// <summary>
/// One input event from the device or a script. Pointer positions are screen pixels, origin bottom left;
/// keys are named ("Escape", "H", "F11", "Back"). Wheel events carry the scroll in <see cref="Position"/>.Y.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, string? Key = null, char Character = '\0');
