using System.Runtime.InteropServices;
using System.Text;
using SkiaSharp;
using Svg;
using Svg.Model;
using Svg.Skia;

namespace Unveil.Engine;

/// <summary>
/// Turns pictures into textures on the CPU: SVG rasterized at the pixel size it is drawn at (aspect kept),
/// PNG and JPEG decoded. Results are cached by (path, size). SVG is read as data only: any reference out of
/// the document (files, network, stylesheets, entities) makes it refused, and sizes are capped, so a picture
/// from a download can neither read the disk nor exhaust memory. Failures are logged and answer null.
/// </summary>
public static class ImageLoader
{
    /// <summary>The art scale: sprite textures are drawn at this many pixels per world unit at scale 1.</summary>
    public const float DefaultPixelsPerUnit = 101.5f;

    public const long MaxSvgBytes = 4L * 1024 * 1024;
    public const long MaxBitmapBytes = 32L * 1024 * 1024;
    public const int MaxPixelDimension = 4096;

    private static readonly Lock Gate = new();
    private static readonly Dictionary<(string path, int w, int h), Texture2D> Cache = [];
    private static readonly string[] ProbeExtensions = [".svg", ".png", ".jpg", ".jpeg"];

    static ImageLoader()
    {
        // The SVG library's own switches: nothing outside the document is fetched, no DTDs.
        SvgDocument.ResolveExternalImages = ExternalType.None;
        SvgDocument.ResolveExternalElements = ExternalType.None;
        SvgDocument.ResolveExternalXmlEntites = ExternalType.None;
        SvgDocument.DisableDtdProcessing = true;
    }

    /// <summary>A sprite over the whole picture with the pivot at its centre.</summary>
    public static Sprite? LoadSprite(string path, float pixelsPerUnit = DefaultPixelsPerUnit, int? pixelWidth = null, int? pixelHeight = null)
    {
        var texture = LoadTexture(path, pixelWidth, pixelHeight);
        return texture is null ? null : new Sprite(texture, pixelsPerUnit: pixelsPerUnit, name: texture.name);
    }

    /// <summary>
    /// Loads a picture from a path (absolute, or relative to the runtime's content folder; the extension may be left out).
    /// Without a size an SVG takes its own width and height; with one size the other follows the aspect; with both it fits inside.
    /// </summary>
    public static Texture2D? LoadTexture(string path, int? pixelWidth = null, int? pixelHeight = null)
    {
        var file = Resolve(path);
        if (file is null)
        {
            Log.Error($"ImageLoader: no picture at '{path}'");
            return null;
        }
        var key = (file, pixelWidth ?? 0, pixelHeight ?? 0);
        lock (Gate)
            if (Cache.TryGetValue(key, out var cached)) return cached;

        var texture = LoadUncached(file, pixelWidth, pixelHeight);
        if (texture is null) return null;
        lock (Gate) Cache[key] = texture;
        return texture;
    }

    /// <summary>Rasterizes SVG text (no caching).</summary>
    public static Texture2D? FromSvgText(string svgText, int? pixelWidth = null, int? pixelHeight = null, string name = "")
    {
        if (Encoding.UTF8.GetByteCount(svgText) > MaxSvgBytes)
        {
            Log.Error($"ImageLoader: SVG '{name}' is larger than {MaxSvgBytes} bytes");
            return null;
        }
        var pixels = RasterizeSvg(svgText, pixelWidth, pixelHeight, name, out var w, out var h);
        return pixels is null ? null : new Texture2D(w, h, pixels, name);
    }

    /// <summary>Decodes PNG or JPEG bytes, optionally scaled to a pixel size (no caching).</summary>
    public static Texture2D? FromEncodedBytes(ReadOnlySpan<byte> data, int? pixelWidth = null, int? pixelHeight = null, string name = "")
    {
        if (data.Length > MaxBitmapBytes)
        {
            Log.Error($"ImageLoader: image '{name}' is larger than {MaxBitmapBytes} bytes");
            return null;
        }
        var pixels = DecodeBitmap(data.ToArray(), pixelWidth, pixelHeight, name, out var w, out var h);
        return pixels is null ? null : new Texture2D(w, h, pixels, name);
    }

    /// <summary>Forgets every cached texture (their GPU copies are released by the backend when asked).</summary>
    public static void ClearCache()
    {
        lock (Gate)
        {
            foreach (var t in Cache.Values) t.Release();
            Cache.Clear();
        }
    }

    private static string? Resolve(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var root = Runtime.CurrentOrNull?.ContentRoot ?? "assets";
        var full = Path.IsPathRooted(path) ? path : Path.Combine(root, path);
        if (File.Exists(full)) return Path.GetFullPath(full);
        if (Path.HasExtension(full)) return null;
        foreach (var ext in ProbeExtensions)
            if (File.Exists(full + ext)) return Path.GetFullPath(full + ext);
        return null;
    }

