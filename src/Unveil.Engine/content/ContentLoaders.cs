/*
 * Maps file extensions to loaders and turns raw content into engine objects in two stages. Prepare
 * does what may run on any thread: it reads bytes, parses JSON and runs thread-safe loaders,
 * leaving the outcome or an error in the PreparedContent. Decode then finishes on the main thread,
 * reports errors and disposes the content. JSON bypasses the extension loaders and is routed by
 * its "type" property and the requested type. The registries are shared static state.
 */
using System.Text;
using System.Text.Json;

namespace Unveil.Engine;

/// <summary>
/// The loaders by file extension that Resources and content bundles share. JSON (templates and data assets)
/// and text are built in; other layers register theirs (pictures, sounds). Thread-safe loaders decode off
/// the main thread in the asynchronous loads; the others run on the main thread.
/// </summary>
internal static class ContentLoaders
{
    /// <summary>
    /// Serializes registrations only. Lookups take no lock, so a registration must swap in a new
    /// array or dictionary and never change the current one in place.
    /// </summary>
    private static readonly object Gate = new();
    private static ContentLoader[] _loaders = [];
    private static Dictionary<string, Func<JsonElement, string, Type, EngineObject?>> _jsonTypes = new(StringComparer.Ordinal);

    /// <summary>Bundled files larger than this are refused.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Runs after the field initializers, which Register depends on. The order here is the order in
    /// which extension-less paths are tried. The .json entry has no delegates because DecodeJson
    /// does its work; it holds the place in that order.
    /// </summary>
    static ContentLoaders()
    {
        Register(new ContentLoader(".json", null, null, ThreadSafe: false));
        Register(new ContentLoader(".txt", null, (b, n, _) => new TextAsset(b, BaseName(n)), ThreadSafe: true));
        Register(new ContentLoader(".bytes", null, (b, n, _) => new TextAsset(b, BaseName(n)), ThreadSafe: true));
        Register(new ContentLoader(".glsl", null, (b, n, _) => new Shader(BaseName(n), Encoding.UTF8.GetString(b)), ThreadSafe: true));
        Register(new ContentLoader(".frag", null, (b, n, _) => new Shader(BaseName(n), Encoding.UTF8.GetString(b)), ThreadSafe: true));
    }

    public static string NormalizeExtension(string extension)
    {
        var e = extension.Trim().ToLowerInvariant();
        return e.StartsWith('.') ? e : "." + e;
    }

    public static void Register(ContentLoader loader)
    {
        lock (Gate)
        {
            var ext = NormalizeExtension(loader.Extension);
            var list = _loaders.Where(l => l.Extension != ext).ToList();
            // A loader for a known extension takes over the old one's position, so replacing .txt
            // at index 1 leaves the search order as it was; a new extension goes last.
            var at = _loaders.ToList().FindIndex(l => l.Extension == ext);
            var entry = loader with { Extension = ext };
            if (at >= 0 && at <= list.Count) list.Insert(at, entry);
            else list.Add(entry);
            _loaders = [.. list];
        }
    }

    /// <summary>
    /// Type names are case-sensitive, and a later registration under the same name replaces the
    /// earlier one.
    /// </summary>
    public static void RegisterJsonType(string typeName, Func<JsonElement, string, Type, EngineObject?> loader)
    {
        lock (Gate)
        {
            _jsonTypes = new Dictionary<string, Func<JsonElement, string, Type, EngineObject?>>(_jsonTypes, StringComparer.Ordinal)
            {
                [typeName] = loader,
            };
        }
    }

    /// <summary>Extensions in the order extension-less paths try them.</summary>
    public static IReadOnlyList<ContentLoader> All => _loaders;

    public static ContentLoader? Get(string extension)
    {
        if (string.IsNullOrEmpty(extension)) return null;
        var ext = NormalizeExtension(extension);
        foreach (var l in _loaders) if (l.Extension == ext) return l;
        return null;
    }

    private static string BaseName(string name) => Path.GetFileNameWithoutExtension(name);

    /// <summary>The part of decoding that is safe off the main thread: reading bytes, parsing JSON, thread-safe loaders.</summary>
    public static void Prepare(PreparedContent c, Type requested)
    {
        try
        {
            var loader = Get(c.Extension);
            // Only a loader that works solely from a file path goes without the bytes here; it
            // opens the file itself in Run.
            if (c.Bytes is null && c.FilePath is not null && (loader?.FromFile is null || c.Extension == ".json" || loader.FromBytes is not null))
                c.Bytes = ReadCapped(c.FilePath);
            if (c.Extension == ".json" && c.Bytes is not null)
            {
                // Parsed whatever type was requested, so a .json file asked for as a TextAsset
                // must be valid JSON too.
                c.Json = JsonDocument.Parse(c.Bytes, JsonOptions.Document);
                return;
            }
            if (loader is { ThreadSafe: true }) c.Ready = Run(loader, c, requested);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            // Expected failures are kept for Decode to log; other exceptions pass to the caller.
            c.Error = $"{c.Name}: {e.Message}";
        }
    }

