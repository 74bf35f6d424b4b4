namespace Unveil.Engine;

/// <summary>An authored sequence: clips placed at start times, activation spans and events, over a duration.</summary>
public sealed class TimelineAsset : DataAsset
{
    public float duration = -1f;
    public List<TimelineClip> clips = [];
    public List<TimelineActivation> activations = [];
    public List<AnimationEvent> events = [];

    public float Duration
    {
        get
        {
            if (duration >= 0) return duration;
            var d = 0f;
            foreach (var c in clips) d = MathF.Max(d, c.start + (c.clip?.Duration ?? 0));
            foreach (var a in activations) d = MathF.Max(d, a.end);
            foreach (var e in events) d = MathF.Max(d, e.time);
            return d;
        }
    }
}
