using System.Numerics;
using System.Text;

namespace Unveil.Engine;

/// <summary>
/// Lays text out into placed glyph and sprite quads: rich text, fallback fonts per character, word wrap at
/// spaces (Korean included) and between Chinese and Japanese characters (keeping closing punctuation off the
/// start of a line and opening brackets off its end), alignment, even lines for centred text, line spacing,
/// best fit and upper-casing. Text holding right-to-left presentation forms (shaped Arabic, already in display
/// order) is wrapped from its right end so its lines read top to bottom, and aligned to its start.
/// The last result is kept: laying out equal settings again does no work.
/// </summary>
public sealed class TextLayout
{
    private enum Kind : byte { Glyph, Space, Newline, Sprite, Invisible }

    private struct Element
    {
        public Kind kind;
        public int charIndex;
        public int span;
        public Font face;
        public ushort glyph;
        public float advance;   // at size 1; for sprites per unit of height
        public Sprite? sprite;
        // cjk: a line may break before or after it (Chinese and Japanese); wide: a CJK-block glyph, Hangul
        // included, which the kerning pass leaves alone.
        public bool cjk, wide, noBreakBefore, noBreakAfter, rtl, ltr;
    }

    // [start, end) of _order, which holds the line's elements in display order.
    // forced: the line had to end inside a word, no break opportunity fitting it.
    private readonly record struct LineRange(int start, int end, bool wrapped, bool rtl, bool forced = false);

    private const float Epsilon = 0.01f;

    private readonly List<RichTextSpan> _spans = [];
    private readonly List<LineRange> _ranges = [];
    private readonly List<int> _order = [];
    private int[] _reading = new int[64];
    private Element[] _elements = new Element[64];
    private int _count;
    private TextSettings _last;
    private TextLayoutResult? _result;
    private int _fallbackVersion;

    /// <summary>How many layouts were actually computed (not served from the kept result).</summary>
    public int layoutCount { get; private set; }

    public TextLayoutResult? lastResult => _result;

    /// <summary>Forgets the kept result, e.g. after a sprite the lookup finds has changed.</summary>
    public void Invalidate() => _result = null;

    public TextLayoutResult Layout(in TextSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings.font);
        var fonts = settings.font.Refresh();
        if (_result is not null && settings == _last && _fallbackVersion == fonts) return _result;
        layoutCount++;
        var result = new TextLayoutResult();
        var display = Prepare(settings);
        result.text = display;

        var size = settings.fontSize;
        if (settings.bestFit)
        {
            var lo = (int)MathF.Ceiling(Math.Max(1f, settings.minSize));
            var hi = (int)MathF.Floor(Math.Max(lo, settings.maxSize));
            size = lo;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                if (Fits(settings, mid)) { size = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
        }
        size = Math.Max(size, 0.5f);
        Emit(settings, size, result);
        _last = settings;
        _fallbackVersion = fonts;
        _result = result;
        return result;
    }

    private string Prepare(in TextSettings s)
    {
        string display;
        var source = s.text ?? "";
        // Decomposed accents (Vietnamese typed as base letter plus marks) are drawn from the font's composed letters.
        if (!source.IsNormalized(NormalizationForm.FormC)) source = source.Normalize(NormalizationForm.FormC);
        if (s.richText) display = RichText.Parse(source, _spans);
        else
        {
            display = source;
            _spans.Clear();
            if (display.Length > 0) _spans.Add(new RichTextSpan(0, display.Length, null, 0f, GlyphStyle.Normal, null));
        }
        if (s.upperCase) display = display.ToUpperInvariant();

        _count = 0;
        var span = 0;
        var text = display.AsSpan();
        for (var i = 0; i < text.Length;)
        {
            if (Rune.DecodeFromUtf16(text[i..], out var rune, out var used) != System.Buffers.OperationStatus.Done)
                rune = Rune.ReplacementChar;
            while (span < _spans.Count - 1 && i >= _spans[span].end) span++;
            if (_count == _elements.Length) Array.Resize(ref _elements, _count * 2);
            ref var e = ref _elements[_count++];
            e = default;
            e.charIndex = i;
            e.span = span;
            var cp = rune.Value;
            var sprite = _spans.Count > 0 ? _spans[span].sprite : null;
            if (cp == RichText.SpritePlaceholder && sprite is not null)
            {
                e.kind = Kind.Sprite;
                e.sprite = s.spriteLookup?.Invoke(sprite);
                if (e.sprite is null)
                {
                    Log.Warning($"[Text] No sprite named \"{sprite}\"");
                    e.kind = Kind.Invisible;
                }
                else e.advance = e.sprite.rect.width / Math.Max(1f, e.sprite.rect.height);
                e.cjk = true;
            }
            else if (cp == '\n') e.kind = Kind.Newline;
            else if (cp is ' ' or '\t' or 0x3000)
            {
                e.kind = Kind.Space;
                (e.face, e.glyph) = s.font.Resolve(cp == '\t' ? ' ' : cp);
                e.advance = e.face.Advance(e.glyph) * (cp == '\t' ? 4 : 1);
            }
            else if (cp is '\r' or 0x200B or 0x200C or 0x200D or 0xFE0F or 0xFE0E or 0xFEFF) e.kind = Kind.Invisible;
            else
            {
                e.kind = Kind.Glyph;
                (e.face, e.glyph) = s.font.Resolve(cp);
                e.advance = e.face.Advance(e.glyph);
                e.wide = IsCjk(cp);
                // Korean puts spaces between its words and wraps at them, like Latin text.
                e.cjk = e.wide && !IsHangul(cp);
                e.noBreakBefore = NoBreakBefore(cp);
                e.noBreakAfter = NoBreakAfter(cp);
                e.rtl = cp is (>= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFC)
                    and not (>= 0x0660 and <= 0x0669 or >= 0x06F0 and <= 0x06F9);
                e.ltr = !e.rtl && Rune.IsLetterOrDigit(rune);
            }
            i += used;
        }
        MarkNumberSigns(display);
        Kern(display);
        return display;
    }

