using System.IO.Compression;

namespace Unveil.Engine;

/// <summary>
/// A zip file of content (an online episode: "story", its level templates, a text table per language).
/// Opening and loading never block the frame; assets are found by entry name with or without extension,
/// ignoring case, and decoded by the same loaders as Resources. Entries are read into memory with a size
/// cap and never written to paths they name; entries with unsafe names are logged and ignored.
/// </summary>
public sealed class ContentBundle : EngineObject
{
    /// <summary>No entry larger than this is read.</summary>
    public const long MaxEntryBytes = 64L * 1024 * 1024;

    /// <summary>Entries past this many are ignored.</summary>
    public const int MaxEntries = 10_000;

    private static readonly object RegistryGate = new();
    private static readonly List<ContentBundle> Loaded = [];

    private readonly object _gate = new();
    private readonly ZipArchive _archive;
    private readonly Dictionary<string, ZipArchiveEntry> _byName;
    private readonly string[] _names;
    // Several objects can come from one entry (a sprite and a texture); a lookup takes the first that fits.
    private readonly Dictionary<string, List<EngineObject>> _loaded = new(StringComparer.OrdinalIgnoreCase);
    private bool _unloaded;

    private ContentBundle(string filePath, ZipArchive archive, Dictionary<string, ZipArchiveEntry> byName, string[] names)
    {
        this.filePath = filePath;
        _archive = archive;
        _byName = byName;
        _names = names;
        name = Path.GetFileName(filePath);
    }

    /// <summary>The bundle's file, as a full path.</summary>
    public string filePath { get; }

    public bool isUnloaded => _unloaded;

    /// <summary>Size cap applied when reading this bundle's entries; tests lower it.</summary>
    internal long EntryLimit { get; set; } = MaxEntryBytes;

    // ---- opening ----

    /// <summary>Opens the bundle file in the background; the request's <c>bundle</c> is null when that failed.</summary>
    public static ContentBundleCreateRequest LoadFromFileAsync(string path)
    {
        var runtime = Runtime.CurrentOrNull;
        var full = FullPath(path);
        var request = new ContentBundleCreateRequest(full);
        if (full is not null && IsOpen(full))
        {
            request.Fail($"Content bundle '{path}' is already loaded; unload it first");
            return request;
        }
        request.Begin(runtime is not null);
        if (runtime is not null) ContentSystem.For(runtime).Add(request);
        return request;
    }

    /// <summary>Opens the bundle file now (tools, tests); null when it cannot be opened.</summary>
    public static ContentBundle? LoadFromFile(string path)
    {
        var full = FullPath(path);
        if (full is not null && IsOpen(full))
        {
            Log.Error($"Content bundle '{path}' is already loaded; unload it first");
            return null;
        }
        var bundle = Open(full ?? path);
        if (bundle is not null) Register(bundle);
        return bundle;
    }

    public static IReadOnlyList<ContentBundle> GetAllLoadedBundles()
    {
        lock (RegistryGate) return [.. Loaded];
    }

    public static void UnloadAllBundles(bool unloadAllObjects)
    {
        foreach (var b in GetAllLoadedBundles()) b.Unload(unloadAllObjects);
    }

