namespace Unveil.Engine;

/// <summary>
/// A running animation of a value over time, and the handle to shape it: easing, delay, loops, scaled or
/// real time, callbacks, and killing. It starts by itself; the start value is taken when its delay is over.
/// A tween whose target (or life owner) is destroyed stops quietly, without its completion callback.
/// </summary>
public abstract class Tween
{
    private float _delayLeft;
    private float _elapsed;
    private int _completedLoops;
    private Action? _onComplete, _onUpdate, _onStart, _onKill;
    private Func<float, float>? _customEase;
    private EngineObject? _lifeOwner;

    internal TweenSystem? system;
    internal bool inSequence;

    protected Tween(float duration) => this.duration = MathF.Max(0f, float.IsNaN(duration) ? 0f : duration);

    public float duration { get; protected set; }
    public object? target { get; private set; }
    public Ease ease { get; private set; } = Ease.OutQuad;
    public int loops { get; private set; } = 1;
    public LoopType loopType { get; private set; }
    public bool isRealtime { get; private set; }
    public float delay { get; private set; }
    public bool isActive { get; private set; } = true;
    public bool isPlaying { get; private set; } = true;
    public bool isComplete { get; private set; }
    public bool hasStarted { get; private set; }

    /// <summary>Seconds played in the current loop.</summary>
    public float elapsed => _elapsed;

    /// <summary>One loop's duration times the loops (infinite loops count once).</summary>
    public float fullDuration => duration * Math.Max(1, loops);

    public Tween SetEase(Ease value) { ease = value; _customEase = null; return this; }

    /// <summary>A curve of its own: 0–1 in, eased value out.</summary>
    public Tween SetEase(Func<float, float> curve) { _customEase = curve; return this; }

    public Tween SetDelay(float seconds) { delay = MathF.Max(0f, seconds); _delayLeft = delay; return this; }

    /// <summary>True: advances in real time, whatever the game's time scale.</summary>
    public Tween SetUpdate(bool ignoreTimeScale) { isRealtime = ignoreTimeScale; return this; }

    /// <summary>Loops; −1 loops for ever.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart) { loops = count == 0 ? 1 : count; loopType = type; return this; }

    /// <summary>What <see cref="Tweens.Kill"/> finds it by; an engine object also ends it when destroyed.</summary>
    public Tween SetTarget(object? value)
    {
        target = value;
        if (value is EngineObject o) _lifeOwner = o;
        return this;
    }

    /// <summary>Ends the tween quietly when <paramref name="owner"/> is destroyed (without changing the target).</summary>
    public Tween SetLink(EngineObject? owner) { _lifeOwner = owner; return this; }

    public Tween OnComplete(Action? callback) { _onComplete = callback; return this; }
    public Tween OnUpdate(Action? callback) { _onUpdate = callback; return this; }
    public Tween OnStart(Action? callback) { _onStart = callback; return this; }
    public Tween OnKill(Action? callback) { _onKill = callback; return this; }

    public Tween Pause() { isPlaying = false; return this; }
    public Tween Play() { isPlaying = true; return this; }

    /// <summary>Runs from the given end value to the value the target has now.</summary>
    public Tween From()
    {
        SwapToFrom();
        return this;
    }

    /// <summary>Stops it; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive) return;
        if (complete)
        {
            Goto(fullDuration, fireComplete: true);
            if (!isActive) return; // completing already ran the callbacks
        }
        isActive = false;
        Invoke(_onKill, "OnKill");
    }

    /// <summary>Jumps to the end and completes.</summary>
    public void Complete() => Kill(complete: true);

    internal bool IsTargetDead => _lifeOwner is not null && (_lifeOwner.IsDestroyed || (_lifeOwner is Component { gameObject.IsDestroyed: true }));

    /// <summary>Advances by <paramref name="dt"/> seconds; false once it is over and can be dropped.</summary>
    internal bool Advance(float dt)
    {
        if (!isActive) return false;
        if (IsTargetDead) { isActive = false; return false; }
        if (!isPlaying) return true;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return true;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        EnsureStarted();
        if (!isActive) return false;
        _elapsed += dt;
        while (duration <= 0f || _elapsed >= duration)
        {
            _completedLoops++;
            if (duration <= 0f || (loops > 0 && _completedLoops >= loops))
            {
                ApplyProgress(LoopEndsForward(_completedLoops - 1) ? 1f : 0f);
                Invoke(_onUpdate, "OnUpdate");
                Finish();
                return false;
            }
            _elapsed -= duration;
            OnLoopRestart();
        }
        ApplyProgress(LoopEndsForward(_completedLoops) ? _elapsed / duration : 1f - _elapsed / duration);
        Invoke(_onUpdate, "OnUpdate");
        return isActive;
    }

    /// <summary>Puts the tween at <paramref name="time"/> seconds from its start (after the delay); used by sequences and kills.</summary>
    internal void Goto(float time, bool fireComplete)
    {
        if (!isActive) return;
        EnsureStarted();
        if (!isActive) return;
        var full = fullDuration;
        if (time >= full || duration <= 0f)
        {
            var last = Math.Max(1, loops) - 1;
            ApplyProgress(LoopEndsForward(last) ? 1f : 0f);
            if (fireComplete && !isComplete) Finish();
            return;
        }
        var loop = (int)(time / duration);
        var local = time - loop * duration;
        ApplyProgress(LoopEndsForward(loop) ? local / duration : 1f - local / duration);
    }

    private bool LoopEndsForward(int loopIndex) => loopType != LoopType.Yoyo || (loopIndex & 1) == 0;

    private void EnsureStarted()
    {
        if (hasStarted) return;
        hasStarted = true;
        try { OnBegin(); }
        catch (Exception e) { Log.Exception(e, "tween start"); isActive = false; return; }
        Invoke(_onStart, "OnStart");
    }

    private void Finish()
    {
        isComplete = true;
        isActive = false;
        Invoke(_onComplete, "OnComplete");
        Invoke(_onKill, "OnKill");
    }

    private void ApplyProgress(float t)
    {
        var eased = _customEase is not null ? _customEase(t) : Easing.Evaluate(ease, t);
        try { Apply(eased); }
        catch (Exception e) { Log.Exception(e, "tween update"); isActive = false; }
    }

    private static void Invoke(Action? a, string what)
    {
        if (a is null) return;
        try { a(); }
        catch (Exception e) { Log.Exception(e, $"tween {what}"); }
    }

    /// <summary>Takes the start value (when the delay is over).</summary>
    protected virtual void OnBegin() { }

    /// <summary>Sets the value for an eased progress (may leave 0–1 for back and elastic curves).</summary>
    protected abstract void Apply(float easedProgress);

    protected virtual void SwapToFrom() { }

    protected virtual void OnLoopRestart() { }
}
