/*
 * Checks ArabicShaper on arbitrary text rich in Arabic letters, marks, brackets and digits, and on
 * long texts of fixed length. Shaping may shorten a text but not lengthen it, and must keep the
 * number of line breaks.
 */
using Unveil.Engine;
using Unveil.Fuzzing;

namespace Unveil.Engine.Tests.fuzz.text;

public class ArabicShaperFuzzTests
{
    [Fact]
    public void Any_text_shapes_without_throwing_and_text_without_arabic_comes_back_unchanged()
    {
        FuzzCheck.Run(CsCheck.Gen.Select(Mutator.AnyText(400, "\u0644\u0627\u0623\u0625\u0622\u064B\u0651\u0640()[]0123456789 \n"), CsCheck.Gen.Bool, CsCheck.Gen.Bool), input =>
        {
            var (text, drop, western) = input;
            var shaped = ArabicShaper.Shape(text, drop, western);
            Assert.NotNull(shaped);
            Assert.True(shaped.Length <= text.Length, $"{shaped.Length} > {text.Length}");
            Assert.Equal(text.Count(c => c == '\n'), shaped.Count(c => c == '\n'));
            // Same, not Equal: text without Arabic must come back as the very same string
            // instance.
            if (!ArabicShaper.ContainsArabic(text)) Assert.Same(text, shaped);
        }, iter: 4000, print: t => $"{FuzzCheck.Escape(t.Item1)} drop={t.Item2} western={t.Item3}");
    }

    [Theory]
    [InlineData(255)]
    [InlineData(256)]
    [InlineData(257)]
    [InlineData(100_000)]
    public void Texts_around_and_far_past_the_stack_buffer_shape_whole(int length)
    {
        // The repeated unit has 5 characters, so length 256 gives 52 units, 260 characters, cut
        // back to 256.
        var text = string.Concat(Enumerable.Repeat("\u0644\u0627 \u0628\u064E", length / 5 + 1))[..length];
        var shaped = ArabicShaper.Shape(text);
        Assert.InRange(shaped.Length, 1, length);
        // The vowel mark U+064E is taken out first, so that just a letter left unshaped can fail
        // the check.
        Assert.False(ArabicShaper.ContainsArabic(shaped.Replace("\u064E", "", StringComparison.Ordinal)));
    }
}
