namespace Unveil.Tools.Synth;

/// <summary>Waveforms of a phase in cycles, and the envelope shapes the instruments share.</summary>
public static class Osc
{
    public const float TwoPi = MathF.PI * 2f;

    public static float Sine(double phase) => MathF.Sin((float)(phase % 1.0) * TwoPi);

    public static float Triangle(double phase)
    {
        var p = (float)(phase % 1.0);
        return 4f * MathF.Abs(p - 0.5f) - 1f;
    }

    /// <summary>Sawtooth with a polyBLEP correction, so high notes do not alias into hiss.</summary>
    public static float Saw(double phase, float increment)
    {
        var p = (float)(phase % 1.0);
        return 2f * p - 1f - PolyBlep(p, increment);
    }

    public static float Square(double phase, float increment, float width = 0.5f)
    {
        var p = (float)(phase % 1.0);
        var v = p < width ? 1f : -1f;
        v += PolyBlep(p, increment);
        v -= PolyBlep((p + 1f - width) % 1f, increment);
        return v;
    }

    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    /// <summary>Attack, then exponential decay with the given time constant.</summary>
    public static float Perc(float t, float attack, float decay)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Attack-decay-sustain-release over a held duration.</summary>
    public static float Adsr(float t, float held, float a, float d, float s, float r)
    {
        if (t < 0) return 0;
        float level;
        if (t < a) level = t / a;
        else if (t < a + d) level = 1f - (1f - s) * (t - a) / d;
        else level = s;
        if (t <= held) return level;
        var atRelease = Adsr(held, held, a, d, s, r);
        var rt = t - held;
        return rt >= r ? 0f : atRelease * (1f - rt / r) * (1f - rt / r);
    }

    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);
}
