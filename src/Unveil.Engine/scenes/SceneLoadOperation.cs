namespace Unveil.Engine;

/// <summary>
/// A scene load in the background. The file is read and parsed off the main thread; the objects are made
/// on the main thread before a frame step. While <see cref="allowSceneActivation"/> is false the load stops
/// at progress 0.9 and the scene does not appear.
/// </summary>
public sealed class SceneLoadOperation : BackgroundOperation, IContentWork
{
    private readonly BackgroundJob<SceneData?> _job;

    internal SceneLoadOperation(string sceneName, LoadSceneMode mode, int buildIndex, BackgroundJob<SceneData?> job)
    {
        this.sceneName = sceneName;
        this.mode = mode;
        this.buildIndex = buildIndex;
        _job = job;
    }

    public string sceneName { get; }
    public LoadSceneMode mode { get; }
    public int buildIndex { get; }

    /// <summary>When false the loaded scene waits (progress 0.9) until it is set back to true.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>The scene once it is loaded; null before and when the load failed.</summary>
    public Scene? scene { get; private set; }

    public bool isDone => IsDone;
    public float progress => Progress;

    internal static SceneLoadOperation Failed(string name, LoadSceneMode mode, string error)
    {
        var op = new SceneLoadOperation(name, mode, -1, BackgroundJob<SceneData?>.RunNow(() => null));
        op.Complete(error);
        return op;
    }

    bool IContentWork.Advance(Runtime runtime)
    {
        if (IsDone) return true;
        if (!_job.IsDone) return false;
        if (_job.Error is not null || _job.Result is null)
        {
            if (_job.Error is not null) Log.Exception(_job.Error, $"Loading scene '{sceneName}'");
            Complete($"scene '{sceneName}' could not be loaded");
            return true;
        }
        ReportProgress(0.9f);
        if (!allowSceneActivation) return false;
        scene = SceneManager.Activate(runtime, _job.Result, mode, buildIndex);
        Complete();
        return true;
    }
}
