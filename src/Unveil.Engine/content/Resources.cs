using System.Text.Json;

namespace Unveil.Engine;

/// <summary>
/// Content by path from the runtime's content folder ("assets/"), with or without the file extension,
/// cached per runtime. Loaders by extension turn files into objects: JSON (templates, data assets), text
/// and shader source are built in; other layers register pictures, sounds and the like.
/// </summary>
public static class Resources
{
    /// <summary>Loads the resource at <paramref name="path"/> as a T; logs an error and answers null when it cannot.</summary>
    public static T? Load<T>(string path) where T : EngineObject => Load(path, typeof(T)) as T;

    public static EngineObject? Load(string path) => Load<EngineObject>(path);

    public static EngineObject? Load(string path, Type type) => Load(path, type, quietWhenMissing: false);

    /// <summary>
    /// Like <see cref="Load{T}"/> but a resource that does not exist gives null without an error, for
    /// lookups that expect misses (the first of several clip names). Broken files are still logged.
    /// </summary>
    public static T? TryLoad<T>(string path) where T : EngineObject => Load(path, typeof(T), quietWhenMissing: true) as T;

    private static EngineObject? Load(string path, Type type, bool quietWhenMissing)
    {
        var normalized = Validate(path);
        if (normalized is null) return null;
        var runtime = Runtime.CurrentOrNull;
        var cache = ResourceCache.For(runtime);
        var cached = cache.Get(normalized, type);
        if (cached is not null) return cached;
        var candidates = FindCandidates(normalized, RootOf(runtime));
        if (candidates.Count == 0 && quietWhenMissing) return null;
        return Decode(normalized, type, candidates, runtime);
    }

