/*
 * Checks what a canvas draws, in which order, and in which pass. Some tests draw into a recording
 * context and compare colours, bounds and clips of single quads; others count passes and quads on
 * a backend that stands in for the graphics device. The canvas is 1080 × 1920 units, mostly drawn
 * to 540 × 960 pixels, so one unit is half a pixel and the centre is pixel (270, 480).
 */
using System.Numerics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.ui;

public class CanvasDrawingTests
{
    /// <summary>
    /// Parents draw before their children. Alpha multiplies down the tree, 0.5 for outer and 0.5 ×
    /// 0.5 = 0.25 for inner, until a group ignores its parents and starts again at full.
    /// </summary>
    [Fact]
    public void The_tree_draws_in_order_skipping_inactive_objects_with_group_alpha_multiplied()
    {
        var w = new UiWorld();
        var outer = UiWorld.ImageBox("outer", w.canvas.transform, Vector2.Zero, new Vector2(400, 400));
        outer.color = Color.Red;
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = UiWorld.ImageBox("inner", outer.transform, Vector2.Zero, new Vector2(100, 100));
        inner.color = Color.Green;
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var apart = UiWorld.ImageBox("apart", inner.transform, Vector2.Zero, new Vector2(50, 50));
        apart.color = Color.Blue;
        apart.gameObject.AddComponent<CanvasGroup>().ignoreParentGroups = true;
        var off = UiWorld.ImageBox("off", w.canvas.transform, Vector2.Zero, new Vector2(50, 50));
        off.gameObject.SetActive(false);
        var disabled = UiWorld.ImageBox("disabled", w.canvas.transform, Vector2.Zero, new Vector2(50, 50));
        disabled.enabled = false;
        var gone = UiWorld.ImageBox("gone", w.canvas.transform, Vector2.Zero, new Vector2(50, 50));
        // Zero alpha, like an inactive object or a disabled image, must produce no quad at all,
        // which is why only three are expected.
        gone.gameObject.AddComponent<CanvasGroup>().alpha = 0f;

        var ctx = new RecordingContext();
        w.canvas.DrawInPixelPass(ctx, 540, 960);
        Assert.Equal(3, ctx.Quads.Count);
        Assert.Equal(Color.Red.WithAlpha(0.5f), ctx.Quads[0].vertices[0].color);
        Assert.Equal(Color.Green.WithAlpha(0.25f), ctx.Quads[1].vertices[0].color);
        Assert.Equal(Color.Blue, ctx.Quads[2].vertices[0].color);
        // 400 canvas units are 200 pixels on the half-size screen, around its centre.
        Assert.Equal(Rect.MinMax(170, 380, 370, 580), ctx.Bounds(0));
    }

    [Fact]
    public void A_mask_clips_its_children_in_pass_pixels_and_can_hide_its_own_graphic()
    {
        var w = new UiWorld();
        var view = UiWorld.ImageBox("view", w.canvas.transform, new Vector2(100, 0), new Vector2(200, 400));
        // Hides the mask's own image but keeps its clipping, so view adds no quad and the first
        // one recorded is item.
        view.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        UiWorld.ImageBox("item", view.transform, Vector2.Zero, new Vector2(600, 100));
        var after = UiWorld.ImageBox("after", w.canvas.transform, Vector2.Zero, new Vector2(10, 10));

        var ctx = new RecordingContext();
        w.canvas.DrawInPixelPass(ctx, 540, 960);
        Assert.Equal(2, ctx.Quads.Count);
        // The clip is the mask's rectangle in pixels: centre 270 + 50 = 320, half size 50 × 100.
        // The item is 600 units wide and would reach far beyond it.
        Assert.Equal(Rect.MinMax(270, 380, 370, 580), ctx.Quads[0].clip);
        // Clipping ends with the mask's subtree; a sibling drawn later is not clipped.
        Assert.Null(ctx.Quads[1].clip);
        _ = after;
    }

