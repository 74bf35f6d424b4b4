namespace Pelmora;

/// <summary>What a line of the debug console's log is; each kind has its own colour.</summary>
public enum TerminalLogType
{
    Message,
    Input,
    ShellMessage,
    Warning,
    Error,
    Exception,
}
