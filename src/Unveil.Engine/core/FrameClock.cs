namespace Unveil.Engine;

/// <summary>
/// The runtime's clock. The host advances it once per frame with the real time that passed
/// (or a fixed step); nothing in the engine reads the system clock behind its back.
/// </summary>
public sealed class FrameClock
{
    /// <summary>The physics step.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Frames longer than this are clamped, so a stall does not fast-forward the game.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale { get; set; } = 1f;

    public int FrameCount { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public double RealtimeSinceStartup { get; private set; }
    public double FixedTime { get; private set; }

    private double _fixedAccumulator;

    internal void Advance(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        RealtimeSinceStartup += realDelta;
        var clamped = Math.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = clamped;
        UnscaledTime += clamped;
        DeltaTime = clamped * TimeScale;
        Time += DeltaTime;
        _fixedAccumulator += DeltaTime;
        FrameCount++;
    }

    /// <summary>Takes one physics step from the accumulated time, if there is one to take.</summary>
    internal bool TakeFixedStep()
    {
        if (_fixedAccumulator + 1e-7 < FixedDeltaTime) return false;
        _fixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        return true;
    }
}
