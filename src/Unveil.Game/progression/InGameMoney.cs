using Unveil.Engine;

/// <summary>A pulse on a coin change; one pulse plays at a time.</summary>
public class InGameMoney : Component
{
    public Animator? _animator;
    public bool isRunning;

    public void OnMoneyChange()
    {
        if (isRunning) return;
        isRunning = true;
        _animator?.SetTrigger("active");
    }

    public void OnAnimationDone() => isRunning = false;
}