    // Signs touching a number read with it, as the shaper placed them, so wrapping finds the number whole.
    private void MarkNumberSigns(string display)
    {
        for (var i = 0; i < _count; i++)
        {
            ref var e = ref _elements[i];
            if (e.kind != Kind.Glyph || e.ltr || !ArabicShaper.IsNumberSign(display[e.charIndex])) continue;
            var k = i;
            while (k < _count && _elements[k].kind == Kind.Glyph && ArabicShaper.IsNumberSign(display[_elements[k].charIndex])) k++;
            if (i > 0 && IsDigit(display[_elements[i - 1].charIndex]) || k < _count && IsDigit(display[_elements[k].charIndex]))
                for (var m = i; m < k; m++) _elements[m].ltr = true;
            i = k - 1;
        }
    }

    private static bool IsDigit(char c) => c is >= '0' and <= '9' or >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9';

    private float[] _kerned = new float[64];
    private int[] _offsets = new int[64];

    // Replaces the plain advances of each run of one font and one style with the font's kerned ones.
    // CJK and right-to-left runs are left alone: their fonts do not kern and the shaped Arabic is in display order.
    private void Kern(string display)
    {
        var i = 0;
        while (i < _count)
        {
            if (!Kernable(i, display)) { i++; continue; }
            var j = i + 1;
            while (j < _count && Kernable(j, display) && _elements[j].face == _elements[i].face && _elements[j].span == _elements[i].span) j++;
            var n = j - i;
            if (n >= 2)
            {
                if (_kerned.Length < n) { _kerned = new float[n * 2]; _offsets = new int[n * 2]; }
                var start = _elements[i].charIndex;
                var end = j < _count ? _elements[j].charIndex : display.Length;
                for (var k = 0; k < n; k++) _offsets[k] = _elements[i + k].charIndex - start;
                if (_elements[i].face.KernedAdvances(display.AsSpan(start, end - start), _offsets.AsSpan(0, n), _kerned.AsSpan(0, n)))
                    for (var k = 0; k < n; k++) _elements[i + k].advance = _kerned[k];
            }
            i = j;
        }
    }

    private bool Kernable(int i, string display)
    {
        ref var e = ref _elements[i];
        return e.kind is Kind.Glyph or Kind.Space && !e.wide && !e.rtl && e.glyph != 0 && e.face is not null && display[e.charIndex] != '\t';
    }

    private float SizeOf(in Element e, in TextSettings s, float size)
    {
        if (_spans.Count == 0) return size;
        var spanSize = _spans[e.span].size;
        if (spanSize > 0) return spanSize * size / Math.Max(0.01f, s.fontSize);
        if (spanSize < 0) return -spanSize * size;
        return size;
    }

