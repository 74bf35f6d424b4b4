using System.Collections;
using Unveil.Engine;

/// <summary>
/// Removes the level scene a finished game left loaded (the first added scene), then releases the assets
/// nothing refers to any more. Shared by the home and episode detail screens, which refuse to play meanwhile.
/// </summary>
public static class LevelSceneCleanup
{
    public static IEnumerator UnloadLevelScene(Action done)
    {
        if (SceneManager.sceneCount <= 1 || SceneManager.GetSceneAt(1) is not { } scene)
        {
            done();
            yield break;
        }
        foreach (var root in scene.Roots.ToArray()) root.SetActive(false);
        yield return null;
        var unload = SceneManager.UnloadSceneAsync(scene);
        var release = Resources.UnloadUnusedAssets();
        while (!unload.IsDone || !release.IsDone) yield return null;
        done();
    }
}
