namespace Unveil.Engine;

/// <summary>
/// A component with one instance for the whole run: it moves itself out of its scene so that scene
/// changes do not destroy it; a second instance destroys its own object.
/// </summary>
public abstract class PersistentSingleton<T> : Component where T : PersistentSingleton<T>
{
    public static T? Instance => Runtime.CurrentOrNull?.Singletons.Get<T>();

    public static bool HasInstance => Instance is { IsDestroyed: false };

    protected override void Awake()
    {
        var runtime = Runtime.Current;
        if (!runtime.Singletons.TryRegister((T)this))
        {
            Destroy(gameObject);
            return;
        }
        if (transform.parent is null) runtime.DontDestroyOnLoad(gameObject);
        OnSingletonAwake();
    }

    /// <summary>The component's own creation work, after the registration.</summary>
    protected virtual void OnSingletonAwake() { }

    protected override void OnDestroy()
    {
        Runtime.CurrentOrNull?.Singletons.Unregister((T)this);
        OnSingletonDestroy();
    }

    protected virtual void OnSingletonDestroy() { }
}
