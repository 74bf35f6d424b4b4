/*
 * Checks the rich text parser for correct spans on mutated markup and for running time on long
 * texts full of unfinished tags. RichText.Parse returns the visible text and fills the caller's
 * list with spans whose positions refer to that visible text, not to the input. The last test pins
 * the length at which a tag stops being markup.
 */
using System.Diagnostics;
using CsCheck;
using Unveil.Engine;
using Unveil.Fuzzing;

namespace Unveil.Engine.Tests.fuzz.text;

public class RichTextFuzzTests
{
    private static readonly string[] Samples =
    [
        "<color=#FF0000>red <b>bold</b></color> and <size=150%>big <i>it</i></size> <sprite name=\"coin\"> 12",
        "<size=40><color=yellow>Win!</color></size><sprite=\"star\"><sprite name=gem>",
        "\u0627\u0644\u0633\u0644\u0627\u0645 <color=#00FF00AA>\u0639\u0644\u064A\u0643\u0645</color>\n<b>x</b>",
    ];

    [Fact]
    public void Any_text_parses_into_ordered_spans_inside_the_visible_text()
    {
        var gen = Gen.Frequency((2, Mutator.TextMutants(Samples)), (1, Mutator.AnyText(300, "<>=/#\"' bisz")));
        FuzzCheck.Run(gen, text =>
        {
            var spans = new List<RichTextSpan>();
            var visible = RichText.Parse(text, spans);
            Assert.True(visible.Length <= text.Length);
            // Holds the end of the previous span. A span may start exactly there, as 0 to 3
            // followed by 3 to 5, but may not overlap it or come out of order.
            var at = 0;
            foreach (var span in spans)
            {
                Assert.True(span.start >= at && span.length > 0 && span.end <= visible.Length, $"span {span} after {at} in {visible.Length}");
                // A sprite takes up a placeholder character in the visible text, and its span must
                // start on it.
                if (span.sprite is not null) Assert.Equal(RichText.SpritePlaceholder, visible[span.start]);
                // Both ends are allowed; NaN fails both comparisons and so is refused too.
                Assert.True(span.size is >= -10f and <= 1000f);
                at = span.end;
            }
            if (!text.Contains('<')) Assert.Equal(text, visible);
        }, iter: 4000);
    }

    /// <summary>
    /// Each text runs from 200,000 to 300,000 characters; 30,000 copies of the 7-character size tag
    /// and one '&gt;' make 210,001.
    /// </summary>
    public static TheoryData<string, string> LongTexts => new()
    {
        { "unclosed tags", new string('<', 200_000) },
        { "tags closed once at the end", new string('<', 200_000) + ">" },
        { "open colours", string.Concat(Enumerable.Repeat("<color=#FF0000>", 20_000)) },
        { "sizes nested in one tag", string.Concat(Enumerable.Repeat("<size=1", 30_000)) + ">" },
        { "sprites without an end", string.Concat(Enumerable.Repeat("<sprite name=\"", 20_000)) + ">" },
    };

    /// <summary>Found by the fuzzer: many '<' before one '>' took time growing with the square of the length.</summary>
    [Theory]
    [MemberData(nameof(LongTexts))]
    public void Long_hostile_texts_parse_in_linear_time(string what, string text)
    {
        // Linear work here is a few milliseconds; the quadratic scan took seconds. Best of three rides out pauses.
        var best = double.MaxValue;
        for (var k = 0; k < 3; k++)
        {
            var clock = Stopwatch.StartNew();
            RichText.Parse(text, []);
            best = Math.Min(best, clock.Elapsed.TotalSeconds);
        }
        Assert.True(best < 0.5, $"{what}: {best:0.000} s for {text.Length} characters");
    }

    [Fact]
    public void A_tag_longer_than_the_cap_is_shown_as_text()
    {
        // The padding alone is MaxTagLength long, so the tag exceeds the cap whether or not its
        // brackets are counted. The same tag without padding, two lines down, is recognised and
        // vanishes from the visible text.
        var text = $"<color={new string(' ', RichText.MaxTagLength)}#FF0000>x";
        Assert.Equal(text, RichText.Parse(text, []));
        Assert.Equal("x", RichText.Parse("<color=#FF0000>x", []));
    }
}
