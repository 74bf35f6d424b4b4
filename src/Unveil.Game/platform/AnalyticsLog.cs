using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Unveil.Engine;

namespace Pelmora;

/// <summary>
/// Appends analytics events as JSON lines to a file. The caller only queues a line; a pool thread appends
/// the queued lines in one go, so the frame never waits for the disk. Failures are logged, never thrown.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    private static readonly JsonWriterOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly ConcurrentQueue<string> _pending = new();
    private readonly Lock _fileGate = new();
    private int _drainScheduled;
    private bool _failing;

    public AnalyticsLog(string path) => FilePath = path;

    public string FilePath { get; }

    /// <summary>Builds the line {"time":…,"event":…,"value":…,"level":…} and queues it.</summary>
    public void Append(DateTime utcTime, string eventName, string? eventValue, string? level)
    {
        _pending.Enqueue(Line(utcTime, eventName, eventValue, level));
        if (Interlocked.Exchange(ref _drainScheduled, 1) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(static log => log.DrainScheduled(), this, preferLocal: false);
    }

    /// <summary>Writes whatever is queued now, on the calling thread (at quit, and in tests).</summary>
    public void Flush() => Drain();

    public static string Line(DateTime utcTime, string eventName, string? eventValue, string? level)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(128);
        using (var w = new Utf8JsonWriter(buffer, LineOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", utcTime.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("event", eventName);
            if (eventValue is null) w.WriteNull("value"); else w.WriteString("value", eventValue);
            if (level is null) w.WriteNull("level"); else w.WriteString("level", level);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private void DrainScheduled()
    {
        Volatile.Write(ref _drainScheduled, 0);
        Drain();
    }

    private void Drain()
    {
        lock (_fileGate)
        {
            if (_pending.IsEmpty) return;
            try
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
                if (folder is not null) Directory.CreateDirectory(folder);
                using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                using var writer = new StreamWriter(stream, new UTF8Encoding(false));
                while (_pending.TryDequeue(out var line))
                {
                    writer.Write(line);
                    writer.Write('\n');
                }
                _failing = false;
            }
            catch (Exception e)
            {
                // Events are worth less than the game: drop them and say so once.
                _pending.Clear();
                if (!_failing) Log.Warning($"Analytics could not be written to {FilePath}: {e.Message}");
                _failing = true;
            }
        }
    }
}
