/*
 * Checks the camera's conversions between world, screen and clip space. The fixture sets the
 * screen to 540 × 960, and orthographic size is half the view height, so the half-width is size ×
 * 540 / 960 unless a target texture brings its own aspect.
 */
using System.Numerics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.rendering;

public class CameraTests
{
    public static TheoryData<float, float, float, float, float> Cameras => new()
    {
        // x, y, orthographic size, rotation, viewport x offset
        { 0f, 0f, 8f, 0f, 0f },
        { 3f, -2f, 12f, 0f, 0f },
        { -1.5f, 4f, 5f, 30f, 0f },
        { 0f, 0f, 8f, 0f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void World_to_screen_and_back_returns_the_point(float x, float y, float size, float rotation, float rectX)
    {
        var f = new RenderFixture(540, 960);
        var camera = f.AddCamera(size: size, position: new Vector2(x, y));
        camera.transform.localEulerZ = rotation;
        // The offset case starts a quarter in from the left and keeps the remaining 0.75 of the
        // width, so both conversions have to use the same viewport.
        camera.rect = new Rect(rectX, 0, 1 - rectX, 1);
        // Some points lie outside the view and must survive too: the camera at x = 3 with size 12
        // sees from x = -3.75, yet -4 has to come back.
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(1.25f, -3.5f, 0), new Vector3(-4f, 7.5f, 0) })
        {
            var screen = camera.WorldToScreenPoint(p);
            var back = camera.ScreenToWorldPoint(screen);
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
        }
    }

    [Fact]
    public void View_projection_maps_the_view_edges_to_clip_space_y_up()
    {
        var f = new RenderFixture(540, 960);
        var camera = f.AddCamera(size: 8, position: new Vector2(2, 1));
        var vp = camera.ViewProjection(540, 960);
        // Size 8 gives a half-width of 8 × 540 / 960 = 4.5, so around the centre (2, 1) the top
        // right edge is at (6.5, 9).
        var topRight = Vector4.Transform(new Vector4(2 + 4.5f, 1 + 8, 0, 1), vp);
        var bottomLeft = Vector4.Transform(new Vector4(2 - 4.5f, 1 - 8, 0, 1), vp);
        Assert.Equal(1f, topRight.X, 4);
        Assert.Equal(1f, topRight.Y, 4);
        Assert.Equal(-1f, bottomLeft.X, 4);
        Assert.Equal(-1f, bottomLeft.Y, 4);

        // Screen pixels count from the bottom left: the top right pixel corner is the view's top right.
        var corner = camera.ScreenToWorldPoint(new Vector3(540, 960, 0));
        Assert.Equal(6.5f, corner.X, 3);
        Assert.Equal(9f, corner.Y, 3);
    }

    [Fact]
    public void A_camera_with_a_target_uses_the_target_size_not_the_screen()
    {
        var f = new RenderFixture(540, 960);
        var camera = f.AddCamera(size: 12);
        camera.targetTexture = new RenderTexture(1024, 1024);
        Assert.Equal(1f, camera.aspect, 4);
        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 0));
        Assert.Equal(512f, centre.X, 2);
        Assert.Equal(512f, centre.Y, 2);
        // The 540 × 960 passed in must be ignored: with the screen's aspect the width would be
        // 13.5 instead of 24.
        Assert.Equal(new Rect(-12, -12, 24, 24), camera.ViewRect(540, 960));
    }
}
