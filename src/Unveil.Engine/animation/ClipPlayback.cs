/*
 * Binds each curve of a clip to a property under a root object, writes the curves' values for a
 * given time, and calls methods by name for the events in a time span. Animator keeps one per clip
 * it plays and calls Sample before FireEvents, so event methods run with that time's values
 * applied. Bindings are made once and matched to curves by index, so the curve list must keep its
 * count and order afterwards.
 */
using System.Reflection;

namespace Unveil.Engine;

/// <summary>Applies one clip to an object tree at a time and fires the events passed between two times.</summary>
internal sealed class ClipPlayback
{
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = [];
    private readonly SceneObject _root;
    private readonly PropertyBinding[] _bindings;

    public AnimationClip Clip { get; }

    public ClipPlayback(SceneObject root, AnimationClip clip)
    {
        _root = root;
        Clip = clip;
        _bindings = new PropertyBinding[clip.curves.Count];
        for (var i = 0; i < clip.curves.Count; i++)
        {
            _bindings[i] = new PropertyBinding(root, clip.curves[i]);
            if (!_bindings[i].IsValid)
                Log.Warning($"Animation '{clip.name}' on '{root.name}': nothing to animate at '{clip.curves[i].path}' {clip.curves[i].component}.{clip.curves[i].property}");
        }
    }

    public void Sample(float time)
    {
        for (var i = 0; i < _bindings.Length; i++) _bindings[i].Apply(Clip.curves[i].Evaluate(time));
    }

    /// <summary>Fires the events with from &lt; time ≤ to (from &lt; 0 includes events at 0).</summary>
    public void FireEvents(float from, float to)
    {
        // The open lower end keeps adjoining spans from firing an event twice. When a 1 s loop
        // moves from 0.9 to 1.1, Animator asks for (0.9, 1] and then (-1, 0.1], so events at 1 and
        // at 0 fire once each.
        foreach (var e in Clip.events)
            if (e.time > from && e.time <= to) Fire(e);
    }

    private void Fire(AnimationEvent e)
    {
        var target = string.IsNullOrEmpty(e.path) ? _root : _root.transform.Find(e.path)?.gameObject;
        if (target is null || target.IsDestroyed) return;
        var handled = false;
        // Iterates over a copy, because a called method may add or remove components.
        foreach (var c in target.Components.ToArray())
        {
            if (!c.isActiveAndEnabled && c is not Transform) continue;
            var m = FindMethod(c.GetType(), e.function);
            if (m is null) continue;
            handled = true;
            var ps = m.GetParameters();
            // The parameter's type picks the value; for other types null is passed, which
            // reflection turns into the default of a value type.
            object?[] args = ps.Length == 0 ? [] : [ps[0].ParameterType switch
            {
                var t when t == typeof(string) => e.stringParameter,
                var t when t == typeof(int) => e.intParameter,
                var t when t == typeof(float) => e.floatParameter,
                _ => null,
            }];
            try { m.Invoke(c, args); }
            catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, $"Animation event {e.function} on '{target.name}'"); }
        }
        if (!handled) Log.Warning($"Animation event '{e.function}' found no receiver on '{target.name}'");
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, name), out var m)) return m;
            m = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
                .FirstOrDefault(x => x.Name == name && x.GetParameters().Length <= 1);
            // Misses are stored as null too, so the reflection search runs once per type and name.
            MethodCache[(type, name)] = m;
            return m;
        }
    }
}
