namespace Unveil.Engine;

/// <summary>A keyframed animation of properties with timed events, authored as a data asset.</summary>
public sealed class AnimationClip : DataAsset
{
    public float length = -1f;
    public bool loop;
    public List<AnimationCurve> curves = [];
    public List<AnimationEvent> events = [];

    /// <summary>The authored length, or the last key or event when none is given.</summary>
    public float Duration
    {
        get
        {
            if (length >= 0) return length;
            var d = 0f;
            foreach (var c in curves) d = MathF.Max(d, c.Duration);
            foreach (var e in events) d = MathF.Max(d, e.time);
            return d;
        }
    }
}
