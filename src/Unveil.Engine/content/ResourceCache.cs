namespace Unveil.Engine;

/// <summary>The loaded resources of one runtime, by request path and requested type.</summary>
internal sealed class ResourceCache
{
    private readonly Dictionary<(string, Type), EngineObject> _items = new(new KeyComparer());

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
            if (!_items.TryGetValue((path, type), out var o)) return null;
            if (!o.IsDestroyed) return o;
            _items.Remove((path, type));
            return null;
        }
    }

    public void Put(string path, Type type, EngineObject value)
    {
        lock (_items) _items[(path, type)] = value;
    }

    public void Clear()
    {
        lock (_items) _items.Clear();
    }

    private sealed class KeyComparer : IEqualityComparer<(string, Type)>
    {
        public bool Equals((string, Type) x, (string, Type) y) =>
            x.Item2 == y.Item2 && string.Equals(x.Item1, y.Item1, StringComparison.OrdinalIgnoreCase);

        public int GetHashCode((string, Type) k) =>
            HashCode.Combine(StringComparer.OrdinalIgnoreCase.GetHashCode(k.Item1), k.Item2);
    }
}
