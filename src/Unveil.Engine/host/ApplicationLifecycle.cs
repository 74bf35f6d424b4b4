namespace Unveil.Engine;

/// <summary>
/// The application going to the background and coming back, per runtime. The host reports it
/// (window minimised or unfocused, and once more before a normal quit); components listen to save
/// state or silence themselves.
/// </summary>
public sealed class ApplicationLifecycle
{
    private ApplicationLifecycle() { }

    public bool IsPaused { get; private set; }

    /// <summary>Raised with true when the application goes to the background, false when it returns.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>The runtime's lifecycle, made on first use. A normal quit counts as going to the background.</summary>
    public static ApplicationLifecycle For(Runtime runtime)
    {
        var existing = runtime.GetService<ApplicationLifecycle>();
        if (existing is not null) return existing;
        var created = new ApplicationLifecycle();
        runtime.SetService(created);
        runtime.Quitting += () => created.SetPaused(true);
        return created;
    }

    public void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        var handlers = PauseChanged;
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList().Cast<Action<bool>>())
        {
            try { h(paused); }
            catch (Exception e) { Log.Exception(e, "application pause handler"); }
        }
    }
}
