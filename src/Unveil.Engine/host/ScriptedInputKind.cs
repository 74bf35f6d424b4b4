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
    /// <summary>Not input: the loop writes a state dump to the event's path after the frame.</summary>
    Dump,
    /// <summary>Not input: the loop saves a screenshot of the frame to the event's path.</summary>
    Screenshot,
    /// <summary>Not input: the loop stops after the frame.</summary>
    Quit,
}
