namespace Unveil.Tools.Synth;

/// <summary>A stereo float signal being built up by the instruments.</summary>
public sealed class StereoBuffer
{
    public const int Rate = 44100;

    public StereoBuffer(float seconds) : this((int)MathF.Ceiling(seconds * Rate)) { }

    public StereoBuffer(int frames)
    {
        Left = new float[frames];
        Right = new float[frames];
    }

    public float[] Left { get; }
    public float[] Right { get; }
    public int Frames => Left.Length;
    public float Seconds => (float)Frames / Rate;

    /// <summary>Adds a mono sample at a frame with an equal-power pan (-1 left … 1 right).</summary>
    public void Add(int frame, float value, float pan = 0f)
    {
        if ((uint)frame >= (uint)Left.Length) return;
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        Left[frame] += value * MathF.Cos(angle) * 1.4142135f;
        Right[frame] += value * MathF.Sin(angle) * 1.4142135f;
    }

    public void AddStereo(int frame, float l, float r)
    {
        if ((uint)frame >= (uint)Left.Length) return;
        Left[frame] += l;
        Right[frame] += r;
    }

    /// <summary>Adds another buffer starting at a frame, scaled.</summary>
    public void Mix(StereoBuffer other, int atFrame = 0, float gain = 1f)
    {
        for (var i = 0; i < other.Frames; i++)
        {
            var f = atFrame + i;
            if ((uint)f >= (uint)Frames) break;
            Left[f] += other.Left[i] * gain;
            Right[f] += other.Right[i] * gain;
        }
    }

    public void Scale(float gain)
    {
        for (var i = 0; i < Frames; i++) { Left[i] *= gain; Right[i] *= gain; }
    }

    public float Peak()
    {
        var p = 0f;
        for (var i = 0; i < Frames; i++) p = MathF.Max(p, MathF.Max(MathF.Abs(Left[i]), MathF.Abs(Right[i])));
        return p;
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peakDb"/> dBFS.</summary>
    public void Normalize(float peakDb)
    {
        var peak = Peak();
        if (peak <= 0f) return;
        Scale(MathF.Pow(10f, peakDb / 20f) / peak);
    }

    /// <summary>Removes any DC offset and inaudible rumble (a gentle high-pass at 20 Hz).</summary>
    public void RemoveDc()
    {
        var l = new Biquad(Biquad.Kind.HighPass, 20f, 0.6f);
        var r = new Biquad(Biquad.Kind.HighPass, 20f, 0.6f);
        for (var i = 0; i < Frames; i++)
        {
            Left[i] = l.Process(Left[i]);
            Right[i] = r.Process(Right[i]);
        }
    }

    /// <summary>Short fades at both ends so a clip never starts or stops with a click.</summary>
    public void FadeEdges(float inSeconds = 0.002f, float outSeconds = 0.01f)
    {
        var fi = Math.Min(Frames, (int)(inSeconds * Rate));
        for (var i = 0; i < fi; i++) { var g = (float)i / fi; Left[i] *= g; Right[i] *= g; }
        var fo = Math.Min(Frames, (int)(outSeconds * Rate));
        for (var i = 0; i < fo; i++)
        {
            var g = (float)i / fo;
            Left[Frames - 1 - i] *= g;
            Right[Frames - 1 - i] *= g;
        }
    }

    /// <summary>
    /// Folds everything past <paramref name="loopFrames"/> (release tails, reverb) back onto the start,
    /// so the first <paramref name="loopFrames"/> frames repeat without a seam.
    /// </summary>
    public StereoBuffer FoldLoop(int loopFrames)
    {
        var loop = new StereoBuffer(loopFrames);
        for (var i = 0; i < Frames; i++)
        {
            loop.Left[i % loopFrames] += Left[i];
            loop.Right[i % loopFrames] += Right[i];
        }
        return loop;
    }

    public short[] ToPcm16(bool mono = false)
    {
        var channels = mono ? 1 : 2;
        var pcm = new short[Frames * channels];
        for (var i = 0; i < Frames; i++)
        {
            if (mono) pcm[i] = ToShort((Left[i] + Right[i]) * 0.5f);
            else
            {
                pcm[i * 2] = ToShort(Left[i]);
                pcm[i * 2 + 1] = ToShort(Right[i]);
            }
        }
        return pcm;
    }

    private static short ToShort(float v) => (short)Math.Clamp(MathF.Round(v * 32767f), -32767f, 32767f);
}
