/*
 * Turns batches of textured world quads into Skia image draws. Begin stores the camera matrix and
 * viewport that ToPixels needs, so it must run before quads or clips arrive; End just lowers the
 * InPass flag. DrawQuads fetches a cached Skia image for the texture, derives an affine matrix
 * from three corners of each quad, and draws the matching part of the image through it. Cached
 * images live until their texture's version changes or this object is disposed, while the canvas
 * stays with the caller.
 */
using System.Numerics;
using SkiaSharp;
using Unveil.Engine;

namespace Unveil.Tools.Content;

/// <summary>
/// Paints world-space quads through a camera's view-projection onto a Skia canvas: each quad's picture is
/// mapped onto its three corners by an affine transform, so turned and mirrored sprites land as the game draws them.
/// </summary>
internal sealed class SkiaWorldDrawContext(SKCanvas canvas, int height) : DrawContext, IDisposable
{
    private readonly Dictionary<Texture2D, (int version, SKImage image)> _images = [];
    private Matrix4x4 _viewProjection;
    private Rect _viewport;

    /// <summary>
    /// The backend reads this in EndPass to tell a screen pass, whose canvas state must be
    /// restored, from a dropped one.
    /// </summary>
    public bool InPass { get; private set; }

    /// <summary>
    /// Counts drawn quads across passes, since Begin does not reset it; skipped quads are left out.
    /// </summary>
    public int Quads { get; private set; }

    public void Begin(Matrix4x4 viewProjection, Rect viewport)
    {
        _viewProjection = viewProjection;
        _viewport = viewport;
        InPass = true;
    }

    public void End() => InPass = false;

    public override void DrawQuads(Texture2D texture, ReadOnlySpan<Vertex> vertices, Material? material = null, BlendMode blend = BlendMode.Alpha)
    {
        var image = ImageOf(texture);
        if (image is null) return;
        // Four vertices make one quad, and an incomplete group at the end is ignored.
        for (var i = 0; i + 3 < vertices.Length; i += 4)
        {
            // Clockwise from the top left: top left, top right, bottom right, bottom left.
            var tl = vertices[i];
            var tr = vertices[i + 1];
            var bl = vertices[i + 3];
            var pTl = ToPixels(tl.position);
            var pTr = ToPixels(tr.position);
            var pBl = ToPixels(bl.position);
            var sTl = new Vector2(tl.uv.X * texture.width, tl.uv.Y * texture.height);
            var sTr = new Vector2(tr.uv.X * texture.width, tr.uv.Y * texture.height);
            var sBl = new Vector2(bl.uv.X * texture.width, bl.uv.Y * texture.height);
            var du = sTr.X - sTl.X;
            var dv = sBl.Y - sTl.Y;
            // A quad with no texture extent has no usable mapping, and the divisions below would
            // blow up.
            if (MathF.Abs(du) < 1e-4f || MathF.Abs(dv) < 1e-4f) continue;
            // The matrix maps texture pixels to bitmap pixels. If 64 texels span 128 pixels, a is
            // 2; with the left edge at texel 10 and pixel 100, the x offset is 100 - 20 = 80, so
            // texel 10 lands on 100. A mirrored quad has a negative du, which makes the scale
            // negative. The terms b and c carry rotation.
            var a = (pTr.X - pTl.X) / du;
            var b = (pTr.Y - pTl.Y) / du;
            var c = (pBl.X - pTl.X) / dv;
            var d = (pBl.Y - pTl.Y) / dv;
            var matrix = new SKMatrix(a, c, pTl.X - a * sTl.X - c * sTl.Y, b, d, pTl.Y - b * sTl.X - d * sTl.Y, 0, 0, 1);
            var colour = tl.color;
            // The top left vertex's tint applies to the whole quad: its RGB multiplies the picture
            // through the filter, and its alpha goes through the paint.
            using var paint = new SKPaint
            {
                IsAntialias = true,
                ColorFilter = SKColorFilter.CreateBlendMode(
                    new SKColor(SkiaGraphicsBackend.To8(colour.r), SkiaGraphicsBackend.To8(colour.g), SkiaGraphicsBackend.To8(colour.b), 255), SKBlendMode.Modulate),
                Color = new SKColor(255, 255, 255, SkiaGraphicsBackend.To8(colour.a)),
                BlendMode = blend == BlendMode.Additive ? SKBlendMode.Plus : SKBlendMode.SrcOver,
            };
            // The rectangle is built from minimum and absolute values so its size stays positive;
            // mirroring is left to the matrix.
            var src = SKRect.Create(MathF.Min(sTl.X, sTr.X), MathF.Min(sTl.Y, sBl.Y), MathF.Abs(du), MathF.Abs(dv));
            canvas.Save();
            canvas.Concat(in matrix);
            canvas.DrawImage(image, src, src, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
            canvas.Restore();
            Quads++;
        }
    }

    /// <summary>
    /// Each push saves the canvas state, so it needs a matching PopClip. The corners are sorted
    /// again because the vertical flip swaps top and bottom.
    /// </summary>
    public override void PushClip(Rect rect)
    {
        var a = ToPixels(new Vector2(rect.xMin, rect.yMin));
        var b = ToPixels(new Vector2(rect.xMax, rect.yMax));
        canvas.Save();
        canvas.ClipRect(new SKRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    public override void PopClip() => canvas.Restore();

    /// <summary>World to bitmap pixels (top row first).</summary>
    public Vector2 ToPixels(Vector2 world)
    {
        // There is no division by W, so the result holds for projections that leave W at 1, as
        // orthographic ones do.
        var ndc = Vector4.Transform(new Vector4(world, 0f, 1f), _viewProjection);
        var x = _viewport.x + (ndc.X + 1f) * 0.5f * _viewport.width;
        var y = _viewport.y + (ndc.Y + 1f) * 0.5f * _viewport.height;
        return new Vector2(x, height - y);
    }

    private SKImage? ImageOf(Texture2D texture)
    {
        if (texture.Pixels is null || texture.width <= 0 || texture.height <= 0) return null;
        // On a cache miss hit is the default tuple, so the dispose below does nothing; on a stale
        // version it frees the outdated image before replacement.
        if (_images.TryGetValue(texture, out var hit) && hit.version == texture.Version) return hit.image;
        hit.image?.Dispose();
        var info = new SKImageInfo(texture.width, texture.height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var image = SKImage.FromPixelCopy(info, texture.Pixels);
        _images[texture] = (texture.Version, image);
        return image;
    }

    public void Dispose()
    {
        foreach (var (_, image) in _images.Values) image.Dispose();
        _images.Clear();
    }
}
