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
}
