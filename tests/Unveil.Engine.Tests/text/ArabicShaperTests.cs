using Unveil.Engine;

namespace Unveil.Engine.Tests.Text;

public class ArabicShaperTests
{
    // Logical text and its presentation forms in display order, written out by hand.
    public static TheoryData<string, string> Sentences => new()
    {
        // meem initial, reh final, hah initial, beh medial, alef final
        { "مرحبا", "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3" },
        // alef, lam initial, seen medial, lam-alef final, meem isolated | ain, lam, yeh, kaf medial, meem final
        { "السلام عليكم", "\uFEE2\uFEDC\uFEF4\uFEE0\uFECB \uFEE1\uFEFC\uFEB4\uFEDF\uFE8D" },
        { "لا", "\uFEFB" },
        { "سلا", "\uFEFC\uFEB3" },
        { "لأن", "\uFEE5\uFEF7" },
        // right-joining letters break the word: zain, reh, dal, alef never join forwards
        { "شكرا جزيلا", "\uFEFC\uFEF3\uFEB0\uFE9F \uFE8D\uFEAE\uFEDC\uFEB7" },
        { "مدرسة", "\uFE94\uFEB3\uFEAD\uFEAA\uFEE3" },
        { "ماء", "\uFE80\uFE8E\uFEE3" },
        // digits and a Latin word keep their reading order
        { "عام 2024 في Paris", "Paris \uFEF2\uFED3 2024 \uFEE1\uFE8E\uFECB" },
        { "ربحت 250 قطعة في Secret Garden", "Secret Garden \uFEF2\uFED3 \uFE94\uFECC\uFEC4\uFED7 250 \uFE96\uFEA4\uFE91\uFEAD" },
        // diacritics are dropped, brackets mirrored, lines shaped one by one
        { "مَرْحَبًا", "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3" },
        { "(مرحبا)", "(\uFE8E\uFE92\uFEA3\uFEAE\uFEE3)" },
        { "مرحبا\nلا", "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3\n\uFEFB" },
        { "الساعة 10:30", "10:30 \uFE94\uFECB\uFE8E\uFEB4\uFEDF\uFE8D" },
        // a percent or currency sign stays on its side of the number
        { "خصم 20% اليوم", "\uFEE1\uFEEE\uFEF4\uFEDF\uFE8D 20% \uFEE2\uFEBC\uFEA7" },
        { "السعر $5", "$5 \uFEAE\uFECC\uFEB4\uFEDF\uFE8D" },
        { "", "" },
        { "Hello 2024!", "Hello 2024!" },
    };

    [Theory]
    [MemberData(nameof(Sentences))]
    public void Shapes_sentences_into_display_order(string logical, string expected) =>
        Assert.Equal(Hex(expected), Hex(ArabicShaper.Shape(logical)));

    [Fact]
    public void Keeps_diacritics_after_their_letter_when_asked() =>
        Assert.Equal(Hex("\uFE8E\uFE92\uFEA3\u064E\uFEAE\uFEE3\u064E"), Hex(ArabicShaper.Shape("مَرحَبا", dropDiacritics: false)));

    [Fact]
    public void Reverses_western_digits_when_they_are_not_kept() =>
        Assert.Equal(Hex("4202 \uFEE1\uFE8E\uFECB"), Hex(ArabicShaper.Shape("عام 2024", keepWesternDigits: false)));

    [Fact]
    public void Long_text_is_shaped_like_short_text()
    {
        var logical = string.Join(" ", Enumerable.Repeat("مرحبا", 80));
        var expected = string.Join(" ", Enumerable.Repeat("\uFE8E\uFE92\uFEA3\uFEAE\uFEE3", 80));
        Assert.Equal(expected, ArabicShaper.Shape(logical));
    }

    [Theory]
    [InlineData(40)]
    [InlineData(400)]
    public void Allocates_nothing_but_the_result(int words)
    {
        var logical = string.Join(" ", Enumerable.Repeat("السلام عليكم 2024", words / 3 + 1));
        ArabicShaper.Shape(logical);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var shaped = ArabicShaper.Shape(logical);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.InRange(allocated, 1, 2L * shaped.Length + 64);
    }

    private static string Hex(string s) => string.Join(" ", s.Select(c => ((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture)));
}
