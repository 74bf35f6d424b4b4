/*
 * Runs one shop row from the catalogue entry at OutfitID. OnEraseChange redraws the row from the
 * stored worn and owned state, and the tap handlers change that state and call it again. OnUseMe
 * wears an owned outfit or opens the buy offer, while OnBuyMe pays, unlocks and wears. Both dress
 * the figure through OutFitCamera and can raise ChangeEvent with the row's ID, the kind of value
 * OnChangeTry takes to redraw a row when another one is tapped.
 */
using Unveil.Engine;

/// <summary>One outfit row of the shop: worn, owned, or priced; a tap tries it on, the buy offer buys it.</summary>
public class OutfitItemUI : Component
{
    public SceneObject? objPrice;
    public SceneObject? objBuyfull;
    public SceneObject? objActive;
    /// <summary>The worn mark (the row of the worn outfit shows no other mark).</summary>
    public SceneObject? objWearing;
    public int MONEYUNLOCK = 5000;
    public TextLabel[] txtPrice = [];
    public int OutfitID;
    public OutfitData? _outfit;
    public Image? imgIcon;
    public TextLabel? txtTitle;
    public ShopView? _shopview;
    public IntEvent? ChangeEvent;

    protected override void OnEnable()
    {
        if (OutfitID >= 1 && _outfit?.GetOutfitData(OutfitID) is { sprite: { } icon } && imgIcon is not null) imgIcon.sprite = icon;
        else if (OutfitID == 0 && _outfit?.GetOutfitData(0) is { sprite: { } first } && imgIcon is not null) imgIcon.sprite = first;
        OnEraseChange();
    }

    /// <summary>The text id of an outfit's name: "OUTFIT_" and its catalogue title in capitals, other characters as "_".</summary>
    public static string TitleTextId(string title)
    {
        // The 7 is the length of the prefix. As an example, " Red Dress-2 " is trimmed and becomes
        // OUTFIT_RED_DRESS_2.
        var id = new System.Text.StringBuilder("OUTFIT_", 7 + title.Length);
        foreach (var c in title.Trim()) id.Append(char.IsAsciiLetterOrDigit(c) ? char.ToUpperInvariant(c) : '_');
        return id.ToString();
    }

    /// <summary>The outfit's name in the interface language; the catalogue title where the tables have none.</summary>
    public static string LocalizedTitle(string title)
    {
        if (string.IsNullOrWhiteSpace(title)) return title ?? "";
        var id = TitleTextId(title);
        var text = Localization.GetTextWithID(id);
        return text == id ? title : text;
    }

    /// <summary>
    /// Past this check _outfit is not null and OutfitID is a valid index, which the ! operators
    /// below rely on.
    /// </summary>
    private bool InList => _outfit is not null && OutfitID >= 0 && OutfitID < _outfit.listOutfits.Count;

    public void OnEraseChange()
    {
        if (!InList) return;
        MONEYUNLOCK = OutfitData.GetPrice(OutfitID);
        // All three go off first, so an open buy offer closes and just one of the worn, owned and
        // price marks is switched on below.
        objPrice?.SetActive(false);
        objBuyfull?.SetActive(false);
        objActive?.SetActive(false);
        if (txtTitle is not null) txtTitle.text = LocalizedTitle(_outfit!.listOutfits[OutfitID].title);
        var worn = _outfit!.currentID == OutfitID;
        objWearing?.SetActive(worn);
        if (!worn)
        {
            if (_outfit.IsUnlockOutfit(OutfitID)) objActive?.SetActive(true);
            else objPrice?.SetActive(true);
        }
        foreach (var t in txtPrice) if (t is not null) t.text = MoneyHelper.AbbreviateNumber(MONEYUNLOCK);
    }

    public void OnChangeTry(int oid)
    {
        if (oid != OutfitID) OnEraseChange();
    }

    public void OnUseMe()
    {
        if (!InList) return;
        UIManager.Instance?.OnClickButton();
        if (_outfit!.IsUnlockOutfit(OutfitID))
        {
            // The setter saves the choice and raises the catalogue's event; it must come before
            // the redraw, which reads currentID.
            _outfit.currentID = OutfitID;
            OnEraseChange();
            _shopview?.OnNormalMoneyColor();
        }
        else
        {
            // The offer opens beside the price mark, which stays on; the purchase itself waits for
            // OnBuyMe.
            objBuyfull?.SetActive(true);
            _shopview?.SetPriceColor(MONEYUNLOCK);
        }
        OutFitCamera.Instance?.OnTryOutfit(_outfit.GetOutfitData(OutfitID));
        ChangeEvent?.Raise(OutfitID);
    }

    public void OnBuyMe()
    {
        if (!InList) return;
        UIManager.Instance?.OnClickButton();
        if (_outfit!.IsUnlockOutfit(OutfitID)) return;
        if (MetaController.Instance is not { } wallet) return;
        var outfit = _outfit;
        // The unlock is handed to the purchase as a callback; wearing, redraw and event follow
        // only when TryBuy returns true.
        if (wallet.TryBuy(MONEYUNLOCK, () => outfit.OnUnlockOutfit(OutfitID)))
        {
            _outfit.currentID = OutfitID;
            OnEraseChange();
            _shopview?.OnNormalMoneyColor();
            ChangeEvent?.Raise(OutfitID);
        }
        // Reached after a refused purchase too, so she still shows the outfit being tried.
        OutFitCamera.Instance?.OnTryOutfit(_outfit.GetOutfitData(OutfitID));
    }
}
