using Unveil.Engine;

/// <summary>The screen that hosts a running level and drives its game.</summary>
public class GameView : Component
{
    /// <summary>Starts the screen's level scene; the boot calls it for the first-run tutorial.</summary>
    public virtual void Begin() { }

    /// <summary>The screen is covered or shown: the level may start.</summary>
    public virtual void SetReady() { }
}
