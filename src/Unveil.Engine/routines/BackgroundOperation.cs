namespace Unveil.Engine;

/// <summary>
/// A background operation whose completion is set from the main thread (or polled from a task):
/// the frame never waits on it, routines yield it.
/// </summary>
public class BackgroundOperation : IBackgroundOperation
{
    private volatile bool _done;
    private float _progress;

    public bool IsDone => _done;
    public float Progress => _done ? 1f : Volatile.Read(ref _progress);
    public string? Error { get; protected set; }

    public event Action<BackgroundOperation>? Completed;

    public void ReportProgress(float p) => Volatile.Write(ref _progress, Math.Clamp(p, 0f, 1f));

    public void Complete(string? error = null)
    {
        if (_done) return;
        Error = error;
        _done = true;
        Completed?.Invoke(this);
    }
}

/// <summary>A background operation with a result.</summary>
public class BackgroundOperation<T> : BackgroundOperation
{
    public T? Result { get; private set; }

    public void Complete(T? result, string? error = null)
    {
        Result = result;
        Complete(error);
    }

    /// <summary>Runs work on the thread pool; the result is picked up without blocking the frame.</summary>
    public static BackgroundOperation<T> Run(Func<T> work)
    {
        var op = new BackgroundOperation<T>();
        Task.Run(() =>
        {
            try { op.Complete(work()); }
            catch (Exception e) { op.Complete(default, e.Message); }
        });
        return op;
    }
}
