using Pelmora;
using System.IO.Compression;
using Unveil.Engine;

/// <summary>
/// A font bundle stored as a zip file of font files. Opening reads the entries off the frame thread;
/// fonts are then made from memory when asked for, by entry name with or without its extension.
/// </summary>
public sealed class ZipFontBundle : IFontBundle
{
    private const string Tag = "[Localization]";
    private const long MaxEntryBytes = 32L * 1024 * 1024;

    private readonly Dictionary<string, byte[]> _entries;
    private readonly List<Font> _loaded = [];

    private ZipFontBundle(string path, Dictionary<string, byte[]> entries)
    {
        this.path = path;
        _entries = entries;
    }

    public string path { get; }
    public bool isUnloaded { get; private set; }

    /// <summary>Opens the bundle on the thread pool; the result is null (with the reason as the error) when it cannot be read.</summary>
    public static BackgroundOperation<IFontBundle> OpenAsync(string fullPath) =>
        BackgroundOperation<IFontBundle>.Run(() => Open(fullPath));

    public static ZipFontBundle Open(string fullPath)
    {
        var entries = new Dictionary<string, byte[]>(StringComparer.OrdinalIgnoreCase);
        using var zip = ZipFile.OpenRead(fullPath);
        foreach (var entry in zip.Entries)
        {
            if (entry.FullName.EndsWith('/') || entry.Length > MaxEntryBytes) continue;
            using var stream = entry.Open();
            using var bytes = new MemoryStream((int)entry.Length);
            stream.CopyTo(bytes);
            var name = entry.FullName;
            entries.TryAdd(name, bytes.ToArray());
            entries.TryAdd(Path.GetFileNameWithoutExtension(name), entries[name]);
        }
        return new ZipFontBundle(fullPath, entries);
    }

    public Font? LoadFont(string assetName)
    {
        if (isUnloaded || !_entries.TryGetValue(assetName, out var data)) return null;
        try
        {
            var font = Font.FromBytes(data, assetName);
            _loaded.Add(font);
            return font;
        }
        catch (InvalidDataException e)
        {
            Logger.Error($"{assetName} in {path} is not a font: {e.Message}", Tag);
            return null;
        }
    }

    /// <summary>Font bundles carry no material assets; outlines come from the label's own settings.</summary>
    public Material? LoadMaterial(string assetName) => null;

    public void Unload(bool unloadAllLoadedObjects)
    {
        isUnloaded = true;
        _entries.Clear();
        if (unloadAllLoadedObjects) _loaded.Clear();
    }
}
