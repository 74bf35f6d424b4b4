/*
 * Drives ImageLoader with mutated SVG text, damaged PNG and JPEG bytes, and broken or missing
 * files on disk. Each fuzz input must give either a texture with consistent dimensions and pixel
 * data or null with an error logged on the same thread; AssertTextureOrLoggedNull holds that rule
 * for both fuzz tests. The file tests work in a temporary folder and look in the captured log for
 * the name of the file that failed.
 */
using CsCheck;
using SkiaSharp;
using Unveil.Engine;
using Unveil.Fuzzing;

namespace Unveil.Engine.Tests.fuzz.rendering;

public sealed class ImageLoaderFuzzTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// folder, which Dispose removes.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("unveil-fuzz-images-").FullName;

    public void Dispose()
    {
        // An IOException, for example from a file still in use, must not turn a passed test into a
        // failed one.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private static readonly string[] Svgs =
    [
        """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 32 32"><defs><linearGradient id="g"><stop offset="0" stop-color="#f00"/><stop offset="1" stop-color="#00f"/></linearGradient></defs><circle cx="16" cy="16" r="12" fill="url(#g)"/><path d="M4 4 L28 28 Q 16 2 4 28 Z" stroke="#0a0" stroke-width="2" fill="none"/></svg>""",
        """<svg xmlns="http://www.w3.org/2000/svg" width="64" height="32"><g transform="rotate(10 32 16) scale(1.5)" opacity="0.5"><rect x="2" y="2" width="20" height="10" rx="3" fill="#123456"/><ellipse cx="40" cy="16" rx="10" ry="6" fill="rgba(0,255,0,0.5)"/></g><text x="4" y="30" font-size="8">Hi</text></svg>""",
    ];

    /// <summary>
    /// Builds a valid sample for the mutator to damage. Colour follows the position and alpha falls
    /// by one per column, so the pixels differ; at 16 pixels wide the red value ends at 15 * 16 =
    /// 240, still inside a byte.
    /// </summary>
    private static byte[] Png(int w, int h, SKEncodedImageFormat format = SKEncodedImageFormat.Png)
    {
        using var bitmap = new SKBitmap(w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++) bitmap.SetPixel(x, y, new SKColor((byte)(x * 16), (byte)(y * 16), 128, (byte)(255 - x)));
        using var data = bitmap.Encode(format, 90);
        return data.ToArray();
    }

    /// <summary>
    /// Half of the draws ask for no size, a third give both sides from -5 to 300, which takes in
    /// zero and negative values, and a sixth give any int as width with no height.
    /// </summary>
    private static readonly Gen<(int?, int?)> Sizes = Gen.Frequency(
        (3, Gen.Const<(int?, int?)>((null, null))),
        (2, Gen.Select(Gen.Int[-5, 300], Gen.Int[-5, 300]).Select(t => ((int?)t.Item1, (int?)t.Item2))),
        (1, Gen.Select(Gen.Int, Gen.Int).Select(t => ((int?)t.Item1, (int?)null))));

    /// <summary>
    /// The caller must read errorsBefore on this thread before it loads, or the comparison proves
    /// nothing about this input.
    /// </summary>
    private static void AssertTextureOrLoggedNull(Texture2D? texture, int errorsBefore)
    {
        if (texture is null)
        {
            Assert.True(FuzzCheck.ErrorsOnThisThread > errorsBefore, "a refused picture gave no error");
            return;
        }
        Assert.InRange(texture.width, 1, ImageLoader.MaxPixelDimension);
        Assert.InRange(texture.height, 1, ImageLoader.MaxPixelDimension);
        // Four entries per pixel with no row padding: a 7 by 3 picture must hold 84.
        Assert.Equal(texture.width * texture.height * 4, texture.Pixels!.Length);
    }

    [Fact]
    public void Any_svg_text_rasterizes_or_gives_null_with_a_logged_error()
    {
        FuzzCheck.Run(Gen.Select(Mutator.TextMutants(Svgs), Sizes), input =>
        {
            var (svg, (w, h)) = input;
            var errors = FuzzCheck.ErrorsOnThisThread;
            AssertTextureOrLoggedNull(ImageLoader.FromSvgText(svg, w, h, "fuzz.svg"), errors);
        }, iter: 1200, print: t => $"{t.Item2}: {FuzzCheck.Escape(t.Item1)}");
    }

    [Fact]
    public void Any_damaged_png_or_jpeg_decodes_or_gives_null_with_a_logged_error()
    {
        // Small pictures of two formats and one odd shape; at most four mutations keep part of the
        // structure intact, so damage can reach past the first header check.
        byte[][] samples = [Png(16, 16), Png(7, 3), Png(16, 16, SKEncodedImageFormat.Jpeg)];
        FuzzCheck.Run(Gen.Select(Mutator.Mutants(samples, maxMutations: 4), Sizes), input =>
        {
            var (bytes, (w, h)) = input;
            var errors = FuzzCheck.ErrorsOnThisThread;
            AssertTextureOrLoggedNull(ImageLoader.FromEncodedBytes(bytes, w, h, "fuzz.png"), errors);
        }, iter: 1500, print: t => $"{t.Item2}: {FuzzCheck.Describe(t.Item1)}");
    }

    /// <summary>
    /// The first column is a label for the failure message, and the extension becomes part of the
    /// file name.
    /// </summary>
    public static TheoryData<string, string, byte[]> DamagedFiles => new()
    {
        { "an empty png", ".png", [] },
        { "a png cut after its signature", ".png", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A] },
        { "text named png", ".png", "not a picture"u8.ToArray() },
        { "an empty svg", ".svg", [] },
        { "binary named svg", ".svg", [0xFF, 0xD8, 0xFF, 0x00, 0x01] },
        { "an svg cut in a tag", ".svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 8 8\"><rect wid"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_picture_file_gives_null_with_a_logged_error_naming_it(string what, string extension, byte[] content)
    {
        // The unique name lets the log check below tie the error to this very file.
        var path = Path.Combine(_folder, $"damaged-{Guid.NewGuid():N}{extension}");
        File.WriteAllBytes(path, content);
        using var log = new Unveil.Engine.Tests.content.LogCapture();
        Assert.Null(ImageLoader.LoadTexture(path));
        Assert.True(log.Has(LogType.Error, Path.GetFileName(path)), $"{what}: {log.Dump()}");
        // Loading as a sprite must refuse the same file too, without throwing.
        Assert.Null(ImageLoader.LoadSprite(path));
    }

    [Fact]
    public void A_missing_picture_file_gives_null_with_a_logged_error_naming_it()
    {
        // The folder exists but the file is never created, so the missing file is the sole cause
        // of the failure.
        var path = Path.Combine(_folder, "missing-picture.png");
        using var log = new Unveil.Engine.Tests.content.LogCapture();
        Assert.Null(ImageLoader.LoadTexture(path));
        Assert.True(log.Has(LogType.Error, "missing-picture"), log.Dump());
    }
}
