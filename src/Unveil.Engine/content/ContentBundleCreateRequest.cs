/*
 * Tracks the opening of one bundle file: Begin starts the job, and Advance, polled through
 * IContentWork, registers the opened bundle and completes the request. Without a background job,
 * Begin does both steps before it returns.
 */
namespace Unveil.Engine;

/// <summary>A bundle being opened in the background; <see cref="bundle"/> is set when done (null when it failed).</summary>
public sealed class ContentBundleCreateRequest : BackgroundOperation, IContentWork
{
    private readonly string? _path;
    private BackgroundJob<ContentBundle?>? _job;

    internal ContentBundleCreateRequest(string? path) => _path = path;

    public ContentBundle? bundle { get; private set; }

    internal void Fail(string error)
    {
        Log.Error(error);
        Complete(error);
    }

    internal void Begin(bool background)
    {
        if (_path is null)
        {
            Fail("Content bundle path is not valid");
            return;
        }
        var path = _path;
        _job = background ? BackgroundJob<ContentBundle?>.Start(() => ContentBundle.Open(path)) : BackgroundJob<ContentBundle?>.RunNow(() => ContentBundle.Open(path));
        if (!background) Advance();
    }

    bool IContentWork.Advance(Runtime runtime) => Advance();

    private bool Advance()
    {
        // A request that failed in Begin may still be polled, so a finished one just reports true.
        if (IsDone) return true;
        if (_job is null || !_job.IsDone) return false;
        var opened = _job.Result;
        // Register can still refuse, since another request may have opened the same file
        // meanwhile; bundle then stays null.
        if (opened is not null && ContentBundle.Register(opened)) bundle = opened;
        Complete(bundle is null ? $"content bundle '{_path}' could not be opened" : null);
        return true;
    }
}
