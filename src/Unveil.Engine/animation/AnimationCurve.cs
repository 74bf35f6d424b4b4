namespace Unveil.Engine;

/// <summary>
/// One animated number: the object at <see cref="path"/> (relative to the animated root, "" for the root),
/// the member <see cref="property"/> of its component <see cref="component"/> (a type name; "Transform" by default),
/// e.g. "localPosition.x", "localEulerZ", "localScale.y", "color.a", "alpha", or "active" on the object itself.
/// Keys are sorted by time; values between keys blend with <see cref="ease"/>.
/// </summary>
public sealed class AnimationCurve
{
    public string path = "";
    public string component = "Transform";
    public string property = "";
    public Ease ease = Ease.Linear;
    public List<Keyframe> keys = [];

    public float Evaluate(float time)
    {
        var n = keys.Count;
        if (n == 0) return 0f;
        if (time <= keys[0].time) return keys[0].value;
        if (time >= keys[n - 1].time) return keys[n - 1].value;
        for (var i = 1; i < n; i++)
        {
            var b = keys[i];
            if (time > b.time) continue;
            var a = keys[i - 1];
            if (a.step) return a.value;
            var span = b.time - a.time;
            var t = span <= 0 ? 1f : (time - a.time) / span;
            return a.value + (b.value - a.value) * Easing.Evaluate(ease, t);
        }
        return keys[n - 1].value;
    }

    public float Duration => keys.Count == 0 ? 0 : keys[^1].time;
}
