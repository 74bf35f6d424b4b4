namespace Unveil.Engine;

/// <summary>Writes the log to the console: errors to standard error, the rest to standard output.</summary>
public static class ConsoleLogSink
{
    public static void Write(LogType type, string message)
    {
        var w = type is LogType.Error or LogType.Exception ? Console.Error : Console.Out;
        w.WriteLine($"[{type}] {message}");
    }
}