    /// <summary>
    /// Decodes many resources at once on all cores (files whose loader is thread-safe, such as pictures) and keeps
    /// them in the cache, so the loads that follow find them ready. For a scene that needs hundreds of pictures
    /// before its first frame. Paths already cached or not found are skipped; errors are logged as by <see cref="Load"/>.
    /// </summary>
    public static void Preload(IEnumerable<string> paths, Type type)
    {
        var runtime = Runtime.CurrentOrNull;
        var cache = ResourceCache.For(runtime);
        var root = RootOf(runtime);
        var work = new List<(string Path, List<PreparedContent> Candidates)>();
        foreach (var path in paths)
        {
            var normalized = Validate(path);
            if (normalized is null || cache.Get(normalized, type) is not null) continue;
            var candidates = FindCandidates(normalized, root);
            if (candidates.Count > 0) work.Add((normalized, candidates));
        }
        // A few threads take most of the gain; each one more keeps its own native allocator arena for good.
        var threads = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount - 1, 1, 4) };
        Parallel.ForEach(work, threads, w =>
        {
            foreach (var c in w.Candidates) ContentLoaders.Prepare(c, type);
        });
        foreach (var (path, candidates) in work) Decode(path, type, candidates, runtime);
    }

    /// <summary>
    /// Loads in the background: files are read and parsed off the main thread, objects are made on it
    /// before a frame step. Yield the request from a routine or poll <see cref="BackgroundOperation.IsDone"/>.
    /// </summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : EngineObject => LoadAsync(path, typeof(T));

    public static ResourceRequest LoadAsync(string path, Type type)
    {
        var runtime = Runtime.CurrentOrNull;
        var normalized = Validate(path);
        var request = new ResourceRequest(normalized ?? path, type, RootOf(runtime));
        if (normalized is null)
        {
            request.Finish(null, $"invalid resource path '{path}'");
            return request;
        }
        var cached = ResourceCache.For(runtime).Get(normalized, type);
        if (cached is not null)
        {
            request.Finish(cached);
            return request;
        }
        if (runtime is null)
        {
            request.Begin(background: false);
            return request;
        }
        request.Begin(background: true);
        ContentSystem.For(runtime).Add(request);
        return request;
    }

    /// <summary>
    /// Adds a loader for files ending in <paramref name="extension"/> that reads from the file path.
    /// Mark it <paramref name="threadSafe"/> when it makes no engine calls that need the main thread.
    /// </summary>
    public static void RegisterLoader(string extension, Func<string, Type, EngineObject?> loader, bool threadSafe = false) =>
        ContentLoaders.Register(new ContentLoader(extension, loader, null, threadSafe));

    /// <summary>Adds a loader that decodes bytes (name = resource path or bundle entry name); bundles prefer these.</summary>
    public static void RegisterLoader(string extension, Func<byte[], string, Type, EngineObject?> loader, bool threadSafe = false) =>
        ContentLoaders.Register(new ContentLoader(extension, null, loader, threadSafe));

    /// <summary>Adds a loader for JSON files whose "type" key is <paramref name="typeName"/> and that are not data assets (e.g. materials).</summary>
    public static void RegisterJsonLoader(string typeName, Func<JsonElement, string, Type, EngineObject?> loader) =>
        ContentLoaders.RegisterJsonType(typeName, loader);

    /// <summary>Forgets every cached resource of the current runtime; objects still in use stay alive with their users.</summary>
    public static BackgroundOperation UnloadUnusedAssets()
    {
        ResourceCache.For(Runtime.CurrentOrNull).Clear();
        var op = new BackgroundOperation();
        op.Complete();
        return op;
    }

    /// <summary>True when the resource exists (with any registered extension).</summary>
    public static bool Exists(string path)
    {
        var normalized = ContentPath.Normalize(path, out _);
        return normalized is not null && FindCandidates(normalized, RootOf(Runtime.CurrentOrNull)).Count > 0;
    }

    private static string RootOf(Runtime? runtime) => runtime?.ContentRoot ?? "assets";

    private static string? Validate(string path)
    {
        var normalized = ContentPath.Normalize(path, out var error);
        if (normalized is null) Log.Error($"Resources: refused path '{path}': {error}");
        return normalized;
    }

    /// <summary>The files a request path can mean, in the order they are tried; the folder is listed once.</summary>
    internal static List<PreparedContent> FindCandidates(string normalized, string root)
    {
        var list = new List<PreparedContent>();
        var slash = normalized.LastIndexOf('/');
        var folder = slash < 0 ? "" : normalized[..slash];
        var file = slash < 0 ? normalized : normalized[(slash + 1)..];
        var files = ContentPath.ListFolder(root, folder);
        if (files.Count == 0) return list;
        var ext = Path.GetExtension(file).ToLowerInvariant();
        if (ext.Length > 0 && ContentLoaders.Get(ext) is not null) Add(list, files, folder, file, ext);
        if (list.Count > 0) return list;
        foreach (var loader in ContentLoaders.All) Add(list, files, folder, file + loader.Extension, loader.Extension);
        if (list.Count == 0) Add(list, files, folder, file, ext);
        return list;
    }

    private static void Add(List<PreparedContent> list, Dictionary<string, string> files, string folder, string file, string ext)
    {
        // The exact spelling first; otherwise any spelling that differs only in letter case.
        if (!files.TryGetValue(file, out var path))
        {
            var key = files.Keys.FirstOrDefault(k => string.Equals(k, file, StringComparison.OrdinalIgnoreCase));
            if (key is null) return;
            path = files[key];
        }
        var relative = folder.Length > 0 ? $"{folder}/{file}" : file;
        list.Add(new PreparedContent { Name = relative, Extension = ext, FilePath = path });
    }

    internal static EngineObject? Decode(string normalized, Type type, List<PreparedContent> candidates, Runtime? runtime)
    {
        if (candidates.Count == 0)
        {
            Log.Error($"Resources: '{normalized}' not found in '{RootOf(runtime)}'");
            return null;
        }
        EngineObject? wrong = null;
        try
        {
            var cache = ResourceCache.For(runtime);
            foreach (var c in candidates)
            {
                // The same file asked for by another spelling of its path.
                var known = cache.Get(c.Name, type);
                if (known is not null)
                {
                    cache.Put(normalized, known);
                    return known;
                }
                var value = ContentLoaders.Decode(c, type, Load);
                if (value is null) continue;
                if (type.IsInstanceOfType(value))
                {
                    cache.Put(normalized, value);
                    cache.Put(c.Name, value);
                    return value;
                }
                wrong ??= value;
            }
        }
        finally
        {
            foreach (var c in candidates) c.Dispose();
        }
        if (wrong is not null) Log.Error($"Resources: '{normalized}' is a {wrong.GetType().Name}, not a {type.Name}");
        return null;
    }
}
