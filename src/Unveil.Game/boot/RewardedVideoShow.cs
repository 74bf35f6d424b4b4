using Unveil.Engine;

namespace Pelmora;

/// <summary>
/// One showing of the sponsor card that stands in for a rewarded video: a countdown in real time, after
/// which closing the card grants the reward. Closing it before the countdown ends grants nothing.
/// The reward callback runs exactly once per show.
/// </summary>
public sealed class RewardedVideoShow
{
    public enum State
    {
        Counting,
        Finished,
        Closed,
    }

    private readonly Action<bool>? _rewarded;
    private readonly Action? _closed;
    private readonly double _startedAt;
    private Action<RewardedVideoShow>? _onClosing;

    internal RewardedVideoShow(float seconds, double now, Action<bool>? rewarded, Action? closed, Action<RewardedVideoShow> onClosing)
    {
        Duration = Math.Max(0f, seconds);
        _startedAt = now;
        _rewarded = rewarded;
        _closed = closed;
        _onClosing = onClosing;
        Remaining = Duration;
    }

    public float Duration { get; }

    /// <summary>Seconds left on the countdown.</summary>
    public float Remaining { get; private set; }

    public State state { get; private set; }

    public bool IsCountdownComplete => state == State.Finished || (state == State.Closed && Granted);

    /// <summary>Whether this show granted its reward (known once closed).</summary>
    public bool Granted { get; private set; }

    public bool IsClosed => state == State.Closed;

    internal void Tick(double now)
    {
        if (state != State.Counting) return;
        Remaining = (float)Math.Max(0.0, Duration - (now - _startedAt));
        if (Remaining <= 0f) state = State.Finished;
    }

    /// <summary>The player closes the card: after the countdown this grants the reward, before it nothing.</summary>
    public void Close()
    {
        if (state == State.Closed) return;
        Granted = state == State.Finished;
        state = State.Closed;
        var closing = _onClosing;
        _onClosing = null;
        closing?.Invoke(this);
        Run(() => _rewarded?.Invoke(Granted), "reward callback");
        Run(() => _closed?.Invoke(), "closed callback");
    }

    private static void Run(Action a, string what)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e, $"Rewarded video {what}"); }
    }
}
