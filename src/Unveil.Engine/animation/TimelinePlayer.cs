/*
 * Drives clips, activation spans and events from one clock, _time. Update advances the clock and
 * handles the end by wrap mode, then Evaluate applies the state at that moment. The previous time
 * passed to Evaluate decides which events fire: NaN fires none, and -1 includes those at time 0.
 * Bind prepares the playbacks before they are sampled and rebuilds them when another timeline is
 * assigned.
 */
namespace Unveil.Engine;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on its object tree: play, pause, stop, a settable time and the
/// <see cref="stopped"/> notification when it ends by itself or is stopped.
/// </summary>
public sealed class TimelinePlayer : Component
{
    public TimelineAsset? timeline;
    public bool playOnAwake;
    public TimelineWrapMode wrapMode = TimelineWrapMode.None;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>
    /// Runs parallel to timeline.clips: the same index means the same clip.
    /// </summary>
    private readonly List<ClipPlayback> _clips = [];
    private ClipPlayback? _events;
    private TimelineAsset? _bound;
    private double _time;

    public event Action<TimelinePlayer>? stopped;

    public TimelineState state { get; private set; } = TimelineState.Stopped;

    public double time
    {
        get => _time;
        set
        {
            // Clamped to the timeline's length; seeking poses the objects but fires no events.
            _time = Math.Clamp(value, 0, duration);
            Evaluate(float.NaN);
        }
    }

    public double duration => timeline?.Duration ?? 0;

    protected override void Awake()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        if (timeline is null) return;
        Bind();
        // Only a stopped player rewinds; calling this while paused continues from the current
        // time.
        if (state == TimelineState.Stopped) { _time = 0; Evaluate(-1f); } // fires what sits at time 0
        state = TimelineState.Playing;
    }

    public void Pause()
    {
        if (state == TimelineState.Playing) state = TimelineState.Paused;
    }

    public void Resume()
    {
        if (state == TimelineState.Paused) state = TimelineState.Playing;
    }

    public void Stop()
    {
        if (state == TimelineState.Stopped) return;
        // State and time are reset before the notification, so a handler may call Play again.
        // Objects keep the pose last applied.
        state = TimelineState.Stopped;
        _time = 0;
        RaiseStopped();
    }

    /// <summary>Applies the current time without playing.</summary>
    public void Evaluate() => Evaluate(float.NaN);

    protected internal override void Update()
    {
        if (state != TimelineState.Playing || timeline is null) return;
        var dt = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        var before = (float)_time;
        _time += dt;
        var d = duration;
        if (_time >= d)
        {
            switch (wrapMode)
            {
                case TimelineWrapMode.Loop when d > 0:
                    // Finishes the old pass before wrapping, so events near the end are not lost.
                    // With d = 2, before = 1.9 and a step of 0.3, this covers 1.9 to 2, then the
                    // second call covers the start up to 0.2.
                    Evaluate(before, (float)d);
                    _time %= d;
                    Evaluate(-1f);
                    return;
                case TimelineWrapMode.Hold:
                    _time = d;
                    // On later frames before equals the end too, so the event window is empty and
                    // final events do not repeat.
                    Evaluate(before);
                    return;
                default:
                    _time = d;
                    Evaluate(before);
                    state = TimelineState.Stopped;
                    RaiseStopped();
                    return;
            }
        }
        Evaluate(before);
    }

    /// <summary>Applies time t; fires the events after <paramref name="previous"/> up to t unless previous is NaN.</summary>
    private void Evaluate(float previous, float? upTo = null)
    {
        if (timeline is null) return;
        Bind();
        var t = upTo ?? (float)_time;
        foreach (var a in timeline.activations)
        {
            var target = string.IsNullOrEmpty(a.path) ? null : transform.Find(a.path)?.gameObject;
            if (target is null) continue;
            // The end is exclusive: a span from 1 to 3 is on at 1 and off at 3.
            var on = t >= a.start && t < a.end;
            if (target.activeSelf != on) target.SetActive(on);
        }
        for (var i = 0; i < timeline.clips.Count; i++)
        {
            var c = timeline.clips[i];
            if (c.clip is null || t < c.start) continue;
            var pb = _clips[i];
            var local = t - c.start;
            // Past its end a clip keeps applying its last frame.
            pb.Sample(MathF.Min(local, c.clip.Duration));
            if (!float.IsNaN(previous)) pb.FireEvents(previous - c.start, local);
        }
        if (!float.IsNaN(previous)) _events?.FireEvents(previous, t);
    }

    private void Bind()
    {
        if (_bound == timeline || timeline is null) return;
        _bound = timeline;
        _clips.Clear();
        // An entry without a clip gets an empty one, which keeps the indexes aligned.
        foreach (var c in timeline.clips) _clips.Add(new ClipPlayback(gameObject, c.clip ?? new AnimationClip()));
        // Wrapping the timeline's own events in a clip lets them fire through the same code as
        // clip events.
        _events = new ClipPlayback(gameObject, new AnimationClip { events = timeline.events, name = timeline.name });
    }

    private void RaiseStopped()
    {
        try { stopped?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, $"Timeline stopped handler on '{name}'"); }
    }
}
