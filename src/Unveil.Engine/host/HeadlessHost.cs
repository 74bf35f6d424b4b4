namespace Unveil.Engine;

/// <summary>
/// Runs a runtime without a window or sound: every frame advances a fixed step on a fake clock,
/// as fast as the machine goes. Tests drive it frame by frame.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Runtime? runtime = null, float frameStep = 1f / 60f)
    {
        Runtime = runtime ?? new Runtime();
        FrameStep = frameStep;
    }

    public Runtime Runtime { get; }
    public float FrameStep { get; set; }

    /// <summary>Runs one frame (or <paramref name="frames"/> frames).</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Step(FrameStep);
    }

    /// <summary>Steps until the condition holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.Step(FrameStep);
        }
        return condition();
    }

    /// <summary>Steps for a span of game time.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameStep);
        Step(Math.Max(1, frames));
    }
}
