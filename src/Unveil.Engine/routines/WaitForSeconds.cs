namespace Unveil.Engine;

/// <summary>Waits the given number of seconds of scaled game time; 0 or less resumes next frame.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
