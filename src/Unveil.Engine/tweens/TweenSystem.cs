namespace Unveil.Engine;

/// <summary>
/// Advances the runtime's tweens once per frame, after the frame step and routines, by scaled or real
/// frame time. Added to the runtime with the first tween. Steady running allocates nothing.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly List<Tween> _active = new(64);
    private readonly List<Tween> _added = new(16);

    public static TweenSystem For(Runtime runtime) => runtime.GetSystem<TweenSystem>() ?? runtime.AddSystem(new TweenSystem());

    /// <summary>Tweens running or waiting for their delay (not counting those inside sequences).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _active) if (t.isActive) n++;
            foreach (var t in _added) if (t.isActive) n++;
            return n;
        }
    }

    internal T Add<T>(T tween) where T : Tween
    {
        tween.system = this;
        _added.Add(tween);
        return tween;
    }

    internal void Detach(Tween tween)
    {
        _added.Remove(tween);
        _active.Remove(tween);
        tween.system = null;
    }

    public void AfterUpdate(Runtime runtime)
    {
        if (_added.Count > 0)
        {
            _active.AddRange(_added);
            _added.Clear();
        }
        if (_active.Count == 0) return;
        var scaled = runtime.Clock.DeltaTime;
        var real = runtime.Clock.UnscaledDeltaTime;
        var write = 0;
        var n = _active.Count;
        for (var i = 0; i < n; i++)
        {
            var t = _active[i];
            if (t.Advance(t.isRealtime ? real : scaled)) _active[write++] = t;
        }
        // Callbacks may have detached tweens into sequences; only the tail past n is new.
        if (_active.Count > n) for (var i = n; i < _active.Count; i++) _active[write++] = _active[i];
        _active.RemoveRange(write, _active.Count - write);
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/> (or a component of that scene object).</summary>
    public int Kill(object target, bool complete = false)
    {
        var killed = KillIn(_active, target, complete);
        killed += KillIn(_added, target, complete);
        return killed;
    }

    private static int KillIn(List<Tween> list, object target, bool complete)
    {
        var killed = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.isActive || !Matches(t.target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    private static bool Matches(object? tweenTarget, object target) =>
        tweenTarget is not null && (ReferenceEquals(tweenTarget, target) ||
                                    (target is SceneObject o && tweenTarget is Component c && c.gameObject == o));

    public int KillAll(bool complete = false)
    {
        var killed = 0;
        foreach (var list in new[] { _active, _added })
            for (var i = 0; i < list.Count; i++)
                if (list[i].isActive) { list[i].Kill(complete); killed++; }
        return killed;
    }

    /// <summary>Whether a live tween has <paramref name="target"/> as its target.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in _active) if (t.isActive && Matches(t.target, target)) return true;
        foreach (var t in _added) if (t.isActive && Matches(t.target, target)) return true;
        return false;
    }
}
