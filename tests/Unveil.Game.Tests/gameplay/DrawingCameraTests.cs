/*
 * Pins how DrawingCamera turns moves into brush stamps and when its canvas camera draws. Draw lays
 * stamps from the last position to the new one; OnDraw begins a stroke, OnResetDraw wipes for one
 * frame and goes on drawing, and OnClear returns to wiping. A ClearProbe, registered before the
 * frames it must see, records the clear flags of canvas passes, while a RecordingPainter or the
 * backend's counters show the stamps.
 */
using System.Numerics;
using EraseGame;
using Unveil.Engine;

namespace Unveil.Game.Tests.gameplay;

public class DrawingCameraTests
{
    /// <summary>Sees, for each camera that draws the brush layer, how it was set to clear in that pass.</summary>
    private sealed class ClearProbe(Camera watched) : ICameraRenderable
    {
        /// <summary>
        /// Gains one entry per pass of the watched camera, so a count taken earlier is the index of
        /// the next pass.
        /// </summary>
        public List<CameraClearFlags> Seen { get; } = [];
        public int RenderLayer => EraseScene.BrushLayer;
        public int SortingOrder => 0;
        public SceneObject? SortingObject => null;
        public bool IsVisible => true;

        public void Draw(DrawContext context, Camera camera)
        {
            if (camera == watched) Seen.Add(camera.clearFlags);
        }
    }

    /// <summary>
    /// With a gap of 0.01 the count is the distance divided by the gap, rounded up: 0.0101 needs 2
    /// stamps and 2.345 needs 235. A move shorter than the gap still gets one.
    /// </summary>
    [Theory]
    [InlineData(0.005f, 1)]
    [InlineData(0.0099f, 1)]
    [InlineData(0.0101f, 2)]
    [InlineData(0.035f, 4)]
    [InlineData(0.5f, 50)]
    [InlineData(1f, 100)]
    [InlineData(2.345f, 235)]
    public void A_move_is_stamped_at_most_one_gap_apart_and_ends_exactly_on_the_target(float distance, int expected)
    {
        var painter = new RecordingPainter();
        using var w = new EraseWorld(painter: painter);
        var from = new Vector2(1.25f, -2f);
        var to = from + Vector2.Normalize(new Vector2(3f, 4f)) * distance;
        // This stamp only sets where the move starts, and is dropped so that the counts cover the
        // move alone.
        painter.Draw(from);
        painter.Stamps.Clear();

        painter.Draw(to);

        Assert.Equal(expected, painter.Stamps.Count);
        Assert.Equal(to, painter.Stamps[^1]);
        var previous = from;
        foreach (var s in painter.Stamps)
        {
            Assert.True(Vector2.Distance(previous, s) <= painter.maxBrushUVDistance + 1e-5f, $"gap {Vector2.Distance(previous, s)} before {s}");
            previous = s;
        }
        Assert.Equal(to, painter.lastTexCoord);
    }

    [Fact]
    public void A_stroke_starts_fresh_after_touch_down_and_at_the_origin_as_well()
    {
        var painter = new RecordingPainter();
        using var w = new EraseWorld(painter: painter);
        painter.Draw(new Vector2(-3, 0));
        painter.OnDraw();
        painter.Stamps.Clear();

        // OnDraw made the painter forget (-3, 0), so this is a lone first stamp and not a line of
        // 539.
        painter.Draw(new Vector2(2, 2));
        Assert.Single(painter.Stamps);

        // (0, 0) also marks "no previous stamp", so the move after it is not interpolated either.
        painter.Draw(Vector2.Zero);
        // From (2, 2) to the origin is about 2.83 units, hence 283 stamps at 0.01 apart.
        Assert.Equal(1 + 283, painter.Stamps.Count);
        painter.Draw(new Vector2(0.5f, 0));
        Assert.Equal(1 + 283 + 1, painter.Stamps.Count);
        Assert.Equal(new Vector2(0.5f, 0), painter.Stamps[^1]);
    }

    [Fact]
    public void The_canvas_camera_rests_when_nothing_would_change_and_wakes_for_a_stamp_or_a_wipe()
    {
        using var w = new EraseWorld();
        var probe = new ClearProbe(w.Scene.CanvasCamera);
        w.Render.Register(probe);
        var painter = w.Painter;
        var canvas = w.Scene.CanvasCamera;

        painter.OnClear();
        w.Step(4);
        Assert.False(canvas.enabled);
        Assert.Contains(CameraClearFlags.SolidColor, probe.Seen);

        // A stamp in the wiping state is drawn, then wiped by a later pass before the camera rests again.
        painter.Draw(new Vector2(1, 1));
        Assert.True(canvas.enabled);
        var before = probe.Seen.Count;
        w.Step(4);
        // A pass clears before it draws, so after a single pass the stamp would still be in the
        // mask; it takes a second one to remove it.
        Assert.True(probe.Seen.Count - before >= 2, $"{probe.Seen.Count - before} passes after the stamp");
        Assert.All(probe.Seen.Skip(before), f => Assert.Equal(CameraClearFlags.SolidColor, f));
        Assert.False(canvas.enabled);

        // While drawing, a stroke's stamps stay; a reset wipes once; a release wipes again.
        painter.OnDraw();
        painter.Draw(new Vector2(2, 2));
        w.Step(4);
        Assert.False(canvas.enabled);
        before = probe.Seen.Count;
        painter.OnResetDraw();
        Assert.True(canvas.enabled);
        w.Step();
        Assert.Equal(CameraClearFlags.SolidColor, probe.Seen[before]);
        w.Step(4);
        Assert.False(canvas.enabled);
        before = probe.Seen.Count;
        painter.OnClear();
        w.Step(4);
        Assert.Equal(CameraClearFlags.SolidColor, probe.Seen[before]);
        Assert.False(canvas.enabled);
    }

