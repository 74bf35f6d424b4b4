/*
 * Forwards each read to the clock of whichever runtime is current at that moment, holding no state
 * itself, so the values follow a change of runtime.
 */
namespace Unveil.Engine;

/// <summary>Read access to the current runtime's clock for game code.</summary>
public static class Time
{
    private static FrameClock Clock => Runtime.Current.Clock;

    public static float deltaTime => Clock.DeltaTime;
    public static float unscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float fixedDeltaTime => FrameClock.FixedDeltaTime;
    public static float time => (float)Clock.Time;
    public static float unscaledTime => (float)Clock.UnscaledTime;
    public static float realtimeSinceStartup => (float)Clock.RealtimeSinceStartup;
    public static int frameCount => Clock.FrameCount;

    public static float timeScale
    {
        get => Clock.TimeScale;
        // Negative scales are raised to 0, so -1 stops scaled time rather than reversing it.
        set => Clock.TimeScale = Math.Max(0f, value);
    }
}
