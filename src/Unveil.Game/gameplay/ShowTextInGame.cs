using Unveil.Engine;

/// <summary>
/// A story line placed in a level template: while its object is enabled the line is in the game view's
/// caption bubble (shown once per component), and the bubble closes when it is disabled.
/// </summary>
public class ShowTextInGame : Component
{
    public string TEXT_ID = "";
    public DIALOGTYPE dialogType = DIALOGTYPE.LEFT;
    public string oldText = "";
    public bool isOnEnable;
    public GameView? gameView;

    protected override void OnEnable()
    {
        if (GameManager.Instance is not { IsDestroyed: false } manager || manager.currentGame is not { IsDestroyed: false } game) return;
        gameView = game.gameView;
        var text = manager.GetTextWithID(TEXT_ID);
        if (gameView is null || string.IsNullOrEmpty(text) || isOnEnable) return;
        gameView.SetDialogText(text);
        gameView.OnShowDialog(dialogType, System.Numerics.Vector2.Zero, true);
        isOnEnable = true;
    }

    protected override void OnDisable()
    {
        if (isOnEnable && gameView is { IsDestroyed: false } view) view.OnShowDialog(dialogType, System.Numerics.Vector2.Zero, false);
    }
}
