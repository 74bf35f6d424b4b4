namespace Unveil.Engine;

/// <summary>
/// A list of callbacks a control calls (a button's click): the <see cref="calls"/> authored in its template
/// first, then the listeners added in code. A listener that throws is logged; the rest still run.
/// </summary>
public class UIEvent
{
    public List<UIPersistentCall> calls = [];

    private readonly List<Action> _listeners = [];
    private Action[] _snapshot = [];
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) { _listeners.Add(listener); _dirty = true; }
    public void RemoveListener(Action listener) { if (_listeners.Remove(listener)) _dirty = true; }
    public void RemoveAllListeners() { _listeners.Clear(); _dirty = true; }

    public void Invoke()
    {
        for (var i = 0; i < calls.Count; i++) calls[i].Invoke(null, null);
        if (_dirty) { _snapshot = [.. _listeners]; _dirty = false; }
        // The snapshot lets listeners add or remove listeners while being called.
        foreach (var l in _snapshot)
        {
            try { l(); }
            catch (Exception e) { Log.Exception(e, "interface event listener"); }
        }
    }
}
