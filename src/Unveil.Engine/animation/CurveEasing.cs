/*
 * Computes an eased value from a curve kind and a progress value without keeping any state; the
 * bounce curve goes through a helper that relies on the clamp done first.
 */
namespace Unveil.Engine;

/// <summary>Easing curves mapping 0–1 to 0–1 (back and elastic overshoot on purpose).</summary>
public static class CurveEasing
{
    public static float Evaluate(CurveEase ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Because c3 is c1 + 1, InBack ends at c3 - c1 = 1 and OutBack starts at 1 - c3 + c1 = 0.
        const float c1 = 1.70158f, c2 = c1 * 1.525f, c3 = c1 + 1;
        switch (ease)
        {
            case CurveEase.Linear: return t;
            case CurveEase.InQuad: return t * t;
            case CurveEase.OutQuad: return 1 - (1 - t) * (1 - t);
            case CurveEase.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case CurveEase.InCubic: return t * t * t;
            case CurveEase.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case CurveEase.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case CurveEase.InSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case CurveEase.OutSine: return MathF.Sin(t * MathF.PI / 2);
            case CurveEase.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case CurveEase.InBack: return c3 * t * t * t - c1 * t * t;
            case CurveEase.OutBack: return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
            case CurveEase.InOutBack:
                return t < 0.5f
                    ? MathF.Pow(2 * t, 2) * ((c2 + 1) * 2 * t - c2) / 2
                    : (MathF.Pow(2 * t - 2, 2) * ((c2 + 1) * (t * 2 - 2) + c2) + 2) / 2;
            case CurveEase.OutBounce: return Bounce(t);
            case CurveEase.OutElastic:
                // The formula gives about 1.0005 at t = 1, so the ends are returned exactly.
                if (t is 0 or 1) return t;
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas meet at height 1, since n1 equals d1 squared: at t = 1 / d1 the first gives
    /// n1 / d1² = 1.
    /// </summary>
    private static float Bounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1 / d1) return n1 * t * t;
        // Shifting t centres the arc on its low point, 0.75; half a width of 0.5 / d1 adds 0.25,
        // reaching 1 again.
        if (t < 2 / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
