/*
 * Checks how a canvas of fixed reference size is fitted to a screen of another shape, and the
 * conversions between canvas units and pixels. Canvas units count from the centre with y up, and
 * the fitted rectangle is centred on the screen. The mapping is tested alone, against the
 * letterbox that scripted input uses, and through actual drawing, so that all three agree on the
 * same pixels.
 */
using System.Numerics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.ui;

public class CanvasScalingTests
{
    /// <summary>
    /// The smaller of the two ratios is the scale. For 1280 × 1024 that is 1024 / 1920 = 0.5333,
    /// since 1280 / 1080 is larger; the width becomes 1080 × 0.5333 = 576, and (1280 − 576) / 2 =
    /// 352 is left on each side.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 0, 0, 1080, 1920)]
    [InlineData(540, 960, 0.5f, 0, 0, 540, 960)]
    [InlineData(1280, 1024, 0.5333333f, 352, 0, 576, 1024)] // landscape window: bars left and right
    [InlineData(1080, 2400, 1f, 0, 240, 1080, 1920)]        // taller phone: bars above and below
    [InlineData(800, 600, 0.3125f, 231.25f, 0, 337.5f, 600)]
    public void The_canvas_fits_uniformly_and_centred(int w, int h, float scale, float x, float y, float cw, float ch)
    {
        var s = CanvasScaling.ForScreen(Canvas.DefaultReferenceResolution, w, h);
        Assert.Equal(scale, s.Scale, 4);
        var r = s.CanvasPixelRect;
        Assert.Equal(x, r.x, 2);
        Assert.Equal(y, r.y, 2);
        Assert.Equal(cw, r.width, 2);
        Assert.Equal(ch, r.height, 2);
        // Canvas corners land on the fitted rectangle's corners, and back.
        Assert.Equal(new Vector2(r.xMax, r.yMax), s.CanvasToPixel(new Vector2(540, 960)));
        var back = s.PixelToCanvas(new Vector2(r.xMin, r.yMin));
        Assert.Equal(-540, back.X, 2);
        Assert.Equal(-960, back.Y, 2);
    }

    /// <summary>
    /// A plain division would give a scale of zero, infinity or NaN here. The scale must stay
    /// positive and finite, because converting back from pixels needs its inverse.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1080, 1920)]   // a minimised window
    [InlineData(540, 960, 0, 0)]     // a canvas without a size
    public void Degenerate_sizes_keep_the_mapping_finite_and_invertible(int w, int h, float refW, float refH)
    {
        var s = CanvasScaling.ForScreen(new Vector2(refW, refH), w, h);
        Assert.True(s.Scale > 0 && float.IsFinite(s.Scale));
        var p = s.PixelToCanvas(new Vector2(3, 4));
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
        Assert.Equal(3f, s.CanvasToPixel(p).X, 3);
    }

    [Fact]
    public void Canvas_points_and_the_scripted_input_s_interface_units_meet_on_the_same_pixels()
    {
        // Scripts give interface units from the canvas's top left, y down; the canvas counts from its centre, y up.
        foreach (var (w, h) in new[] { (540, 960), (1280, 1024), (1080, 2400) })
        {
            var s = CanvasScaling.ForScreen(Canvas.DefaultReferenceResolution, w, h);
            var lb = new CanvasLetterbox(w, h);
            var fromScript = lb.InterfaceToScreen(new Vector2(100, 300));
            // Script point (100, 300) becomes canvas point (−440, 660). At 540 × 960 both must
            // reach pixel (50, 810): 270 − 220 and 480 + 330.
            var fromCanvas = s.CanvasToPixel(new Vector2(100 - 540, 960 - 300));
            Assert.True(Vector2.Distance(fromScript, fromCanvas) < 1e-3f, $"{w}x{h}: {fromScript} vs {fromCanvas}");
        }
    }

    [Fact]
    public void Overlay_drawing_letterboxes_and_maps_canvas_units_to_pixels()
    {
        var world = new UiWorld(1280, 1024);
        // The bars are drawn as quads of their own, before the content, so they take the first two
        // places in the recording.
        world.canvas.drawLetterbox = true;
        UiWorld.ImageBox("full", world.canvas.transform, Vector2.Zero, new Vector2(1080, 1920));
        var ctx = new RecordingContext();
        world.canvas.DrawInPixelPass(ctx, 1280, 1024);
        // Two bars, then the image covering exactly the fitted rectangle.
        Assert.Equal(3, ctx.Quads.Count);
        Assert.Equal(Rect.MinMax(0, 0, 352, 1024), ctx.Bounds(0));
        Assert.Equal(Rect.MinMax(928, 0, 1280, 1024), ctx.Bounds(1));
        var img = ctx.Bounds(2);
        Assert.Equal(352, img.x, 2);
        Assert.Equal(576, img.width, 2);
        Assert.Equal(1024, img.height, 2);
    }
}
