namespace Unveil.Engine;

/// <summary>A tween with no value: it waits and then completes (delayed calls, sequence intervals).</summary>
public sealed class DelayedCallTween : Tween
{
    public DelayedCallTween(float delay) : base(delay) => SetEase(Ease.Linear);

    protected override void Apply(float easedProgress) { }
}
