/*
 * Checks how RichText.Parse splits markup into visible text and styled spans. Describe turns the
 * spans into one string, so a test case can state the text, colour, size, style and sprite of each
 * span in a single line. Malformed or unknown tags must come through as plain text, and an
 * unclosed tag holds to the end.
 */
using Unveil.Engine;

namespace Unveil.Engine.Tests.Text;

public class RichTextTests
{
    /// <summary>
    /// Adds only the properties that a span sets. A size of 0 means none, and a percentage is a
    /// negative fraction: 50% reads as -0.5.
    /// </summary>
    private static string Describe(string markup, out string visible)
    {
        var spans = new List<RichTextSpan>();
        visible = RichText.Parse(markup, spans);
        // A lambda cannot capture an out parameter, hence the local copy.
        var text = visible;
        return string.Join(" ", spans.Select(s =>
            $"[{text.Substring(s.start, s.length)}" +
            (s.color is { } c ? " " + c.ToHex() : "") +
            (s.size != 0 ? " size " + s.size.ToString(System.Globalization.CultureInfo.InvariantCulture) : "") +
            (s.style != GlyphStyle.Normal ? " " + s.style : "") +
            (s.sprite is not null ? " sprite " + s.sprite : "") + "]"));
    }

    /// <summary>
    /// Closing a nested colour restores the outer one, as c turns red again after the blue b. A
    /// sprite takes one character, U+FFFC, in the visible text.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF0000>red</color> plain", "red plain", "[red #FF0000FF] [ plain]")]
    [InlineData("<color=#00FF0080>a</color>", "a", "[a #00FF0080]")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>", "abc", "[a #FF0000FF] [b #0000FFFF] [c #FF0000FF]")]
    [InlineData("<color=\"#0000FF\">q</color>", "q", "[q #0000FFFF]")]
    [InlineData("<size=60>big</size> small", "big small", "[big size 60] [ small]")]
    [InlineData("<size=50%>half</size>", "half", "[half size -0.5]")]
    [InlineData("<b>bold <i>both</i></b>", "bold both", "[bold  Bold] [both Bold, Italic]")]
    [InlineData("Coins <sprite name=\"coin\"> 5", "Coins \uFFFC 5", "[Coins ] [\uFFFC sprite coin] [ 5]")]
    [InlineData("<sprite=\"heart\">", "\uFFFC", "[\uFFFC sprite heart]")]
    [InlineData("<sprite name=star>!", "\uFFFC!", "[\uFFFC sprite star] [!]")]
    public void Reads_tags(string markup, string visible, string spans)
    {
        Assert.Equal(spans, Describe(markup, out var shown));
        Assert.Equal(visible, shown);
    }

    [Theory]
    [InlineData("<color=#12>x</color>")]
    [InlineData("<color=notacolour>x")]
    [InlineData("a < b > c")]
    [InlineData("<color=red")]
    [InlineData("</b> closes nothing")]
    [InlineData("<size=abc>x")]
    [InlineData("<size=-4>x")]
    [InlineData("<sprite>")]
    [InlineData("<sprite name=\"\">")]
    [InlineData("<unknown>tag</unknown>")]
    [InlineData("<<>>")]
    public void Shows_malformed_tags_as_typed(string markup)
    {
        // Only the visible text matters here. A closing tag whose opening tag was rejected closes
        // nothing, so it is shown as well.
        Describe(markup, out var shown);
        Assert.Equal(markup, shown);
    }

    [Fact]
    public void Unclosed_tags_style_the_rest()
    {
        Assert.Equal("[x #FF0000FF]", Describe("<color=red>x", out var shown));
        Assert.Equal("x", shown);
    }
}
