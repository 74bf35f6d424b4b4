namespace Unveil.Engine;

public enum LogType
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>
/// The engine's log. Messages go to every registered sink; with no sink they go to the console.
/// A sink that throws is dropped from that message, never from the caller.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogType, string>[] _sinks = [];

    public static event Action<LogType, string> MessageLogged
    {
        add { lock (Gate) _sinks = [.. _sinks, value]; }
        remove { lock (Gate) _sinks = _sinks.Where(s => s != value).ToArray(); }
    }

    public static void Info(string message) => Write(LogType.Info, message);
    public static void Warning(string message) => Write(LogType.Warning, message);
    public static void Error(string message) => Write(LogType.Error, message);
    public static void Exception(Exception e, string? context = null) =>
        Write(LogType.Exception, context is null ? e.ToString() : $"{context}: {e}");

    public static void Write(LogType type, string message)
    {
        var sinks = _sinks;
        if (sinks.Length == 0)
        {
            var w = type is LogType.Error or LogType.Exception ? Console.Error : Console.Out;
            w.WriteLine($"[{type}] {message}");
            return;
        }
        foreach (var sink in sinks)
        {
            try { sink(type, message); }
            catch (Exception) { /* a broken sink must not break the caller */ }
        }
    }
}
