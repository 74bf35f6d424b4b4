/*
 * Stands in for a real graphics device by painting each submitted quad as a tinted image rectangle
 * on a Skia canvas. DrawQuads takes vertices in groups of four, reduces each group to a position
 * box and a texture box, and flips y using the height given at construction. ImageOf turns
 * textures into Skia images and keeps them until the texture's version changes. Clips use the
 * canvas's save stack, so each PushClip needs its PopClip.
 */
using SkiaSharp;
using Unveil.Engine;

namespace Unveil.Tools.Text;

/// <summary>
/// A draw context that paints the submitted quads onto a Skia canvas (pass coordinates are pixels, y up), so
/// interface canvases can be looked at without a window. Quads are taken as axis-aligned, which holds for
/// text and unrotated images; the vertex colour tints the texture.
/// </summary>
internal sealed class SkiaDrawContext(SKCanvas canvas, int height) : DrawContext
{
    private readonly Dictionary<Texture2D, (int version, SKImage image)> _images = [];

    /// <summary>
    /// Counts quads actually handed to the canvas; those of a texture without pixels are left out.
    /// </summary>
    public int Quads { get; private set; }

    public override void DrawQuads(Texture2D texture, ReadOnlySpan<Vertex> vertices, Material? material = null, BlendMode blend = BlendMode.Alpha)
    {
        var image = ImageOf(texture);
        if (image is null) return;
        // The i + 3 test skips an incomplete group at the end: 10 vertices give two quads and the
        // last two are ignored.
        for (var i = 0; i + 3 < vertices.Length; i += 4)
        {
            var q = vertices.Slice(i, 4);
            // The extremes start inverted so that the first vertex sets every bound. Working from
            // minimum and maximum means the corners may come in any order.
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            float u0 = float.MaxValue, v0 = float.MaxValue, u1 = float.MinValue, v1 = float.MinValue;
            foreach (var v in q)
            {
                x0 = Math.Min(x0, v.position.X); x1 = Math.Max(x1, v.position.X);
                y0 = Math.Min(y0, v.position.Y); y1 = Math.Max(y1, v.position.Y);
                u0 = Math.Min(u0, v.uv.X); u1 = Math.Max(u1, v.uv.X);
                v0 = Math.Min(v0, v.uv.Y); v1 = Math.Max(v1, v.uv.Y);
            }
            // One colour is used for the whole quad, taken from its first vertex.
            var c = q[0].color;
            // Colour and opacity travel separately: the filter multiplies the texture by an opaque
            // colour, and the paint's alpha then fades the result. Putting the alpha in both
            // places would apply it twice.
            using var paint = new SKPaint
            {
                IsAntialias = true,
                ColorFilter = SKColorFilter.CreateBlendMode(new SKColor(To8(c.r), To8(c.g), To8(c.b), 255), SKBlendMode.Modulate),
                Color = new SKColor(255, 255, 255, To8(c.a)),
            };
            var src = new SKRect(u0 * texture.width, v0 * texture.height, u1 * texture.width, v1 * texture.height);
            // The upper edge in y-up space becomes the smaller canvas y: at height 500, a quad
            // from 100 to 140 is drawn from 360 to 400.
            var dest = new SKRect(x0, height - y1, x1, height - y0);
            canvas.DrawImage(image, src, dest, new SKSamplingOptions(SKFilterMode.Linear), paint);
            Quads++;
        }
    }

    /// <summary>
    /// Saving first lets PopClip return to the previous clip; nested clips intersect, so an inner
    /// one can only narrow the area.
    /// </summary>
    public override void PushClip(Rect rect)
    {
        canvas.Save();
        canvas.ClipRect(new SKRect(rect.xMin, height - rect.yMax, rect.xMax, height - rect.yMin));
    }

    public override void PopClip() => canvas.Restore();

    private SKImage? ImageOf(Texture2D texture)
    {
        // Without pixels on the CPU side there is nothing to copy, and DrawQuads skips the call.
        if (texture.Pixels is null) return null;
        if (_images.TryGetValue(texture, out var hit) && hit.version == texture.Version) return hit.image;
        // On a miss hit holds defaults and this does nothing; otherwise it frees the image of the
        // older version.
        hit.image?.Dispose();
        var info = new SKImageInfo(texture.width, texture.height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // The image owns a copy of the pixels, so later changes to the texture show up only
        // through a new version number.
        var image = SKImage.FromPixelCopy(info, texture.Pixels);
        _images[texture] = (texture.Version, image);
        return image;
    }

    /// <summary>
    /// Rounds and then clamps, so 0.5 becomes 128 and 1.2 becomes 255 instead of wrapping round in
    /// the byte.
    /// </summary>
    private static byte To8(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
