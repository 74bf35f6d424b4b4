using Unveil.Engine;

/// <summary>Listens to an <see cref="IntEvent"/> while enabled and passes the value to its responses.</summary>
public class IntEventListener : Component
{
    public IntEvent? Event;
    public EventResponse response = new();

    public event Action<int>? Raised;

    protected override void OnEnable() => Event?.RegisterListener(this);

    protected override void OnDisable() => Event?.UnregisterListener(this);

    public virtual void OnEventRaised(int value)
    {
        response?.Invoke(value);
        Raised?.Invoke(value);
    }
}
