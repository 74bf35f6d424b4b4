/*
 * Maps a type to its single object, either registered from outside or built on demand by
 * GetOrCreate. The key is the static type argument, not the object's runtime type.
 */
namespace Unveil.Engine;

/// <summary>The singletons of one runtime, by type.</summary>
public sealed class SingletonRegistry
{
    private readonly Dictionary<Type, object> _items = [];

    public T? Get<T>() where T : class => _items.TryGetValue(typeof(T), out var o) ? (T)o : null;

    public bool TryRegister<T>(T instance) where T : class
    {
        // Only a different, still living engine object blocks the slot; a destroyed one is
        // replaced, and registering the same instance twice succeeds.
        if (_items.TryGetValue(typeof(T), out var existing) && existing is EngineObject eo && !eo.IsDestroyed && !ReferenceEquals(existing, instance))
            return false;
        _items[typeof(T)] = instance;
        return true;
    }

    public void Unregister<T>(T instance) where T : class
    {
        if (_items.TryGetValue(typeof(T), out var existing) && ReferenceEquals(existing, instance)) _items.Remove(typeof(T));
    }

    public T GetOrCreate<T>() where T : class, new()
    {
        if (_items.TryGetValue(typeof(T), out var o)) return (T)o;
        var created = new T();
        _items[typeof(T)] = created;
        return created;
    }

    internal void Clear() => _items.Clear();
}
