/*
 * Draws one eraser row from the shop's current choice and passes a tap on to the shop. Enabling
 * the row sets its icon and redraws it, and the eraser event redraws it later through the int
 * overload, whose value is ignored.
 */
using Unveil.Engine;

/// <summary>One eraser row of the shop: the chosen one is marked, a tap on another chooses it.</summary>
public class EraseItemUI : Component
{
    public SceneObject? objBuy;
    public SceneObject? objInactive;
    public SceneObject? objActive;
    public SceneObject? objCurrent;
    public int MONEYUNLOCK = 5000;
    public TextLabel[] txtPrice = [];
    public int EraseID;
    public ShopInfo? _shop;
    public Image? imgIcon;

    protected override void OnEnable()
    {
        if (_shop?.GetEraseData(EraseID) is { sprire: { } icon } && imgIcon is not null) imgIcon.sprite = icon;
        OnEraseChange();
    }

    public void OnEraseChange()
    {
        // All four marks go off first, so a redraw leaves at most one lit, and none without a
        // shop.
        objBuy?.SetActive(false);
        objInactive?.SetActive(false);
        objActive?.SetActive(false);
        objCurrent?.SetActive(false);
        if (_shop is null) return;
        if (EraseID == _shop.currentErase)
        {
            objCurrent?.SetActive(true);
            return;
        }
        // The price is looked up again on each redraw of an unchosen row, replacing the authored
        // 5000.
        MONEYUNLOCK = GameManager.GetPriceForPosition(1f, EraseID);
        objActive?.SetActive(true);
        foreach (var t in txtPrice) if (t is not null) t.text = MoneyHelper.AbbreviateNumber(MONEYUNLOCK);
    }

    /// <summary>For a listener of the catalogue's eraser event.</summary>
    public void OnEraseChange(int _) => OnEraseChange();

    public void OnUseMe()
    {
        UIManager.Instance?.OnClickButton();
        _shop?.SellectErase(EraseID);
        OutFitCamera.Instance?.OnShowErase();
    }
}
