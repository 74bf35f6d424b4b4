/*
 * Checks how SVG and PNG pictures become textures and sprites, from text, from files and through
 * Resources. The text tests cover size, alpha, refused content and caps by reading single pixels
 * from the RGBA buffer. The file tests work in temporary folders or on the committed art, which
 * FindAssets locates by walking up from the test output. Resources is static, so those tests
 * create a Runtime with the content root first and shut it down at the end.
 */
using SkiaSharp;
using Unveil.Engine;

namespace Unveil.Engine.Tests.rendering;

public class ImageLoaderTests
{
    /// <summary>
    /// Twice as wide as tall, so a lost aspect shows in the size, and one solid opaque colour, so
    /// the middle pixel has a known value.
    /// </summary>
    private const string RedBar = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 32 16"><rect width="32" height="16" fill="#ff0000"/></svg>""";

    /// <summary>
    /// With both sizes given the tighter one decides: 30 × 100 allows a width of 30, which makes
    /// the height 15.
    /// </summary>
    [Theory]
    [InlineData(100, null, 100, 50)]
    [InlineData(null, 40, 80, 40)]
    [InlineData(100, 100, 100, 50)]   // fits inside the box, aspect kept
    [InlineData(30, 100, 30, 15)]
    [InlineData(null, null, 32, 16)]  // the document's own size
    public void Svg_rasterizes_at_the_requested_size_keeping_its_aspect(int? width, int? height, int expectedW, int expectedH)
    {
        var t = ImageLoader.FromSvgText(RedBar, width, height);
        Assert.NotNull(t);
        Assert.Equal(expectedW, t.width);
        Assert.Equal(expectedH, t.height);
        var p = t.Pixels!;
        // Byte offset of the middle pixel: row times width plus column, times four channels. For
        // 100 × 50 this is (25 × 100 + 50) × 4 = 10200.
        var mid = (expectedH / 2 * expectedW + expectedW / 2) * 4;
        Assert.Equal([255, 0, 0, 255], p[mid..(mid + 4)]);
    }

    [Fact]
    public void Edges_come_out_in_straight_alpha()
    {
        // A half-transparent fill: premultiplied output would halve the red.
        var t = ImageLoader.FromSvgText("""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 4 4"><rect width="4" height="4" fill="#ff0000" fill-opacity="0.5"/></svg>""", 8);
        Assert.NotNull(t);
        var p = t.Pixels!;
        // Pixel (4, 4) of the 8 × 8 result, well inside the fill, so edge smoothing cannot affect
        // it.
        var i = (4 * 8 + 4) * 4;
        // Straight alpha keeps red at 255 and puts the opacity in the fourth byte alone. Half of
        // 255 is 127.5, so the range leaves room for rounding.
        Assert.Equal(255, p[i]);
        Assert.InRange(p[i + 3], 126, 129);
    }

    /// <summary>
    /// Each string takes another route: image and use links, a nested SVG in a data address, url()
    /// in an attribute, a style element and a style attribute, a stylesheet instruction, an
    /// external entity and a script. The last one lacks its closing tags and covers damaged input.
    /// </summary>
    public static TheoryData<string> ExternalReferences => new()
    {
        """<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" viewBox="0 0 8 8"><image xlink:href="/etc/passwd" width="8" height="8"/></svg>""",
        """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 8 8"><image href="file:///tmp/secret.png" width="8" height="8"/></svg>""",
        """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 8 8"><image href="https://example.org/a.png" width="8" height="8"/></svg>""",
        """<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" viewBox="0 0 8 8"><use xlink:href="other.svg#shape"/></svg>""",
        """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 8 8"><image href="data:image/svg+xml;base64,PHN2Zy8+" width="8" height="8"/></svg>""",
        """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 8 8"><rect width="8" height="8" fill="url(https://example.org/p.svg#g)"/></svg>""",
        """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 8 8"><style>@import url(theme.css);</style><rect width="8" height="8"/></svg>""",
        """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 8 8"><rect width="8" height="8" style="fill: url('pattern.svg#p')"/></svg>""",
        """<?xml-stylesheet href="style.css"?><svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 8 8"/>""",
        """<!DOCTYPE svg [<!ENTITY x SYSTEM "file:///etc/passwd">]><svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 8 8"><text>&x;</text></svg>""",
        """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 8 8"><script>alert(1)</script></svg>""",
        """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 8 8"><rect width="8" height="8">""",
    };

