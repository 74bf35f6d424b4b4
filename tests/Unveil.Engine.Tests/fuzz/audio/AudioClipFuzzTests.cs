/*
 * Feeds damaged WAV and Ogg bytes to AudioClip.FromBytes and accepts two outcomes: a clip with
 * sane numbers or an AudioFormatException. Exceptions of other types escape the lambda and fail
 * the run.
 */
using CsCheck;
using Unveil.Engine;
using Unveil.Engine.Tests.audio;
using Unveil.Fuzzing;

namespace Unveil.Engine.Tests.fuzz.audio;

public class AudioClipFuzzTests
{
    [Fact]
    public void Any_damaged_wav_or_ogg_reads_as_a_clip_or_fails_only_with_a_format_error()
    {
        // The first 16,384 bytes are enough of a real Ogg stream to start from, and keep each
        // mutant small.
        var ogg = File.ReadAllBytes(Path.Combine(RepoAssets.Root, "Music", "Home.ogg"))[..16_384];
        byte[][] samples =
        [
            new WavBuilder().Format(1, 2, 22050, 16).Data(new byte[1600]).Build(),
            new WavBuilder().Format(3, 1, 8000, 32).Chunk("LIST", [1, 2, 3]).Data(new byte[64]).Build(),
            new WavBuilder().Format(1, 1, 44100, 8, extensibleSubFormat: 1).Data([1, 2, 3, 4, 5]).Build(),
            ogg,
        ];
        // The extension is drawn separately from the bytes, so WAV data also reaches the Ogg
        // reader and Ogg data the WAV reader. Zero mutations are possible too, which passes a
        // sample through unchanged.
        FuzzCheck.Run(Gen.Select(Mutator.Mutants(samples, maxMutations: 4), Gen.Bool), input =>
        {
            var (bytes, asWav) = input;
            try
            {
                var clip = AudioClip.FromBytes("fuzz", bytes, asWav ? ".wav" : ".ogg");
                Assert.True(clip.channels >= 1 && clip.frequency >= 1, clip.ToString());
                Assert.True(clip.length >= 0 && float.IsFinite(clip.length), clip.ToString());
            }
            catch (AudioFormatException) { }
        }, iter: 3000, print: t => $"{(t.Item2 ? "wav" : "ogg")} {FuzzCheck.Describe(t.Item1)}");
    }
}
