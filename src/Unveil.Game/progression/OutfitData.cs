using Pelmora;
using Unveil.Engine;

/// <summary>
/// The outfit catalogue. Index 0 is the default outfit and always owned; ownership ("UNLOCK_OUTFIT_ID_" + i)
/// and the worn outfit ("CurrentActiveOutfit") live in the preference store.
/// </summary>
public class OutfitData : DataAsset
{
    public const string UNLOCK_OUTFIT_ID = "UNLOCK_OUTFIT_ID_";
    public const string CurrentActiveOutfit = "CurrentActiveOutfit";
    public const float PricePercent = 0.9f;

    public string title = "Outfit data for the girl";
    public string description = "";
    public IntEvent? outfitEventChange;
    public List<OutfitGirlData> listOutfits = [];
    public int currentGiftItem;

    /// <summary>Where the figure's pictures live, one folder an outfit.</summary>
    public const string PictureFolder = "Shop/Girl";

    /// <summary>
    /// Draws every picture of the figure on all cores before the start scene asks for them one by one: the
    /// figure in the start scene and the loading screen need all outfits' parts, most of a second on one core.
    /// </summary>
    public static void PreloadPictures(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, PictureFolder);
        if (!Directory.Exists(folder)) return;
        var paths = Directory.EnumerateFiles(folder, "*.svg", SearchOption.AllDirectories)
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(contentRoot, f), null).Replace('\\', '/'))
            .ToList();
        Resources.Preload(paths, typeof(Sprite));
    }

    public int currentID
    {
        get => OfflineData.GetInt(CurrentActiveOutfit, 0);
        set
        {
            if (value < 0 || value >= listOutfits.Count) value = 0;
            OfflineData.SetInt(CurrentActiveOutfit, value);
            outfitEventChange?.Raise(value);
        }
    }

    public static int GetPrice(int outID) => GameManager.GetPriceForPosition(PricePercent, outID);

    public bool IsUnlockOutfit(int outID)
    {
        if (outID == 0)
        {
            OfflineData.SetBool(UNLOCK_OUTFIT_ID + 0, true);
            return true;
        }
        return OfflineData.GetBool(UNLOCK_OUTFIT_ID + outID, false);
    }

    public void OnUnlockOutfit(int outID) => OfflineData.SetBool(UNLOCK_OUTFIT_ID + outID, true);

    public OutfitGirlData? GetOutfitData(int outfitID)
    {
        if (listOutfits.Count == 0) return null;
        return outfitID >= 0 && outfitID < listOutfits.Count ? listOutfits[outfitID] : listOutfits[0];
    }

    public OutfitGirlData? GetCurrentOutfitData()
    {
        var id = currentID;
        if (id < 0 || id >= listOutfits.Count || !IsUnlockOutfit(id)) currentID = 0;
        return GetOutfitData(currentID);
    }

    public OutfitGirlData? GetCurrentOutfitGift()
    {
        currentGiftItem = 0;
        for (var i = 1; i < listOutfits.Count; i++)
        {
            if (IsUnlockOutfit(i)) continue;
            currentGiftItem = i;
            break;
        }
        return GetOutfitData(currentGiftItem);
    }

    public void OnUnlockGift()
    {
        OnUnlockOutfit(currentGiftItem);
        currentID = currentGiftItem;
    }

    public bool EnoughMoneyToBuy()
    {
        if (MetaController.Instance is not { } wallet) return false;
        var money = wallet.Money;
        for (var i = 1; i < listOutfits.Count; i++)
            if (!IsUnlockOutfit(i) && money >= GetPrice(i)) return true;
        return false;
    }
}
