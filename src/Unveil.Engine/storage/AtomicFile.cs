namespace Unveil.Engine;

/// <summary>
/// Replaces a file so that a crash or a kill at any moment leaves either the old or the new content:
/// the bytes go to a temporary file in the same folder, are flushed to the disk, and the temporary file is
/// renamed over the old one.
/// </summary>
public static class AtomicFile
{
    /// <summary>The suffix of temporary files; a leftover one is the trace of an interrupted write.</summary>
    public const string TempSuffix = ".tmp";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? ".";
        Directory.CreateDirectory(folder);
        // One temporary name per process, so two writers never publish each other's half-written bytes.
        var temp = $"{full}.{Environment.ProcessId}{TempSuffix}";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Removes temporary files that interrupted writes of <paramref name="path"/> left behind.</summary>
    public static void DeleteLeftovers(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder)) return;
        try
        {
            foreach (var f in Directory.EnumerateFiles(folder, Path.GetFileName(full) + ".*" + TempSuffix)) TryDelete(f);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
