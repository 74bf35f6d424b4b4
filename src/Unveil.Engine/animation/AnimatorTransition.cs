namespace Unveil.Engine;

/// <summary>
/// A move to state <see cref="to"/>: when <see cref="trigger"/> is set (consuming it), or, with
/// <see cref="hasExitTime"/>, once the state has played <see cref="exitTime"/> of its length (1 = its end).
/// </summary>
public sealed class AnimatorTransition
{
    public string to = "";
    public string trigger = "";
    public bool hasExitTime;
    public float exitTime = 1f;
}
