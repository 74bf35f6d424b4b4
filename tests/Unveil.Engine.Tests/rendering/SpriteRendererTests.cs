/*
 * Checks how a sprite renderer turns sprite size, pivot, transform and flips into world bounds and
 * into the four vertices of its quad. Both tests build a RenderFixture first, then set up a scene
 * object and read the result straight from the renderer, without comparing drawn pixels.
 */
using System.Numerics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.rendering;

public class SpriteRendererTests
{
    [Theory]
    [InlineData(false, false, -0.5f, 1.5f, -1f, 1f)]
    // Flips mirror about the pivot (a quarter from the left, at the bottom), like a negative scale.
    [InlineData(true, false, -1.5f, 0.5f, -1f, 1f)]
    [InlineData(false, true, -0.5f, 1.5f, -3f, -1f)]
    public void Bounds_follow_pixels_per_unit_pivot_transform_and_flips(bool flipX, bool flipY, float xMin, float xMax, float yMin, float yMax)
    {
        _ = new RenderFixture();
        var texture = new Texture2D(203, 203, new byte[203 * 203 * 4]);
        // 203 pixels at 101.5 per unit make 2 units a side. The pivot leaves 0.5 to its left and
        // 1.5 to its right, and the object's y of -1 shifts the height 0..2 to -1..1. Flipped
        // vertically, the height is -2..0 before that shift, hence -3..-1.
        var sprite = new Sprite(texture, pivot: new Vector2(0.25f, 0f), pixelsPerUnit: 101.5f);
        var o = new SceneObject("s");
        o.transform.position = new Vector3(0, -1, 0);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.flipX = flipX;
        r.flipY = flipY;
        var b = r.bounds;
        Assert.Equal(xMin, b.xMin, 4);
        Assert.Equal(xMax, b.xMax, 4);
        Assert.Equal(yMin, b.yMin, 4);
        Assert.Equal(yMax, b.yMax, 4);
    }

    [Fact]
    public void A_flipped_sprite_shows_the_texture_mirrored()
    {
        _ = new RenderFixture();
        var o = new SceneObject("s");
        o.transform.localScale = new Vector3(2, 2, 1);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = RenderFixture.Square;
        Span<Vertex> plain = stackalloc Vertex[4];
        r.BuildQuad(plain);
        r.flipX = true;
        Span<Vertex> flipped = stackalloc Vertex[4];
        r.BuildQuad(flipped);
        // Same corners on screen (centre pivot), texture u reversed; scale 2 makes the 2-unit sprite 4 wide.
        Assert.Equal(new Vector2(-2, 2), plain[0].position);
        // Mirroring about a centred pivot covers the same rectangle, so only u may change. An
        // off-centre pivot would move the corners as well.
        Assert.Equal(plain[0].position, flipped[0].position);
        Assert.Equal(0f, plain[0].uv.X);
        Assert.Equal(1f, flipped[0].uv.X);
    }
}
