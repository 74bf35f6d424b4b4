using System.Numerics;
using Unveil.Engine;

namespace Unveil.App;

/// <summary>
/// What the window shows until the game's boot takes over the runtime: a camera over a plain background with
/// the magnifier picture from the content folder, so a run can be seen to draw.
/// </summary>
internal static class StandInStartScreen
{
    public const string PicturePath = "Art/Emoji/magnifying-glass-tilted-left.svg";

    public static void Show(Runtime runtime)
    {
        runtime.MakeCurrent();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.isMain = true;
        camera.orthographicSize = 8f;
        camera.backgroundColor = new Color(0.98f, 0.93f, 0.84f);

        var sprite = ImageLoader.LoadSprite(Path.Combine(runtime.ContentRoot, PicturePath), pixelWidth: 512);
        if (sprite is null)
        {
            Log.Warning($"Stand-in start screen: no picture at {PicturePath}");
            return;
        }
        var picture = new SceneObject("Magnifier");
        picture.transform.position = new Vector3(0f, 0.5f, 0f);
        picture.AddComponent<SpriteRenderer>().sprite = sprite;
    }
}
