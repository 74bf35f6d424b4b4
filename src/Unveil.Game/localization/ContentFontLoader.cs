using Pelmora;
using Unveil.Engine;

/// <summary>Loads built-in fonts and font bundles from the read-only content folder of the current run.</summary>
public sealed class ContentFontLoader : ILanguageFontLoader
{
    private const string Tag = "[Localization]";

    // Built-in fonts are shared by every language that names them and live for the whole run.
    private readonly Dictionary<string, Font> _builtIn = new(StringComparer.Ordinal);

    public Font? LoadBuiltInFont(string resourcePath)
    {
        var full = FullPath(resourcePath);
        if (full is null) return null;
        if (_builtIn.TryGetValue(full, out var cached)) return cached;
        try
        {
            var font = Font.FromFile(full);
            _builtIn[full] = font;
            return font;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Logger.Error($"Cannot load the font {resourcePath}: {e.Message}", Tag);
            return null;
        }
    }

    public BackgroundOperation<IFontBundle> LoadBundleAsync(string bundlePath)
    {
        var full = FullPath(bundlePath);
        if (full is null)
        {
            var failed = new BackgroundOperation<IFontBundle>();
            failed.Complete(null, "not inside the content folder");
            return failed;
        }
        return ZipFontBundle.OpenAsync(full);
    }

    /// <summary>The file under the content folder; null for a path that would leave it.</summary>
    private static string? FullPath(string relative)
    {
        var root = Path.GetFullPath(Runtime.CurrentOrNull?.ContentRoot ?? "assets");
        var full = Path.GetFullPath(Path.Combine(root, relative));
        if (full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return full;
        Logger.Error($"{relative} is not inside the content folder", Tag);
        return null;
    }
}
