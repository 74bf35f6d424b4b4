namespace Unveil.Engine;

/// <summary>The loaded resources of one runtime, by request path and requested type.</summary>
internal sealed class ResourceCache
{
    // Several objects can come from one file (a sprite and a texture); a lookup takes the first that fits.
    private readonly Dictionary<string, List<EngineObject>> _items = new(StringComparer.OrdinalIgnoreCase);

    public static ResourceCache For(Runtime? runtime)
    {
        if (runtime is null) return Detached;
        var cache = runtime.GetService<ResourceCache>();
        if (cache is null)
        {
            cache = new ResourceCache();
            runtime.SetService(cache);
        }
        return cache;
    }

    /// <summary>Used by tools and code that runs without a runtime.</summary>
    private static readonly ResourceCache Detached = new();

    public int Count { get { lock (_items) return _items.Count; } }

    public EngineObject? Get(string path, Type type)
    {
        lock (_items)
        {
            if (!_items.TryGetValue(path, out var list)) return null;
            list.RemoveAll(static o => o.IsDestroyed);
            foreach (var o in list) if (type.IsInstanceOfType(o)) return o;
            return null;
        }
    }

    public void Put(string path, EngineObject value)
    {
        lock (_items)
        {
            if (!_items.TryGetValue(path, out var list)) _items[path] = list = [];
            if (!list.Contains(value)) list.Add(value);
        }
    }

    public void Clear()
    {
        lock (_items) _items.Clear();
    }
}
