/*
 * Checks that the fonts cover the characters the interface needs, have sensible line metrics and
 * load from their zip bundles. Fonts come from TestFonts, which keeps one set per thread, except
 * where a test opens a bundle itself. HasGlyph also accepts a glyph from a fallback font, while
 * HasOwnGlyph asks the font alone, so the choice between them decides what a test proves.
 */
using System.Text;
using Unveil.Engine;

namespace Unveil.Engine.Tests.Text;

public class FontTests
{
    // One natural sentence per interface language, as the text preview shows them.
    public static TheoryData<string, string> Samples => new()
    {
        { "EN", "Rub the picture gently to find out what is hiding underneath!" },
        { "FR", "Frotte doucement l’image pour découvrir ce qui se cache dessous ! Œuvre, naïve, à côté, ça, où, être, « déjà »" },
        { "DE", "Reibe vorsichtig über das Bild, um herauszufinden, was sich darunter verbirgt! Äpfel, Größe, „Spaß“" },
        { "ES", "¡Frota la imagen con cuidado para descubrir qué se esconde debajo! ¿Año? Señal, pingüino" },
        { "PT", "Esfregue a imagem com cuidado para descobrir o que está escondido embaixo! Ação, você, pôr, à" },
        { "VI", "Hãy chà nhẹ bức tranh để tìm ra thứ đang ẩn giấu bên dưới nhé! Tiếng Việt có dấu: ắ ằ ẳ ẵ ặ ấ ầ ẩ ẫ ậ ế ề ể ễ ệ ố ồ ổ ỗ ộ ớ ờ ở ỡ ợ ứ ừ ử ữ ự ỳ ỷ ỹ ỵ đ Đ ư ơ" },
        { "RU", "Аккуратно потри картинку, чтобы узнать, что под ней спрятано! Ёжик съел щавель. ЭЮЯ ЪЫЬ" },
        { "AR", ArabicShaper.Shape("امسح الصورة برفق لتكتشف ما يختبئ تحتها! ربحت 250 قطعة في مستوى Secret Garden اليوم، هل أنت مستعد؟ لا لأن لإ لآ") },
        { "ZH", "轻轻擦拭图片，找出藏在下面的东西！恭喜你完成了这一关。" },
        { "JA", "絵をそっとこすって、下に隠れているものを見つけよう！「レベルクリア」です。" },
        { "KO", "그림을 살살 문질러서 아래에 숨어 있는 것을 찾아보세요! 레벨 완료, 축하합니다." },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Each_language_font_draws_every_character_of_its_sentences(string lang, string text)
    {
        var font = TestFonts.ForLanguage(lang);
        // Runes are read instead of chars so that a surrogate pair counts as one character.
        // Fallbacks count here, which lets the Latin words inside the Arabic sentence pass.
        var missing = text.EnumerateRunes().Where(r => !Rune.IsWhiteSpace(r) && !font.HasGlyph(r.Value))
            .Select(r => $"U+{r.Value:X4}").ToArray();
        Assert.Empty(missing);
    }

    [Fact]
    public void Arabic_font_has_every_presentation_form_the_shaper_writes()
    {
        var font = TestFonts.Arabic;
        // Both ends are included, 125 code points in all. Asking for the font's own glyphs keeps a
        // fallback from hiding a gap.
        for (var cp = 0xFE80; cp <= 0xFEFC; cp++)
            Assert.True(font.HasOwnGlyph(cp), $"U+{cp:X4}");
    }

    [Theory]
    [InlineData("AR", 1.3f, 1.75f)]
    [InlineData("EN", 1.2f, 1.3f)]
    [InlineData("ZH", 1.25f, 1.35f)]
    public void Lines_are_spaced_by_the_letters_not_by_room_for_dropped_diacritics(string lang, float min, float max)
    {
        var font = TestFonts.ForLanguage(lang);
        // The line height is a multiple of the font size: 1.3 means 130 units at size 100.
        Assert.InRange(font.lineHeight, min, max);
        // The tallest and deepest letters still fit the line.
        var r = new TextLayout().Layout(new TextSettings(ArabicShaper.Shape("لا الله يوم نجم"), font, 100, new System.Numerics.Vector2(5000, 1000)));
        var line = r.lines[0];
        // Y grows upwards, so yMax is a glyph's top edge. It may pass the ascent by 3 units at
        // size 100.
        Assert.All(r.glyphs, g => Assert.InRange(g.rect.yMax, line.baseline, line.baseline + font.ascent * 100 + 3));
    }

    [Fact]
    public void Hangul_syllables_are_all_drawn()
    {
        var font = TestFonts.Cjk;
        // The block runs from U+AC00 to U+D7A3, which is 19 × 21 × 28 = 11172 syllables.
        var missing = Enumerable.Range(0xAC00, 11172).Count(cp => !font.HasOwnGlyph(cp));
        Assert.Equal(0, missing);
    }

    /// <summary>
    /// Each code point belongs to the script of its bundle, such as U+0416 (Ж) for ru.zip, so
    /// finding it as an own glyph shows that the right font was loaded.
    /// </summary>
    [Theory]
    [InlineData("cjk.zip", "droidsansfallback.ttf", 0x6F22)]
    [InlineData("ar.zip", "notosansarabic-bold.ttf", 0xFEFB)]
    [InlineData("ru.zip", "comfortaa-bold.ttf", 0x0416)]
    public void Font_bundles_load_as_content_bundles(string zip, string entry, int codePoint)
    {
        // Opened outside the loaded-bundle list, which content tests running alongside clear.
        var bundle = ContentBundle.Open(Path.Combine(TestFonts.Dir, "Bundles", zip));
        Assert.NotNull(bundle);
        try
        {
            var font = bundle.LoadAsset<Font>(entry);
            Assert.NotNull(font);
            Assert.True(font.HasOwnGlyph(codePoint));
        }
        finally
        {
            // Runs even when an assertion throws, so the bundle does not stay open.
            bundle.Unload(false);
        }
    }

    [Fact]
    public void Bundle_entries_are_found_ignoring_case()
    {
        Assert.NotNull(Font.FromZip(Path.Combine(TestFonts.Dir, "Bundles", "ru.zip"), "Comfortaa-Bold.TTF"));
    }
}
