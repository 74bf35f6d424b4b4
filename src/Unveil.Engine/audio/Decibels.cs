namespace Unveil.Engine;

/// <summary>Conversions between decibels and linear gain. −80 dB and below is the mixer's silence.</summary>
public static class Decibels
{
    public const float Floor = -80f;

    public static float ToGain(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= Floor) return 0f;
        return MathF.Pow(10f, decibels / 20f);
    }

    public static float FromGain(float gain) =>
        gain <= 0f || float.IsNaN(gain) ? Floor : Math.Max(Floor, 20f * MathF.Log10(gain));
}
