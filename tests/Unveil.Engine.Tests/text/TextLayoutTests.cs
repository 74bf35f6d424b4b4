/*
 * Checks how TextLayout turns text and settings into lines, glyph rectangles and sprite
 * rectangles: wrapping, alignment, kerning, best fit, fallback fonts and the reuse of a kept
 * result. Most wrapping tests first measure a sample with Width and use that as the line width, so
 * they depend on the font's real advances and not on fixed numbers. Y grows upwards from the
 * bottom of the rectangle, so the first line has the highest baseline. Fonts are shared within a
 * thread through TestFonts; a test that changes a font must make its own.
 */
using System.Numerics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.Text;

public class TextLayoutTests
{
    /// <summary>
    /// The default height of 2000 is large enough that it does not matter to tests about width.
    /// </summary>
    private static TextSettings Settings(string text, Font font, float width, float size = 40f, float height = 2000f) =>
        new(text, font, size, new Vector2(width, height));

    /// <summary>
    /// With wrapping off, size.X is the natural width of the text, including kerning.
    /// </summary>
    private static float Width(string text, Font font, float size = 40f) =>
        new TextLayout().Layout(Settings(text, font, 100000, size) with { wrap = false }).size.X;

    private static string[] Lines(in TextSettings s) => new TextLayout().Layout(s).lines.Select(l => l.text).ToArray();

    [Fact]
    public void Wraps_latin_at_spaces()
    {
        var font = TestFonts.Latin;
        // The 2 spare units absorb rounding, yet are far too few for another word.
        var width = Width("the quick brown", font) + 2;
        Assert.Equal(["the quick brown", "fox jumps over", "the dog"], Lines(Settings("the quick brown fox jumps over the dog", font, width)));
    }

    [Fact]
    public void Keeps_closing_punctuation_with_the_word_before_its_space()
    {
        var font = TestFonts.Latin;
        // The two words fit but the exclamation mark does not. The space before it is no place to
        // break, so "dessous" moves down with it.
        var width = Width("Frotte dessous", font) + 2;
        Assert.Equal(["Frotte", "dessous !"], Lines(Settings("Frotte dessous !", font, width)));
    }

    [Fact]
    public void Breaks_a_word_longer_than_the_line_inside_it()
    {
        var font = TestFonts.Latin;
        // Room for five letters, so eleven split into 5, 5 and 1.
        var width = Width("aaaaa", font) + 1;
        Assert.Equal(["aaaaa", "aaaaa", "a"], Lines(Settings("aaaaaaaaaaa", font, width)));
    }

    [Theory]
    [InlineData("AV", "A", "V")]
    [InlineData("To", "T", "o")]
    [InlineData("Ту", "Т", "у")]
    public void Kerns_pairs_of_the_same_font(string pair, string first, string second)
    {
        // The third pair looks like Latin but is Cyrillic: its first letter is U+0422, above
        // 0x400, and needs the Cyrillic font.
        var font = pair[0] > 0x400 ? TestFonts.Cyrillic : TestFonts.Latin;
        // Letters measured one at a time have no neighbour to kern with, so their sum is the
        // unkerned width.
        var apart = Width(first, font, 100) + Width(second, font, 100);
        // Kerning must pull the pair together by 2 to 30 units at size 100.
        Assert.InRange(Width(pair, font, 100), apart - 30, apart - 2);
        // Across a style change the pair is not kerned.
        Assert.Equal(apart, Width($"{first}<color=red>{second}</color>", font, 100), 0.01f);
    }

    [Fact]
    public void Kerning_survives_a_compacting_collection()
    {
        var font = TestFonts.NewLatin();
        var before = Width("AVAVA To Ty", font, 100);
        for (var i = 0; i < 3; i++)
        {
            // The large object heap is not compacted by default, and this setting resets after one
            // blocking collection, so each round sets it again.
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            var junk = new byte[64][];
            // 128 KB is above the large object threshold, so these 64 arrays may take over space
            // that moved data has left. Kerning read through a stale address would then change the
            // width measured below.
            for (var j = 0; j < junk.Length; j++) junk[j] = new byte[128 * 1024];
            GC.KeepAlive(junk);
        }
        Assert.Equal(before, Width("AVAVA To Ty", font, 100), 0.001f);
    }

