/*
 * Checks what the render system draws, in which order and for which camera. Some tests ask
 * DrawOrderFor without drawing; others step the host and read counters from the render system or
 * the null backend. PassRecorder, FakeRenderable and StampComponent are small helpers that record
 * passes, count draws and queue stamps from Update. Cameras and sprites come from RenderFixture.
 */
using System.Numerics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.rendering;

public class RenderSystemTests
{
    /// <summary>
    /// Reduces drawn items to names, so that an expected order can be written as a list. A
    /// renderable other than a sprite goes by the object it sorts with.
    /// </summary>
    private static string[] Names(IEnumerable<object> drawn) =>
        drawn.Select(d => d switch { SpriteRenderer s => s.name, ICameraRenderable r => r.SortingObject?.name ?? "?", _ => "?" }).ToArray();

    [Fact]
    public void Sprites_sort_by_sorting_order_then_depth_first_hierarchy_across_scenes()
    {
        var f = new RenderFixture();
        var camera = f.AddCamera();
        var a = RenderFixture.AddSprite("a", order: 1);
        RenderFixture.AddSprite("a/child", order: 1, parent: a.transform);
        RenderFixture.AddSprite("b", order: 0);
        RenderFixture.AddSprite("c", order: 1);
        RenderFixture.AddSprite("back", order: -5);

        var level = f.Runtime.AddScene("Erase_1");
        // Objects are created in the active scene, so the two sprites below land in the new one.
        f.Runtime.ActiveScene = level;
        RenderFixture.AddSprite("level", order: 1);
        var kept = RenderFixture.AddSprite("persistent", order: 1);
        // Takes the sprite out of the level scene, and it then sorts after the other scenes.
        f.Runtime.DontDestroyOnLoad(kept.gameObject);
        // Added later but earlier in its parent's children: the hierarchy decides, not creation order.
        var late = RenderFixture.AddSprite("a/first", order: 1, parent: a.transform);
        late.transform.SetAsFirstSibling();

        // Orders -5 and 0 come first. Among those with order 1 a parent precedes its children, and
        // a whole branch is finished before its next sibling, so both children of "a" come before
        // "c".
        Assert.Equal(["back", "b", "a", "a/first", "a/child", "c", "level", "persistent"], Names(f.Render.DrawOrderFor(camera)));
    }

    [Fact]
    public void Registered_renderables_sort_with_the_sprites_and_draw_in_the_pass()
    {
        var f = new RenderFixture();
        var camera = f.AddCamera();
        RenderFixture.AddSprite("one", order: 0);
        // Created between the two sprites, so with equal orders its place in the hierarchy puts
        // the canvas between them.
        var anchor = new SceneObject("canvas");
        RenderFixture.AddSprite("two", order: 0);
        var canvas = new FakeRenderable(anchor, order: 0, layer: 5);
        f.Render.Register(canvas);

        Assert.Equal(["one", "canvas", "two"], Names(f.Render.DrawOrderFor(camera)));
        f.Host.Step();
        Assert.Equal(1, canvas.Draws);

        camera.cullingMask = ~(1 << 5);
        f.Host.Step();
        // The count stays at 1 because the mask now excludes layer 5, although the canvas is still
        // registered.
        Assert.Equal(1, canvas.Draws);
        f.Render.Unregister(canvas);
        Assert.Equal(["one", "two"], Names(f.Render.DrawOrderFor(camera)));
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(1 << 8, true)]
    [InlineData(~(1 << 8), false)]
    [InlineData(0, false)]
    public void Culling_mask_decides_which_layers_a_camera_draws(int mask, bool drawn)
    {
        var f = new RenderFixture();
        var camera = f.AddCamera(mask: mask);
        RenderFixture.AddSprite("brush", layer: 8);
        Assert.Equal(drawn ? ["brush"] : [], Names(f.Render.DrawOrderFor(camera)));
    }

