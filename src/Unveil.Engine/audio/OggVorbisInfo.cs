using System.Buffers.Binary;

namespace Unveil.Engine;

/// <summary>
/// The format and length of an Ogg Vorbis file, read from its identification header and the granule
/// position of its last page, without decoding the audio.
/// </summary>
public sealed record OggVorbisInfo(int Channels, int SampleRate, long TotalSamples)
{
    public static OggVorbisInfo Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < 28 || !file[..4].SequenceEqual("OggS"u8)) throw new AudioFormatException("not an Ogg file: no OggS page at the start");
        var segments = file[26];
        var packet = 27 + segments;
        if (file.Length < packet + 16) throw new AudioFormatException("Ogg file ends inside its first page");
        if (file[packet] != 1 || !file.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
            throw new AudioFormatException("Ogg file does not hold a Vorbis stream");
        var channels = file[packet + 11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(packet + 12, 4));
        if (channels < 1) throw new AudioFormatException("Vorbis stream has no channels");
        if (rate is < 1000 or > 384000) throw new AudioFormatException($"Vorbis sample rate {rate} Hz is out of range");

        // The last audio page's granule position counts the samples of the whole stream; header pages hold 0.
        long total = 0;
        for (var i = file.Length - 27; i >= 0; i--)
        {
            if (file[i] != (byte)'O' || !file.Slice(i, 4).SequenceEqual("OggS"u8)) continue;
            total = BinaryPrimitives.ReadInt64LittleEndian(file.Slice(i + 6, 8));
            if (total > 0) break;
        }
        if (total <= 0) throw new AudioFormatException("Ogg file has no audio pages (truncated?)");
        return new OggVorbisInfo(channels, rate, total);
    }
}
