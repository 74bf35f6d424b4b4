namespace Unveil.Engine;

/// <summary>A clip placed on a timeline at <see cref="start"/>.</summary>
public sealed class TimelineClip
{
    public float start;
    public AnimationClip? clip;
}
