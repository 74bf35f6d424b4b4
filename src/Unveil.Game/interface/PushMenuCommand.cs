/// <summary>A deferred <see cref="UIManager.PushView"/>.</summary>
public sealed class PushMenuCommand : MenuCommand
{
    public string path;
    public UILayer layer;
    public Action<UIView>? callback;

    public PushMenuCommand(string path, UILayer layer, Action<UIView>? callback)
    {
        this.path = path;
        this.layer = layer;
        this.callback = callback;
    }

    /// <summary>
    /// DoPushView marks the manager as in transition, so Update leaves later queued commands
    /// waiting until this push has finished or been skipped.
    /// </summary>
    public override void Run(UIManager manager) => manager.DoPushView(path, layer, callback);
}
