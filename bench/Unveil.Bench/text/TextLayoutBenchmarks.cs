/*
 * Times text layout on CJK, Latin and Arabic strings, and the Arabic shaper on its own. Setup runs
 * once before the timed methods: it reads the font files into memory, builds the strings, and lays
 * each long paragraph out once so that its font already holds the glyphs. The warm benchmarks
 * share those fonts but make a new TextLayout per call, FirstLayout makes new fonts as well, and
 * KeptLayout repeats the same request on one TextLayout that Setup already used.
 */
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Unveil.Engine;

namespace Unveil.Bench.Text;

/// <summary>
/// Layout of a CJK paragraph: cold (fresh font, so every glyph is rasterized into new atlas pages) and warm
/// (glyphs cached, a new layout object, so the layout itself is measured), plus a kept result and the shaper.
/// </summary>
[MemoryDiagnoser]
public class TextLayoutBenchmarks
{
    private byte[] _latinBytes = [];
    private byte[] _cjkBytes = [];
    private Font _warmFont = null!;
    private string _paragraph = "";
    private string _arabic = "";
    private string _latin = "";
    private Font _latinFont = null!;
    private TextLayout _kept = null!;
    private Font _arabicFont = null!;
    private string _arabicShaped = "";
    private string _caption = "";

    [GlobalSetup]
    public void Setup()
    {
        var fonts = FindFonts();
        _latinBytes = File.ReadAllBytes(Path.Combine(fonts, "Quicksand-Bold.ttf"));
        // The font is unpacked here into a plain array, so neither disk nor zip work falls inside
        // a timed method.
        using (var zip = System.IO.Compression.ZipFile.OpenRead(Path.Combine(fonts, "Bundles", "cjk.zip")))
        using (var s = zip.GetEntry("droidsansfallback.ttf")!.Open())
        using (var m = new MemoryStream())
        {
            s.CopyTo(m);
            _cjkBytes = m.ToArray();
        }
        var sb = new StringBuilder();
        const string sentence = "轻轻擦拭图片，找出藏在下面的东西！絵をそっとこすって、下に隠れているものを見つけよう！그림을 살살 문질러서 찾아보세요. ";
        while (sb.Length < 400) sb.Append(sentence);
        // The loop overshoots by part of a sentence; the cut gives exactly 400 characters, so the
        // measured length does not move with the wording.
        _paragraph = sb.ToString(0, 400);
        _arabic = string.Concat(Enumerable.Repeat("امسح الصورة برفق لتكتشف ما يختبئ تحتها! ربحت 250 قطعة في مستوى Secret Garden اليوم. ", 4));
        _latin = string.Concat(Enumerable.Repeat("Rub the picture gently to find out what is hiding underneath! ", 6));
        _latinFont = Font.FromBytes(_latinBytes, "latin");
        // The result is thrown away; the call is made for the glyphs it leaves in _latinFont,
        // which LatinWarmLayout then finds.
        new TextLayout().Layout(new TextSettings(_latin, _latinFont, 50, new Vector2(900, 4000)));
        using (var zip = System.IO.Compression.ZipFile.OpenRead(Path.Combine(fonts, "Bundles", "ar.zip")))
        using (var s = zip.GetEntry("notosansarabic-bold.ttf")!.Open())
        using (var m = new MemoryStream())
        {
            s.CopyTo(m);
            _arabicFont = Font.FromBytes(m.ToArray(), "arabic");
            // The Arabic text contains "Secret Garden", so the Latin fallback has to be in place
            // before the warming layout below.
            _arabicFont.fallbackFonts.Add(_latinFont);
        }
        // Shaped once here, so ArabicWarmLayout times layout alone; Shape works from the unshaped
        // _arabic.
        _arabicShaped = ArabicShaper.Shape(_arabic);
        new TextLayout().Layout(new TextSettings(_arabicShaped, _arabicFont, 50, new Vector2(900, 4000)));
        _caption = "Mia's kitten is hiding. Where could it be? Rub the box and see what is underneath!";
        _warmFont = NewFont();
        new TextLayout().Layout(Settings(_warmFont));
        // This object must stay the same one between calls: KeptLayout repeats this very request
        // on it.
        _kept = new TextLayout();
        _kept.Layout(Settings(_warmFont));
    }

    /// <summary>
    /// Builds the CJK font and its Latin fallback as new objects on every call, so neither carries
    /// glyphs from an earlier layout.
    /// </summary>
    private Font NewFont()
    {
        var cjk = Font.FromBytes(_cjkBytes, "cjk");
        cjk.fallbackFonts.Add(Font.FromBytes(_latinBytes, "latin"));
        return cjk;
    }

    private TextSettings Settings(Font font) => new(_paragraph, font, 50, new Vector2(900, 4000));

    /// <summary>
    /// The time includes building both fonts from their bytes, because NewFont runs inside the
    /// measured call.
    /// </summary>
    [Benchmark(Description = "CJK paragraph, first layout (rasterizes every glyph)")]
    public TextLayoutResult FirstLayout() => new TextLayout().Layout(Settings(NewFont()));

    [Benchmark(Description = "CJK paragraph, warm layout (glyphs cached)")]
    public TextLayoutResult WarmLayout() => new TextLayout().Layout(Settings(_warmFont));

    [Benchmark(Description = "CJK paragraph, unchanged label (kept result)")]
    public TextLayoutResult KeptLayout() => _kept.Layout(Settings(_warmFont));

    [Benchmark(Description = "Latin paragraph (370 characters), warm layout with kerning")]
    public TextLayoutResult LatinWarmLayout() => new TextLayout().Layout(new TextSettings(_latin, _latinFont, 50, new Vector2(900, 4000)));

    [Benchmark(Description = "Arabic paragraph (4 sentences, shaped), warm layout, right-to-left lines")]
    public TextLayoutResult ArabicWarmLayout() => new TextLayout().Layout(new TextSettings(_arabicShaped, _arabicFont, 50, new Vector2(900, 4000)));

    /// <summary>
    /// The box is 700 wide instead of 900, which makes this short text wrap.
    /// </summary>
    [Benchmark(Description = "Centred caption (82 characters, 3 lines), warm layout with even lines")]
    public TextLayoutResult CentredCaption() => new TextLayout().Layout(new TextSettings(_caption, _latinFont, 50, new Vector2(700, 400))
    {
        horizontal = HorizontalTextAlignment.Center,
    });

    [Benchmark(Description = "Arabic shaper, 4 sentences")]
    public string Shape() => ArabicShaper.Shape(_arabic);

    /// <summary>
    /// Climbs from the program's folder to the root, then does the same from the current directory,
    /// and returns the first assets/Fonts it meets. Started in /repo/bench/bin, it tries that
    /// folder, then /repo/bench, then /repo. With no match on either path it throws, which ends
    /// Setup.
    /// </summary>
    private static string FindFonts()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "Fonts"))) return Path.Combine(dir.FullName, "assets", "Fonts");
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "Fonts"))) return Path.Combine(dir.FullName, "assets", "Fonts");
        throw new DirectoryNotFoundException("assets/Fonts");
    }
}