    [Theory]
    [MemberData(nameof(ExternalReferences))]
    public void Svg_that_reaches_outside_itself_or_is_damaged_is_refused_with_a_logged_error(string svg)
    {
        using var log = new Unveil.Engine.Tests.content.LogCapture();
        Assert.Null(ImageLoader.FromSvgText(svg, 16));
        // Null alone would not tell the user why the picture is missing, so an error naming the
        // loader is required as well.
        Assert.True(log.Has(LogType.Error, "ImageLoader"), log.Dump());
    }

    [Fact]
    public void Local_references_and_embedded_png_are_allowed()
    {
        // The picture is made here rather than pasted as text, so its blue is known when the pixel
        // is read back.
        var png = Convert.ToBase64String(EncodePng(2, 2, new SKColor(0, 0, 255)));
        var svg = $"""
            <svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" viewBox="0 0 8 8">
              <defs><linearGradient id="g"><stop offset="0" stop-color="#00ff00"/><stop offset="1" stop-color="#00ff00"/></linearGradient>
              <rect id="half" width="8" height="4"/></defs>
              <use xlink:href="#half" fill="url(#g)"/>
              <image href="data:image/png;base64,{png}" x="0" y="4" width="8" height="4" preserveAspectRatio="none"/>
            </svg>
            """;
        var t = ImageLoader.FromSvgText(svg, 8);
        Assert.NotNull(t);
        var p = t.Pixels!;
        // Column 4 in row 1 lies in the upper half, drawn by the use element; row 6 below lies in
        // the embedded picture. The offsets are 48 and 208.
        var top = (1 * 8 + 4) * 4;
        var bottom = (6 * 8 + 4) * 4;
        // Both gradient stops are the same green, so the check does not depend on where along the
        // gradient the pixel falls. The bottom pixel is tested for blue.
        Assert.Equal(255, p[top + 1]);
        Assert.Equal(255, p[bottom + 2]);
    }

    [Fact]
    public void Sizes_beyond_the_caps_are_refused()
    {
        Assert.Null(ImageLoader.FromSvgText(RedBar, ImageLoader.MaxPixelDimension * 2));
        // A space is one byte in UTF-8, so the padding alone is one byte over the limit before the
        // tags are counted.
        var huge = new string(' ', (int)ImageLoader.MaxSvgBytes + 1);
        Assert.Null(ImageLoader.FromSvgText($"<svg xmlns=\"http://www.w3.org/2000/svg\">{huge}</svg>", 8));
    }

