/*
 * Checks how a font's glyph atlases fill, grow, get reused and are released, and what pixels they
 * hold. Text goes through TextLayout, or a glyph is requested straight from the atlas, and the
 * tests then compare glyph counts, page sizes and page versions. These figures only mean something
 * on an atlas that starts empty, so each test makes its own font instead of taking the shared ones
 * from TestFonts.
 */
using System.Numerics;
using System.Text;
using Unveil.Engine;

namespace Unveil.Engine.Tests.Text;

public class GlyphAtlasTests
{
    // Several hundred distinct common ideographs.
    private static string Paragraph(int count)
    {
        var sb = new StringBuilder();
        // Steps of 3 from U+4E00 never repeat a character. A count of 600 ends at U+5505, below
        // both 字 (U+5B57) and 漢 (U+6F22), so the paragraph shares no glyph with the short text
        // laid out before it.
        for (var cp = 0x4E00; sb.Length < count; cp += 3) sb.Append((char)cp);
        return sb.ToString();
    }

    [Fact]
    public void Rasterizes_glyphs_only_when_they_are_laid_out_and_grows_pages_on_demand()
    {
        var latin = TestFonts.NewLatin();
        var cjk = TestFonts.NewBundle("cjk.zip", "droidsansfallback.ttf", latin);
        Assert.Empty(cjk.atlases);

        var small = new TextLayout().Layout(new TextSettings("漢字", cjk, 64, new Vector2(2000, 2000)));
        var atlas = small.glyphs[0].atlas;
        Assert.Equal(2, atlas.glyphCount);
        Assert.Single(atlas.pages);
        var firstPageSize = atlas.pages[0].width;
        var version = atlas.pages[0].Version;

        var text = Paragraph(600);
        var big = new TextLayout().Layout(new TextSettings(text, cjk, 64, new Vector2(2000, 100000)));
        Assert.Same(atlas, big.glyphs[0].atlas);
        // 600 new ideographs plus the two from the first layout; a repeated character would make
        // this sum wrong.
        Assert.Equal(600 + 2, atlas.glyphCount);
        // Growth may show as a further page or as a wider first page.
        Assert.True(atlas.pages.Count > 1 || atlas.pages[0].width > firstPageSize);
        Assert.Equal(GlyphAtlas.MaxPageSize, atlas.pages[0].width);
        // The last page must have been written to. If it is still the only one, its version must
        // also have moved past the one noted earlier.
        Assert.True(atlas.pages[^1].Version > 0 && (atlas.pages.Count > 1 || atlas.pages[0].Version > version));

        // Every glyph keeps its place and lies inside its page.
        Assert.All(big.glyphs, g =>
        {
            var page = atlas.Texture(g.glyph);
            Assert.InRange(g.glyph.x + g.glyph.width, 1, page.width);
            Assert.InRange(g.glyph.y + g.glyph.height, 1, page.height);
        });
        // Growing must not replace glyph objects, since earlier layouts still hold them.
        Assert.Same(small.glyphs[0].glyph, atlas.GetGlyph('漢'));
    }

    [Fact]
    public void A_warm_layout_of_the_same_paragraph_rasterizes_nothing()
    {
        var latin = TestFonts.NewLatin();
        var cjk = TestFonts.NewBundle("cjk.zip", "droidsansfallback.ttf", latin);
        var text = Paragraph(300) + " ABC";
        var settings = new TextSettings(text, cjk, 48, new Vector2(1000, 100000));
        var first = new TextLayout().Layout(settings);
        var atlas = first.glyphs[0].atlas;
        var count = atlas.glyphCount;
        var versions = atlas.pages.Select(p => p.Version).ToArray();

        // A new TextLayout has no kept result, so this layout really runs and has to find its
        // glyphs in the atlas.
        var again = new TextLayout().Layout(settings);
        Assert.Equal(count, atlas.glyphCount);
        Assert.Equal(versions, atlas.pages.Select(p => p.Version).ToArray());
        Assert.Equal(first.glyphs.Select(g => g.glyph), again.glyphs.Select(g => g.glyph));
    }

    [Fact]
    public void Glyph_pixels_are_white_with_coverage_in_alpha()
    {
        var font = TestFonts.NewLatin();
        var atlas = font.GetAtlas(48);
        var g = atlas.GetGlyph('H');
        var page = atlas.Texture(g);
        var px = page.Pixels!;
        int solid = 0, clear = 0;
        for (var y = g.y; y < g.y + g.height; y++)
            for (var x = g.x; x < g.x + g.width; x++)
            {
                // Four bytes per pixel, rows of page.width pixels. The colour must be white even
                // where alpha is 0.
                var o = (y * page.width + x) * 4;
                Assert.True(px[o] == 255 && px[o + 1] == 255 && px[o + 2] == 255);
                if (px[o + 3] == 255) solid++;
                if (px[o + 3] == 0) clear++;
            }
        Assert.True(solid > 50 && clear > 50);
        // The bitmap sits on the baseline: an H rises about a cap height above it and has no descender.
        Assert.InRange(g.top, 28, 40);
        // top is the height of the upper edge above the baseline, so top minus height is the lower
        // edge: 34 - 34 = 0 for a letter standing on it.
        Assert.InRange(g.top - g.height, -3, 1);
    }

    [Fact]
    public void Releasing_a_font_frees_its_pages_and_starts_over()
    {
        var font = TestFonts.NewLatin();
        var kept = new TextLayout();
        var settings = new TextSettings("Bye", font, 40, new Vector2(500, 500));
        var layout = kept.Layout(settings);
        var page = layout.glyphs[0].atlas.pages[0];
        var released = 0;
        // Subscribed before the release, so that a second raise for the same page would be counted
        // too.
        page.Released += _ => released++;

        font.ReleaseAtlases();
        Assert.Equal(1, released);
        Assert.Empty(font.atlases);
        var again = new TextLayout().Layout(new TextSettings("Bye", font, 40, new Vector2(500, 500)));
        Assert.NotSame(page, again.glyphs[0].atlas.pages[0]);
        // B, y and e are rasterized again, with nothing carried over.
        Assert.Equal(3, again.glyphs[0].atlas.glyphCount);
        // A kept layout does not hand out the released glyphs.
        Assert.NotSame(layout, kept.Layout(settings));
    }

    [Fact]
    public void Spaces_take_no_atlas_room()
    {
        var font = TestFonts.NewLatin();
        var atlas = font.GetAtlas(30);
        // The space still gets a glyph object, but an empty one, and no page is created for it.
        Assert.True(atlas.GetGlyph(' ').isEmpty);
        Assert.Empty(atlas.pages);
    }
}