    [Fact]
    public void The_canvas_camera_accumulates_while_drawing_clears_otherwise_and_a_reset_wipes_one_frame()
    {
        using var w = new EraseWorld();
        var probe = new ClearProbe(w.Scene.CanvasCamera);
        w.Render.Register(probe);
        var painter = w.Painter;
        // Every frame's pass, including those that resting would skip.
        painter.restCanvasWhenIdle = false;

        w.Step();
        painter.OnDraw();
        w.Step(2);
        painter.OnResetDraw();
        painter.Draw(new Vector2(1, 1));
        w.Step(2);
        painter.OnClear();
        w.Step(2);

        // Touch-down in a wiping state, a reset that a touch-down stops, a reset that a release stops.
        painter.OnResetDraw();
        painter.OnDraw();
        w.Step();
        painter.OnResetDraw();
        painter.OnClear();
        w.Step(2);

        // Against the steps above: one frame before touch-down, two while drawing, a wipe and a
        // drawing frame for the reset, two after the release, one for the touch-down that stops a
        // reset, and two after the release that stops another.
        Assert.Equal(
        [
            CameraClearFlags.SolidColor,
            CameraClearFlags.Nothing, CameraClearFlags.Nothing,
            CameraClearFlags.SolidColor, CameraClearFlags.Nothing,
            CameraClearFlags.SolidColor, CameraClearFlags.SolidColor,
            CameraClearFlags.Nothing,
            CameraClearFlags.SolidColor, CameraClearFlags.SolidColor,
        ], probe.Seen);
        Assert.Null(painter.corutineResetDraw);
    }

    [Fact]
    public void Stamps_queued_after_a_reset_are_drawn_in_that_frame()
    {
        using var w = new EraseWorld();
        w.Painter.OnDraw();
        w.Step();
        w.Backend.ResetCounters();

        w.Painter.OnResetDraw();
        w.Painter.Draw(new Vector2(-1, 0));
        w.Painter.Draw(new Vector2(-0.8f, 0));
        w.Step();

        // One stamp starts the stroke and 20 cover the 0.2 units after it. The reset has to wipe
        // before these are drawn, and by the end of the frame the flags are back to accumulating.
        Assert.Equal(21, w.Backend.QuadsDrawn);
        Assert.Equal(CameraClearFlags.Nothing, w.Scene.CanvasCamera.clearFlags);
    }

    [Fact]
    public void A_hundred_stamps_reach_the_backend_as_one_draw_of_the_brush_on_its_layer_only()
    {
        using var w = new EraseWorld();
        // canvasSize is twice the canvas camera's orthographicSize of 12; the layer, material and
        // blend mode match those set on the brush object and its renderer.
        Assert.Equal(24f, w.Painter.canvasSize);
        Assert.Equal(EraseScene.BrushLayer, w.Painter.brushLayer);
        Assert.Same(w.Scene.BrushMaterial, w.Painter.brushMaterial);
        Assert.Equal(BlendMode.Max, w.Painter.brushBlend);
        // Drawn and flushed before the counters are reset, so that the next move is exactly 1 unit
        // long: 100 stamps and nothing else.
        w.Painter.Draw(new Vector2(-2, 3));
        w.Step();
        w.Backend.ResetCounters();

        w.Painter.Draw(new Vector2(-1, 3));
        w.Step();

        Assert.Equal(100, w.Backend.QuadsDrawn);
        Assert.Equal(1, w.Backend.DrawCalls);
    }

    [Fact]
    public void Stamping_allocates_nothing()
    {
        using var w = new EraseWorld();
        // A first stroke of over 1,000 stamps lets buffers grow before memory is measured. The
        // measured move has the same length.
        w.Painter.Draw(new Vector2(-5, 0));
        w.Painter.Draw(new Vector2(5, 0));
        w.Step();
        w.Painter.OnDraw();
        w.Painter.Draw(new Vector2(-5, 1));

        var before = GC.GetAllocatedBytesForCurrentThread();
        w.Painter.Draw(new Vector2(5, 1));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The 1 taken off is the stamp that began the stroke at (-5, 1), queued before the
        // measurement.
        Assert.Equal(1000, w.Render.QueuedMeshQuads - 1);
        Assert.Equal(0, allocated);
    }
}
