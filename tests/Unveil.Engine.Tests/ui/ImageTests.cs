/*
 * Checks the geometry that Image and RawImage generate by asking PopulateMesh for the quads
 * directly, without drawing a frame. Filled and Mesh build an image and its mesh, and Near
 * compares single corners with a small tolerance. The boxes are centred on the origin, so expected
 * positions read as offsets from the middle with y running up, while the texture's v runs down. In
 * the rectangular quads, vertex 0 is the top left, 1 the top right and 2 the bottom right.
 */
using System.Numerics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.ui;

public class ImageTests
{
    /// <summary>
    /// The box is 100 × 100 around the origin, so its edges lie at ±50. The type must be Filled for
    /// the method, origin, direction and amount to shape the mesh.
    /// </summary>
    private static Image Filled(FillMethod method, int origin, bool clockwise, float amount)
    {
        _ = new HeadlessHost();
        var image = UiWorld.ImageBox("img", new SceneObject("root", new RectTransform()).transform, Vector2.Zero, new Vector2(100, 100));
        image.sprite = new Sprite(new Texture2D(4, 4));
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.fillAmount = amount;
        return image;
    }

    /// <summary>
    /// Starts from a new UIMesh on each call, so a test can change the image and ask again without
    /// quads of the earlier call adding to the count.
    /// </summary>
    private static UIMesh Mesh(Graphic g)
    {
        var mesh = new UIMesh();
        g.PopulateMesh(mesh);
        return mesh;
    }

    /// <summary>
    /// Compares by distance because corners found through angles and fractions are not exact
    /// floats.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// A quarter that is only partly covered still needs its own quad: 0.3 is 108°, one full
    /// quarter and 18° of the next, so 2 quads, while exactly 0.25 must not open a second one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.1f, 1)]
    [InlineData(0.25f, 1)]
    [InlineData(0.3f, 2)]
    [InlineData(0.5f, 2)]
    [InlineData(0.75f, 3)]
    [InlineData(0.9f, 4)]
    [InlineData(1f, 4)]
    [InlineData(7f, 4)] // clamped
    public void A_radial_fill_takes_one_quad_per_quarter_turn(float amount, int quads)
    {
        Assert.Equal(quads, Mesh(Filled(FillMethod.Radial360, 2, true, amount)).QuadCount);
    }

    [Fact]
    public void Radial_fill_corners_sit_on_the_edges_in_the_turning_direction()
    {
        // From the top, clockwise, an eighth: centre, top centre, the top right corner (repeated).
        var v = Mesh(Filled(FillMethod.Radial360, 2, true, 0.125f)).Vertices.ToArray();
        Near(Vector2.Zero, v[0].position);
        Near(new Vector2(0, 50), v[1].position);
        Near(new Vector2(50, 50), v[2].position);
        // An eighth is 45°, which ends exactly on the corner, so the last two points coincide and
        // the quad covers just a triangle.
        Near(new Vector2(50, 50), v[3].position);

        // From the bottom, a quarter clockwise runs through the bottom left corner to the left centre.
        v = Mesh(Filled(FillMethod.Radial360, 0, true, 0.25f)).Vertices.ToArray();
        Near(new Vector2(0, -50), v[1].position);
        Near(new Vector2(-50, -50), v[2].position);
        Near(new Vector2(-50, 0), v[3].position);
        Near(new Vector2(0, 1), v[2].uv); // bottom left of the texture, v running down

        // Counter-clockwise goes the other way; a sixth (60°) ends on the right edge, 30° below the middle.
        v = Mesh(Filled(FillMethod.Radial360, 0, false, 1f / 6f)).Vertices.ToArray();
        Near(new Vector2(50, -50), v[2].position);
        // 60° from straight down is 30° below the horizontal, so the ray meets x = 50 at y = -50 ×
        // tan 30°, about -28.9.
        Near(new Vector2(50, -50 * MathF.Tan(MathF.PI / 6f)), v[3].position);
    }

