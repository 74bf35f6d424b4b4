/*
 * Runs LogFileSink against real temporary files, covering appending, moving an oversized log aside
 * when the sink is constructed, and a path that cannot be opened. A sink is built on a path,
 * written to, and judged by what is on disk or in the error writer passed to it.
 */
using Unveil.Engine;

namespace Unveil.Engine.Tests.host;

public class LogFileSinkTests
{
    [Fact]
    public void Lines_are_appended_and_on_disk_before_the_sink_closes()
    {
        var dir = Directory.CreateTempSubdirectory("unveil-log-").FullName;
        try
        {
            var path = Path.Combine(dir, "unveil.log");
            File.WriteAllText(path, "earlier run\n");
            // Scoped to the try block, so the sink is closed before the finally deletes its
            // folder, yet still open during the read below.
            using var sink = new LogFileSink(path);
            sink.Write(LogType.Info, "started");
            sink.Write(LogType.Error, "broke");

            // The sink still has the file open for writing, so the reader must share write access;
            // a plain File.ReadAllText can be refused on Windows.
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal("earlier run", lines[0]);
            Assert.EndsWith("[Info] started", lines[1]);
            Assert.EndsWith("[Error] broke", lines[2]);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_log_grown_too_large_is_moved_aside_at_start()
    {
        var dir = Directory.CreateTempSubdirectory("unveil-log-").FullName;
        try
        {
            var path = Path.Combine(dir, "unveil.log");
            // One byte over the limit, as each 'x' takes one byte in UTF-8.
            File.WriteAllText(path, new string('x', (int)LogFileSink.MaxBytes + 1));
            // The sink is disposed here, before the files are examined. The old content must sit
            // whole under the ".1" name.
            using (var sink = new LogFileSink(path)) sink.Write(LogType.Info, "fresh");
            Assert.EndsWith("[Info] fresh", File.ReadAllText(path).TrimEnd());
            Assert.Equal(LogFileSink.MaxBytes + 1, new FileInfo(path + ".1").Length);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void An_unwritable_place_is_reported_once_and_logging_goes_on()
    {
        var file = Path.GetTempFileName();
        try
        {
            var stderr = new StringWriter();
            // The parent of this path is a file, not a folder, so opening fails regardless of the
            // user's permissions.
            using var sink = new LogFileSink(Path.Combine(file, "unveil.log"), stderr);
            sink.Write(LogType.Info, "one");
            sink.Write(LogType.Info, "two");
            Assert.False(sink.IsWriting);
            // Two writes were attempted, but only one line may reach the error writer, and neither
            // write may throw.
            Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("Cannot write the log file", stderr.ToString());
        }
        finally { File.Delete(file); }
    }
}