    /// <summary>
    /// The vertical limit is the half-height 8 plus the sprite's 1 unit: at y = -8.9 a strip of 0.1
    /// is still visible, at -9.1 nothing is.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(5.4f, 0f, true)]    // overlaps the right edge (view half-width 4.5, sprite half-width 1)
    [InlineData(5.6f, 0f, false)]
    [InlineData(0f, -9.1f, false)]
    [InlineData(0f, -8.9f, true)]
    public void Sprites_outside_the_view_are_culled(float x, float y, bool drawn)
    {
        var f = new RenderFixture();
        f.AddCamera();
        RenderFixture.AddSprite("s", position: new Vector2(x, y));
        f.Host.Step();
        Assert.Equal(drawn ? 1 : 0, f.Render.SpritesDrawn);
        // Culled sprites are counted too, which shows that the sprite was considered and rejected,
        // not missing from the list.
        Assert.Equal(drawn ? 0 : 1, f.Render.SpritesCulled);
    }

    [Fact]
    public void Inactive_objects_and_disabled_renderers_are_not_drawn()
    {
        var f = new RenderFixture();
        var camera = f.AddCamera();
        var parent = RenderFixture.AddSprite("parent");
        RenderFixture.AddSprite("child", parent: parent.transform);
        var off = RenderFixture.AddSprite("off");
        off.enabled = false;
        RenderFixture.AddSprite("empty").sprite = null;
        // The child stays listed while its parent is active; switching the parent off below
        // removes both, though the child itself was not changed.
        Assert.Equal(["parent", "child"], Names(f.Render.DrawOrderFor(camera)));
        parent.gameObject.SetActive(false);
        Assert.Empty(f.Render.DrawOrderFor(camera));
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_hand_drawn_ones_only_when_asked()
    {
        var f = new RenderFixture();
        var recorder = new PassRecorder();
        // Replaced before the first step, so that all passes go through the recorder.
        f.Render.Backend = recorder;
        var target = new RenderTexture(64, 64, "mask");
        var front = f.AddCamera("front", depth: 5);
        var back = f.AddCamera("back", depth: -1);
        back.targetTexture = target;
        back.clearFlags = CameraClearFlags.Nothing;
        var manual = f.AddCamera("manual", depth: 0);
        manual.autoRender = false;

        f.Host.Step();
        // Depth -1 draws before depth 5 although it was added later. Its clear flag makes the
        // first entry false, and the manual camera is missing because autoRender is off.
        Assert.Equal([("mask", false), ("screen", true)], recorder.Passes);

        recorder.Passes.Clear();
        // Draws at once, without a host step, and so adds exactly one pass.
        RenderSystem.RenderCamera(manual);
        Assert.Equal([("screen", true)], recorder.Passes);
        Assert.Equal(new Rect(0, 0, 540, 960), recorder.Viewports[^1]);
        _ = front;
    }

    [Fact]
    public void A_hundred_queued_stamps_are_one_draw_seen_only_by_cameras_of_their_layer_for_one_frame()
    {
        var f = new RenderFixture();
        var canvas = f.AddCamera("canvas", size: 12, mask: 1 << 8, depth: -1);
        f.AddCamera("game", mask: ~(1 << 8));
        var stamp = new Vertex[4];
        var brush = new Material(new Shader("brush", "void main(){}"));
        var host = new StampComponent { brush = brush, stamp = stamp };
        new SceneObject("painter").AddComponent(host);

        f.Host.Step();
        // The component queues its stamps in Update, which runs within the step. A total of 100
        // and not 200 shows that the game camera skipped layer 8; one draw call shows that stamps
        // with equal texture, material and blend mode are batched.
        Assert.Equal(100, f.Backend.QuadsDrawn);
        Assert.Equal(1, f.Backend.DrawCalls);

        // With nothing queued in this frame, any quad counted would be left over from the frame
        // before.
        host.stampsPerFrame = 0;
        f.Backend.ResetCounters();
        f.Host.Step();
        Assert.Equal(0, f.Backend.QuadsDrawn);

        // Stamps queued for one camera reach that camera only.
        f.Backend.ResetCounters();
        // This call names a camera and no layer, so one quad in total means that the game camera
        // did not draw it.
        RenderSystem.DrawQuadsForCamera(canvas, Texture2D.White, stamp, brush, BlendMode.Max);
        f.Host.Step();
        Assert.Equal(1, f.Backend.QuadsDrawn);
    }

    [Fact]
    public void Drawing_a_steady_scene_allocates_nothing()
    {
        var f = new RenderFixture();
        f.AddCamera();
        f.AddCamera("second", depth: 1);
        // Orders repeat from 0 to 6 and positions stay within x 0 to 4 and y -4 to 4, so sorting
        // has work to do and no sprite is culled.
        for (var i = 0; i < 50; i++) RenderFixture.AddSprite($"s{i}", order: i % 7, position: new Vector2(i % 5, i % 9 - 4));
        var stamp = new Vertex[4];
        // Warm-up frames let buffers and lists reach their size and one-time set-up finish, so the
        // measured frames show the steady state only.
        for (var i = 0; i < 3; i++)
        {
            f.Render.QueueMesh(null, 0, Texture2D.White, stamp, Matrix3x2.CreateTranslation(1, 1), null, BlendMode.Max);
            f.Render.Render(f.Runtime);
        }

        // Counts allocations of this thread only, so tests running on other threads do not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            f.Render.QueueMesh(null, 0, Texture2D.White, stamp, Matrix3x2.CreateTranslation(1, 1), null, BlendMode.Max);
            f.Render.Render(f.Runtime);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Each_runtime_lists_only_its_own_cameras()
    {
        var first = new RenderFixture();
        var a = first.AddCamera("a");
        var second = new RenderFixture();
        var b = second.AddCamera("b");

        Assert.Equal([b], Camera.CamerasOf(second.Runtime));
        Assert.Equal([a], Camera.CamerasOf(first.Runtime));
        b.enabled = false;
        Assert.Empty(Camera.CamerasOf(second.Runtime));
        // The second runtime is the current one and its only camera is off. The list must be empty
        // even though the first runtime still has an enabled camera.
        Assert.Empty(Camera.allCameras);
        // The static list follows the current runtime, so switching back brings the first camera
        // into view again.
        first.Runtime.MakeCurrent();
        Assert.Equal([a], Camera.allCameras);
    }

    /// <summary>
    /// Queues a row of stamps on layer 8 in each Update, as a brush stroke would. Setting
    /// stampsPerFrame to 0 stops it while the object stays active.
    /// </summary>
    private sealed class StampComponent : Component
    {
        public Material? brush;
        public Vertex[] stamp = [];
        public int stampsPerFrame = 100;

        protected internal override void Update()
        {
            for (var i = 0; i < stampsPerFrame; i++)
            {
                // Scale comes first in the product, so the spacing of 0.01 is not enlarged with
                // the stamp; the last of 100 stands at x = 0.99.
                var at = Matrix3x2.CreateScale(1.2f) * Matrix3x2.CreateTranslation(i * 0.01f, 0);
                RenderSystem.DrawMeshNow(8, Texture2D.White, stamp, at, brush, BlendMode.Max);
            }
        }
    }

    /// <summary>
    /// A stand-alone renderable that draws nothing and counts how often a camera pass called it.
    /// Order, layer and anchor are fixed at construction.
    /// </summary>
    private sealed class FakeRenderable(SceneObject anchor, int order, int layer) : ICameraRenderable
    {
        public int Draws;
        public int RenderLayer => layer;
        public int SortingOrder => order;
        public SceneObject? SortingObject => anchor;
        public bool IsVisible => true;
        public void Draw(DrawContext context, Camera camera) => Draws++;
    }

    /// <summary>
    /// Notes target, clearing and viewport of each pass, then lets a null backend make the
    /// DrawContext that the render system needs to go on.
    /// </summary>
    private sealed class PassRecorder : IGraphicsBackend
    {
        private readonly NullGraphicsBackend _inner = new();
        public readonly List<(string target, bool cleared)> Passes = [];
        public readonly List<Rect> Viewports = [];
        public bool IsReal => false;

        public DrawContext BeginPass(RenderTexture? target, Matrix4x4 viewProjection, Rect viewport, Color? clear)
        {
            // A null target means the screen, and a null clear colour means that the earlier
            // contents are kept.
            Passes.Add((target?.name ?? "screen", clear is not null));
            Viewports.Add(viewport);
            return _inner.BeginPass(target, viewProjection, viewport, clear);
        }

        public void EndPass() { }
        public byte[]? ReadPixels(RenderTexture target) => null;
    }
}
