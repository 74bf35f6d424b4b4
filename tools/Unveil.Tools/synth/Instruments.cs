namespace Unveil.Tools.Synth;

/// <summary>
/// The synthesizer's voices. Each renders one note as a mono signal (oscillators, envelope, filter)
/// and adds it into a stereo buffer at a time and pan.
/// </summary>
public static class Instruments
{
    private const int Rate = StereoBuffer.Rate;

    private static void Place(StereoBuffer buf, float start, float[] note, float pan)
    {
        var f0 = (int)MathF.Round(start * Rate);
        for (var i = 0; i < note.Length; i++) buf.Add(f0 + i, note[i], pan);
    }

    private static float[] Note(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    /// <summary>A struck metal bar: inharmonic partials that die away faster the higher they are.</summary>
    public static void Bell(StereoBuffer buf, float start, float freq, float amp, float pan = 0f, float decay = 1.2f, bool glockenspiel = true)
    {
        float[] ratios = glockenspiel ? [1f, 2.756f, 5.404f, 8.933f] : [1f, 2f, 3.01f, 4.2f];
        float[] gains = glockenspiel ? [1f, 0.45f, 0.22f, 0.1f] : [1f, 0.5f, 0.3f, 0.15f];
        var length = decay * 4.5f;
        var n = Note(length);
        for (var p = 0; p < ratios.Length; p++)
        {
            var f = freq * ratios[p];
            if (f > Rate * 0.45f) continue;
            var d = decay / (1f + p * 1.3f);
            for (var i = 0; i < n.Length; i++)
            {
                var t = (float)i / Rate;
                n[i] += gains[p] * MathF.Sin(Osc.TwoPi * f * t) * Osc.Perc(t, 0.0015f, d);
            }
        }
        for (var i = 0; i < n.Length; i++) n[i] *= amp;
        Place(buf, start, n, pan);
    }

    /// <summary>A wooden bar: fundamental, a bright fourth-ish partial that dies fast, a tiny mallet click.</summary>
    public static void Marimba(StereoBuffer buf, float start, float freq, float amp, float pan = 0f, float decay = 0.35f)
    {
        var n = Note(decay * 5f);
        for (var i = 0; i < n.Length; i++)
        {
            var t = (float)i / Rate;
            var v = MathF.Sin(Osc.TwoPi * freq * t) * Osc.Perc(t, 0.002f, decay)
                  + 0.35f * MathF.Sin(Osc.TwoPi * freq * 3.93f * t) * Osc.Perc(t, 0.001f, decay * 0.15f)
                  + 0.08f * MathF.Sin(Osc.TwoPi * freq * 9.2f * t) * Osc.Perc(t, 0.0005f, 0.008f);
            n[i] = v * amp;
        }
        Place(buf, start, n, pan);
    }

    /// <summary>An electric piano (two-operator FM) whose brightness fades as the note rings.</summary>
    public static void EPiano(StereoBuffer buf, float start, float freq, float held, float amp, float pan = 0f)
    {
        const float release = 0.35f;
        var n = Note(held + release + 0.05f);
        var decay = Math.Clamp(1.6f - (freq - 200f) / 600f, 0.5f, 1.6f);
        for (var i = 0; i < n.Length; i++)
        {
            var t = (float)i / Rate;
            var index = 1.6f * MathF.Exp(-t / 0.25f) + 0.25f;
            var mod = MathF.Sin(Osc.TwoPi * freq * t);
            var v = MathF.Sin(Osc.TwoPi * freq * t + index * mod);
            v += 0.12f * MathF.Sin(Osc.TwoPi * freq * 7f * t) * MathF.Exp(-t / 0.015f);
            var env = Osc.Perc(t, 0.002f, decay);
            if (t > held) env *= MathF.Max(0f, 1f - (t - held) / release);
            n[i] = v * env * amp;
        }
        Place(buf, start, n, pan);
    }

    /// <summary>A plucked string (Karplus–Strong), seeded so each pluck is reproducible.</summary>
    public static void Pluck(StereoBuffer buf, float start, float freq, float held, float amp, float pan, SynthRandom rng, float brightness = 0.5f)
    {
        var period = Math.Max(2, (int)MathF.Round(Rate / freq));
        var line = new float[period];
        var lp = 0f;
        for (var i = 0; i < period; i++)
        {
            lp += (rng.Noise() - lp) * (0.2f + 0.7f * brightness);
            line[i] = lp;
        }
        // The string's averaging keeps any offset of the excitation for the whole note: start without one.
        var mean = line.Average();
        for (var i = 0; i < period; i++) line[i] -= mean;
        var n = Note(held + 0.12f);
        var idx = 0;
        var decay = 0.996f - 0.004f * (1f - brightness);
        for (var i = 0; i < n.Length; i++)
        {
            var next = (idx + 1) % period;
            var v = line[idx];
            line[idx] = (v + line[next]) * 0.5f * decay;
            idx = next;
            var t = (float)i / Rate;
            var env = t > held ? MathF.Max(0f, 1f - (t - held) / 0.12f) : 1f;
            // A pick, not a click: the first 1.5 ms ramp in.
            env *= MathF.Min(1f, t / 0.0015f);
            n[i] = v * env * amp * 1.6f;
        }
        Place(buf, start, n, pan);
    }

    /// <summary>A warm pad: detuned saws through a gentle low-pass with slow attack and release.</summary>
    public static void Pad(StereoBuffer buf, float start, float freq, float held, float amp, float pan = 0f, float cutoff = 1100f)
    {
        const float attack = 0.35f, release = 0.9f;
        var n = Note(held + release);
        var lp = new Biquad(Biquad.Kind.LowPass, cutoff, 0.6f);
        var lp2 = new Biquad(Biquad.Kind.LowPass, cutoff * 1.5f, 0.6f);
        double p1 = 0, p2 = 0.33, p3 = 0.66;
        float[] detune = [1f, 1.0045f, 0.9957f];
        for (var i = 0; i < n.Length; i++)
        {
            var t = (float)i / Rate;
            var v = 0f;
            var inc1 = freq * detune[0] / Rate;
            var inc2 = freq * detune[1] / Rate;
            var inc3 = freq * detune[2] / Rate;
            v += Osc.Saw(p1, inc1) + Osc.Saw(p2, inc2) + Osc.Saw(p3, inc3);
            p1 += inc1; p2 += inc2; p3 += inc3;
            v = lp2.Process(lp.Process(v / 3f));
            n[i] = v * Osc.Adsr(t, held, attack, 0.3f, 0.85f, release) * amp;
        }
        Place(buf, start, n, pan);
    }

    /// <summary>A round bass: sine with a little low-passed saw for definition.</summary>
    public static void Bass(StereoBuffer buf, float start, float freq, float held, float amp, float pan = 0f)
    {
        var n = Note(held + 0.1f);
        var lp = new Biquad(Biquad.Kind.LowPass, 700f, 0.8f);
        double phase = 0;
        var inc = freq / Rate;
        for (var i = 0; i < n.Length; i++)
        {
            var t = (float)i / Rate;
            var v = MathF.Sin((float)(phase % 1.0) * Osc.TwoPi) + 0.35f * lp.Process(Osc.Saw(phase, inc));
            phase += inc;
            n[i] = v * Osc.Adsr(t, held, 0.006f, 0.25f, 0.65f, 0.08f) * amp;
        }
        Place(buf, start, n, pan);
    }

    /// <summary>A soft brass-like voice: saws whose filter opens on the attack, with a late vibrato.</summary>
    public static void Brass(StereoBuffer buf, float start, float freq, float held, float amp, float pan = 0f)
    {
        const float release = 0.25f;
        var n = Note(held + release);
        var lp = new Biquad(Biquad.Kind.LowPass, 500f, 0.9f);
        double p1 = 0, p2 = 0.5;
        for (var i = 0; i < n.Length; i++)
        {
            var t = (float)i / Rate;
            var vib = 1f + (t > 0.18f ? 0.004f * MathF.Sin(Osc.TwoPi * 5.5f * t) : 0f);
            var inc1 = freq * vib / Rate;
            var inc2 = freq * vib * 1.006f / Rate;
            var v = Osc.Saw(p1, inc1) + Osc.Saw(p2, inc2);
            p1 += inc1; p2 += inc2;
            if ((i & 31) == 0)
            {
                var open = t < 0.07f ? t / 0.07f : 0.75f + 0.25f * MathF.Exp(-(t - 0.07f) / 0.3f);
                lp.Set(400f + 3200f * open, 0.9f);
            }
            n[i] = lp.Process(v * 0.5f) * Osc.Adsr(t, held, 0.03f, 0.15f, 0.8f, release) * amp;
        }
        Place(buf, start, n, pan);
    }

    /// <summary>A gentle lead: a narrow pulse and a triangle, filtered, with a soft attack and vibrato.</summary>
    public static void Lead(StereoBuffer buf, float start, float freq, float held, float amp, float pan = 0f)
    {
        const float release = 0.18f;
        var n = Note(held + release);
        var lp = new Biquad(Biquad.Kind.LowPass, 2600f, 0.7f);
        double phase = 0;
        for (var i = 0; i < n.Length; i++)
        {
            var t = (float)i / Rate;
            var vib = 1f + (t > 0.25f ? 0.0035f * MathF.Sin(Osc.TwoPi * 5f * t) : 0f);
            var inc = freq * vib / Rate;
            var v = 0.35f * Osc.Square(phase, inc, 0.3f) + 0.8f * Osc.Triangle(phase);
            phase += inc;
            n[i] = lp.Process(v) * Osc.Adsr(t, held, 0.012f, 0.2f, 0.6f, release) * amp;
        }
        Place(buf, start, n, pan);
    }

    /// <summary>A glide between two pitches (sine with a touch of second harmonic), for boops and swoops.</summary>
    public static void Glide(StereoBuffer buf, float start, float fromHz, float toHz, float seconds, float amp, float pan = 0f, float attack = 0.005f, float harmonic = 0.2f)
    {
        var n = Note(seconds);
        double phase = 0;
        for (var i = 0; i < n.Length; i++)
        {
            var x = (float)i / n.Length;
            var f = fromHz * MathF.Pow(toHz / fromHz, x);
            phase += f / Rate;
            var t = (float)i / Rate;
            var env = MathF.Min(1f, t / attack) * (1f - x) * (1f - x * 0.5f);
            n[i] = (Osc.Sine(phase) + harmonic * Osc.Sine(phase * 2)) * env * amp;
        }
        Place(buf, start, n, pan);
    }

    /// <summary>Filtered noise with a band-pass swept between two frequencies: whooshes, rubs, rustles.</summary>
    public static void NoiseSweep(StereoBuffer buf, float start, float seconds, float fromHz, float toHz, float q, float amp, SynthRandom rng,
        Func<float, float> envelope, float pan = 0f)
    {
        var n = Note(seconds);
        var bp = new Biquad(Biquad.Kind.BandPass, fromHz, q);
        for (var i = 0; i < n.Length; i++)
        {
            var x = (float)i / n.Length;
            if ((i & 15) == 0) bp.Set(fromHz * MathF.Pow(toHz / fromHz, x), q);
            n[i] = bp.Process(rng.Noise()) * envelope(x) * amp;
        }
        Place(buf, start, n, pan);
    }
}
