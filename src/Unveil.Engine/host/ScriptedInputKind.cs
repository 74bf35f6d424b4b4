namespace Unveil.Engine;

/// <summary>What one line of an input script does.</summary>
public enum ScriptedInputKind
{
    Down,
    Move,
    Up,
    Back,
    Key,
    Text,

    /// <summary>The mouse wheel turned by <c>Position.Y</c> steps (up is positive) where the pointer is.</summary>
    Wheel,

    /// <summary>The window set to <c>Position.X</c> × <c>Position.Y</c> pixels, as a player dragging its border would.</summary>
    Resize,
}
