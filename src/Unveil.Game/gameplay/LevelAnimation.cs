using Unveil.Engine;

namespace EraseGame;

/// <summary>The target of the events in a level's opening and finishing animations: tells the level they ended.</summary>
public class LevelAnimation : Component
{
    public LevelItem? level;

    public void StartAnimationDone() => level?.OnEndBeginAnimation();

    public void EndAnimationDone() => level?.OnEndFinishAnimation();
}
