using System.Numerics;

namespace Unveil.Engine;

/// <summary>Creates tweens in the current runtime: of any value by getter and setter, delayed calls, sequences; and kills them.</summary>
public static class Tweens
{
    public static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => a + (b - a) * t;

    /// <summary>Unclamped, so back and elastic curves overshoot colours as they do positions.</summary>
    public static readonly Func<Color, Color, float, Color> LerpColor = static (a, b, t) =>
        new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    private static TweenSystem System => TweenSystem.For(Runtime.Current);

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        System.Add(new ValueTween<float>(getter, setter, end, duration, LerpFloat));

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        System.Add(new ValueTween<Vector2>(getter, setter, end, duration, LerpVector2));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        System.Add(new ValueTween<Vector3>(getter, setter, end, duration, LerpVector3));

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        System.Add(new ValueTween<Color>(getter, setter, end, duration, LerpColor));

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public static ValueTween<float> Float(float from, float to, float duration, Action<float> onValue)
    {
        var current = from;
        var tween = To(() => current, v => { current = v; onValue(v); }, to, duration);
        tween.From(from);
        return tween;
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds, by default in real time.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true) =>
        System.Add(new DelayedCallTween(delay)).OnComplete(callback).SetUpdate(ignoreTimeScale);

    public static Sequence Sequence() => System.Add(new Sequence());

    /// <summary>Kills the tweens of a target (a component, or every component of a scene object); returns how many.</summary>
    public static int Kill(object target, bool complete = false) =>
        Runtime.CurrentOrNull?.GetSystem<TweenSystem>()?.Kill(target, complete) ?? 0;

    public static int KillAll(bool complete = false) =>
        Runtime.CurrentOrNull?.GetSystem<TweenSystem>()?.KillAll(complete) ?? 0;

    public static bool IsTweening(object target) =>
        Runtime.CurrentOrNull?.GetSystem<TweenSystem>()?.IsTweening(target) ?? false;
}
