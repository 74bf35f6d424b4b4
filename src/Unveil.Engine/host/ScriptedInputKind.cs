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

    /// <summary>Not input: the loop writes a state dump to the event's path after the frame.</summary>
    Dump,
    /// <summary>Not input: the loop saves a screenshot of the frame to the event's path.</summary>
    Screenshot,
    /// <summary>Not input: the loop stops after the frame.</summary>
    Quit,
}
