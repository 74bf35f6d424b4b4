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
            var at = 0;
            foreach (var span in spans)
            {
                Assert.True(span.start >= at && span.length > 0 && span.end <= visible.Length, $"span {span} after {at} in {visible.Length}");
                if (span.sprite is not null) Assert.Equal(RichText.SpritePlaceholder, visible[span.start]);
                Assert.True(span.size is >= -10f and <= 1000f);
                at = span.end;
            }
            if (!text.Contains('<')) Assert.Equal(text, visible);
        }, iter: 4000);
    }

    [Theory]
    [InlineData("unclosed tags", '<', "")]
    [InlineData("tags closed once at the end", '<', ">")]
    [InlineData("open colours", 'c', ">")]
    public void Long_hostile_texts_parse_in_bounded_time(string what, char unit, string tail)
    {
        var text = (unit == 'c' ? string.Concat(Enumerable.Repeat("<color=#FF0000>", 20_000)) : new string(unit, 200_000)) + tail;
        var clock = Stopwatch.StartNew();
        RichText.Parse(text, []);
        Assert.True(clock.Elapsed.TotalSeconds < 2, $"{what}: {clock.Elapsed.TotalSeconds:0.00} s");
    }
}