    /// <summary>
    /// Each row gives x0, y0, x1, y1 and then u0, v0, u1, v1 for a fill of 0.3, which is 30 of the
    /// 100 units. Horizontal from origin 1 keeps x 20 to 50 and u 0.7 to 1. Vertical from origin 0
    /// keeps the bottom, y -50 to -20, which is v 0.7 to 1 because v runs down.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, -50f, -50f, -20f, 50f, 0f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 20f, -50f, 50f, 50f, 0.7f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, 0, -50f, -50f, 50f, -20f, 0f, 0.7f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, 1, -50f, 20f, 50f, 50f, 0f, 0f, 1f, 0.3f)]
    public void Linear_fills_cut_the_rectangle_and_its_texture_from_the_origin(FillMethod method, int origin,
        float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        var v = Mesh(Filled(method, origin, true, 0.3f)).Vertices.ToArray();
        Assert.Equal(4, v.Length);
        Near(new Vector2(x0, y1), v[0].position); // top left
        Near(new Vector2(x1, y0), v[2].position); // bottom right
        Near(new Vector2(u0, v0), v[0].uv);
        Near(new Vector2(u1, v1), v[2].uv);
    }

    [Fact]
    public void Nine_slice_keeps_the_corners_at_their_size_and_shrinks_them_together_when_too_big()
    {
        _ = new HeadlessHost();
        var image = UiWorld.ImageBox("panel", new SceneObject("root", new RectTransform()).transform, Vector2.Zero, new Vector2(200, 100));
        image.sprite = new Sprite(new Texture2D(30, 30), border: new Vector4(10, 10, 10, 10));
        image.type = ImageType.Sliced;

        var v = Mesh(image).Vertices.ToArray();
        // Nine quads of four vertices each.
        Assert.Equal(36, v.Length);
        // The first quad is the bottom left corner: 10 × 10 units, a third of the texture each way.
        Near(new Vector2(-100, -40), v[0].position);
        Near(new Vector2(-90, -50), v[2].position);
        Near(new Vector2(0, 2f / 3f), v[0].uv);
        Near(new Vector2(1f / 3f, 1f), v[2].uv);

        // Dropping the centre leaves the eight border quads.
        image.fillCenter = false;
        Assert.Equal(8, Mesh(image).QuadCount);

        image.rectTransform!.sizeDelta = new Vector2(12, 12); // the borders take 20: 6 each, nothing between
        image.fillCenter = true;
        var small = Mesh(image);
        // The borders shrink by 12 / 20 = 0.6, from 10 to 6. The middle row and column then have
        // no extent and give no quads, so just the four corners remain.
        Assert.Equal(4, small.QuadCount);
        Near(new Vector2(0, 0), small.Vertices[1].position); // the first corner's top right is the centre
    }

    [Fact]
    public void Native_size_and_preserved_aspect_follow_the_sprite()
    {
        _ = new HeadlessHost();
        var image = UiWorld.ImageBox("img", new SceneObject("root", new RectTransform()).transform, Vector2.Zero, new Vector2(100, 100));
        image.sprite = new Sprite(new Texture2D(64, 32), pixelsPerUnit: 50);
        image.SetNativeSize();
        // 64 × 32 pixels at 50 per unit come out doubled, as 100 / 50 = 2.
        Assert.Equal(new Vector2(128, 64), image.rectTransform!.sizeDelta);

        image.rectTransform.sizeDelta = new Vector2(100, 100);
        image.preserveAspect = true;
        var v = Mesh(image).Vertices.ToArray();
        // The 2:1 sprite fits the full width of 100 and takes half the height, 50, centred between
        // y = 25 and y = -25.
        Near(new Vector2(-50, 25), v[0].position);
        Near(new Vector2(50, -25), v[2].position);
    }
}

public class RawImageTests
{
    /// <summary>
    /// Both kinds of texture must give the same coordinates; a flip made here for render textures
    /// would be applied twice.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the backend turns render textures upright itself
    public void The_uv_rectangle_picks_the_part_shown_with_v_running_down(bool renderTexture)
    {
        _ = new HeadlessHost();
        var raw = UiWorld.Box("raw", new SceneObject("root", new RectTransform()).transform, Vector2.Zero, new Vector2(100, 100))
            .gameObject.AddComponent<RawImage>();
        raw.texture = renderTexture ? new RenderTexture(8, 8) : new Texture2D(8, 8);
        raw.uvRect = new Rect(0.25f, 0f, 0.5f, 0.5f); // the lower half's middle
        var mesh = new UIMesh();
        raw.PopulateMesh(mesh);
        var v = mesh.Vertices;
        // uvRect counts y from the bottom, so the top edge at 0 + 0.5 becomes v = 1 - 0.5 = 0.5
        // and the bottom edge at 0 becomes v = 1.
        Assert.Equal(new Vector2(0.25f, 0.5f), v[0].uv);
        Assert.Equal(new Vector2(0.75f, 1f), v[2].uv);
    }
}
