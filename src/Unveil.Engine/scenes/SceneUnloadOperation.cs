/*
 * Removes one scene through SceneManager.Remove when the queued operation is advanced, or
 * completes with an error if it is the only scene loaded.
 */
namespace Unveil.Engine;

/// <summary>A scene unload; its objects are destroyed before the next frame step.</summary>
public sealed class SceneUnloadOperation : BackgroundOperation, IContentWork
{
    internal SceneUnloadOperation(Scene? scene) => this.scene = scene;

    public Scene? scene { get; }

    public bool isDone => IsDone;
    public float progress => Progress;

    internal void Fail(string error)
    {
        Log.Error(error);
        Complete(error);
    }

    bool IContentWork.Advance(Runtime runtime)
    {
        if (IsDone) return true;
        // A scene that went away while this was queued counts as success, so two queued unloads of
        // one scene give no error.
        if (scene is null || !scene.isLoaded)
        {
            Complete();
            return true;
        }
        if (runtime.Scenes.Count <= 1)
        {
            Fail($"Scene '{scene.name}' is the only loaded scene and stays loaded");
            return true;
        }
        SceneManager.Remove(runtime, scene);
        Complete();
        return true;
    }
}
