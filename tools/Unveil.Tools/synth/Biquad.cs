/*
 * Filters a signal one sample at a time. Set turns frequency and q into coefficients, and Process
 * combines them with the last two inputs and outputs, so each signal needs its own instance and
 * its samples in order.
 */
namespace Unveil.Tools.Synth;

/// <summary>A second-order filter (RBJ cookbook): low-pass, high-pass or band-pass, retunable per sample.</summary>
public sealed class Biquad
{
    public enum Kind { LowPass, HighPass, BandPass }

    private readonly Kind _kind;
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public Biquad(Kind kind, float frequency, float q = 0.707f)
    {
        _kind = kind;
        Set(frequency, q);
    }

    /// <summary>
    /// Leaves the sample history alone, so a sound can be retuned midway without restarting the
    /// filter.
    /// </summary>
    public void Set(float frequency, float q = 0.707f)
    {
        var f = Math.Clamp(frequency, 10f, StereoBuffer.Rate * 0.45f);
        var w = 2f * MathF.PI * f / StereoBuffer.Rate;
        var cos = MathF.Cos(w);
        var alpha = MathF.Sin(w) / (2f * Math.Max(0.05f, q));
        float b0, b1, b2;
        switch (_kind)
        {
            case Kind.LowPass: b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = b0; break;
            case Kind.HighPass: b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = b0; break;
            default: b0 = alpha; b1 = 0; b2 = -alpha; break;
        }
        // Dividing by a0 here spares Process a division per sample.
        var a0 = 1 + alpha;
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0;
        _a1 = -2 * cos / a0; _a2 = (1 - alpha) / a0;
    }

    public float Process(float x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older value moves first, otherwise it would be overwritten.
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }
}
