/*
 * Exercises TextLabel through the quads its canvas emits: count, colour, bounds and texture, plus
 * layout caching, font lookup, templates and best fit. Label builds a world with a single label,
 * and Draw runs one pixel pass into a fresh recorder, so every count belongs to that pass alone.
 * Layout happens lazily during a draw or an explicit Layout call, so a test changes properties
 * first and then draws. FontLibrary is static, so tests that touch it undo their changes in a
 * finally block.
 */
using System.Numerics;
using Unveil.Engine;
using Unveil.Engine.Tests.Text;

namespace Unveil.Engine.Tests.ui;

public class TextLabelTests
{
    private static (UiWorld world, TextLabel label) Label(string text, Vector2 size)
    {
        // At 1080 × 1920, twice the default UiWorld screen, the canvas scale is 1, so canvas units
        // equal screen pixels and tests can compare bounds directly.
        var w = new UiWorld(1080, 1920);
        var rt = UiWorld.Box("label", w.canvas.transform, Vector2.Zero, size);
        var label = rt.gameObject.AddComponent<TextLabel>();
        label.font = TestFonts.Latin;
        label.text = text;
        label.fontSize = 50;
        label.color = new Color(0.2f, 0.3f, 0.4f);
        return (w, label);
    }

    private static RecordingContext Draw(UiWorld w)
    {
        var ctx = new RecordingContext();
        w.canvas.DrawInPixelPass(ctx, w.runtime.ScreenWidth, w.runtime.ScreenHeight);
        return ctx;
    }

    [Fact]
    public void Draws_its_glyphs_inside_its_rect_and_lays_out_only_when_something_changes()
    {
        var (w, label) = Label("Hello there", new Vector2(600, 200));
        var ctx = Draw(w);
        // "Hello there" has 11 characters, but the space emits no quad, which leaves 10.
        Assert.Equal(10, ctx.Quads.Count);
        Assert.All(ctx.Quads, q => Assert.Equal(label.color, q.vertices[0].color));
        // The canvas fills the 1080 × 1920 screen; the box is centred, 600 × 200.
        for (var i = 0; i < ctx.Quads.Count; i++)
        {
            var b = ctx.Bounds(i);
            // The centre is (540, 960), so the box spans x 240 to 840 and y 860 to 1060. The 4 and
            // 2 pixels of slack allow glyph quads to overhang the left and yMax edges slightly.
            Assert.True(b.xMin >= 240 - 4 && b.xMax <= 840 && b.yMax <= 1060 + 2 && b.yMin >= 860, b.ToString());
        }
        // Repeated draws must reuse the first layout, so the counter stays at 1. The new text and
        // then the new size each cost one more, giving 3.
        Draw(w);
        Draw(w);
        Assert.Equal(1, label.layoutCount);

        label.text = "Changed";
        Assert.Equal(7, Draw(w).Quads.Count);
        ((RectTransform)label.transform).sizeDelta = new Vector2(300, 200);
        Draw(w);
        Assert.Equal(3, label.layoutCount);
    }

    /// <summary>
    /// Only adds up quads, at four vertices each, and stores nothing, so the allocation measured
    /// below is the label's own and not the recorder's.
    /// </summary>
    private sealed class CountingContext : DrawContext
    {
        public int Quads;
        public override void DrawQuads(Texture2D texture, ReadOnlySpan<Vertex> vertices, Material? material = null, BlendMode blend = BlendMode.Alpha) => Quads += vertices.Length / 4;
        public override void PushClip(Rect rect) { }
        public override void PopClip() { }
    }

