using Unveil.Engine;

namespace Pelmora;

/// <summary>
/// The facade's logger. Messages go through the engine's log (which the App sends to the console and
/// "unveil.log"), prefixed with their tag. Logging never throws.
/// </summary>
public static class Logger
{
    public static void Info(string? message, string? tag = null) => Write(LogType.Info, message, tag, important: false);

    /// <summary>An informational message that must stand out in the log.</summary>
    public static void Important(string? message, string? tag = null) => Write(LogType.Info, message, tag, important: true);

    public static void Warning(string? message, string? tag = null) => Write(LogType.Warning, message, tag, important: false);

    public static void Error(string? message, string? tag = null) => Write(LogType.Error, message, tag, important: false);

    private static void Write(LogType type, string? message, string? tag, bool important)
    {
        try
        {
            var text = string.IsNullOrEmpty(tag) ? message ?? "" : $"{tag} {message}";
            Log.Write(type, important ? "(!) " + text : text);
        }
        catch (Exception)
        {
            // Nothing to report a broken log to.
        }
    }
}
