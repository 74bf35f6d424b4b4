using System.Collections;
using Pelmora;
using Unveil.Engine;

/// <summary>
/// The common ground of the popups that pay coins. A payout is credited at most once per view, and the
/// credit is stored before any coin flies: leaving the view, a second press or a crash during the animation
/// can neither lose nor repeat it. Counters keep the old balance on screen until the coins have landed.
/// </summary>
public abstract class CoinRewardView : UIView
{
    public Template? moneyTemplate;
    public RectTransform? tfToPosition;
    public RectTransform? tfStartPosition;
    public RectTransform? tfContainMoney;
    public bool inNextLevelAnimation;

    private bool _paid;
    private bool _closed;

    /// <summary>True once this view's payout has been credited.</summary>
    public bool HasPaid => _paid;

    public bool IsClosing => _closed;

    protected static GameApplication? Facade => GameApplication.Instance;

    protected static bool IsVideoReady => Facade?.IsRewardedVideoReady() ?? false;

    protected static void Track(string eventName) => TrackingManager.Instance?.SendEvent(eventName, null, null);

    protected static bool IsDebug => GameManager.Instance?.isDebugMode ?? false;

    /// <summary>Stores the coins now, once; false when this view has already paid or there is no wallet.</summary>
    protected bool Credit(int amount)
    {
        if (_paid) return false;
        if (MetaController.Instance is not { } wallet)
        {
            Logger.Error($"{GetType().Name}: no wallet to pay {amount} coins into", "[Pelmora]");
            return false;
        }
        _paid = true;
        MoneyDisplayHold.Hold(this);
        wallet.Money = wallet.Money + amount;
        return true;
    }

    /// <summary>Coins fly from the reward to the counter; the counters count up once they have landed.</summary>
    protected IEnumerator FlyCoins(int multiple)
    {
        MoneyFly.Launch(moneyTemplate, tfContainMoney, tfStartPosition, tfToPosition, MoneyFly.IconCount(multiple));
        yield return new WaitForSeconds(1f);
        MoneyDisplayHold.Release(this);
        // Let this view's own counter finish counting before the view goes.
        yield return null;
        yield return null;
        var until = Time.time + 1.5f;
        while (Time.time < until && CountingHere()) yield return null;
    }

    private bool CountingHere()
    {
        foreach (var counter in GetComponentsInChildren<MoneyUpdate>())
            if (counter.isRunUpdate) return true;
        return false;
    }

    /// <summary>Closes once; a second close would pop the view beneath.</summary>
    public override void OnClose()
    {
        if (_closed) return;
        _closed = true;
        base.OnClose();
    }

    public override void OnUnloaded()
    {
        MoneyDisplayHold.Release(this);
        base.OnUnloaded();
    }

    protected override void OnDestroy()
    {
        MoneyDisplayHold.Release(this);
        base.OnDestroy();
    }
}
