namespace Unveil.Engine;

/// <summary>A line of an input script that cannot be read; the message names the source and the line.</summary>
public sealed class InputScriptException : FormatException
{
    public InputScriptException(string message, int line) : base(message) => Line = line;

    public InputScriptException() { }
    public InputScriptException(string message) : base(message) { }
    public InputScriptException(string message, Exception inner) : base(message, inner) { }

    /// <summary>The 1-based line number, 0 when the failure is not about one line.</summary>
    public int Line { get; }
}
