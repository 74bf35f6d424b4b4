namespace Unveil.Engine;

/// <summary>A piece of background content work that finishes on the main thread, polled once per frame.</summary>
internal interface IContentWork
{
    /// <summary>Moves the work on; true when it has finished and can be forgotten.</summary>
    bool Advance(Runtime runtime);
}
