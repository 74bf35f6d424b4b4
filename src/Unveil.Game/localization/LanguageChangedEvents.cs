using Unveil.Engine;

/// <summary>
/// The listeners of a language change. A listener may add or remove listeners while it runs; the
/// change applies from the next dispatch. One failing listener does not keep the others from running.
/// </summary>
public sealed class LanguageChangedEvents
{
    private readonly List<Action> _listeners = [];

    public int Count => _listeners.Count;

    public void AddListener(Action listener)
    {
        if (listener is not null) _listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    internal void Dispatch()
    {
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(); }
            catch (Exception e) { Log.Exception(e, "[Localization] language-changed listener"); }
        }
    }
}
