/*
 * Checks WavDecoder against files made in memory by WavBuilder. One table holds valid encodings
 * with the samples they must yield, the other damaged files with a fragment of the message they
 * must cause. A last test sends samples through WavWriter and back through AudioClip.FromWav.
 */
namespace Unveil.Engine.Tests.audio;

public class WavDecoderTests
{
    /// <summary>
    /// 8-bit samples are unsigned around 128, so 0xFF becomes 127 * 256 = 0x7F00 and 0x40 becomes
    /// -64 * 256 = -0x4000. Wider integers keep their top 16 bits: the 24-bit value 0x7FFF12
    /// becomes 0x7FFF. In the LIST row the decoder must skip the pad byte to find the data chunk.
    /// In the last row it must stop at the real end of the file and drop the odd fifth byte, which
    /// is half a sample.
    /// </summary>
    public static TheoryData<string, byte[], short[]> Encodings => new()
    {
        // Each encoding of the same two samples: full-scale positive-ish and a negative half.
        { "8-bit", new WavBuilder().Format(1, 1, 8000, 8).Data([0xFF, 0x40]).Build(), [0x7F00, -0x4000] },
        { "16-bit", new WavBuilder().Format(1, 1, 8000, 16).Data([0xFF, 0x7F, 0x00, 0xC0]).Build(), [0x7FFF, -0x4000] },
        { "24-bit", new WavBuilder().Format(1, 1, 8000, 24).Data([0x12, 0xFF, 0x7F, 0x00, 0x00, 0xC0]).Build(), [0x7FFF, -0x4000] },
        { "32-bit", new WavBuilder().Format(1, 1, 8000, 32).Data([0, 0, 0xFF, 0x7F, 0, 0, 0x00, 0xC0]).Build(), [0x7FFF, -0x4000] },
        { "float", new WavBuilder().Format(3, 1, 8000, 32).Data([.. BitConverter.GetBytes(1f), .. BitConverter.GetBytes(-0.5f)]).Build(), [32767, -16384] },
        { "extensible 16-bit", new WavBuilder().Format(1, 1, 8000, 16, extensibleSubFormat: 1).Data([0xFF, 0x7F, 0x00, 0xC0]).Build(), [0x7FFF, -0x4000] },
        { "odd chunk before data", new WavBuilder().Format(1, 1, 8000, 16).Chunk("LIST", [1, 2, 3]).Data([0xFF, 0x7F, 0x00, 0xC0]).Build(), [0x7FFF, -0x4000] },
        { "data size past the end", new WavBuilder().Format(1, 1, 8000, 16).Data([0xFF, 0x7F, 0x00, 0xC0, 0x11], claimedSize: 0xFFFFFFFF).Build(), [0x7FFF, -0x4000] },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Every_supported_encoding_decodes_to_the_same_16_bit_samples(string what, byte[] file, short[] expected)
    {
        var wav = WavDecoder.Decode(file);
        // The message lists the decoded values, because a bare comparison would only say false.
        Assert.True(wav.Samples.SequenceEqual(expected), $"{what}: got [{string.Join(", ", wav.Samples)}]");
        Assert.Equal(8000, wav.SampleRate);
    }

    /// <summary>
    /// Explicit blockAlign values keep the block size from being zero or too small in rows about
    /// another fault, such as 0 channels or 12 bits. In "bad block size" it is the fault itself:
    /// two 16-bit channels need 4 bytes, not 3. The cut-off file ends after 10 of its 16 format
    /// bytes, since 20 bytes of headers come first.
    /// </summary>
    public static TheoryData<string, byte[], string> Damaged => new()
    {
        { "empty", [], "too short" },
        { "not RIFF", new WavBuilder { RiffId = "RIFX" }.Format(1, 1, 8000, 16).Data([0, 0]).Build(), "no RIFF header" },
        { "not WAVE", new WavBuilder { WaveId = "AVI " }.Format(1, 1, 8000, 16).Data([0, 0]).Build(), "not WAVE" },
        { "no format", new WavBuilder().Chunk("LIST", [1, 2]).Build(), "no format chunk" },
        { "data first", new WavBuilder().Data([0, 0]).Format(1, 1, 8000, 16).Build(), "before the format" },
        { "short format", new WavBuilder().Chunk("fmt ", [1, 0, 1, 0]).Data([0, 0]).Build(), "too short" },
        { "ADPCM", new WavBuilder().Format(2, 1, 8000, 4, blockAlign: 256).Data([0, 0]).Build(), "encoding 2" },
        { "no channels", new WavBuilder().Format(1, 0, 8000, 16, blockAlign: 2).Data([0, 0]).Build(), "0 channels" },
        { "12-bit", new WavBuilder().Format(1, 1, 8000, 12, blockAlign: 2).Data([0, 0]).Build(), "12 bits" },
        { "bad block size", new WavBuilder().Format(1, 2, 8000, 16, blockAlign: 3).Data([0, 0, 0]).Build(), "block size" },
        { "zero rate", new WavBuilder().Format(1, 1, 0, 16).Data([0, 0]).Build(), "sample rate" },
        { "no data", new WavBuilder().Format(1, 1, 8000, 16).Build(), "no data chunk" },
        { "format cut off", new WavBuilder().Format(1, 1, 8000, 16).Build()[..30], "too short" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_refused_with_a_message_that_says_what_is_wrong(string what, byte[] file, string message)
    {
        var e = Assert.Throws<AudioFormatException>(() => WavDecoder.Decode(file));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        // The label only names the row in test results; the discard marks it as used.
        _ = what;
    }

    [Fact]
    public void What_the_writer_writes_reads_back_as_a_clip_of_the_right_length()
    {
        // Interleaved stereo: 22050 samples per channel at 44100 Hz last half a second.
        var samples = new short[2 * 22050];
        // The values stay within -10000 to 9999, so the cast to short loses nothing.
        for (var i = 0; i < samples.Length; i++) samples[i] = (short)(i * 7 % 20000 - 10000);
        var clip = AudioClip.FromWav("tone", WavWriter.Encode(samples, 2, 44100));
        Assert.Equal(2, clip.channels);
        Assert.Equal(22050, clip.samples);
        Assert.Equal(0.5f, clip.length, 4);
        Assert.Equal(samples, clip.Pcm);
    }
}