    private float AdvanceOf(in Element e, in TextSettings s, float size)
    {
        var sz = SizeOf(e, s, size);
        return e.kind switch
        {
            // Synthesized bold strokes the outline by 1/18 em; the advance makes room for it.
            Kind.Glyph => (e.advance + (_spans.Count > 0 && (_spans[e.span].style & GlyphStyle.Bold) != 0 ? GlyphAtlas.BoldStroke : 0f)) * sz,
            Kind.Space => e.advance * sz,
            Kind.Sprite => e.advance * SpriteHeight(s.font, sz) + sz * 0.08f,
            _ => 0f,
        };
    }

    private static float SpriteHeight(Font font, float size) => size * (font.ascent + font.descent) * 0.85f;

    private bool Fits(in TextSettings s, float size)
    {
        BreakLines(s, size);
        float height = 0, width = 0;
        foreach (var r in _ranges)
        {
            height += LineMetrics(s, size, r).box;
            width = Math.Max(width, LineWidth(s, size, r));
        }
        return width <= s.size.X + Epsilon && height <= s.size.Y + Epsilon;
    }

    // Fills _ranges (and _order) with the lines, each in display order.
    private void BreakLines(in TextSettings s, float size) => BreakLines(s, size, s.size.X);

    private void BreakLines(in TextSettings s, float size, float maxWidth)
    {
        _ranges.Clear();
        _order.Clear();
        var p0 = 0;
        while (p0 <= _count)
        {
            var p1 = p0;
            while (p1 < _count && _elements[p1].kind != Kind.Newline) p1++;
            BreakParagraph(s, size, p0, p1, maxWidth);
            if (p1 >= _count) break;
            p0 = p1 + 1;
        }
    }