    [Fact]
    public void Drawing_a_steady_label_allocates_nothing()
    {
        var (w, label) = Label("<color=#FF8800>Steady</color> text with an outline", new Vector2(600, 200));
        label.outline = true;
        var ctx = new CountingContext();
        // Two warm-up passes let one-time work such as layout and glyph rasterizing finish before
        // the allocation counter is read.
        w.canvas.DrawInPixelPass(ctx, 1080, 1920);
        w.canvas.DrawInPixelPass(ctx, 1080, 1920);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) w.canvas.DrawInPixelPass(ctx, 1080, 1920);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Twelve passes (2 warm-up, 10 measured), each with an outline and a fill layer of 23
        // glyphs: 6 + 4 + 4 + 2 + 7 letters, with spaces and tags emitting nothing.
        Assert.Equal(12 * 2 * 23, ctx.Quads);
    }

    [Fact]
    public void Draws_the_outline_beneath_the_glyphs()
    {
        var (w, label) = Label("Hi!", new Vector2(600, 200));
        label.outline = true;
        label.outlineColor = new Color(1, 0, 0);
        var ctx = Draw(w);
        Assert.Equal(6, ctx.Quads.Count);
        // Quads are recorded in draw order, so the three outline quads coming first means they lie
        // beneath. Quads 0 and 3 are both the "H", and the outlined one must be wider.
        Assert.All(ctx.Quads.Take(3), q => Assert.Equal(new Color(1, 0, 0), q.vertices[0].color));
        Assert.All(ctx.Quads.Skip(3), q => Assert.Equal(label.color, q.vertices[0].color));
        Assert.True(ctx.Bounds(0).width > ctx.Bounds(3).width);
    }

    [Fact]
    public void Rasterizes_at_the_screen_scale_of_the_canvas()
    {
        // Half the reference size gives a scale of 0.5: font size 60 is rasterized at 30 pixels,
        // while the layout keeps reporting 60 in canvas units.
        var w = new UiWorld(540, 960);
        var label = UiWorld.Box("label", w.canvas.transform, Vector2.Zero, new Vector2(600, 200)).gameObject.AddComponent<TextLabel>();
        // Assert.Single below needs a font without atlases from other sizes, so the Latin font
        // that the other tests draw with will not do.
        label.font = TestFonts.NewLatin();
        label.text = "Sharp";
        label.fontSize = 60;
        Draw(w);
        var atlas = Assert.Single(label.font.atlases);
        Assert.Equal(30, atlas.pixelSize);
        Assert.Equal(60, label.Layout(0.5f)!.fontSize);
    }

    [Fact]
    public void Draws_inline_sprites_with_their_own_texture()
    {
        var (w, label) = Label("Coins <sprite name=\"coin\">", new Vector2(600, 200));
        var coin = new Sprite(new Texture2D(32, 32), name: "coin");
        label.spriteLookup = n => n == "coin" ? coin : null;
        var ctx = Draw(w);
        // The sprite ends the text, so its quad is last: five letters of "Coins" plus one sprite
        // make 6.
        Assert.Equal(coin.texture, ctx.Quads[^1].texture);
        Assert.Equal(6, ctx.Quads.Count);
    }

    [Fact]
    public void Finds_its_font_by_name_and_draws_nothing_without_one()
    {
        var (w, label) = Label("Named", new Vector2(600, 200));
        label.font = null;
        label.fontName = "label-test-font-that-is-not-registered";
        // The default font would stand in for the unknown name, so it is cleared for the test and
        // put back afterwards, because other tests share the library.
        var saved = FontLibrary.Default;
        try
        {
            FontLibrary.Default = null;
            Assert.Empty(Draw(w).Quads);
            FontLibrary.Register("label-test-font", TestFonts.Latin);
            label.fontName = "label-test-font";
            Assert.Equal(5, Draw(w).Quads.Count);
        }
        finally
        {
            FontLibrary.Unregister("label-test-font");
            FontLibrary.Default = saved;
        }
    }

    [Fact]
    public void Labels_are_authored_in_templates()
    {
        var w = new UiWorld(1080, 1920);
        var root = Template.Parse("""
            { "name": "Title", "rectTransform": { "sizeDelta": [600, 100] },
              "components": [ { "type": "TextLabel", "text": "Level <color=#FFCC00>1</color>", "fontName": "title-template-font",
                "fontSize": 70, "alignment": "Center", "verticalAlignment": "Middle", "color": "#FF8800",
                "bestFit": true, "minSize": 20, "maxSize": 90, "upperCase": true,
                "outline": true, "outlineColor": "#331100", "outlineWidth": 4 } ] }
            """)!.Instantiate();
        root.transform.SetParent(w.canvas.transform, false);
        var label = root.GetComponent<TextLabel>()!;
        Assert.Equal("title-template-font", label.fontName);
        Assert.Equal(HorizontalTextAlignment.Center, label.alignment);
        Assert.Equal(VerticalTextAlignment.Middle, label.verticalAlignment);
        Assert.True(label.bestFit && label.upperCase && label.outline);
        Assert.Equal(4, label.outlineWidth);
        // Registered only after the template was instantiated: the label keeps just the font name
        // and resolves it when it lays out.
        FontLibrary.Register("title-template-font", TestFonts.Latin);
        try
        {
            var r = label.Layout()!;
            // The colour tags are gone from the laid-out text, and upperCase changed the letters
            // but not the template's markup.
            Assert.Equal("LEVEL 1", r.text);
            Assert.InRange(r.fontSize, 20, 90);
        }
        finally
        {
            FontLibrary.Unregister("title-template-font");
        }
    }

    [Fact]
    public void Best_fit_shrinks_the_text_into_its_rect()
    {
        var (_, label) = Label("A sentence that is far too long for a small box at this size", new Vector2(300, 120));
        label.bestFit = true;
        label.minSize = 12;
        label.maxSize = 80;
        var r = label.Layout()!;
        Assert.True(r.fits, $"{r.fontSize} {r.size} in {label.rectTransform!.rect}: {string.Join(" | ", r.lines.Select(l => l.text))}");
        // The upper bound of 40 is half of maxSize, so the text must really have shrunk. The
        // preferred width, by contrast, is not limited by the 300-wide box.
        Assert.InRange(r.fontSize, 12, 40);
        Assert.InRange(label.GetPreferredSize().X, 1000, 4000);
    }
}
