using Unveil.Engine;

/// <summary>
/// Listens to a <see cref="BasicEvent"/> while enabled and runs its authored <see cref="response"/> and the
/// code handlers of <see cref="Raised"/> when the event is raised.
/// </summary>
public class BasicEventListener : Component
{
    public BasicEvent? Event;
    public EventResponse response = new();

    public event Action? Raised;

    protected override void OnEnable() => Event?.RegisterListener(this);

    protected override void OnDisable() => Event?.UnregisterListener(this);

    public virtual void OnEventRaised()
    {
        response?.Invoke(null);
        Raised?.Invoke();
    }
}
