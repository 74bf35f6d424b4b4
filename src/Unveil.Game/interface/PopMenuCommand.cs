/// <summary>A deferred <see cref="UIManager.PopView(UILayer, Action?)"/>.</summary>
public sealed class PopMenuCommand : MenuCommand
{
    public UILayer layer;
    public Action? callback;

    public PopMenuCommand(UILayer layer, Action? callback)
    {
        this.layer = layer;
        this.callback = callback;
    }

    /// <summary>
    /// The stack is looked up now, not when requested; if it is empty by then, callback is not
    /// called.
    /// </summary>
    public override void Run(UIManager manager) => manager.DoPopView(layer, callback);
}
