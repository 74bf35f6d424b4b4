/*
 * Runs authored calls and then code listeners with one value; listeners come from an array rebuilt
 * only after the list changed, so a listener may add or remove others mid-call and the next Invoke
 * sees it.
 */
namespace Unveil.Engine;

/// <summary>A list of callbacks with one argument (a toggle's new state, a scroll position); authored calls first.</summary>
public class UIEvent<T>
{
    public List<UIPersistentCall> calls = [];

    private readonly List<Action<T>> _listeners = [];
    private Action<T>[] _snapshot = [];
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) { _listeners.Add(listener); _dirty = true; }
    public void RemoveListener(Action<T> listener) { if (_listeners.Remove(listener)) _dirty = true; }
    public void RemoveAllListeners() { _listeners.Clear(); _dirty = true; }

    public void Invoke(T value)
    {
        // Passes T rather than the value's runtime type, so a method can be matched even when the
        // value is null.
        for (var i = 0; i < calls.Count; i++) calls[i].Invoke(value, typeof(T));
        if (_dirty) { _snapshot = [.. _listeners]; _dirty = false; }
        foreach (var l in _snapshot)
        {
            try { l(value); }
            catch (Exception e) { Log.Exception(e, "interface event listener"); }
        }
    }
}
