using Unveil.Engine;

/// <summary>
/// The screen that hosts a running level and drives its game. The calls below are what the episode
/// controller tells it; until the screen is built they do nothing.
/// </summary>
public class GameView : Component
{
    public virtual void OnShowLoading(bool isShow) { }

    public virtual void OnBackHome() { }

    public virtual void OnPassLevel() { }

    public virtual void OnStartLevel() { }

    public virtual void OnWaitAnimation() { }

    public virtual void UpdateWinPercent(float per) { }

    public virtual void OnShowCollectHiddenItem(Sprite? sprite, float per, float lastPercent, int current, int total) { }

    public virtual void OnHideHint() { }

    public virtual void OnApplyNewBackgroundColor() { }

    public virtual void OnShowTopMenuInGame(bool isShow, bool isAnimation) { }
}
