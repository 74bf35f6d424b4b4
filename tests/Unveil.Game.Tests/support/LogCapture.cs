/*
 * Records log messages from construction until Dispose, which must run because the log's event is
 * static and would keep the object subscribed.
 */
using Unveil.Engine;

namespace Unveil.Game.Tests.support;

/// <summary>Collects the engine log messages written by the calling thread while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<(LogType type, string message)> _entries = [];

    public LogCapture() => Log.MessageLogged += OnMessage;

    public IReadOnlyList<(LogType type, string message)> Entries
    {
        // Returns a copy, so a caller can enumerate it while more messages arrive.
        get { lock (_entries) return [.. _entries]; }
    }

    public bool Has(LogType type, string fragment) =>
        Entries.Any(e => e.type == type && e.message.Contains(fragment, StringComparison.Ordinal));

    private void OnMessage(LogType type, string message)
    {
        // Drops messages from other threads, such as tests running in parallel.
        if (Environment.CurrentManagedThreadId != _thread) return;
        lock (_entries) _entries.Add((type, message));
    }

    public void Dispose() => Log.MessageLogged -= OnMessage;
}
