/*
 * Checks how CanvasLetterbox fits the 1080 by 1920 canvas into a window and converts positions
 * both ways. The same table of window shapes feeds the test of scale and viewport and the test of
 * the corner mapping. A window of size zero is tested apart.
 */
using System.Numerics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.host;

public class CanvasLetterboxTests
{
    // window, expected scale, expected canvas rectangle in pixels (origin bottom left)
    public static TheoryData<int, int, float, float, float, float, float> Shapes => new()
    {
        { 1080, 1920, 1f, 0f, 0f, 1080f, 1920f },       // the reference itself
        { 540, 960, 0.5f, 0f, 0f, 540f, 960f },          // same shape, smaller
        { 1920, 1080, 0.5625f, 656.25f, 0f, 607.5f, 1080f }, // landscape: bars left and right
        { 1080, 2400, 1f, 0f, 240f, 1080f, 1920f },      // taller than 9:16: bars top and bottom
        { 1280, 1024, 0.5333333f, 352f, 0f, 576f, 1024f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_canvas_is_scaled_to_fit_and_centred(int w, int h, float scale, float x, float y, float cw, float ch)
    {
        // The scale is the smaller of w / 1080 and h / 1920. For 1920 by 1080 that is 0.5625, so
        // the canvas is 607.5 wide and each side bar is (1920 - 607.5) / 2 = 656.25.
        var box = new CanvasLetterbox(w, h);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(x, box.Viewport.x, 2);
        Assert.Equal(y, box.Viewport.y, 2);
        Assert.Equal(cw, box.Viewport.width, 2);
        Assert.Equal(ch, box.Viewport.height, 2);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Corners_map_with_the_y_axis_flipped_and_back(int w, int h, float scale, float x, float y, float cw, float ch)
    {
        // The shared rows carry a scale that this test has no use for; the discard marks it as
        // used.
        _ = scale;
        var box = new CanvasLetterbox(w, h);
        // Interface origin is the canvas's top left; screen origin is the window's bottom left.
        AssertNear(new Vector2(x, y + ch), box.InterfaceToScreen(new Vector2(0, 0)));
        AssertNear(new Vector2(x + cw, y), box.InterfaceToScreen(new Vector2(1080, 1920)));
        AssertNear(new Vector2(x + cw / 2, y + ch / 2), box.InterfaceToScreen(new Vector2(540, 960)));

        // The last point lies outside the canvas, so the mapping must not clamp, or the way back
        // would miss it.
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(100, 1800), new Vector2(1079, 3), new Vector2(-20, 2000) })
            AssertNear(p, box.ScreenToInterface(box.InterfaceToScreen(p)));
        // The lower left corner of the canvas on screen is the interface's bottom left, where y is
        // at its largest.
        AssertNear(new Vector2(0, 1920), box.ScreenToInterface(new Vector2(x, y)));
    }

    [Fact]
    public void A_minimised_window_still_maps_to_finite_positions()
    {
        // A scale computed from zero sizes would be zero, and dividing by it would give infinity
        // or NaN.
        var box = new CanvasLetterbox(0, 0);
        var p = box.ScreenToInterface(new Vector2(10, 10));
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
