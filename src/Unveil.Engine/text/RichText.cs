/*
 * Turns marked-up text into the visible string and a list of styled spans in one pass from left to
 * right. Parse keeps stacks of open colours and sizes and depth counts for bold and italic. An
 * accepted tag first flushes the text gathered so far under the old style, then changes that
 * state. The Try helpers check a tag's form and value, and a tag they refuse is copied as text.
 * Span positions index the returned string, not the input, and the spans cover it without gaps.
 */
using System.Globalization;
using System.Text;

namespace Unveil.Engine;

/// <summary>
/// Reads the label markup: &lt;color=#RRGGBB&gt; or &lt;color=name&gt;, &lt;size=N&gt; (or N%),
/// &lt;b&gt;, &lt;i&gt;, their closing tags, and &lt;sprite name="x"&gt;. Anything that is not a well-formed
/// known tag (and a closing tag with nothing open) stays in the text as typed.
/// </summary>
public static class RichText
{
    /// <summary>
    /// The same character typed in the input is copied like other text; only a span with a sprite
    /// name marks a picture.
    /// </summary>
    public const char SpritePlaceholder = '\uFFFC';

    /// <summary>Longer stretches between '&lt;' and '&gt;' are text, not tags.</summary>
    public const int MaxTagLength = 256;

    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = new(1f, 0f, 0f),
        ["green"] = new(0f, 0.5f, 0f),
        ["lime"] = new(0f, 1f, 0f),
        ["blue"] = new(0f, 0f, 1f),
        ["yellow"] = new(1f, 0.92f, 0.016f),
        ["orange"] = new(1f, 0.647f, 0f),
        ["purple"] = new(0.5f, 0f, 0.5f),
        ["pink"] = new(1f, 0.753f, 0.796f),
        ["brown"] = new(0.647f, 0.165f, 0.165f),
        ["cyan"] = new(0f, 1f, 1f),
        ["magenta"] = new(1f, 0f, 1f),
        ["grey"] = new(0.5f, 0.5f, 0.5f),
        ["gray"] = new(0.5f, 0.5f, 0.5f),
        ["lightblue"] = new(0.678f, 0.847f, 0.902f),
    };

    /// <summary>Returns the visible text and fills <paramref name="spans"/> with its styled stretches, in order.</summary>
    public static string Parse(string text, List<RichTextSpan> spans)
    {
        // The caller's list is emptied before the early return, so null or empty text leaves no
        // spans from an earlier call.
        spans.Clear();
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text.Length);
        var colors = new List<Color>();
        var sizes = new List<float>();
        int bold = 0, italic = 0;
        var spanStart = 0;

        // Closes the pending stretch under the style in force, so it must run before a tag changes
        // that style. With nothing pending it adds no span: a bold tag directly followed by an
        // italic tag and "x" gives one span of length 1 with both styles.
        void Flush()
        {
            if (sb.Length > spanStart)
                spans.Add(new RichTextSpan(spanStart, sb.Length - spanStart, colors.Count > 0 ? colors[^1] : null,
                    sizes.Count > 0 ? sizes[^1] : 0f, Style(bold, italic), null));
            spanStart = sb.Length;
        }

        var i = 0;
        // The next '>' is found once for all the '<' before it, and a tag has a length cap, so a text of many
        // '<' (a damaged table) parses in linear time instead of scanning to its end once per '<'.
        var nextClose = -1;
        while (i < text.Length)
        {
            var c = text[i];
            var close = -1;
            if (c == '<')
            {
                // A '>' found earlier still serves while it lies ahead of i; text.Length records
                // that none is left, which stops further searches.
                if (nextClose <= i)
                {
                    nextClose = text.IndexOf('>', i + 1);
                    if (nextClose < 0) nextClose = text.Length;
                }
                if (nextClose < text.Length && nextClose - i - 1 <= MaxTagLength) close = nextClose;
            }
            if (close < 0)
            {
                sb.Append(c);
                i++;
                continue;
            }
            var tag = text.AsSpan(i + 1, close - i - 1);
            var handled = true;
            if (tag.Length == 0 || char.IsWhiteSpace(tag[0])) handled = false;
            else if (TryValue(tag, "color", out var colorText) && TryColor(colorText, out var color))
            {
                Flush();
                colors.Add(color);
            }
            else if (TryValue(tag, "size", out var sizeText) && TrySize(sizeText, out var size))
            {
                Flush();
                sizes.Add(size);
            }
            else if (Is(tag, "b")) { Flush(); bold++; }
            else if (Is(tag, "i")) { Flush(); italic++; }
            else if (Is(tag, "/color") && colors.Count > 0) { Flush(); colors.RemoveAt(colors.Count - 1); }
            else if (Is(tag, "/size") && sizes.Count > 0) { Flush(); sizes.RemoveAt(sizes.Count - 1); }
            else if (Is(tag, "/b") && bold > 0) { Flush(); bold--; }
            else if (Is(tag, "/i") && italic > 0) { Flush(); italic--; }
            else if (TrySprite(tag, out var sprite))
            {
                // After the flush spanStart is the placeholder's own index, so the picture gets a
                // span of length 1; moving spanStart past it keeps the next flush from covering it
                // again.
                Flush();
                sb.Append(SpritePlaceholder);
                spans.Add(new RichTextSpan(spanStart, 1, colors.Count > 0 ? colors[^1] : null,
                    sizes.Count > 0 ? sizes[^1] : 0f, Style(bold, italic), sprite));
                spanStart = sb.Length;
            }
            else handled = false;

            if (handled)
            {
                i = close + 1;
            }
            else
            {
                // Only the '<' is copied and reading resumes right after it, so a real tag that
                // starts inside the refused stretch is still found.
                sb.Append(c);
                i++;
            }
        }
        // Adds the text after the last tag; tags left open last to the end.
        Flush();
        return sb.ToString();
    }

    /// <summary>
    /// Takes depths, not flags: bold opened twice stays on until it is closed twice.
    /// </summary>
    private static GlyphStyle Style(int bold, int italic) =>
        (bold > 0 ? GlyphStyle.Bold : 0) | (italic > 0 ? GlyphStyle.Italic : 0);

    private static bool Is(ReadOnlySpan<char> tag, string name) => tag.TrimEnd().Equals(name, StringComparison.OrdinalIgnoreCase);

    // "name=value" with optional quotes around the value.
    private static bool TryValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        tag = tag.Trim();
        if (!tag.StartsWith(name, StringComparison.OrdinalIgnoreCase)) return false;
        var rest = tag[name.Length..].TrimStart();
        if (rest.Length == 0 || rest[0] != '=') return false;
        value = Unquote(rest[1..].Trim());
        // Succeeds only with a non-empty value, which TryColor and TrySize need because they index
        // its first or last character unchecked.
        return value.Length > 0;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        // Strips only a matching pair; a lone or mismatched quote stays in the value.
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length is 6 or 8 && Color.TryParseHex(value.ToString(), out color)) return true;
            color = default;
            return false;
        }
        return Names.TryGetValue(value.ToString(), out color);
    }

    private static bool TrySize(ReadOnlySpan<char> value, out float size)
    {
        var percent = value[^1] == '%';
        if (percent) value = value[..^1];
        // A bare "%" is empty by now and fails to parse. NaN needs its own test because it passes
        // both range comparisons.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || n <= 0 || n > 1000 || float.IsNaN(n))
        {
            size = 0;
            return false;
        }
        // The sign carries the unit: "24" gives 24, "50%" gives -0.5. The limit of 1000 applies
        // before the division, so "1000%" gives -10.
        size = percent ? -n / 100f : n;
        return true;
    }

    // <sprite name="x">, <sprite name=x> or <sprite="x">.
    private static bool TrySprite(ReadOnlySpan<char> tag, out string name)
    {
        name = "";
        tag = tag.Trim();
        if (!tag.StartsWith("sprite", StringComparison.OrdinalIgnoreCase)) return false;
        var rest = tag[6..];
        ReadOnlySpan<char> value;
        if (rest.TrimStart().StartsWith('='))
            value = Unquote(rest.TrimStart()[1..].Trim());
        else if (rest.Length > 0 && char.IsWhiteSpace(rest[0]) && TryValue(rest, "name", out var v))
            value = v;
        else return false;
        // Quotes left inside mean more than one value: name="x" alt="y" loses only its outer
        // quotes and is refused here.
        if (value.Length == 0 || value.ContainsAny('"', '\'', '<')) return false;
        name = value.ToString();
        return true;
    }
}
