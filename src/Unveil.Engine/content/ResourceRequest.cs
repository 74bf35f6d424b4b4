/*
 * Carries one resource load through two stages: Begin starts a job that finds and prepares the
 * candidate files, and Advance, once the job is done, decodes them into an object and completes
 * the request. ContentSystem polls background requests until Advance returns true. Requests that
 * are refused or answered from the cache go straight to Finish and never have a job.
 */
namespace Unveil.Engine;

/// <summary>A resource load in the background; <see cref="asset"/> is set when it is done (null when it failed).</summary>
public sealed class ResourceRequest : BackgroundOperation, IContentWork
{
    private readonly string _path;
    private readonly Type _type;
    private readonly string _root;
    private BackgroundJob<List<PreparedContent>>? _job;

    internal ResourceRequest(string path, Type type, string root)
    {
        _path = path;
        _type = type;
        _root = root;
    }

    public EngineObject? asset { get; private set; }

    internal void Finish(EngineObject? value, string? error = null)
    {
        // Set before Complete, so whoever sees the request done finds the value in place.
        asset = value;
        Complete(error);
    }

    internal void Begin(bool background)
    {
        Func<List<PreparedContent>> work = () =>
        {
            var prepared = Resources.FindCandidates(_path, _root);
            foreach (var p in prepared) ContentLoaders.Prepare(p, _type);
            return prepared;
        };
        _job = background ? BackgroundJob<List<PreparedContent>>.Start(work) : BackgroundJob<List<PreparedContent>>.RunNow(work);
        // A request begun this way is not added to ContentSystem, so nothing else would advance
        // it.
        if (!background) Advance(null);
    }

    bool IContentWork.Advance(Runtime runtime) => Advance(runtime);

    private bool Advance(Runtime? runtime)
    {
        if (_job is null || !_job.IsDone) return false;
        if (_job.Error is not null)
        {
            Log.Exception(_job.Error, $"Loading resource '{_path}'");
            Finish(null, _job.Error.Message);
            return true;
        }
        // Decode disposes the candidates, so the job's result can be used only once; returning
        // true afterwards stops the polling.
        var value = Resources.Decode(_path, _type, _job.Result ?? [], runtime);
        Finish(value, value is null ? $"'{_path}' could not be loaded" : null);
        return true;
    }
}
