using System.Numerics;
using Unveil.Engine;

namespace Unveil.App;

/// <summary>A small meadow drawn from the committed art, shown until the game's screens exist.</summary>
public static class DemoScene
{
    private sealed record Placement(string Picture, float X, float Y, float WorldWidth, int SortingOrder, bool FlipX = false);

    private static readonly Placement[] Placements =
    [
        new("Art/Emoji/sun-with-face", 2.9f, 6.0f, 2.0f, -50),
        new("Art/Emoji/cloud", -2.3f, 5.3f, 2.6f, -40),
        new("Art/Emoji/cloud", 0.6f, 4.2f, 1.7f, -41),
        new("Art/Emoji/house-with-garden", 2.3f, -0.6f, 3.0f, -10),
        new("Art/Emoji/deciduous-tree", -2.5f, -0.4f, 3.8f, -5),
        new("Art/Emoji/girl", -0.8f, -3.6f, 2.6f, 10),
        new("Art/Emoji/birthday-cake", 0.7f, -5.4f, 1.4f, 12),
        new("Art/Emoji/cat", 2.1f, -4.9f, 1.8f, 11, FlipX: true),
        new("Art/Emoji/tulip", -3.4f, -6.3f, 0.9f, 13),
        new("Art/Emoji/sunflower", 3.6f, -6.6f, 1.0f, 13),
    ];

    /// <summary>Puts a camera and the pictures into the runtime's active scene; answers the camera.</summary>
    public static Camera Build(Runtime runtime)
    {
        runtime.MakeCurrent();
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.transform.position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 8f;
        camera.isMain = true;
        camera.backgroundColor = new Color(0.72f, 0.88f, 1f);

        // The meadow is 12 × 16 units, as much as a portrait view shows; wider windows get it scaled up to cover them.
        var viewWidth = 2f * camera.orthographicSize * camera.Aspect(runtime.ScreenWidth, runtime.ScreenHeight);
        var cover = MathF.Max(1f, viewWidth / 12f);
        Add("Background", "Art/Backgrounds/meadow", new Vector2(0, 16f * (cover - 1f) * 0.12f), 12f * cover, -100, false);
        foreach (var p in Placements) Add(p.Picture, p.Picture, new Vector2(p.X, p.Y), p.WorldWidth, p.SortingOrder, p.FlipX);
        return camera;
    }

    private static void Add(string name, string picture, Vector2 position, float worldWidth, int sortingOrder, bool flipX)
    {
        // Rasterized at the size it is drawn, at the art scale.
        var pixels = (int)MathF.Round(worldWidth * ImageLoader.DefaultPixelsPerUnit);
        var sprite = ImageLoader.LoadSprite(picture, ImageLoader.DefaultPixelsPerUnit, pixels);
        if (sprite is null) return;
        var obj = new SceneObject(Path.GetFileName(name));
        obj.transform.position = new Vector3(position, 0);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingOrder = sortingOrder;
        renderer.flipX = flipX;
    }
}