    [Fact]
    public void Keeps_line_feeds_and_empty_lines()
    {
        // Two line feeds in a row leave an empty line, which must be kept with empty text.
        Assert.Equal(["one", "", "two"], Lines(Settings("one\n\ntwo", TestFonts.Latin, 1000)));
    }

    [Theory]
    // Five characters fit a line; 。 may not start one, so ね moves down with it.
    [InlineData("今日はいい天気ですね。", 5, new[] { "今日はいい", "天気です", "ね。" })]
    [InlineData("我们一起去公园玩吧！", 3, new[] { "我们一", "起去公", "园玩", "吧！" })]
    [InlineData("「こんにちは」", 6, new[] { "「こんにち", "は」" })]
    [InlineData("あいう「えお」", 4, new[] { "あいう", "「えお」" })]
    public void Wraps_cjk_between_characters_keeping_punctuation_attached(string text, int perLine, string[] expected)
    {
        var font = TestFonts.Cjk;
        // One full-width character is the unit, with half a unit of layout space spare for
        // rounding. With four per line, 「 would still fit after あいう, but an opening bracket may
        // not end a line, so the first line stops at three.
        var width = Width("国", font) * perLine + 0.5f;
        Assert.Equal(expected, Lines(Settings(text, font, width)));
    }

    [Theory]
    // Four syllables fit a line. Korean wraps at its spaces, never between the syllables of a word that fits.
    [InlineData("그림을 살살 문질러서", new[] { "그림을", "살살", "문질러서" })]
    [InlineData("점수 120점을 얻었어!", new[] { "점수", "120점을", "얻었어!" })]
    [InlineData("조각을 찾아요.", new[] { "조각을", "찾아요." })]
    // A word longer than the line still has to break inside, but not before its closing punctuation.
    [InlineData("찾아보세요요요", new[] { "찾아보세", "요요요" })]
    [InlineData("조각을 찾으세요.", new[] { "조각을", "찾으세", "요." })]
    public void Wraps_korean_at_spaces_like_latin(string text, string[] expected)
    {
        var font = TestFonts.Cjk;
        // Four syllables fit exactly. In 찾으세요. the full stop is then too much and may not start a
        // line, so 요 goes down with it.
        var width = Width("국", font) * 4 + 0.5f;
        Assert.Equal(expected, Lines(Settings(text, font, width)));
    }

