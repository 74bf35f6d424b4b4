/*
 * Carries one asset load from a bundle through two stages. Begin starts a job that reads and
 * parses the entry; Advance, polled through IContentWork, then lets the bundle make the object
 * from the result. Finish ends the request, and the bundle calls it directly, without Begin, when
 * the asset is missing or already cached.
 */
namespace Unveil.Engine;

/// <summary>An asset being loaded from a bundle in the background; <see cref="asset"/> is set when done (null when it failed).</summary>
public sealed class ContentBundleRequest : BackgroundOperation, IContentWork
{
    private readonly ContentBundle _bundle;
    private readonly Type _type;
    private string _entry = "";
    private BackgroundJob<PreparedContent?>? _job;

    internal ContentBundleRequest(ContentBundle bundle, Type type)
    {
        _bundle = bundle;
        _type = type;
    }

    public EngineObject? asset { get; private set; }

    internal void Finish(EngineObject? value, string? error = null)
    {
        asset = value;
        Complete(error);
    }

    internal void Begin(string entry, Func<PreparedContent?> read, bool background)
    {
        _entry = entry;
        _job = background ? BackgroundJob<PreparedContent?>.Start(read) : BackgroundJob<PreparedContent?>.RunNow(read);
        if (!background) Advance();
    }

    bool IContentWork.Advance(Runtime runtime) => Advance();

    private bool Advance()
    {
        if (IsDone) return true;
        if (_job is null || !_job.IsDone) return false;
        var prepared = _job.Result;
        if (_job.Error is not null) Log.Exception(_job.Error, $"Reading '{_entry}' from bundle '{_bundle.name}'");
        // The bundle may have been unloaded while the entry was read. Content that arrives after
        // that is disposed here, because it never reaches the bundle's Finish, whose decoding
        // would dispose it.
        if (prepared is null || _bundle.isUnloaded)
        {
            prepared?.Dispose();
            Finish(null, $"'{_entry}' could not be loaded from bundle '{_bundle.name}'");
            return true;
        }
        var value = _bundle.Finish(_entry, _type, prepared);
        Finish(value, value is null ? $"'{_entry}' could not be loaded from bundle '{_bundle.name}'" : null);
        return true;
    }
}
