namespace Unveil.Tools.Synth;

/// <summary>
/// A small room reverb (parallel damped combs into series all-passes, per channel with spread delays):
/// it gives the dry synthetic tones a space, which is most of what makes them pleasant.
/// </summary>
public static class Reverb
{
    private static readonly int[] Combs = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPasses = [556, 441, 341, 225];
    private const int Spread = 23;

    /// <summary>Adds the reverb of the buffer to itself. <paramref name="room"/> 0–1 sets the tail length.</summary>
    public static void Apply(StereoBuffer buffer, float room, float damp, float wet)
    {
        var feedback = 0.7f + 0.28f * Math.Clamp(room, 0f, 1f);
        var outL = Process(buffer.Left, buffer.Right, 0, feedback, damp);
        var outR = Process(buffer.Left, buffer.Right, Spread, feedback, damp);
        for (var i = 0; i < buffer.Frames; i++)
        {
            buffer.Left[i] += outL[i] * wet;
            buffer.Right[i] += outR[i] * wet;
        }
    }

    private static float[] Process(float[] left, float[] right, int spread, float feedback, float damp)
    {
        var n = left.Length;
        var output = new float[n];
        foreach (var size in Combs)
        {
            var line = new float[size + spread];
            var idx = 0;
            var store = 0f;
            for (var i = 0; i < n; i++)
            {
                var input = (left[i] + right[i]) * 0.015f;
                var y = line[idx];
                store = y * (1f - damp) + store * damp;
                line[idx] = input + store * feedback;
                if (++idx >= line.Length) idx = 0;
                output[i] += y;
            }
        }
        foreach (var size in AllPasses)
        {
            var line = new float[size + spread];
            var idx = 0;
            for (var i = 0; i < n; i++)
            {
                var b = line[idx];
                var x = output[i];
                line[idx] = x + b * 0.5f;
                output[i] = b - x;
                if (++idx >= line.Length) idx = 0;
            }
        }
        return output;
    }
}
