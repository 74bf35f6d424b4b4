namespace Unveil.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Follows scaled game time.</summary>
    Normal,
    /// <summary>Runs on real time, also while the game's time is scaled to 0 (interface animations).</summary>
    UnscaledTime,
}
