/*
 * Keeps one component of type T per runtime: Awake claims the registry slot, a later copy destroys
 * itself there, and OnDestroy frees the slot. Subclasses use the two hooks, since an Awake
 * override that skips the base would never register.
 */
namespace Unveil.Engine;

/// <summary>A component with one instance that lives as long as its scene.</summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    public static T? Instance => Runtime.CurrentOrNull?.Singletons.Get<T>();

    public static bool HasInstance => Instance is { IsDestroyed: false };

    protected override void Awake()
    {
        if (!Runtime.Current.Singletons.TryRegister((T)this))
        {
            Log.Warning($"A second {typeof(T).Name} on '{name}' was removed");
            Destroy(this);
            return;
        }
        OnSingletonAwake();
    }

    protected virtual void OnSingletonAwake() { }

    protected override void OnDestroy()
    {
        // Unregister compares references, so a rejected copy cannot evict the registered instance.
        Runtime.CurrentOrNull?.Singletons.Unregister((T)this);
        OnSingletonDestroy();
    }

    protected virtual void OnSingletonDestroy() { }
}