    [Fact]
    public void Overlays_are_drawn_at_the_frame_s_drawing_point_through_the_backend_service()
    {
        var w = new UiWorld();
        var backend = new NullGraphicsBackend();
        // The backend is registered as a service, and stepping the host is enough to draw: five
        // images end up in a single pass.
        w.runtime.SetService<IGraphicsBackend>(backend);
        for (var i = 0; i < 5; i++) UiWorld.ImageBox($"i{i}", w.canvas.transform, Vector2.Zero, new Vector2(10, 10));
        w.host.Step();
        Assert.Equal(1, backend.Passes);
        Assert.Equal(5, backend.QuadsDrawn);

        // Once another system has taken over the overlays, the interface system must open no pass
        // of its own, or they would be drawn twice. The count therefore stays at 1.
        UISystem.For(w.runtime).OverlaysDrawnByRenderSystem = true;
        w.host.Step();
        Assert.Equal(1, backend.Passes);
    }

    [Fact]
    public void A_camera_canvas_without_a_camera_is_drawn_as_an_overlay()
    {
        var w = new UiWorld();
        w.canvas.renderMode = CanvasRenderMode.ScreenSpaceCamera;
        UiWorld.ImageBox("i", w.canvas.transform, Vector2.Zero, new Vector2(10, 10));
        // IsVisible is false here although the canvas is still drawn and still hit by rays, so it
        // cannot be used alone to decide whether to skip a canvas.
        Assert.False(w.canvas.IsVisible);
        var backend = new NullGraphicsBackend();
        UISystem.For(w.runtime).DrawOverlays(backend, 540, 960);
        Assert.Equal(1, backend.QuadsDrawn);
        var hits = new List<RaycastResult>();
        w.events.RaycastAll(new PointerEventData { position = w.Screen(Vector2.Zero) }, hits);
        Assert.Single(hits);
    }

    [Fact]
    public void A_camera_canvas_fits_the_camera_s_view_and_is_left_out_of_the_overlay_pass()
    {
        var w = new UiWorld();
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        // The orthographic size is half the view's height, so the view reaches from −5 to 5
        // vertically.
        cam.orthographicSize = 5f;
        w.canvas.renderMode = CanvasRenderMode.ScreenSpaceCamera;
        w.canvas.worldCamera = cam;
        // Centre (530, 950) plus half of 20 puts its outer edges at 540 and 960, the canvas's own
        // top right corner.
        var corner = UiWorld.ImageBox("corner", w.canvas.transform, new Vector2(530, 950), new Vector2(20, 20));
        Assert.True(w.canvas.IsVisible);

        var ctx = new RecordingContext();
        w.canvas.Draw(ctx, cam);
        var b = ctx.Bounds(0);
        Assert.Equal(5f, b.yMax, 3);          // the canvas's top edge is the view's top edge
        // Half the view's width is the half height times the aspect: 5 × 540 / 960 = 2.8125.
        Assert.Equal(5f * 540f / 960f, b.xMax, 3);

        var backend = new NullGraphicsBackend();
        // The camera's pass draws this canvas, so the overlay pass must not draw it again.
        UISystem.For(w.runtime).DrawOverlays(backend, 540, 960);
        Assert.Equal(0, backend.QuadsDrawn);
        _ = corner;
    }
}

/// <summary>
/// Covers how the render system and the interface share a frame, using a backend that logs each
/// pass with its quad count.
/// </summary>
public class CanvasRenderSystemTests
{
    /// <summary>
    /// The render system is added once before the canvases exist and once after, because the pass
    /// order must not depend on which came first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Camera_canvases_draw_in_their_camera_s_pass_and_overlays_after_every_camera(bool renderSystemFirst)
    {
        var host = new HeadlessHost();
        var backend = new PassLogBackend();
        if (renderSystemFirst) host.Runtime.AddSystem(new RenderSystem(backend));
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        var inCamera = UiWorld.NewCanvas("world ui");
        inCamera.renderMode = CanvasRenderMode.ScreenSpaceCamera;
        inCamera.worldCamera = cam;
        UiWorld.ImageBox("a", inCamera.transform, Vector2.Zero, new Vector2(10, 10));
        var overlay = UiWorld.NewCanvas("overlay");
        UiWorld.ImageBox("b", overlay.transform, Vector2.Zero, new Vector2(10, 10));
        UiWorld.ImageBox("c", overlay.transform, Vector2.Zero, new Vector2(10, 10));
        if (!renderSystemFirst) host.Runtime.AddSystem(new RenderSystem(backend));

        host.Step();
        // The number after each name is the quads in that pass: one image on the camera's canvas,
        // two on the overlay.
        Assert.Equal(["camera:1", "overlay:2"], backend.passes);
    }
}
