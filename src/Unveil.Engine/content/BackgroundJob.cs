namespace Unveil.Engine;

/// <summary>Work on the thread pool whose result the main thread picks up by polling, never by waiting.</summary>
internal sealed class BackgroundJob<T>
{
    private volatile bool _done;

    private BackgroundJob() { }

    public bool IsDone => _done;
    public T? Result { get; private set; }
    public Exception? Error { get; private set; }

    public static BackgroundJob<T> Start(Func<T> work)
    {
        var job = new BackgroundJob<T>();
        Task.Run(() =>
        {
            try { job.Result = work(); }
            catch (Exception e) { job.Error = e; }
            finally { job._done = true; }
        });
        return job;
    }

    /// <summary>Runs the work at once on the calling thread (no runtime to poll it).</summary>
    public static BackgroundJob<T> RunNow(Func<T> work)
    {
        var job = new BackgroundJob<T>();
        try { job.Result = work(); }
        catch (Exception e) { job.Error = e; }
        finally { job._done = true; }
        return job;
    }
}
