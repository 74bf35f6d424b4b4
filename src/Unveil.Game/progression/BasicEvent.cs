using Unveil.Engine;

/// <summary>
/// An authored event asset: listener components register with it while they are enabled, and
/// <see cref="Raise"/> runs each one's response, in the order they registered.
/// </summary>
public class BasicEvent : DataAsset
{
    private readonly List<BasicEventListener> listeners = [];

    public int ListenerCount => listeners.Count;

    public void RegisterListener(BasicEventListener? listener)
    {
        if (listener is not null && !listeners.Contains(listener)) listeners.Add(listener);
    }

    public void UnregisterListener(BasicEventListener? listener)
    {
        if (listener is not null) listeners.Remove(listener);
    }

    public void Raise()
    {
        if (listeners.Count == 0) return;
        // Responses may register or unregister listeners; the ones registered now all hear this raise.
        foreach (var listener in listeners.ToArray())
        {
            if (!listeners.Contains(listener)) continue;
            try { listener.OnEventRaised(); }
            catch (Exception e) { Log.Exception(e, $"Response to event '{name}' of {listener}"); }
        }
    }
}
