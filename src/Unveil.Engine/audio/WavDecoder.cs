/*
 * Turns the bytes of a RIFF/WAVE file into interleaved 16-bit samples. Decode walks the chunks in
 * file order, remembers the fields of the format chunk and returns at the first data chunk, so the
 * format has to come before the data. Validate checks those fields before Convert relies on them
 * to cut the data into samples. No state is kept between calls, and input that cannot be handled
 * ends in an AudioFormatException.
 */
using System.Buffers.Binary;

namespace Unveil.Engine;

/// <summary>
/// Reads RIFF/WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, plain or extensible
/// headers, converted to 16-bit samples. A data chunk that claims more bytes than the file holds is
/// cut to the whole frames present (streaming writers leave such sizes behind).
/// </summary>
public static class WavDecoder
{
    private const int FormatPcm = 1;
    private const int FormatFloat = 3;
    private const int FormatExtensible = 0xFFFE;

    public static WavData Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) throw new AudioFormatException($"not a WAV file: {file.Length} bytes, too short for a RIFF header");
        if (!file[..4].SequenceEqual("RIFF"u8)) throw new AudioFormatException("not a WAV file: no RIFF header");
        if (!file.Slice(8, 4).SequenceEqual("WAVE"u8)) throw new AudioFormatException("not a WAV file: RIFF type is not WAVE");

        int format = 0, channels = 0, rate = 0, bits = 0, blockAlign = 0;
        var haveFormat = false;
        var pos = 12;
        // A chunk header takes eight bytes (id and size), so a shorter tail ends the walk.
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            var body = pos + 8;
            var available = file.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || available < 16) throw new AudioFormatException($"WAV format chunk too short ({Math.Min(size, (uint)available)} bytes)");
                var f = file.Slice(body, 16);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == FormatExtensible)
                {
                    if (size < 40 || available < 40) throw new AudioFormatException("WAV extensible format chunk too short");
                    // An extensible header keeps the real encoding in the first two bytes of its
                    // sub-format GUID, 24 bytes into the chunk; Validate then sees PCM or float
                    // instead of 0xFFFE.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 24, 2));
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new AudioFormatException("WAV data chunk comes before the format chunk");
                Validate(format, channels, rate, bits, blockAlign);
                var length = (int)Math.Min(size, (uint)available);
                // Drops a partial last frame: with 4-byte frames, 10 bytes become 8. Validate has
                // already ruled out a blockAlign of zero, on which the remainder would throw.
                length -= length % blockAlign;
                return new WavData(channels, rate, Convert(file.Slice(body, length), format, bits));
            }
            // Chunks are padded to an even length, so a 5-byte body advances by 6. The sum is a
            // long because a 32-bit size can exceed int; pos takes it only once it is known to lie
            // within the file.
            var next = body + (long)size + (size & 1);
            if (next > file.Length) break;
            pos = (int)next;
        }
        throw new AudioFormatException(haveFormat ? "WAV file has no data chunk" : "WAV file has no format chunk");
    }

    private static void Validate(int format, int channels, int rate, int bits, int blockAlign)
    {
        if (format != FormatPcm && format != FormatFloat) throw new AudioFormatException($"WAV encoding {format} is not supported (only PCM and float)");
        if (channels is < 1 or > 8) throw new AudioFormatException($"WAV file has {channels} channels");
        if (rate is < 1000 or > 384000) throw new AudioFormatException($"WAV sample rate {rate} Hz is out of range");
        var okBits = format == FormatFloat ? bits == 32 : bits is 8 or 16 or 24 or 32;
        if (!okBits) throw new AudioFormatException($"WAV sample size of {bits} bits is not supported");
        if (blockAlign != channels * bits / 8) throw new AudioFormatException($"WAV block size {blockAlign} does not match {channels} channels of {bits} bits");
    }

    private static short[] Convert(ReadOnlySpan<byte> data, int format, int bits)
    {
        var bytes = bits / 8;
        var result = new short[data.Length / bytes];
        for (var i = 0; i < result.Length; i++)
        {
            var s = data.Slice(i * bytes, bytes);
            // Integer samples are scaled to 16 bits. 8-bit WAV is unsigned with silence at 128, so
            // 0 gives -32768 and 255 gives 32512; 24 and 32 bits keep their top two bytes.
            result[i] = (format, bits) switch
            {
                (FormatFloat, _) => FromFloat(BinaryPrimitives.ReadSingleLittleEndian(s)),
                (_, 8) => (short)((s[0] - 128) << 8),
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s),
                (_, 24) => (short)((s[1] | (s[2] << 8)) & 0xFFFF),
                _ => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16),
            };
        }
        return result;
    }

    private static short FromFloat(float v)
    {
        if (float.IsNaN(v)) return 0;
        // 1.0 gives 32767 and -1.0 gives -32767; a value beyond that is clamped, so -1.5 gives
        // -32768 instead of wrapping in the cast.
        return (short)Math.Clamp(MathF.Round(v * 32767f), -32768f, 32767f);
    }
}
