using Pelmora;
using Unveil.Engine;

/// <summary>
/// The eraser catalogue: every eraser is available, the chosen one ("currentErase" in the preference store)
/// gives the eraser tool its picture.
/// </summary>
public class ShopInfo : DataAsset
{
    public const string CURRENT_ERASE = "currentErase";

    public List<ShopEraseData> ErasesItemList = [];
    public IntEvent? EraseChangeEvent;

    public int currentErase
    {
        get => OfflineData.GetInt(CURRENT_ERASE, 0);
        set => OfflineData.SetInt(CURRENT_ERASE, value);
    }

    /// <summary>Entry <paramref name="pos"/>; beyond the list entry 0; negative: the chosen eraser. Null for an empty catalogue.</summary>
    public ShopEraseData? GetEraseData(int pos)
    {
        if (ErasesItemList.Count == 0) return null;
        if (pos < 0) pos = currentErase;
        // A stored choice from a longer catalogue falls back to the first eraser.
        if (pos < 0 || pos >= ErasesItemList.Count) pos = 0;
        return ErasesItemList[pos];
    }

    public void SellectErase(int pos)
    {
        if (pos >= ErasesItemList.Count || pos < 0) pos = 0;
        currentErase = pos;
        if (pos < ErasesItemList.Count) OfflineData.SetBool(ErasesItemList[pos].name + "_Unlock", true);
        EraseChangeEvent?.Raise(pos);
        for (var i = 0; i < ErasesItemList.Count; i++) OfflineData.SetBool(ErasesItemList[i].name + "_Active", i == pos);
    }

    public static bool EnoughMoneyToBuy() => false;
}
