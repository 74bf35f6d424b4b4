using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// The fit of a canvas of reference size into a pixel area (the screen, or a camera's part of it): the
/// letterbox of <see cref="CanvasLetterbox"/>, one uniform scale with the canvas centred and bars beside it,
/// seen from the canvas, whose units are y up with the origin at its centre.
/// </summary>
public readonly record struct CanvasScaling(Vector2 ReferenceSize, Rect PixelArea)
{
    private CanvasLetterbox? Letterbox => ReferenceSize.X > 0 && ReferenceSize.Y > 0
        ? new CanvasLetterbox(PixelArea.width, PixelArea.height, ReferenceSize.X, ReferenceSize.Y)
        : null;

    public float Scale => Letterbox?.Scale ?? 1f;

    /// <summary>Where the canvas lands, in pixels.</summary>
    public Rect CanvasPixelRect
    {
        get
        {
            if (Letterbox is not { } lb) return PixelArea;
            var v = lb.Viewport;
            return new Rect(PixelArea.x + v.x, PixelArea.y + v.y, v.width, v.height);
        }
    }

    public Vector2 CanvasToPixel(Vector2 canvas) => CanvasPixelRect.center + canvas * Scale;

    public Vector2 PixelToCanvas(Vector2 pixel) => (pixel - CanvasPixelRect.center) / Scale;

    /// <summary>The whole pixel area in canvas units (wider or taller than the reference by the bars).</summary>
    public Rect VisibleCanvasRect
    {
        get
        {
            var s = Scale;
            var w = PixelArea.width / s;
            var h = PixelArea.height / s;
            return new Rect(-w * 0.5f, -h * 0.5f, w, h);
        }
    }

    /// <summary>For a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static CanvasScaling ForScreen(Vector2 referenceSize, int width, int height) =>
        new(referenceSize, new Rect(0, 0, width, height));
}