    [Fact]
    public void Png_decodes_and_scales_and_files_are_cached_by_path_and_size()
    {
        var dir = Directory.CreateTempSubdirectory("unveil-img");
        try
        {
            File.WriteAllBytes(Path.Combine(dir.FullName, "dot.png"), EncodePng(20, 10, new SKColor(10, 200, 30)));
            File.WriteAllText(Path.Combine(dir.FullName, "bar.svg"), RedBar);
            File.WriteAllText(Path.Combine(dir.FullName, "broken.png"), "not a picture");

            var png = ImageLoader.LoadTexture(Path.Combine(dir.FullName, "dot.png"));
            Assert.NotNull(png);
            Assert.Equal((20, 10), (png.width, png.height));
            // The source has no alpha of its own, so the fourth byte must come out as 255.
            Assert.Equal([10, 200, 30, 255], png.Pixels![0..4]);
            // Only the width is given; the height follows from the 2:1 shape of the 20 × 10 file.
            var scaled = ImageLoader.LoadTexture(Path.Combine(dir.FullName, "dot.png"), pixelWidth: 40);
            Assert.Equal((40, 20), (scaled!.width, scaled.height));

            // Without an extension the loader finds the file; the same path and size give the same texture.
            var a = ImageLoader.LoadTexture(Path.Combine(dir.FullName, "bar"), 64);
            var b = ImageLoader.LoadTexture(Path.Combine(dir.FullName, "bar.svg"), 64);
            var c = ImageLoader.LoadTexture(Path.Combine(dir.FullName, "bar.svg"), 128);
            // The cache has to use the resolved file, since one call names "bar" and the other
            // "bar.svg". The size belongs to the key too, so 128 pixels must give another texture.
            Assert.Same(a, b);
            Assert.NotSame(a, c);

            // 203 pixels over 2 units is 101.5 pixels per unit. The height would be 101.5 pixels
            // and has to become a whole number; 101 gives 0.995 and 102 gives 1.005 units, which
            // both round to 1.00 at two decimals.
            var sprite = ImageLoader.LoadSprite(Path.Combine(dir.FullName, "bar.svg"), pixelWidth: 203);
            Assert.Equal(2f, sprite!.worldSize.X, 4);
            Assert.Equal(1f, sprite.worldSize.Y, 2);

            // A file that is no picture and a file that does not exist both give null, without an
            // exception.
            Assert.Null(ImageLoader.LoadTexture(Path.Combine(dir.FullName, "broken.png")));
            Assert.Null(ImageLoader.LoadTexture(Path.Combine(dir.FullName, "missing.svg")));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Every_committed_emoji_is_self_contained_and_draws_something()
    {
        var dir = FindAssets("Art/Emoji");
        var files = Directory.GetFiles(dir, "*.svg");
        // Without this check an empty folder would let the loop below pass with nothing tested.
        Assert.NotEmpty(files);
        var failed = new List<string>();
        foreach (var file in files)
        {
            var t = ImageLoader.FromSvgText(File.ReadAllText(file), 48, name: file);
            // Every fourth byte is alpha, so a picture passes once one pixel is not fully
            // transparent. Names are collected instead of asserting at once, so that one run
            // reports all the bad files.
            if (t is null || !t.Pixels!.Where((_, i) => i % 4 == 3).Any(a => a > 0)) failed.Add(Path.GetFileName(file));
        }
        Assert.Empty(failed);
    }

    [Fact]
    public void Resources_load_committed_art_as_sprites_at_the_art_scale_or_as_textures()
    {
        // FindAssets returns the Art folder itself; its parent is the content root that "Art/..."
        // paths are relative to.
        var runtime = new Runtime(Path.GetDirectoryName(FindAssets("Art"))!);
        var sprite = Resources.Load<Sprite>("Art/Emoji/cat");
        Assert.NotNull(sprite);
        Assert.Equal(2f, sprite.worldSize.X, 2);
        Assert.Equal(101.5f, sprite.pixelsPerUnit);
        var texture = Resources.Load<Texture2D>("Art/Emoji/birthday-cake.svg");
        Assert.NotNull(texture);
        // Loaded as a texture, the art has the same 203 pixels that make the sprite 2 units wide
        // at 101.5 pixels per unit.
        Assert.Equal(203, texture.width);
        runtime.Shutdown();
    }

    [Fact]
    public void A_template_sprite_renderer_gets_its_picture_from_the_committed_art()
    {
        var dir = Directory.CreateTempSubdirectory("unveil-tpl");
        try
        {
            var art = Path.Combine(dir.FullName, "Art", "Emoji");
            Directory.CreateDirectory(art);
            // The template names its sprite by a content path, so the picture has to lie under the
            // same root as Cat.json.
            File.Copy(Path.Combine(FindAssets("Art/Emoji"), "cat.svg"), Path.Combine(art, "cat.svg"));
            File.WriteAllText(Path.Combine(dir.FullName, "Cat.json"), """
                { "name": "Cat", "components": [ { "type": "SpriteRenderer", "sprite": { "asset": "Art/Emoji/cat" }, "sortingOrder": 3, "flipX": true } ] }
                """);
            var runtime = new Runtime(dir.FullName);
            var template = Resources.Load<Template>("Cat");
            Assert.NotNull(template);
            // Instantiating by component type returns the renderer of the new object, with the
            // sprite already resolved from its "asset" path.
            var renderer = template.Instantiate<SpriteRenderer>();
            Assert.NotNull(renderer);
            Assert.Equal((203, 203), (renderer.sprite!.texture.width, renderer.sprite.texture.height));
            Assert.Equal(3, renderer.sortingOrder);
            Assert.True(renderer.flipX);
            runtime.Shutdown();
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Climbs from the test output folder until a parent holds assets/sub, so it works for any
    /// build folder below the repository. It throws at the drive root, so a missing folder fails
    /// the test clearly instead of passing a null path on.
    /// </summary>
    private static string FindAssets(string sub)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "assets", sub);
            if (Directory.Exists(p)) return p;
        }
        throw new DirectoryNotFoundException(sub);
    }

    /// <summary>
    /// PNG is lossless, so an opaque colour filled in here can be compared byte for byte after
    /// decoding.
    /// </summary>
    private static byte[] EncodePng(int w, int h, SKColor color)
    {
        using var bitmap = new SKBitmap(w, h);
        bitmap.Erase(color);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
