namespace Unveil.Engine;

/// <summary>
/// Checks the paths that name content (resource paths, bundle entry names): relative, forward slashes,
/// no "..", no drive letters, no control characters, never leaving the folder they are read from.
/// </summary>
public static class ContentPath
{
    /// <summary>The path in normal form ("Art/cat.svg"), or null with the reason in <paramref name="error"/>.</summary>
    public static string? Normalize(string? path, out string error)
    {
        error = "";
        if (string.IsNullOrWhiteSpace(path)) { error = "the path is empty"; return null; }
        foreach (var ch in path)
        {
            if (char.IsControl(ch)) { error = "the path contains a control character"; return null; }
        }
        var p = path.Trim().Replace('\\', '/');
        if (p.StartsWith('/')) { error = "absolute paths are not allowed"; return null; }
        if (p.Contains(':', StringComparison.Ordinal)) { error = "drive letters and ':' are not allowed"; return null; }
        var parts = new List<string>();
        foreach (var raw in p.Split('/'))
        {
            if (raw.Length == 0 || raw == ".") continue;
            if (raw == "..") { error = "\"..\" is not allowed"; return null; }
            if (raw.Trim().Length == 0 || raw.EndsWith('.') && raw.Trim('.').Length == 0)
            {
                error = "a path segment is blank"; return null;
            }
            parts.Add(raw);
        }
        if (parts.Count == 0) { error = "the path names no file"; return null; }
        return string.Join('/', parts);
    }

    public static bool IsValid(string? path) => Normalize(path, out _) is not null;

    /// <summary>
    /// The file under <paramref name="root"/> that the normalized relative path names: exact first, then
    /// ignoring letter case segment by segment; null when there is none or it would lie outside the root.
    /// </summary>
    internal static string? FindFile(string root, string relative)
    {
        var fullRoot = Path.GetFullPath(root);
        var exact = Path.GetFullPath(Path.Combine(fullRoot, relative));
        if (!IsInside(fullRoot, exact)) return null;
        if (File.Exists(exact)) return exact;
        if (!Directory.Exists(fullRoot)) return null;
        var current = fullRoot;
        var parts = relative.Split('/');
        for (var i = 0; i < parts.Length; i++)
        {
            var last = i == parts.Length - 1;
            string? match = null;
            try
            {
                var entries = last ? Directory.EnumerateFiles(current) : Directory.EnumerateDirectories(current);
                foreach (var e in entries)
                {
                    if (string.Equals(Path.GetFileName(e), parts[i], StringComparison.OrdinalIgnoreCase)) { match = e; break; }
                }
            }
            catch (IOException) { return null; }
            catch (UnauthorizedAccessException) { return null; }
            if (match is null) return null;
            current = match;
        }
        return IsInside(fullRoot, current) ? current : null;
    }

    /// <summary>
    /// The files of the folder that the normalized relative folder path names (matched ignoring case), by
    /// file name; empty when there is no such folder inside the root.
    /// </summary>
    internal static Dictionary<string, string> ListFolder(string root, string relativeFolder)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        var fullRoot = Path.GetFullPath(root);
        var current = fullRoot;
        try
        {
            if (relativeFolder.Length > 0)
            {
                var exact = Path.GetFullPath(Path.Combine(fullRoot, relativeFolder));
                if (!IsInside(fullRoot, exact)) return files;
                if (Directory.Exists(exact))
                {
                    current = exact;
                }
                else
                {
                    if (!Directory.Exists(fullRoot)) return files;
                    foreach (var part in relativeFolder.Split('/'))
                    {
                        string? match = null;
                        foreach (var d in Directory.EnumerateDirectories(current))
                        {
                            if (string.Equals(Path.GetFileName(d), part, StringComparison.OrdinalIgnoreCase)) { match = d; break; }
                        }
                        if (match is null) return files;
                        current = match;
                    }
                    if (!IsInside(fullRoot, current)) return files;
                }
            }
            if (!Directory.Exists(current)) return files;
            foreach (var f in Directory.EnumerateFiles(current)) files[Path.GetFileName(f)] = f;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return files;
    }

    private static bool IsInside(string fullRoot, string fullPath)
    {
        var rootWithSep = Path.EndsInDirectorySeparator(fullRoot) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        return fullPath.StartsWith(rootWithSep, StringComparison.Ordinal);
    }
}
