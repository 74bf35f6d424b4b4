namespace Unveil.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: the current state's clip advances each frame,
/// named triggers move between states, and clip events call methods of the animated objects by name.
/// A trigger stays set until a transition consumes it (or <see cref="ResetTrigger"/>).
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? controller;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    public float speed = 1f;

    /// <summary>
    /// When false (the default), switching the object off forgets the state and the triggers, so showing it again
    /// plays the default state from its start (a marker hidden and shown again replays its pop).
    /// </summary>
    public bool keepStateOnDisable;

    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, ClipPlayback> _playbacks = [];
    private AnimatorState? _state;
    private float _time;
    private bool _firstSample;

    public string? CurrentStateName => _state?.name;

    /// <summary>Seconds played in the current state.</summary>
    public float StateTime => _time;

    /// <summary>How far the current state has played: 1 at the end of its clip (more when looping).</summary>
    public float NormalizedTime
    {
        get
        {
            var d = _state?.clip?.Duration ?? 0;
            return d <= 0 ? 1f : _time / d;
        }
    }

    protected override void OnEnable()
    {
        if (_state is null && controller is not null)
        {
            var start = controller.Find(controller.defaultState) ?? (controller.states.Count > 0 ? controller.states[0] : null);
            Enter(start);
        }
    }

    protected override void OnDisable()
    {
        if (keepStateOnDisable) return;
        _state = null;
        _time = 0;
        _triggers.Clear();
    }

    public void SetTrigger(string trigger)
    {
        _triggers.Add(trigger);
        if (isActiveAndEnabled) CheckTransitions();
    }

    public void ResetTrigger(string trigger) => _triggers.Remove(trigger);

    public bool IsTriggerSet(string trigger) => _triggers.Contains(trigger);

    /// <summary>Jumps to a state by name.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var s = controller?.Find(stateName);
        if (s is null)
        {
            Log.Warning($"Animator on '{name}' has no state '{stateName}'");
            return;
        }
        Enter(s);
        _time = normalizedTime * (s.clip?.Duration ?? 0);
        Sample(-1f);
    }

    protected internal override void Update()
    {
        if (_state is null) return;
        var dt = (updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed * _state.speed;
        var before = _time;
        _time += dt;
        Sample(before);
        CheckTransitions();
    }

    private void Sample(float previousTime)
    {
        var clip = _state?.clip;
        if (clip is null) return;
        var pb = Playback(clip);
        var d = clip.Duration;
        if (clip.loop && d > 0)
        {
            var prevLoop = previousTime < 0 ? 0 : MathF.Floor(previousTime / d);
            var curLoop = MathF.Floor(_time / d);
            var prevLocal = previousTime < 0 ? -1f : previousTime - prevLoop * d;
            var curLocal = _time - curLoop * d;
            pb.Sample(curLocal);
            if (_firstSample) { _firstSample = false; prevLocal = -1f; }
            if (curLoop > prevLoop) { pb.FireEvents(prevLocal, d); pb.FireEvents(-1f, curLocal); }
            else pb.FireEvents(prevLocal, curLocal);
        }
        else
        {
            pb.Sample(MathF.Min(_time, d));
            var from = _firstSample ? -1f : previousTime;
            _firstSample = false;
            if (from < d) pb.FireEvents(from, MathF.Min(_time, d));
        }
    }

    private void CheckTransitions()
    {
        if (controller is null) return;
        for (var guard = 0; guard < 8; guard++)
        {
            var next = FindTransition();
            if (next is null) return;
            Enter(next);
            Sample(-1f);
        }
    }

    private AnimatorState? FindTransition()
    {
        foreach (var t in controller!.anyStateTransitions)
            if (t.trigger.Length > 0 && _triggers.Remove(t.trigger)) return controller.Find(t.to);
        if (_state is null) return null;
        foreach (var t in _state.transitions)
        {
            if (t.trigger.Length > 0)
            {
                if (t.hasExitTime && NormalizedTime < t.exitTime) continue;
                if (_triggers.Remove(t.trigger)) return controller.Find(t.to);
            }
            else if (t.hasExitTime && NormalizedTime >= t.exitTime)
            {
                return controller.Find(t.to);
            }
        }
        return null;
    }

    private void Enter(AnimatorState? state)
    {
        _state = state;
        _time = 0;
        _firstSample = true;
    }

    private ClipPlayback Playback(AnimationClip clip)
    {
        if (!_playbacks.TryGetValue(clip, out var pb))
        {
            pb = new ClipPlayback(gameObject, clip);
            _playbacks[clip] = pb;
        }
        return pb;
    }
}
