/*
 * Subscribes to the engine log on construction and keeps each message with its type until
 * disposal, so tests can check what was logged.
 */
using Unveil.Engine;

namespace Unveil.Game.Tests.localization;

/// <summary>Collects what the engine log receives while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(LogType type, string message)> _messages = [];
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate that was added.
    /// </summary>
    private readonly Action<LogType, string> _sink;

    public LogCapture()
    {
        _sink = (t, m) => { lock (_messages) _messages.Add((t, m)); };
        Log.MessageLogged += _sink;
    }

    public IReadOnlyList<string> Errors => Of(LogType.Error);
    public IReadOnlyList<string> Warnings => Of(LogType.Warning);
    public IReadOnlyList<string> Infos => Of(LogType.Info);

    private List<string> Of(LogType type)
    {
        // Copies under the lock, so callers can enumerate while other threads log.
        lock (_messages) return _messages.Where(m => m.type == type).Select(m => m.message).ToList();
    }

    public void Dispose() => Log.MessageLogged -= _sink;
}
