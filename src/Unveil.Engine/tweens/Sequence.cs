/*
 * Plays child tweens and callbacks by time on one timeline. Place and InsertCallback store entries
 * and stretch duration to cover them, so duration is both the next append point and the end. The
 * base Tween drives Apply, which turns progress into seconds, moves the children with Goto and
 * fires the callbacks that are due.
 */
namespace Unveil.Engine;

/// <summary>
/// Tweens and callbacks placed on one timeline: appended one after another, joined to the last one,
/// or inserted at a time. The tweens it takes stop running on their own.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = [];
    private float _lastStart;
    private float _position;

    private struct Entry
    {
        public float at;
        public Tween? tween;
        public Action? callback;
        public bool fired;
    }

    public Sequence() : base(0f) => SetEase(Ease.Linear);

    public Sequence Append(Tween tween) => Place(duration, tween, moveLastStart: true);

    /// <summary>Runs with the tween appended or inserted last.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween, moveLastStart: false);

    public Sequence Insert(float at, Tween tween) => Place(MathF.Max(0f, at), tween, moveLastStart: true);

    public Sequence AppendInterval(float seconds)
    {
        // Marks the start of the gap, so a Join that follows overlaps the interval, not the tween
        // before it.
        _lastStart = duration;
        duration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        _entries.Add(new Entry { at = MathF.Max(0f, at), callback = callback });
        duration = MathF.Max(duration, at);
        return this;
    }

    private Sequence Place(float at, Tween tween, bool moveLastStart)
    {
        tween.inSequence = true;
        tween.system?.Detach(tween);
        _entries.Add(new Entry { at = at, tween = tween });
        if (moveLastStart) _lastStart = at;
        // A tween at 1 with delay 0.5 and two 2-second loops ends at 5.5; endless loops count as
        // one.
        duration = MathF.Max(duration, at + tween.delay + tween.fullDuration);
        return this;
    }

    protected override void OnLoopRestart()
    {
        _position = 0f;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            // Lets the callback fire again in the next loop.
            e.fired = false;
            _entries[i] = e;
        }
    }

    protected override void Apply(float easedProgress)
    {
        var pos = easedProgress * duration;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.tween is { } t)
            {
                // Goto counts from after the delay, so it is taken off here; a negative result
                // means not yet due.
                var local = pos - e.at - t.delay;
                if (local >= 0f && !t.IsTargetDead) t.Goto(local, fireComplete: true);
            }
            else if (!e.fired && pos >= e.at && (pos > _position || e.at <= 0f || pos >= duration))
            {
                e.fired = true;
                // Entry is a struct, so the copy is written back; doing it before the call keeps a
                // throwing callback from repeating.
                _entries[i] = e;
                try { e.callback?.Invoke(); }
                catch (Exception ex) { Log.Exception(ex, "sequence callback"); }
            }
        }
        _position = pos;
    }
}
