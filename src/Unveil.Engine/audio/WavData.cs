namespace Unveil.Engine;

/// <summary>Decoded WAV contents: interleaved 16-bit samples.</summary>
public sealed record WavData(int Channels, int SampleRate, short[] Samples);
