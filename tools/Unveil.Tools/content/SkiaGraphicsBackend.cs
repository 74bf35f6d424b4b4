using System.Numerics;
using SkiaSharp;
using Unveil.Engine;

namespace Unveil.Tools.Content;

/// <summary>
/// Draws the cameras' screen passes onto a Skia bitmap of the screen's size, so a scene can be looked at
/// without a window. Render-texture passes (the erase mask) are accepted and dropped: a first frame has
/// nothing erased, so pieces show as their plain pictures.
/// </summary>
internal sealed class SkiaGraphicsBackend : IGraphicsBackend, IDisposable
{
    private readonly SKCanvas _canvas;
    private readonly SkiaWorldDrawContext _screen;

    public SkiaWorldDrawContext Screen => _screen;
    private readonly NullPass _nowhere = new();

    public SkiaGraphicsBackend(int width, int height)
    {
        Bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        _canvas = new SKCanvas(Bitmap);
        _screen = new SkiaWorldDrawContext(_canvas, height);
    }

    public SKBitmap Bitmap { get; }

    public bool IsReal => false;

    public DrawContext BeginPass(RenderTexture? target, Matrix4x4 viewProjection, Rect viewport, Color? clear)
    {
        if (target is not null) return _nowhere;
        _canvas.Save();
        var top = Bitmap.Height - (viewport.y + viewport.height);
        _canvas.ClipRect(new SKRect(viewport.x, top, viewport.x + viewport.width, top + viewport.height));
        if (clear is { } c) _canvas.Clear(new SKColor(To8(c.r), To8(c.g), To8(c.b), To8(c.a)));
        _screen.Begin(viewProjection, viewport);
        return _screen;
    }

    public void EndPass()
    {
        if (_screen.InPass)
        {
            _screen.End();
            _canvas.Restore();
        }
    }

    public byte[]? ReadPixels(RenderTexture target) => null;

    public void Dispose()
    {
        _screen.Dispose();
        _canvas.Dispose();
        Bitmap.Dispose();
    }

    internal static byte To8(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    private sealed class NullPass : DrawContext
    {
        public override void DrawQuads(Texture2D texture, ReadOnlySpan<Vertex> vertices, Material? material = null, BlendMode blend = BlendMode.Alpha) { }

        public override void PushClip(Rect rect) { }

        public override void PopClip() { }
    }
}
