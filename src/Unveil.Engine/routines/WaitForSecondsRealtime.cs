namespace Unveil.Engine;

/// <summary>Waits the given number of seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
