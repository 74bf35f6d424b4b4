using Unveil.Engine;

/// <summary>The hidden-item panel: the end of its hide animation starts the gift bar's fill on the game view.</summary>
public class UIHidden : Component
{
    public GameView? gameView;

    public void OnDoneAnimation() => gameView?.OnStartHidenProgress();
}