    private void BreakParagraph(in TextSettings s, float size, int p0, int p1, float maxWidth)
    {
        var rtl = false;
        for (var i = p0; i < p1 && !rtl; i++) rtl = _elements[i].rtl;
        var len = p1 - p0;
        if (len == 0) { _ranges.Add(new LineRange(_order.Count, _order.Count, false, false)); return; }

        // Right-to-left text arrives in display order; wrap it in reading order and reorder each line again.
        if (_reading.Length < len) _reading = new int[Math.Max(len, _reading.Length * 2)];
        var reading = _reading.AsSpan(0, len);
        for (var i = 0; i < len; i++) reading[i] = p0 + i;
        if (rtl) ReverseKeepingLeftToRight(reading);

        var k = 0;
        var wrapped = false;
        while (k < len)
        {
            if (wrapped) while (k < len && _elements[reading[k]].kind == Kind.Space) k++;
            if (k >= len) break;
            var start = k;
            var end = len;
            float x = 0;
            var lastBreak = -1;
            var forced = false;
            while (k < len)
            {
                ref var e = ref _elements[reading[k]];
                if (k > start && CanBreakBefore(_elements[reading[k - 1]], e)) lastBreak = k;
                var adv = AdvanceOf(e, s, size);
                if (s.wrap && k > start && e.kind != Kind.Space && x + adv > maxWidth + Epsilon)
                {
                    end = lastBreak > start ? lastBreak : k;
                    forced = lastBreak <= start;
                    // A word broken inside still must not start its next line with closing punctuation.
                    while (lastBreak <= start && end > start + 1 && _elements[reading[end]].noBreakBefore) end--;
                    break;
                }
                x += adv;
                k++;
            }
            var first = _order.Count;
            for (var i = start; i < end; i++) _order.Add(reading[i]);
            if (rtl) ReverseKeepingLeftToRight(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_order)[first..]);
            _ranges.Add(new LineRange(first, _order.Count, end < len, rtl, forced));
            k = end;
            wrapped = true;
        }
    }

    // Reverses element indices except that runs of left-to-right letters and digits (with what stands between
    // them) keep their order: turns display order into reading order and back.
    private void ReverseKeepingLeftToRight(Span<int> items)
    {
        items.Reverse();
        var i = 0;
        while (i < items.Length)
        {
            if (!_elements[items[i]].ltr) { i++; continue; }
            var j = i;
            var last = i;
            while (j + 1 < items.Length && !_elements[items[j + 1]].rtl)
            {
                j++;
                if (_elements[items[j]].ltr) last = j;
            }
            items[i..(last + 1)].Reverse();
            i = last + 1;
        }
    }

    private static bool CanBreakBefore(in Element prev, in Element cur)
    {
        // Closing punctuation stays with what it closes even across a space ("dessous !").
        if (cur.kind == Kind.Space || cur.noBreakBefore) return false;
        if (prev.kind == Kind.Space) return true;
        if (prev.noBreakAfter) return false;
        return prev.cjk || cur.cjk;
    }

    // The line without the spaces at its reading end (the right for left-to-right text, the left otherwise).
    private (int start, int end) Trimmed(LineRange r)
    {
        int a = r.start, b = r.end;
        if (r.rtl) while (a < b && _elements[_order[a]].kind == Kind.Space) a++;
        else while (b > a && _elements[_order[b - 1]].kind == Kind.Space) b--;
        return (a, b);
    }

    private float LineWidth(in TextSettings s, float size, LineRange r)
    {
        var (a, b) = Trimmed(r);
        float w = 0;
        for (var i = a; i < b; i++) w += AdvanceOf(_elements[_order[i]], s, size);
        return w;
    }

    private (float box, float ascent, float extra) LineMetrics(in TextSettings s, float size, LineRange r)
    {
        var max = 0f;
        for (var i = r.start; i < r.end; i++)
            if (_elements[_order[i]].kind is Kind.Glyph or Kind.Sprite or Kind.Space) max = Math.Max(max, SizeOf(_elements[_order[i]], s, size));
        if (max <= 0) max = size;
        var f = s.font;
        var box = max * f.lineHeight * s.lineSpacing;
        return (box, max * f.ascent, box - max * (f.ascent + f.descent));
    }

    // Centred text that wraps is broken at the narrowest width that keeps its number of lines, so a caption's
    // lines come out even instead of a full line over a lone word (or a lone character and its full stop).
    private void BreakBalanced(in TextSettings s, float size)
    {
        BreakLines(s, size);
        if (!s.wrap || s.horizontal != HorizontalTextAlignment.Center || !float.IsFinite(s.size.X)) return;
        var lines = _ranges.Count;
        var wrapped = false;
        float widest = 0;
        foreach (var r in _ranges)
        {
            wrapped |= r.wrapped;
            widest = Math.Max(widest, LineWidth(s, size, r));
        }
        // A word too long for the full width keeps the break it needs there.
        if (!wrapped || ForcedBreaks() > 0) return;
        float lo = widest / 2, hi = widest;
        for (var i = 0; i < 10 && hi - lo > 1f; i++)
        {
            var mid = (lo + hi) / 2;
            BreakLines(s, size, mid);
            if (_ranges.Count == lines && ForcedBreaks() == 0) hi = mid;
            else lo = mid;
        }
        BreakLines(s, size, hi);
    }

    private int ForcedBreaks()
    {
        var n = 0;
        foreach (var r in _ranges) if (r.forced) n++;
        return n;
    }

    private void Emit(in TextSettings s, float size, TextLayoutResult result)
    {
        BreakBalanced(s, size);
        var metrics = new (float box, float ascent, float extra)[_ranges.Count];
        float total = 0, widest = 0;
        for (var i = 0; i < _ranges.Count; i++)
        {
            metrics[i] = LineMetrics(s, size, _ranges[i]);
            total += metrics[i].box;
            widest = Math.Max(widest, LineWidth(s, size, _ranges[i]));
        }
        var w = s.size.X;
        var top = s.vertical switch
        {
            VerticalTextAlignment.Middle => (s.size.Y + total) * 0.5f,
            VerticalTextAlignment.Bottom => total,
            _ => s.size.Y,
        };
        var pixelScale = s.pixelScale > 0 ? s.pixelScale : 1f;
        var outline = Math.Max(0f, s.outlineWidth);

        for (var li = 0; li < _ranges.Count; li++)
        {
            var r = _ranges[li];
            var (box, ascent, extra) = metrics[li];
            var baseline = top - extra * 0.5f - ascent;
            var (a, b) = Trimmed(r);
            var lineWidth = LineWidth(s, size, r);
            var x = AlignmentOf(s, r) switch
            {
                HorizontalTextAlignment.Center => (w - lineWidth) * 0.5f,
                HorizontalTextAlignment.Right => w - lineWidth,
                _ => 0f,
            };
            var spaceExtra = 0f;
            if (s.horizontal == HorizontalTextAlignment.Justified && r.wrapped)
            {
                var spaces = 0;
                for (var i = a; i < b; i++) if (_elements[_order[i]].kind == Kind.Space) spaces++;
                if (spaces > 0 && lineWidth < w) spaceExtra = (w - lineWidth) / spaces;
            }
            var shown = new StringBuilder(b - a);
            for (var i = a; i < b; i++)
            {
                var at = _elements[_order[i]].charIndex;
                shown.Append(result.text[at]);
                if (char.IsHighSurrogate(result.text[at]) && at + 1 < result.text.Length) shown.Append(result.text[at + 1]);
            }
            result.lines.Add(new TextLine(shown.ToString(), lineWidth, baseline, box));

            for (var i = a; i < b; i++)
            {
                ref var e = ref _elements[_order[i]];
                var sz = SizeOf(e, s, size);
                var span = _spans.Count > 0 ? _spans[e.span] : default;
                if (e.kind == Kind.Glyph)
                {
                    var px = Math.Clamp((int)MathF.Round(sz * pixelScale), 1, GlyphAtlas.MaxPixelSize);
                    var unit = sz / px;
                    var atlas = s.font.GetAtlas(px, 0f, span.style);
                    var g = atlas.GetGlyph(e.face, e.glyph);
                    if (!g.isEmpty)
                    {
                        GlyphAtlas? oAtlas = null;
                        AtlasGlyph? og = null;
                        var oRect = default(Rect);
                        if (outline > 0)
                        {
                            oAtlas = s.font.GetAtlas(px, outline * pixelScale, span.style);
                            og = oAtlas.GetGlyph(e.face, e.glyph);
                            oRect = new Rect(x + og.left * unit, baseline + (og.top - og.height) * unit, og.width * unit, og.height * unit);
                        }
                        result.glyphs.Add(new GlyphQuad(atlas, g,
                            new Rect(x + g.left * unit, baseline + (g.top - g.height) * unit, g.width * unit, g.height * unit),
                            span.color, oAtlas, og, oRect, e.charIndex));
                    }
                }
                else if (e.kind == Kind.Sprite && e.sprite is not null)
                {
                    var h = SpriteHeight(s.font, sz);
                    var sw = e.advance * h;
                    result.sprites.Add(new SpriteQuad(e.sprite, new Rect(x + sz * 0.04f, baseline - sz * s.font.descent * 0.6f, sw, h),
                        span.color, e.charIndex));
                }
                x += AdvanceOf(e, s, size);
                if (e.kind == Kind.Space) x += spaceExtra;
            }
            top -= box;
        }
        result.size = new Vector2(widest, total);
        result.fontSize = size;
        result.fits = widest <= s.size.X + Epsilon && total <= s.size.Y + Epsilon;
    }

    // Left (and the unstretched last line of justified text) means the start of the line: the right edge for a
    // right-to-left paragraph, unless the label pins its alignment.
    private static HorizontalTextAlignment AlignmentOf(in TextSettings s, LineRange r)
    {
        if (!r.rtl || s.absoluteAlignment) return s.horizontal;
        return s.horizontal switch
        {
            HorizontalTextAlignment.Left => HorizontalTextAlignment.Right,
            HorizontalTextAlignment.Justified when !r.wrapped => HorizontalTextAlignment.Right,
            _ => s.horizontal,
        };
    }

    private static bool IsCjk(int cp) =>
        cp is >= 0x1100 and <= 0x11FF or >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF
            or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;

    private static bool IsHangul(int cp) =>
        cp is >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xA960 and <= 0xA97F
            or >= 0xAC00 and <= 0xD7AF or >= 0xD7B0 and <= 0xD7FF or >= 0xFFA0 and <= 0xFFDC;

    // Characters that must not start a line.
    private static bool NoBreakBefore(int cp) => cp switch
    {
        '、' or '。' or '，' or '．' or '！' or '？' or '」' or '』' or '）' or '〕' or '】' or '〉' or '》' or '：' or '；'
            or 'ー' or '・' or '…' or '‥' or '〜' or '々' or '］' or '｝' or '〗' or '〙' or '〛' or '｣' or '｡' or '､'
            or '‼' or '⁇' or '⁈' or '⁉' or 'ゝ' or 'ゞ' or 'ヽ' or 'ヾ' or 'ヵ' or 'ヶ' or 'ㇰ' or 'ㇱ' or 'ㇲ' or 'ㇳ'
            or 'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or 'ゎ'
            or 'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ' or 'ヮ'
            or '!' or '?' or '.' or ',' or ')' or ']' or '}' or ':' or ';' or '%' or '"' or '\'' or '’' or '”' or '»' => true,
        _ => false,
    };

    // Characters that must not end a line.
    private static bool NoBreakAfter(int cp) => cp switch
    {
        '「' or '『' or '（' or '〔' or '【' or '〈' or '《' or '［' or '｛' or '〖' or '〘' or '〚' or '｢'
            or '(' or '[' or '{' or '“' or '‘' or '«' => true,
        _ => false,
    };
}