    [Theory]
    // Closing punctuation never starts a line and opening brackets never end one, in Chinese and Japanese alike.
    [InlineData("ひとつ、ふたつ。", 3, new[] { "ひと", "つ、ふ", "たつ。" })]
    [InlineData("本当に？はい！", 3, new[] { "本当", "に？は", "い！" })]
    [InlineData("他说「好」了", 3, new[] { "他说", "「好」", "了" })]
    [InlineData("你好「朋友」", 2, new[] { "你好", "「朋", "友」" })]
    [InlineData("见了【第二关】", 3, new[] { "见了", "【第二", "关】" })]
    public void Cjk_line_starts_and_ends_follow_the_punctuation_rules(string text, int perLine, string[] expected)
    {
        var font = TestFonts.Cjk;
        // With three per line, 本当に would fit, but ？ would then start the next line. に therefore
        // moves down too, giving 本当 and に？は.
        var width = Width("国", font) * perLine + 0.5f;
        var lines = Lines(Settings(text, font, width));
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void Wraps_shaped_arabic_in_reading_order()
    {
        var font = TestFonts.Arabic;
        // "in Secret Garden": the lines must read "in Secret", then "Garden", each in display order.
        var shaped = ArabicShaper.Shape("في Secret Garden");
        // The shaper returns display order from left to right, so the Arabic word, which is read
        // first, stands at the end of the string with its letters reversed.
        Assert.Equal("Secret Garden \uFEF2\uFED3", shaped);
        var width = Width("Secret Garden", font) + 2;
        // Breaking this string from its left end would put "Secret Garden" on the first line. The
        // wrap has to follow reading order, where the Arabic word comes first and "Secret" second.
        Assert.Equal(["Secret \uFEF2\uFED3", "Garden"], Lines(Settings(shaped, font, width)));
        var narrow = Width(ArabicShaper.Shape("مرحبا"), font) + 2;
        Assert.Equal([ArabicShaper.Shape("مرحبا"), ArabicShaper.Shape("بكم")], Lines(Settings(ArabicShaper.Shape("مرحبا بكم"), font, narrow)));
    }

    [Theory]
    [InlineData("لقد وجدت 12 قطعة من 30 قطعة", "أحسنت!")]
    [InlineData("العب Secret Garden الآن مجانا", "مع 5 مستويات")]
    [InlineData("المستوى التالي هو رقم 15", "من (20) مستوى")]
    [InlineData("لقد حصلت على خصم 20% اليوم", "وغدا 50%")]
    public void Wrapped_arabic_lines_read_right_to_left_with_numbers_and_latin_kept_in_order(string first, string second)
    {
        // Shaping is done per line in the game's display order, so each wrapped line must equal its words shaped alone.
        var font = TestFonts.Arabic;
        var width = Width(ArabicShaper.Shape(first), font) + 2;
        // Guards the setup: a second part wider than the line would wrap again and give a third
        // line.
        Assert.True(Width(ArabicShaper.Shape(second), font) < width);
        var r = new TextLayout().Layout(Settings(ArabicShaper.Shape(first + " " + second), font, width));
        Assert.Equal([ArabicShaper.Shape(first), ArabicShaper.Shape(second)], r.lines.Select(l => l.text));
    }

    /// <summary>
    /// edge is the share of the free space that lies left of the line: 0 is flush left, 1 flush
    /// right. Left therefore means the start of the line, on the right for Arabic, unless the
    /// alignment is absolute.
    /// </summary>
    [Theory]
    [InlineData(HorizontalTextAlignment.Left, false, 1f)]
    [InlineData(HorizontalTextAlignment.Left, true, 0f)]
    [InlineData(HorizontalTextAlignment.Center, false, 0.5f)]
    [InlineData(HorizontalTextAlignment.Right, false, 1f)]
    [InlineData(HorizontalTextAlignment.Justified, false, 1f)]
    public void Right_to_left_lines_align_to_their_start_unless_pinned(HorizontalTextAlignment h, bool pinned, float edge)
    {
        var font = TestFonts.Arabic;
        const float width = 700;
        var text = ArabicShaper.Shape("امسح الصورة بلطف لتكتشف ما يختبئ تحتها ثم اختر القطعة الصحيحة\nأحسنت");
        var r = new TextLayout().Layout(Settings(text, font, width) with { horizontal = h, absoluteAlignment = pinned });
        Assert.True(r.lines.Count >= 2);
        var last = r.lines[^1];
        // Picks the last line's glyphs by taking those that cross a band of 5 units either side of
        // its baseline.
        var lastGlyphs = r.glyphs.Where(g => g.rect.yMin < last.baseline + 5 && g.rect.yMax > last.baseline - 5).ToList();
        var left = lastGlyphs.Min(g => g.rect.xMin);
        var right = lastGlyphs.Max(g => g.rect.xMax);
        // The last line must be at least 100 units short, or the alignments would be too close to
        // tell apart.
        Assert.True(right - left < width - 100);
        var expectedLeft = (width - last.width) * edge;
        Assert.InRange(left, expectedLeft - 6, expectedLeft + 6);
    }

    [Theory]
    // Greedy wrapping would leave "う！" and "dog" alone on their last lines.
    [InlineData("ここをこすって答えを見つけよう！", "ここをこすって答えを見つけよ", new[] { "ここをこすって答", "えを見つけよう！" })]
    [InlineData("Rub the box gently to find the dog", "Rub the box gently to find the", new[] { "Rub the box gently", "to find the dog" })]
    // A word longer than the width keeps the break it needs.
    [InlineData("Mmmmmmmmmmmmmmmm yes", "Mmmmmmmmmmmm", new[] { "Mmmmmmmmmmmm", "mmmm yes" })]
    public void Centred_wrapped_text_evens_its_lines(string text, string fullLine, string[] expected)
    {
        var font = text[0] > 0x3000 ? TestFonts.Cjk : TestFonts.Latin;
        // Exactly wide enough for fullLine, which is what greedy wrapping would put on the first
        // line.
        var width = Width(fullLine, font) + 1;
        var s = Settings(text, font, width);
        // The left-aligned layout gives the greedy line count. Evening the lines may move breaks
        // but must not add a line.
        Assert.Equal(expected.Length, Lines(s).Length);
        Assert.Equal(expected, Lines(s with { horizontal = HorizontalTextAlignment.Center }));
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        var font = TestFonts.Latin;
        var text = "Rub the picture gently to find out what is hiding underneath!";
        var s = Settings(text, font, 400, 40, 150) with { bestFit = true, minSize = 10, maxSize = 80 };
        var fitted = new TextLayout().Layout(s);
        Assert.True(fitted.fits);
        // Staying below the maximum of 80 shows that the box was the limit, and keeps the size
        // tried below within the range.
        Assert.InRange(fitted.fontSize, 10, 79);
        Assert.True(fitted.size.Y <= 150 && fitted.size.X <= 400);
        // One size larger, with best fit off, must overflow; otherwise the size picked was not the
        // largest.
        var larger = new TextLayout().Layout(s with { bestFit = false, fontSize = fitted.fontSize + 1 });
        Assert.False(larger.fits);
    }

    [Fact]
    public void Best_fit_keeps_the_maximum_when_it_fits_and_the_minimum_when_nothing_does()
    {
        var font = TestFonts.Latin;
        // The result is the maximum of 30, not the set font size of 20, which best fit does not
        // treat as a limit.
        Assert.Equal(30, new TextLayout().Layout(Settings("Hi", font, 1000, 20, 1000) with { bestFit = true, minSize = 12, maxSize = 30 }).fontSize);
        var squeezed = new TextLayout().Layout(Settings("A long sentence in a tiny box", font, 20, 20, 10) with { bestFit = true, minSize = 12, maxSize = 30 });
        Assert.Equal(12, squeezed.fontSize);
        // The minimum size is still laid out, and fits tells the caller that it overflows.
        Assert.False(squeezed.fits);
    }

    [Theory]
    [InlineData(HorizontalTextAlignment.Left, VerticalTextAlignment.Top)]
    [InlineData(HorizontalTextAlignment.Center, VerticalTextAlignment.Middle)]
    [InlineData(HorizontalTextAlignment.Right, VerticalTextAlignment.Bottom)]
    public void Aligns_the_block_in_the_rectangle(HorizontalTextAlignment h, VerticalTextAlignment v)
    {
        var r = new TextLayout().Layout(Settings("Hello", TestFonts.Latin, 600, 40, 300) with { horizontal = h, vertical = v });
        var minX = r.glyphs.Min(g => g.rect.xMin);
        var maxX = r.glyphs.Max(g => g.rect.xMax);
        var line = r.lines[0];
        // The ascent is a multiple of the font size, so this is the top of the letters in layout
        // units.
        var top = line.baseline + TestFonts.Latin.ascent * 40;
        switch (h)
        {
            case HorizontalTextAlignment.Left: Assert.InRange(minX, -2, 6); break;
            case HorizontalTextAlignment.Center: Assert.InRange((minX + maxX) / 2, 290, 310); break;
            default: Assert.InRange(maxX, 592, 602); break;
        }
        switch (v)
        {
            case VerticalTextAlignment.Top: Assert.InRange(top, 290, 300); break;
            // Top of the letters less half the line height is the middle of the line, expected
            // near 150 in a box 300 high.
            case VerticalTextAlignment.Middle: Assert.InRange(line.baseline - line.height / 2 + TestFonts.Latin.ascent * 40, 130, 170); break;
            default: Assert.InRange(line.baseline - TestFonts.Latin.descent * 40, 0, 12); break;
        }
    }

    [Fact]
    public void Justified_lines_fill_the_width_except_the_last()
    {
        var font = TestFonts.Latin;
        // The extra 30 units are too narrow for "fox", so justification has to spread them over
        // the gaps in the first line.
        var width = Width("the quick brown", font) + 30;
        var r = new TextLayout().Layout(Settings("the quick brown fox jumps", font, width) with { horizontal = HorizontalTextAlignment.Justified });
        // The threshold of 20 below the first baseline leaves room for the tail of the q, while
        // the next line's glyphs start lower.
        var firstLine = r.glyphs.Where(g => g.rect.yMin > r.lines[0].baseline - 20).ToList();
        Assert.InRange(firstLine.Max(g => g.rect.xMax), width - 4, width + 1);
        var lastLine = r.glyphs.Where(g => g.rect.yMax < r.lines[1].baseline + 40 && g.rect.yMin < r.lines[0].baseline - 20).ToList();
        // The last line keeps its natural width and must end well short of the right edge.
        Assert.True(lastLine.Max(g => g.rect.xMax) < width - 40);
    }

    [Fact]
    public void Line_spacing_scales_the_distance_between_baselines()
    {
        var font = TestFonts.Latin;
        var one = new TextLayout().Layout(Settings("a\nb", font, 500));
        var two = new TextLayout().Layout(Settings("a\nb", font, 500) with { lineSpacing = 2 });
        // The upper baseline has the larger Y, so this order gives a positive distance.
        var d1 = one.lines[0].baseline - one.lines[1].baseline;
        var d2 = two.lines[0].baseline - two.lines[1].baseline;
        Assert.Equal(font.lineHeight * 40, d1, 0.01f);
        Assert.Equal(d1 * 2, d2, 0.01f);
    }

    [Fact]
    public void Upper_cases_the_text_but_not_the_markup()
    {
        var r = new TextLayout().Layout(Settings("<color=red>élan</color> vital", TestFonts.Latin, 1000) with { upperCase = true });
        Assert.Equal("ÉLAN VITAL", r.text);
        Assert.Equal(new Color(1, 0, 0), r.glyphs[0].color);
        // A null colour means that no tag set one for this glyph.
        Assert.Null(r.glyphs[^1].color);
    }

    [Fact]
    public void Decomposed_accents_are_drawn_as_composed_letters()
    {
        var composed = "Tiếng Việt";
        var decomposed = composed.Normalize(System.Text.NormalizationForm.FormD);
        // Makes sure the input really is decomposed, or the test would pass without any composing.
        Assert.NotEqual(composed.Length, decomposed.Length);
        var r = new TextLayout().Layout(Settings(decomposed, TestFonts.Latin, 1000));
        Assert.Equal(composed, r.text);
        // Ten characters, but the space yields no glyph.
        Assert.Equal(9, r.glyphs.Count);
    }

    [Fact]
    public void Rich_text_off_shows_the_tags()
    {
        var r = new TextLayout().Layout(Settings("<b>x</b>", TestFonts.Latin, 1000) with { richText = false });
        Assert.Equal("<b>x</b>", r.text);
    }

    [Fact]
    public void Places_inline_sprites_at_text_height_and_skips_unknown_ones()
    {
        var font = TestFonts.Latin;
        // The texture is twice as wide as it is high, so the placed sprite must be too.
        var coin = new Sprite(new Texture2D(64, 32), name: "coin");
        var s = Settings("5 <sprite name=\"coin\"> and <sprite name=\"nothing\">!", font, 2000) with
        {
            spriteLookup = n => n == "coin" ? coin : null,
        };
        var r = new TextLayout().Layout(s);
        var quad = Assert.Single(r.sprites);
        Assert.Same(coin, quad.sprite);
        // Between 32 and 56 units at font size 40.
        Assert.InRange(quad.rect.height, 40 * 0.8f, 40 * 1.4f);
        Assert.Equal(quad.rect.height * 2, quad.rect.width, 0.01f);
        var five = r.glyphs.First();
        // charIndex counts in the visible text, where the tags are gone, so the first "a" is that
        // of "and".
        var and = r.glyphs.First(g => g.charIndex == r.text.IndexOf('a', StringComparison.Ordinal));
        Assert.True(quad.rect.xMin > five.rect.xMax && quad.rect.xMax < and.rect.xMin);
        // The sprite may dip at most 16 units below the baseline.
        Assert.InRange(quad.rect.yMin, r.lines[0].baseline - 40 * 0.4f, r.lines[0].baseline);
    }

    [Fact]
    public void Falls_back_to_the_latin_font_for_characters_the_cjk_font_lacks()
    {
        // The font itself has no A; the look-up below succeeds only through its Latin fallback.
        Assert.False(TestFonts.Cjk.HasOwnGlyph('A'));
        Assert.True(TestFonts.Cjk.HasGlyph('A'));
        var r = new TextLayout().Layout(Settings("A漢", TestFonts.Cjk, 1000));
        Assert.Equal(2, r.glyphs.Count);
        Assert.All(r.glyphs, g => Assert.False(g.glyph.isEmpty));
    }

    [Fact]
    public void Keeps_its_result_while_the_settings_do_not_change()
    {
        var layout = new TextLayout();
        var s = Settings("Same text", TestFonts.Latin, 500);
        var first = layout.Layout(s);
        Assert.Same(first, layout.Layout(s));
        // Settings built afresh with the same values compare equal, so the kept result is returned
        // and the count stays at 1.
        Assert.Same(first, layout.Layout(Settings("Same text", TestFonts.Latin, 500)));
        Assert.Equal(1, layout.layoutCount);
        Assert.NotSame(first, layout.Layout(s with { text = "Other text" }));
        Assert.Equal(2, layout.layoutCount);
    }

    [Fact]
    public void Swapping_a_fallback_font_is_seen_by_look_ups_and_kept_layouts()
    {
        // A font of its own, because clearing the fallbacks of the shared one would spoil later
        // tests on the same thread.
        var cjk = TestFonts.NewBundle("cjk.zip", "droidsansfallback.ttf", TestFonts.Latin);
        var layout = new TextLayout();
        var s = Settings("Ж漢", cjk, 1000);
        Assert.True(cjk.HasGlyph('Ж'));
        var withLatin = layout.Layout(s);

        cjk.fallbackFonts.Clear();
        Assert.False(cjk.HasGlyph('Ж'));
        // The settings and the font object are unchanged, so only the emptied fallback list can
        // tell the layout that its kept result is out of date.
        var alone = layout.Layout(s);
        Assert.NotSame(withLatin, alone);

        cjk.fallbackFonts.Add(TestFonts.Cyrillic);
        Assert.True(cjk.HasGlyph('Ж'));
    }

    [Fact]
    public void Outline_glyphs_are_wider_than_their_fill()
    {
        var r = new TextLayout().Layout(Settings("O", TestFonts.Latin, 500) with { outlineWidth = 4 });
        var g = Assert.Single(r.glyphs);
        Assert.NotNull(g.outlineGlyph);
        // An outline of 4 on both sides adds 8 units; the range leaves room for rounding to whole
        // pixels.
        Assert.InRange(g.outlineRect.width - g.rect.width, 7, 10);
        Assert.True(g.outlineRect.xMin < g.rect.xMin && g.outlineRect.yMax > g.rect.yMax);
    }
}
