/*
 * Checks that a WorldText component joins a camera's draw order while enabled and draws its glyphs
 * in world units, centred on its object. A RenderFixture supplies the camera and a
 * RecordingContext collects the quads for inspection.
 */
using System.Numerics;
using Unveil.Engine;
using Unveil.Engine.Tests.rendering;
using Unveil.Engine.Tests.ui;

namespace Unveil.Engine.Tests.Text;

public class WorldTextTests
{
    [Fact]
    public void Is_drawn_by_cameras_in_world_units_around_its_object()
    {
        var f = new RenderFixture();
        var camera = f.AddCamera();
        var o = new SceneObject("sign");
        o.transform.position = new Vector3(2, -1, 0);
        var label = o.AddComponent<WorldText>();
        label.font = TestFonts.NewLatin();
        label.text = "Hello";
        label.fontSize = 0.5f;
        label.size = new Vector2(4, 1);

        Assert.Contains(label, f.Render.DrawOrderFor(camera));
        var ctx = new RecordingContext();
        label.Draw(ctx, camera);
        label.Draw(ctx, camera);
        // Five letters in each of two draws, from a single layout.
        Assert.Equal(10, ctx.Quads.Count);
        Assert.Equal(1, label.layoutCount);
        for (var i = 0; i < 5; i++)
        {
            var b = ctx.Bounds(i);
            // A 4 by 1 box centred on (2, -1) spans x 0 to 4 and y -1.5 to -0.5.
            Assert.True(b.xMin > 0 && b.xMax < 4 && b.yMin > -1.5f && b.yMax < -0.5f, b.ToString());
        }
        // Crisp at the art scale: about 101.5 pixels per world unit.
        Assert.Equal(51, Assert.Single(label.font.atlases).pixelSize);

        label.enabled = false;
        Assert.DoesNotContain(label, f.Render.DrawOrderFor(camera));
    }
}
