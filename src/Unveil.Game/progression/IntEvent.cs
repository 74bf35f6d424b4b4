/*
 * Keeps a list of listeners without duplicates and passes each raised int to them in order of
 * registration.
 */
using Unveil.Engine;

/// <summary>An authored event asset that passes an int to its listeners' responses.</summary>
public class IntEvent : DataAsset
{
    private readonly List<IntEventListener> listeners = [];

    public int ListenerCount => listeners.Count;

    public void RegisterListener(IntEventListener? listener)
    {
        if (listener is not null && !listeners.Contains(listener)) listeners.Add(listener);
    }

    public void UnregisterListener(IntEventListener? listener)
    {
        if (listener is not null) listeners.Remove(listener);
    }

    public void Raise(int value)
    {
        if (listeners.Count == 0) return;
        // Iterating over a copy lets responses register or unregister listeners. One removed
        // during the raise is skipped, one added waits for the next, and an exception is logged
        // without stopping the rest.
        foreach (var listener in listeners.ToArray())
        {
            if (!listeners.Contains(listener)) continue;
            try { listener.OnEventRaised(value); }
            catch (Exception e) { Log.Exception(e, $"Response to event '{name}' of {listener}"); }
        }
    }
}
