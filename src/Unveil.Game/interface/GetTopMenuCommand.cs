/// <summary>A deferred <see cref="UIManager.GetTopView"/>.</summary>
public sealed class GetTopMenuCommand : MenuCommand
{
    public UILayer layer;
    public Action<UIView?>? callback;

    public GetTopMenuCommand(UILayer layer, Action<UIView?>? callback)
    {
        this.layer = layer;
        this.callback = callback;
    }

    /// <summary>
    /// Calls the Do method directly, since GetTopView would queue the request again behind any
    /// others still waiting.
    /// </summary>
    public override void Run(UIManager manager) => manager.DoGetTopView(layer, callback);
}
