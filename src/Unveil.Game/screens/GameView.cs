using Unveil.Engine;

/// <summary>The screen that hosts a running level and drives its game.</summary>
public class GameView : Component
{
}
