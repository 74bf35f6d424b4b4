using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// The fit of a canvas of reference size into a pixel area: one uniform scale (the smaller of the two
/// ratios) with the canvas centred, so bars fill the rest. Canvas units are y up with the origin at the centre.
/// </summary>
public readonly record struct CanvasScaling(Vector2 ReferenceSize, Rect PixelArea)
{
    public float Scale
    {
        get
        {
            if (ReferenceSize.X <= 0 || ReferenceSize.Y <= 0) return 1f;
            var s = MathF.Min(PixelArea.width / ReferenceSize.X, PixelArea.height / ReferenceSize.Y);
            return s > 0 ? s : 1f;
        }
    }

    /// <summary>Where the canvas lands, in pixels.</summary>
    public Rect CanvasPixelRect
    {
        get
        {
            var s = Scale;
            var w = ReferenceSize.X * s;
            var h = ReferenceSize.Y * s;
            var c = PixelArea.center;
            return new Rect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
        }
    }

    public Vector2 CanvasToPixel(Vector2 canvas) => PixelArea.center + canvas * Scale;

    public Vector2 PixelToCanvas(Vector2 pixel) => (pixel - PixelArea.center) / Scale;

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
