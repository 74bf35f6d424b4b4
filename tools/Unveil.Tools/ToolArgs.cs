namespace Unveil.Tools;

/// <summary>The "--name value" options of the tool commands and where they find the repository.</summary>
internal static class ToolArgs
{
    public static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>The words that are neither options nor option values.</summary>
    public static List<string> Positional(string[] args, params string[] withValue)
    {
        var list = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (withValue.Contains(args[i])) { i++; continue; }
            if (!args[i].StartsWith("--", StringComparison.Ordinal)) list.Add(args[i]);
        }
        return list;
    }

    /// <summary>The repository's assets folder, looked for from the working folder up.</summary>
    public static string? FindRepositoryFolder(string relative)
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, relative);
            if (File.Exists(Path.Combine(dir.FullName, "Unveil.slnx")) && Directory.Exists(candidate)) return candidate;
        }
        var beside = Path.Combine(AppContext.BaseDirectory, relative);
        return Directory.Exists(beside) ? beside : null;
    }

    /// <summary>The repository's assets folder: the first "assets" from the working folder up that holds <paramref name="marker"/>.</summary>
    public static string? FindAssets(string marker)
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, marker))) return candidate;
        }
        return null;
    }
}
