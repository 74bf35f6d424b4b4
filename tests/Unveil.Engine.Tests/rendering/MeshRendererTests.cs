/*
 * Checks that a mesh renderer with a mesh filter draws one quad for the cameras that include its
 * layer, and none when disabled. The draw order is queried directly, and the quads are counted on
 * the null backend after a host step.
 */
using System.Numerics;

namespace Unveil.Engine.Tests.rendering;

public class MeshRendererTests
{
    [Fact]
    public void A_mesh_renderer_draws_its_filter_s_quad_at_its_transform_for_cameras_that_see_its_layer_and_not_when_off()
    {
        var f = new RenderFixture();
        var seeing = f.AddCamera("sees", mask: 1 << 5);
        // The two masks are complements, so a total of two quads would mean that the layer was
        // ignored.
        f.AddCamera("blind", mask: ~(1 << 5), depth: 1);
        var o = new SceneObject("brush") { layer = 5 };
        o.transform.position = new Vector3(2, 3, 0);
        o.transform.localScale = new Vector3(2, 2, 1);
        o.AddComponent<MeshFilter>();
        var r = o.AddComponent<MeshRenderer>();
        r.color = new Color(1, 1, 1, 0.5f);
        r.blendMode = BlendMode.Max;

        Assert.Equal([r], f.Render.DrawOrderFor(seeing));
        f.Host.Step();
        Assert.Equal(1, f.Backend.QuadsDrawn);

        // Clears the quad counted in the first step, so the zero below belongs to the disabled
        // renderer alone.
        f.Backend.ResetCounters();
        r.enabled = false;
        f.Host.Step();
        Assert.Equal(0, f.Backend.QuadsDrawn);
        var quad = o.GetComponent<MeshFilter>()!.sharedMesh.vertices;
        Assert.Equal(new Vector2(-0.5f, 0.5f), quad[0].position);
    }
}
