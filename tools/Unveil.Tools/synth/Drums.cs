namespace Unveil.Tools.Synth;

/// <summary>Soft percussion for the music loops and the impact effects.</summary>
public static class Drums
{
    private const int Rate = StereoBuffer.Rate;

    /// <summary>A kick: a sine whose pitch falls quickly, with a short click on top.</summary>
    public static void Kick(StereoBuffer buf, float start, float amp, float fromHz = 140f, float toHz = 48f, float decay = 0.18f, float click = 0.25f, SynthRandom? rng = null)
    {
        var f0 = (int)(start * Rate);
        var len = (int)(decay * 5f * Rate);
        double phase = 0;
        var lp = new Biquad(Biquad.Kind.LowPass, 3000f);
        for (var i = 0; i < len; i++)
        {
            var t = (float)i / Rate;
            var f = toHz + (fromHz - toHz) * MathF.Exp(-t / 0.035f);
            phase += f / Rate;
            var v = Osc.Sine(phase) * Osc.Perc(t, 0.001f, decay);
            if (rng is not null && t < 0.01f) v += lp.Process(rng.Noise()) * click * (1f - t / 0.01f);
            else v += click * MathF.Sin(Osc.TwoPi * 1800f * t) * MathF.Exp(-t / 0.003f) * 0.5f;
            buf.Add(f0 + i, v * amp);
        }
    }

    /// <summary>A snare: a short tone and band-passed noise.</summary>
    public static void Snare(StereoBuffer buf, float start, float amp, SynthRandom rng, float pan = 0f, float tone = 190f)
    {
        var f0 = (int)(start * Rate);
        var len = (int)(0.3f * Rate);
        var bp = new Biquad(Biquad.Kind.BandPass, 2200f, 0.7f);
        for (var i = 0; i < len; i++)
        {
            var t = (float)i / Rate;
            var v = 0.5f * MathF.Sin(Osc.TwoPi * tone * t) * Osc.Perc(t, 0.001f, 0.05f)
                  + bp.Process(rng.Noise()) * Osc.Perc(t, 0.001f, 0.07f) * 1.4f;
            buf.Add(f0 + i, v * amp, pan);
        }
    }

    /// <summary>A hand clap: a few noise bursts close together and a short tail.</summary>
    public static void Clap(StereoBuffer buf, float start, float amp, SynthRandom rng, float pan = 0f)
    {
        var f0 = (int)(start * Rate);
        var len = (int)(0.25f * Rate);
        var bp = new Biquad(Biquad.Kind.BandPass, 1300f, 0.9f);
        for (var i = 0; i < len; i++)
        {
            var t = (float)i / Rate;
            var env = 0f;
            for (var b = 0; b < 3; b++) env = MathF.Max(env, Osc.Perc(t - b * 0.011f, 0.0008f, 0.006f));
            env = MathF.Max(env, 0.55f * Osc.Perc(t - 0.033f, 0.001f, 0.06f));
            buf.Add(f0 + i, bp.Process(rng.Noise()) * env * amp * 2f, pan);
        }
    }

    /// <summary>A closed hat or shaker: high-passed noise; a slower attack makes it a shaker.</summary>
    public static void Hat(StereoBuffer buf, float start, float amp, SynthRandom rng, float pan = 0f, float decay = 0.03f, float attack = 0.0008f)
    {
        var f0 = (int)(start * Rate);
        var len = (int)((decay * 6f + attack) * Rate);
        var hp = new Biquad(Biquad.Kind.HighPass, 7000f, 0.7f);
        for (var i = 0; i < len; i++)
        {
            var t = (float)i / Rate;
            buf.Add(f0 + i, hp.Process(rng.Noise()) * Osc.Perc(t, attack, decay) * amp, pan);
        }
    }

    /// <summary>A muffled thump: low-passed noise and a low sine, like a knock on wood or a soft landing.</summary>
    public static void Thump(StereoBuffer buf, float start, float amp, SynthRandom rng, float pitch = 90f, float decay = 0.08f, float cutoff = 500f, float pan = 0f)
    {
        var f0 = (int)(start * Rate);
        var len = (int)(decay * 6f * Rate);
        var lp = new Biquad(Biquad.Kind.LowPass, cutoff, 0.8f);
        double phase = 0;
        for (var i = 0; i < len; i++)
        {
            var t = (float)i / Rate;
            var f = pitch * (1f + 0.6f * MathF.Exp(-t / 0.02f));
            phase += f / Rate;
            var v = Osc.Sine(phase) * Osc.Perc(t, 0.002f, decay) + 0.7f * lp.Process(rng.Noise()) * Osc.Perc(t, 0.001f, decay * 0.5f);
            buf.Add(f0 + i, v * amp, pan);
        }
    }
}
