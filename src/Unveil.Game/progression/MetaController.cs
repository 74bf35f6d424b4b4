using System.Collections;
using Pelmora;
using Unveil.Engine;

/// <summary>
/// The player's wallet and the small progress records the reward screens share: coins, hints with the one
/// free hint, the outfit-gift percentage, hidden items found per episode, and per-episode flags. Every value
/// lives in the preference store; only the coin balance is cached, to tell a change from a repeat.
/// </summary>
public class MetaController : PersistentSingleton<MetaController>
{
    public const string SAVE_MONEY = "SAVE_MONEY";
    public const string SAVE_HINT = "SAVE_HINT";
    public const string HINTFREE = "HINTFREE";
    public const string SHOWHINT_FOR_FTUE = "SHOWHINT_FOR_FTUE";
    public const string PERCENT_GIFT = "PERCENT_GIFT";
    public const string HIDDENITEM = "HIDDENITEM_";
    public const string HIDDENITEMSAVE = "HIDDENITEMSAVE_";
    public const string WAITINGOPENHIDDENGIFT = "WAITINGOPENHIDDENGIFT_";
    public const string COMPLETE_EPISODE = "COMPLETE_EPISODE_";

    private const int DefaultHints = 5;
    private const char ItemSeparator = ';';

    public BasicEvent? MoneyChangeEvent;
    public BasicEvent? OutofMoney;

    private int _money;

    protected override void OnSingletonAwake()
    {
        var dump = StateDump.Of(Runtime.Current);
        dump.Register("money", () => Money);
        dump.Register("hints", () => HintNumber);
        EraseGame.Game.GiftViewOpener ??= GiftView.Open;
    }

    protected override void OnSingletonDestroy()
    {
        if (Runtime.CurrentOrNull is not { } runtime || (Instance is { } live && !ReferenceEquals(live, this))) return;
        var dump = StateDump.Of(runtime);
        dump.Unregister("money");
        dump.Unregister("hints");
    }

    protected override void Start()
    {
        _money = OfflineData.GetInt(SAVE_MONEY, 0);
        StartRoutine(AnnounceBalance());
    }

    /// <summary>Counters created with the first scene show the stored balance once they are all up.</summary>
    private IEnumerator AnnounceBalance()
    {
        yield return null;
        MoneyChangeEvent?.Raise();
    }

    // ---- coins ----

    public int Money
    {
        get
        {
            _money = OfflineData.GetInt(SAVE_MONEY, 0);
            return _money;
        }
        set
        {
            if (value == _money) return;
            // Callers read before they write (Money = Money + n), so the cache holds the stored balance here.
            OfflineData.SetInt(SAVE_MONEY, Math.Max(value, 0));
            MoneyChangeEvent?.Raise();
        }
    }

    /// <summary>
    /// Pays <paramref name="price"/> for what <paramref name="grant"/> stores, both in one preference write, so a
    /// crash can neither take the coins without the item nor leave the item unpaid. False, with the out-of-money
    /// signal, when the balance does not cover the price.
    /// </summary>
    public bool TryBuy(int price, Action grant)
    {
        ArgumentNullException.ThrowIfNull(grant);
        var balance = Money;
        if (balance < price)
        {
            NotEnoughMoney();
            return false;
        }
        using (OfflineData.Batch())
        {
            grant();
            Money = balance - price;
        }
        return true;
    }

    public void NotEnoughMoney()
    {
        OutofMoney?.Raise();
        HapticFeedback.Generate(UIFeedbackType.ImpactHeavy);
    }

    // ---- hints ----

    public bool isFreeHint => !OfflineData.GetBool(HINTFREE, false);

    /// <summary>−1 while the free hint is unused; afterwards the hints in stock.</summary>
    public int HintNumber
    {
        get => isFreeHint ? -1 : OfflineData.GetInt(SAVE_HINT, DefaultHints);
        set
        {
            if (isFreeHint)
            {
                OfflineData.SetBool(HINTFREE, true);
                return;
            }
            OfflineData.SetInt(SAVE_HINT, Math.Max(value, 0));
        }
    }

    public bool CanUseFreeHint => isFreeHint || HintNumber > 0;

    /// <summary>True until a level's finish animation has started once; any write marks that it has.</summary>
    public bool IsShowHintForFree
    {
        get => !OfflineData.GetBool(SHOWHINT_FOR_FTUE, false);
        set => OfflineData.SetBool(SHOWHINT_FOR_FTUE, true);
    }

    // ---- outfit gift ----

    public int GetPercent() => OfflineData.GetInt(PERCENT_GIFT, 0);

    public void SetPercentGift(int per) => OfflineData.SetInt(PERCENT_GIFT, per);

    // ---- hidden items ----

    public string[] GetSaveHiddenItemList(string eps) => OfflineData.GetString(HIDDENITEMSAVE + eps, "").Split(ItemSeparator);

    public int SaveHiddenItemCount(string eps)
    {
        var count = 0;
        foreach (var n in GetSaveHiddenItemList(eps))
            if (n.Length > 0) count++;
        return count;
    }

    public bool IsHiddenItemFound(string itemName, string eps)
    {
        foreach (var n in GetSaveHiddenItemList(eps))
            if (string.Equals(n, itemName, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Records a found item once, in the order found; false when it was already recorded.</summary>
    public bool AddSaveHiddenItemList(string itemName, string eps)
    {
        var key = HIDDENITEMSAVE + eps;
        var stored = OfflineData.GetString(key, "");
        foreach (var n in stored.Split(ItemSeparator))
        {
            if (!string.Equals(n, itemName, StringComparison.Ordinal)) continue;
            OfflineData.SetString(key, stored);
            return false;
        }
        OfflineData.SetString(key, stored.Length == 0 ? itemName : stored + ItemSeparator + itemName);
        return true;
    }

    public bool isCompleteHiddenItemInEps(string eps) => OfflineData.GetBool(HIDDENITEM + eps, false);

    public void OnCompleteHiddenItemInEps(string eps) => OfflineData.SetBool(HIDDENITEM + eps, true);

    public bool IsWaitingHiddenGift(string eps) => OfflineData.GetBool(WAITINGOPENHIDDENGIFT + eps, false);

    public void SetWaitingHiddenGift(string eps, bool isWait) => OfflineData.SetBool(WAITINGOPENHIDDENGIFT + eps, isWait);

    // ---- episodes ----

    public void SetCompleteEpisode(string eps) => OfflineData.SetBool(COMPLETE_EPISODE + eps, true);

    public bool IsCompleteEpisode(string eps) => OfflineData.GetBool(COMPLETE_EPISODE + eps, false);
}
