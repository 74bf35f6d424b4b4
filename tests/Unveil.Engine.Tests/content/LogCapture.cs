using System.Collections.Concurrent;
using Unveil.Engine;

namespace Unveil.Engine.Tests.content;

/// <summary>Collects log messages while alive. The log is shared by tests running in parallel: filter by a unique text.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<(LogType type, string message)> _messages = new();

    public LogCapture() => Log.MessageLogged += OnMessage;

    private void OnMessage(LogType type, string message) => _messages.Enqueue((type, message));

    public bool Has(LogType type, params string[] parts) =>
        _messages.Any(m => m.type == type && parts.All(p => m.message.Contains(p, StringComparison.Ordinal)));

    public bool HasAny(params string[] parts) =>
        _messages.Any(m => parts.All(p => m.message.Contains(p, StringComparison.Ordinal)));

    public string Dump() => string.Join("\n", _messages.Select(m => $"[{m.type}] {m.message}"));

    public void Dispose() => Log.MessageLogged -= OnMessage;
}
