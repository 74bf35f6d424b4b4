/*
 * Builds a PCM WAV image in memory, a 44-byte header followed by the little-endian samples, which
 * Write then puts on disk in one go.
 */
using System.Buffers.Binary;

namespace Unveil.Engine;

/// <summary>Writes 16-bit PCM RIFF/WAVE files.</summary>
public static class WavWriter
{
    public static byte[] Encode(ReadOnlySpan<short> interleaved, int channels, int sampleRate)
    {
        var dataBytes = interleaved.Length * 2;
        var file = new byte[44 + dataBytes];
        var s = file.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own id and size field: 44 - 8 = 36 header bytes, plus the
        // data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second, followed by bytes per frame: 44100 Hz stereo gives 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < interleaved.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], interleaved[i]);
        return file;
    }

    /// <summary>
    /// Replaces a file that already exists at the path.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<short> interleaved, int channels, int sampleRate) =>
        File.WriteAllBytes(path, Encode(interleaved, channels, sampleRate));
}