    private static string? FullPath(string path)
    {
        try { return Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
    }

    private static bool IsOpen(string fullPath)
    {
        lock (RegistryGate) return Loaded.Any(b => b.filePath == fullPath);
    }

    /// <summary>Adds a freshly opened bundle to the loaded ones; false (and closed) when the file was opened meanwhile.</summary>
    internal static bool Register(ContentBundle bundle)
    {
        lock (RegistryGate)
        {
            if (Loaded.Any(b => b.filePath == bundle.filePath))
            {
                bundle.Close();
                Log.Error($"Content bundle '{bundle.filePath}' is already loaded; unload it first");
                return false;
            }
            Loaded.Add(bundle);
            return true;
        }
    }

    /// <summary>Opens the zip and indexes its entries; safe off the main thread. Errors are logged and give null.</summary>
    internal static ContentBundle? Open(string path)
    {
        FileStream? stream = null;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var archive = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false);
            var (byName, names) = Index(archive, path);
            return new ContentBundle(Path.GetFullPath(path), archive, byName, names);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            stream?.Dispose();
            Log.Error($"Content bundle '{path}' cannot be opened: {e.Message}");
            return null;
        }
    }

    private static (Dictionary<string, ZipArchiveEntry>, string[]) Index(ZipArchive archive, string path)
    {
        var byName = new Dictionary<string, ZipArchiveEntry>(StringComparer.OrdinalIgnoreCase);
        var shortKeys = new Dictionary<string, ZipArchiveEntry?>(StringComparer.OrdinalIgnoreCase);
        var names = new List<string>();
        var count = 0;
        foreach (var entry in archive.Entries)
        {
            if (entry.FullName.EndsWith('/') || entry.FullName.EndsWith('\\')) continue;
            if (++count > MaxEntries)
            {
                Log.Error($"Content bundle '{path}' has more than {MaxEntries} entries; the rest are ignored");
                break;
            }
            var normalized = ContentPath.Normalize(entry.FullName, out var error);
            if (normalized is null || normalized != entry.FullName.Replace('\\', '/'))
            {
                Log.Error($"Content bundle '{path}': entry '{Printable(entry.FullName)}' ignored: {(normalized is null ? error : "the name is not in normal form")}");
                continue;
            }
            if (byName.ContainsKey(normalized))
            {
                Log.Warning($"Content bundle '{path}': entry '{normalized}' appears twice (ignoring case); the first is kept");
                continue;
            }
            byName[normalized] = entry;
            names.Add(normalized);
            var stem = StripExtension(normalized);
            var file = Path.GetFileName(normalized);
            foreach (var key in new[] { stem, file, StripExtension(file) })
            {
                if (key == normalized) continue;
                // A short key that two entries share names neither.
                shortKeys[key] = shortKeys.TryGetValue(key, out var other) && other != entry ? null : entry;
            }
        }
        foreach (var (key, entry) in shortKeys)
            if (entry is not null && !byName.ContainsKey(key)) byName[key] = entry;
        return (byName, [.. names]);
    }

    private static string StripExtension(string name)
    {
        var ext = Path.GetExtension(name);
        return ext.Length > 0 ? name[..^ext.Length] : name;
    }

    private static string Printable(string s) => new(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());

    // ---- assets ----

    /// <summary>The entry names (folders with forward slashes, as stored).</summary>
    public string[] GetAllAssetNames() => [.. _names];

    public bool Contains(string assetName) => Find(assetName) is not null;

    public T? LoadAsset<T>(string assetName) where T : EngineObject => LoadAsset(assetName, typeof(T)) as T;

    public EngineObject? LoadAsset(string assetName) => LoadAsset<EngineObject>(assetName);

    /// <summary>Loads the asset now; logs an error and answers null when it is missing or of another type.</summary>
    public EngineObject? LoadAsset(string assetName, Type type)
    {
        var entry = FindOrLog(assetName);
        if (entry is null) return null;
        var cached = Cached(entry.FullName, type);
        if (cached is not null) return cached;
        var prepared = Read(entry, type);
        return prepared is null ? null : Finish(entry.FullName, type, prepared);
    }

    public ContentBundleRequest LoadAssetAsync<T>(string assetName) where T : EngineObject => LoadAssetAsync(assetName, typeof(T));

    public ContentBundleRequest LoadAssetAsync(string assetName) => LoadAssetAsync<EngineObject>(assetName);

    /// <summary>Loads the asset in the background: the entry is read and parsed off the main thread.</summary>
    public ContentBundleRequest LoadAssetAsync(string assetName, Type type)
    {
        var request = new ContentBundleRequest(this, type);
        var entry = FindOrLog(assetName);
        if (entry is null)
        {
            request.Finish(null, $"'{assetName}' is not in bundle '{name}'");
            return request;
        }
        var cached = Cached(entry.FullName, type);
        if (cached is not null)
        {
            request.Finish(cached);
            return request;
        }
        var runtime = Runtime.CurrentOrNull;
        request.Begin(entry.FullName, () => Read(entry, type), runtime is not null);
        if (runtime is not null) ContentSystem.For(runtime).Add(request);
        return request;
    }

    private ZipArchiveEntry? Find(string assetName)
    {
        var key = ContentPath.Normalize(assetName, out _);
        if (key is null) return null;
        lock (_gate)
        {
            if (_unloaded) return null;
            return _byName.TryGetValue(key, out var e) ? e : null;
        }
    }

    private ZipArchiveEntry? FindOrLog(string assetName)
    {
        if (_unloaded)
        {
            Log.Error($"Content bundle '{name}' was unloaded; '{assetName}' cannot be loaded from it");
            return null;
        }
        var entry = Find(assetName);
        if (entry is null) Log.Error($"Content bundle '{name}' has no asset '{assetName}'");
        return entry;
    }

    private EngineObject? Cached(string entryName, Type type)
    {
        lock (_gate)
        {
            if (!_loaded.TryGetValue(entryName, out var list)) return null;
            foreach (var o in list) if (!o.IsDestroyed && type.IsInstanceOfType(o)) return o;
            return null;
        }
    }

    /// <summary>Reads an entry into memory under the size cap and parses what can be parsed off the main thread.</summary>
    internal PreparedContent? Read(ZipArchiveEntry entry, Type type)
    {
        byte[] bytes;
        try
        {
            lock (_gate)
            {
                if (_unloaded) throw new ObjectDisposedException(name);
                var limit = EntryLimit;
                if (entry.Length > limit) throw new InvalidDataException($"{entry.Length} bytes is over the {limit}-byte limit");
                using var s = entry.Open();
                using var ms = new MemoryStream();
                var buffer = new byte[81920];
                int n;
                // The stated length may lie; the cap holds for what actually comes out.
                while ((n = s.Read(buffer, 0, buffer.Length)) > 0)
                {
                    if (ms.Length + n > limit) throw new InvalidDataException($"entry is over the {limit}-byte limit");
                    ms.Write(buffer, 0, n);
                }
                bytes = ms.ToArray();
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ObjectDisposedException)
        {
            Log.Error($"Content bundle '{name}': entry '{entry.FullName}' cannot be read: {e.Message}");
            return null;
        }
        var normalized = entry.FullName.Replace('\\', '/');
        var prepared = new PreparedContent { Name = normalized, Extension = Path.GetExtension(normalized).ToLowerInvariant(), Bytes = bytes };
        ContentLoaders.Prepare(prepared, type);
        return prepared;
    }

    /// <summary>Makes the object on the main thread and remembers it for <see cref="Unload"/>.</summary>
    internal EngineObject? Finish(string entryName, Type type, PreparedContent prepared)
    {
        var value = ContentLoaders.Decode(prepared, type, ResolveAsset);
        if (value is null) return null;
        if (!type.IsInstanceOfType(value))
        {
            Log.Error($"Content bundle '{name}': '{entryName}' is a {value.GetType().Name}, not a {type.Name}");
            return null;
        }
        lock (_gate)
        {
            if (!_loaded.TryGetValue(entryName, out var list)) _loaded[entryName] = list = [];
            foreach (var o in list) if (!o.IsDestroyed && type.IsInstanceOfType(o)) return o;
            list.Add(value);
        }
        return value;
    }

    /// <summary>Assets and nested templates named inside the bundle's content: the bundle first, then Resources.</summary>
    private EngineObject? ResolveAsset(string path, Type type)
    {
        var entry = Find(path);
        if (entry is null) return Resources.Load(path, type);
        var cached = Cached(entry.FullName, type);
        if (cached is not null) return cached;
        var prepared = Read(entry, type);
        return prepared is null ? null : Finish(entry.FullName, type, prepared);
    }

    // ---- unloading ----

    /// <summary>
    /// Closes the bundle. With <paramref name="unloadAllLoadedObjects"/> every asset loaded from it is
    /// destroyed too (textures give back their backend copies); without, they stay usable.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        List<EngineObject> objects;
        lock (_gate)
        {
            if (_unloaded) return;
            objects = [.. _loaded.Values.SelectMany(l => l)];
            _loaded.Clear();
        }
        Close();
        lock (RegistryGate) Loaded.Remove(this);
        if (!unloadAllLoadedObjects) return;
        foreach (var o in objects) Discard(o);
    }

    private static void Discard(EngineObject o)
    {
        switch (o)
        {
            case Texture2D t: t.Release(); break;
            case Sprite s: s.texture.Release(); s.texture.IsDestroyed = true; break;
        }
        o.IsDestroyed = true;
    }

    private void Close()
    {
        lock (_gate)
        {
            _unloaded = true;
            _archive.Dispose();
        }
        IsDestroyed = true;
    }

    public override string ToString() => $"ContentBundle({name})";
}
