using System.Globalization;

namespace Unveil.Engine;

/// <summary>
/// Appends the log to a file, one line a message, flushed per line so a crash keeps what led to it.
/// A file that cannot be opened or written is reported once on standard error and then left alone:
/// the game goes on with the console log.
/// </summary>
public sealed class LogFileSink : IDisposable
{
    /// <summary>A log larger than this at start is moved aside to "NAME.1".</summary>
    public const long MaxBytes = 4L * 1024 * 1024;

    private readonly object _gate = new();
    private readonly TextWriter _stderr;
    private StreamWriter? _writer;
    private bool _reported;

    public LogFileSink(string path, TextWriter? errorOutput = null)
    {
        Path = path;
        _stderr = errorOutput ?? Console.Error;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // One earlier generation is kept, so years of play never fill the disk with log.
            var existing = new FileInfo(path);
            if (existing.Exists && existing.Length > MaxBytes) File.Move(path, path + ".1", overwrite: true);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _writer = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e)
        {
            ReportOnce(e);
        }
    }

    public string Path { get; }

    /// <summary>The file is open and taking lines.</summary>
    public bool IsWriting => _writer is not null;

    public void Write(LogType type, string message)
    {
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
                _writer.WriteLine($"{stamp} [{type}] {message}");
            }
            catch (Exception e)
            {
                ReportOnce(e);
                CloseWriter();
            }
        }
    }

    public void Dispose()
    {
        lock (_gate) CloseWriter();
    }

    private void CloseWriter()
    {
        try { _writer?.Dispose(); }
        catch (Exception) { /* the file is already lost; nothing to save */ }
        _writer = null;
    }

    private void ReportOnce(Exception e)
    {
        if (_reported) return;
        _reported = true;
        try { _stderr.WriteLine($"[Warning] Cannot write the log file {Path}: {e.Message}; logging to the console only"); }
        catch (Exception) { /* no console either */ }
    }
}