    private static Texture2D? LoadUncached(string file, int? pixelWidth, int? pixelHeight)
    {
        try
        {
            var length = new FileInfo(file).Length;
            var name = Path.GetFileNameWithoutExtension(file);
            if (file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
            {
                if (length > MaxSvgBytes)
                {
                    Log.Error($"ImageLoader: '{file}' is larger than {MaxSvgBytes} bytes");
                    return null;
                }
                var pixels = RasterizeSvg(File.ReadAllText(file), pixelWidth, pixelHeight, file, out var w, out var h);
                return pixels is null ? null : new Texture2D(w, h, pixels, name);
            }
            if (length > MaxBitmapBytes)
            {
                Log.Error($"ImageLoader: '{file}' is larger than {MaxBitmapBytes} bytes");
                return null;
            }
            var bytes = File.ReadAllBytes(file);
            var decoded = DecodeBitmap(bytes, pixelWidth, pixelHeight, file, out var bw, out var bh);
            return decoded is null ? null : new Texture2D(bw, bh, decoded, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"ImageLoader: cannot read '{file}': {e.Message}");
            return null;
        }
    }

    internal static byte[]? RasterizeSvg(string text, int? pixelWidth, int? pixelHeight, string what, out int width, out int height)
    {
        width = height = 0;
        var refusal = SvgSafety.FindExternalReference(text);
        if (refusal is not null)
        {
            Log.Error($"ImageLoader: SVG '{what}' refused: {refusal}");
            return null;
        }
        try
        {
            using var svg = new SKSvg();
            var parameters = new SvgParameters([], null, null,
                new SvgDocumentLoadOptions { ExternalResources = SvgExternalResourcePolicy.SameDocumentAndDataOnly });
            using var stream = new MemoryStream(Encoding.UTF8.GetBytes(text));
            var picture = svg.Load(stream, parameters);
            if (picture is null)
            {
                Log.Error($"ImageLoader: SVG '{what}' could not be read");
                return null;
            }
            var cull = picture.CullRect;
            if (!(cull.Width > 0 && cull.Height > 0))
            {
                Log.Error($"ImageLoader: SVG '{what}' has no size");
                return null;
            }
            if (!FitSize(cull.Width, cull.Height, pixelWidth, pixelHeight, what, out width, out height)) return null;

            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var bitmap = new SKBitmap(info);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(width / cull.Width, height / cull.Height);
                canvas.Translate(-cull.Left, -cull.Top);
                canvas.DrawPicture(picture);
            }
            return ToStraightRgba(bitmap, width, height);
        }
        catch (Exception e)
        {
            Log.Error($"ImageLoader: SVG '{what}' failed to render: {e.Message}");
            return null;
        }
    }

    private static byte[]? DecodeBitmap(byte[] data, int? pixelWidth, int? pixelHeight, string what, out int width, out int height)
    {
        width = height = 0;
        try
        {
            using var codec = SKCodec.Create(new MemoryStream(data));
            if (codec is null)
            {
                Log.Error($"ImageLoader: '{what}' is not a PNG or JPEG picture");
                return null;
            }
            var src = codec.Info;
            if (src.Width > MaxPixelDimension || src.Height > MaxPixelDimension)
            {
                Log.Error($"ImageLoader: '{what}' is {src.Width} × {src.Height}, more than {MaxPixelDimension} pixels a side");
                return null;
            }
            using var decoded = new SKBitmap(new SKImageInfo(src.Width, src.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            var result = codec.GetPixels(decoded.Info, decoded.GetPixels());
            if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
            {
                Log.Error($"ImageLoader: '{what}' could not be decoded ({result})");
                return null;
            }
            if (!FitSize(src.Width, src.Height, pixelWidth ?? (pixelHeight is null ? src.Width : null), pixelHeight, what, out width, out height)) return null;
            if (width == src.Width && height == src.Height) return ToStraightRgba(decoded, width, height);
            using var scaled = decoded.Resize(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul),
                new SKSamplingOptions(SKCubicResampler.Mitchell));
            return scaled is null ? null : ToStraightRgba(scaled, width, height);
        }
        catch (Exception e)
        {
            Log.Error($"ImageLoader: '{what}' failed to decode: {e.Message}");
            return null;
        }
    }

    /// <summary>The pixel size for a picture of natural size (w, h): aspect kept, capped at <see cref="MaxPixelDimension"/>.</summary>
    internal static bool FitSize(float w, float h, int? pixelWidth, int? pixelHeight, string what, out int width, out int height)
    {
        double outW, outH;
        if (pixelWidth is > 0 && pixelHeight is > 0)
        {
            var s = Math.Min(pixelWidth.Value / (double)w, pixelHeight.Value / (double)h);
            outW = w * s; outH = h * s;
        }
        else if (pixelWidth is > 0) { outW = pixelWidth.Value; outH = pixelWidth.Value * (double)h / w; }
        else if (pixelHeight is > 0) { outH = pixelHeight.Value; outW = pixelHeight.Value * (double)w / h; }
        else { outW = w; outH = h; }
        width = Math.Max(1, (int)Math.Round(outW));
        height = Math.Max(1, (int)Math.Round(outH));
        if (width > MaxPixelDimension || height > MaxPixelDimension)
        {
            Log.Error($"ImageLoader: '{what}' would be {width} × {height} pixels, more than {MaxPixelDimension} a side");
            return false;
        }
        return true;
    }

    private static byte[] ToStraightRgba(SKBitmap premul, int width, int height)
    {
        var pixels = new byte[width * height * 4];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var pixmap = premul.PeekPixels();
            pixmap.ReadPixels(info, handle.AddrOfPinnedObject(), width * 4);
        }
        finally
        {
            handle.Free();
        }
        BleedEdges(pixels, width, height);
        return pixels;
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of their visible neighbours, so bilinear filtering of straight
    /// alpha does not pull dark fringes into the edges of a picture.
    /// </summary>
    private static void BleedEdges(byte[] p, int w, int h)
    {
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                if (p[i + 3] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (var dy = -1; dy <= 1; dy++)
                {
                    var yy = y + dy;
                    if (yy < 0 || yy >= h) continue;
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var xx = x + dx;
                        if (xx < 0 || xx >= w) continue;
                        var j = (yy * w + xx) * 4;
                        if (p[j + 3] == 0) continue;
                        r += p[j]; g += p[j + 1]; b += p[j + 2]; n++;
                    }
                }
                if (n == 0) continue;
                p[i] = (byte)(r / n); p[i + 1] = (byte)(g / n); p[i + 2] = (byte)(b / n);
            }
    }
}
