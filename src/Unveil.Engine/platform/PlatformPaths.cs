using System.Runtime.InteropServices;

namespace Unveil.Engine;

/// <summary>Where the game's folders are on each desktop system.</summary>
public static class PlatformPaths
{
    public const string AppFolderName = "Unveil";
    public const string ContentFolderName = "assets";

    /// <summary>The per-user data folder of the running system.</summary>
    public static string DefaultDataFolder()
    {
        var os = RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OSPlatform.Windows
            : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OSPlatform.OSX
            : OSPlatform.Linux;
        return DefaultDataFolder(os, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    /// <summary>
    /// Linux: $XDG_DATA_HOME/Unveil, else ~/.local/share/Unveil; Windows: %APPDATA%/Unveil;
    /// macOS: ~/Library/Application Support/Unveil. A relative XDG_DATA_HOME is ignored, as the XDG rules say.
    /// </summary>
    public static string DefaultDataFolder(OSPlatform os, Func<string, string?> environment, string home)
    {
        if (os == OSPlatform.Windows)
        {
            var appData = environment("APPDATA");
            if (string.IsNullOrEmpty(appData)) appData = Path.Combine(home, "AppData", "Roaming");
            return Path.Combine(appData, AppFolderName);
        }
        if (os == OSPlatform.OSX)
            return Path.Combine(home, "Library", "Application Support", AppFolderName);

        var xdg = environment("XDG_DATA_HOME");
        var dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, AppFolderName);
    }

    /// <summary>
    /// The read-only content folder: "assets" beside the executable, or, when running from the source
    /// tree without a copy, the repository's "assets" (the folder beside "Unveil.slnx" above it).
    /// </summary>
    public static string FindContentFolder(string baseDirectory)
    {
        var beside = Path.Combine(baseDirectory, ContentFolderName);
        if (Directory.Exists(beside)) return Path.GetFullPath(beside);
        for (var dir = new DirectoryInfo(baseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, ContentFolderName);
            if (File.Exists(Path.Combine(dir.FullName, "Unveil.slnx")) && Directory.Exists(candidate)) return candidate;
        }
        return Path.GetFullPath(beside);
    }

    /// <summary>Creates the folder; the reason when that is not possible (the caller logs it once its log is set up).</summary>
    public static string? TryCreateFolder(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