    /// <summary>Turns prepared content into the object; on the main thread. Errors are logged and give null.</summary>
    public static EngineObject? Decode(PreparedContent c, Type requested, Func<string, Type, EngineObject?> assets)
    {
        try
        {
            // Content that arrives without bytes, result or error is prepared now, which lets a
            // synchronous caller skip Prepare.
            if (c.Error is null && c.Bytes is null && c.Json is null && c.Ready is null) Prepare(c, requested);
            if (c.Error is not null)
            {
                Log.Error($"Loading {c.Error}");
                return null;
            }
            if (c.Ready is not null) return c.Ready;
            if (c.Json is not null) return DecodeJson(c, requested, assets);
            var loader = Get(c.Extension);
            if (loader is null || (loader.FromBytes is null && loader.FromFile is null))
            {
                // Text can be requested from a file with an unknown extension; it gets the raw
                // bytes.
                if (requested == typeof(TextAsset) && c.Bytes is not null) return new TextAsset(c.Bytes, BaseName(c.Name));
                Log.Error($"{c.Name}: no loader for '{c.Extension}' files");
                return null;
            }
            return Run(loader, c, requested);
        }
        catch (InvalidOperationException e) when (c.Json is not null)
        {
            // A key or text that is not valid UTF-8 or holds a lone surrogate escape; only reading it finds out.
            Log.Error($"Loading {c.Name}: not valid JSON text: {e.Message}");
            return null;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Loading {c.Name}");
            return null;
        }
        finally
        {
            // Decoding consumes the content on success and failure alike, so an instance can be
            // decoded only once.
            c.Dispose();
        }
    }

    /// <summary>
    /// Prefers bytes over a path. The caller makes sure that the loader has at least one of the two
    /// delegates.
    /// </summary>
    private static EngineObject? Run(ContentLoader loader, PreparedContent c, Type requested)
    {
        if (loader.FromBytes is not null)
        {
            c.Bytes ??= c.FilePath is not null ? ReadCapped(c.FilePath) : null;
            return c.Bytes is null ? null : loader.FromBytes(c.Bytes, c.Name, requested);
        }
        if (c.FilePath is not null) return loader.FromFile!(c.FilePath, requested);
        // A bundle entry for a file-only loader: our own temporary file, never a name the entry chose.
        var temp = Path.Combine(Path.GetTempPath(), $"unveil-{Guid.NewGuid():N}{c.Extension}");
        try
        {
            File.WriteAllBytes(temp, c.Bytes ?? []);
            return loader.FromFile!(temp, requested);
        }
        finally
        {
            // The file is gone once Run returns, so a file loader must have read all it needs by
            // then. A failed delete is ignored and does not cost the caller the loaded object.
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static EngineObject? DecodeJson(PreparedContent c, Type requested, Func<string, Type, EngineObject?> assets)
    {
        var root = c.Json!.RootElement;
        if (requested == typeof(TextAsset)) return new TextAsset(c.Bytes ?? [], BaseName(c.Name));
        var typeName = root.ValueKind == JsonValueKind.Object && root.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String
            ? t.GetString()!
            : null;
        var named = typeName is not null;
        // A record with a "type" string is refused as a template, while one without it loads as a
        // template here or, for a general request such as EngineObject, at the end.
        if (typeof(Template).IsAssignableFrom(requested))
        {
            if (!named) return Template.FromJson(root, c.Name, assets);
            Log.Error($"{c.Name} is a \"{typeName}\" record, not a template");
            return null;
        }
        if (typeof(DataAsset).IsAssignableFrom(requested)) return DataAsset.FromJson(root, c.Name, requested, assets);
        if (typeName is not null)
        {
            // Reached only for requests that are not text, template or data asset, so a custom
            // loader is not consulted when a DataAsset type is asked for.
            if (_jsonTypes.TryGetValue(typeName, out var custom)) return custom(root, c.Name, requested);
            return DataAsset.FromJson(root, c.Name, null, assets);
        }
        return Template.FromJson(root, c.Name, assets);
    }

    /// <summary>Reads a whole file, refusing one above the size cap.</summary>
    public static byte[] ReadCapped(string path)
    {
        var info = new FileInfo(path);
        // Checked before reading, so an oversized file is never loaded; exactly 67108864 bytes
        // still passes. A missing file throws an IOException, which Prepare records.
        if (info.Length > MaxFileBytes) throw new InvalidDataException($"{info.Length} bytes is over the {MaxFileBytes}-byte limit");
        return File.ReadAllBytes(path);
    }
}
