namespace Pelmora;

/// <summary>One line of the debug console's log.</summary>
public readonly record struct TerminalLogEntry(string message, TerminalLogType type);
