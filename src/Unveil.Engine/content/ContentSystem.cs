namespace Unveil.Engine;

/// <summary>
/// Finishes background content work (resource loads, scene loads and unloads, bundle reads) on the main
/// thread, before the frame step, so routines waiting on them resume in the same frame.
/// </summary>
internal sealed class ContentSystem : IFrameSystem
{
    private readonly List<IContentWork> _work = [];

    public static ContentSystem For(Runtime runtime) => runtime.GetSystem<ContentSystem>() ?? runtime.AddSystem(new ContentSystem());

    public int Pending => _work.Count;

    public void Add(IContentWork work) => _work.Add(work);

    public void BeforeUpdate(Runtime runtime) => Advance(runtime);

    internal void Advance(Runtime runtime)
    {
        if (_work.Count == 0) return;
        // Work finishing here may start more work; that waits for the next frame.
        var batch = _work.ToArray();
        foreach (var w in batch)
        {
            bool finished;
            try
            {
                finished = w.Advance(runtime);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Content work");
                finished = true;
            }
            if (finished) _work.Remove(w);
        }
    }
}
