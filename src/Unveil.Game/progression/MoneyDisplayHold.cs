/// <summary>
/// Payouts credit the wallet before their coins fly; while a payout holds the display, coin counters keep
/// the old balance on screen and count up once the coins have landed.
/// </summary>
public static class MoneyDisplayHold
{
    private static readonly HashSet<object> Holders = new(ReferenceEqualityComparer.Instance);

    public static bool IsHeld => Holders.Count > 0;

    public static void Hold(object owner) => Holders.Add(owner);

    /// <summary>Safe to call more than once, and for an owner that never held.</summary>
    public static void Release(object owner) => Holders.Remove(owner);

    public static void Clear() => Holders.Clear();
}
