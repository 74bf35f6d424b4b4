/*
 * Loads the erase tools template from the real content folder and checks that its references
 * resolve and its settings arrive without a logged error or warning. It then draws one stroke and
 * counts the quads that reach the null backend.
 */
using System.Numerics;
using EraseGame;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.gameplay;

[Collection("Log")]
public class EraseToolsTemplateTests
{
    [Fact]
    public void The_authored_erase_tools_wire_the_canvas_camera_brush_painter_and_eraser()
    {
        using var w = new GameWorld();
        w.Runtime.ContentRoot = EraseScene.FindAssets();
        var backend = new NullGraphicsBackend();
        w.Runtime.AddSystem(new RenderSystem(backend));
        // Capture starts before the load, so messages from loading and from the first frame are
        // both seen.
        using var log = new LogCapture();

        var root = Resources.Load<Template>("Gameplay/EraseTools")!.Instantiate();
        w.Step();

        Assert.DoesNotContain(log.Entries, e => e.type is LogType.Error or LogType.Warning);
        var painter = DrawingCamera.Instance!;
        Assert.Same(root.transform.Find("Canvas Camera")!.GetComponent<Camera>(), painter.canvasCamera);
        var canvas = painter.canvasCamera!;
        Assert.Equal((2048, 2048), (canvas.targetTexture!.width, canvas.targetTexture.height));
        // The canvas camera must draw the brush layer, 31, and leave out layer 0.
        Assert.True(canvas.Culls(31) && !canvas.Culls(0));
        Assert.Equal(24f, painter.canvasSize);
        Assert.Equal(31, painter.brushLayer);
        Assert.Equal(BlendMode.Max, painter.brushBlend);
        Assert.Equal("EraseBrush", painter.brushMaterial!.shader.name);
        var tool = root.GetComponentInChildren<MovingTool>()!;
        Assert.NotNull(tool._EraseEffect);
        Assert.Single(tool.brush);

        painter.OnDraw();
        tool.OnShow(true);
        tool.OnMoveTo(new Vector2(1, 1));
        tool.OnMoveTo(new Vector2(2, 1));
        // Clearing the counters here leaves only the quads of the next frame in the count, which
        // is when the stroke's stamps are drawn.
        backend.ResetCounters();
        w.Step();
        Assert.True(tool.objDisplay!.activeSelf);
        // Only the canvas camera is here: the 101 stamps of the stroke.
        Assert.Equal(101, backend.QuadsDrawn);
    }
}

