/*
 * Builds the shop's two lists when it loads and then switches between them. OnLoaded makes a row
 * for each catalogue entry, and each outfit row gets a reference back to this view so that its
 * taps can call SetPriceColor and OnNormalMoneyColor on the coin label. The tab handlers show one
 * page, restyle both tabs and put the worn outfit back on the figure through OutFitCamera. Closing
 * and moving on to the settings share the onClick latch, so only the first of them acts.
 */
using System.Globalization;
using Unveil.Engine;

/// <summary>
/// The shop: one page of outfits bought with coins and worn, one page of erasers to choose from. The coin
/// label previews a buy: what would be left, in a warning colour when the balance does not cover it.
/// </summary>
public class ShopView : UIView
{
    public const string ViewPath = "UI/Views/ShopView";
    public const string SettingViewPath = "UI/Views/SettingView";

    public ShopInfo? _shop;
    public OutfitData? _outfitData;
    public Template? eraseItemTemplate;
    public Template? outfitItemTemplate;
    public Transform? tfContent;
    public Transform? tfOutfits;
    public SceneObject? objErase;
    public SceneObject? objOutfits;
    public Image? imgErase;
    public Image? imgOutfit;
    public TextLabel? txtErase;
    public TextLabel? txtOutfit;
    public Sprite?[] btnSprites = [];
    public Color[] btnColors = [];
    public TextLabel? txtPrice;
    public Graphic? bgColorMoney;
    public Color[] colorMoney = [];
    public bool onClick;

    private Tween? _colorTween;
    private readonly List<OutfitItemUI> _outfitRows = [];
    private readonly List<EraseItemUI> _eraseRows = [];

    public IReadOnlyList<OutfitItemUI> OutfitRows => _outfitRows;

    public IReadOnlyList<EraseItemUI> EraseRows => _eraseRows;

    public override void OnLoaded()
    {
        base.OnLoaded();
        if (_shop is not null && eraseItemTemplate is not null)
        {
            for (var i = 0; i < _shop.ErasesItemList.Count; i++)
            {
                var obj = eraseItemTemplate.Instantiate(tfContent);
                obj.SetActive(false);
                if (obj.GetComponent<EraseItemUI>() is not { } row) continue;
                // A catalogue already set on the template wins over the view's own.
                row._shop ??= _shop;
                row.EraseID = i;
                row.OnEraseChange();
                obj.SetActive(true);
                _eraseRows.Add(row);
            }
        }
        if (_outfitData is not null && outfitItemTemplate is not null)
        {
            for (var i = 0; i < _outfitData.listOutfits.Count; i++)
            {
                var obj = outfitItemTemplate.Instantiate(tfOutfits);
                // The row stays inactive until its catalogue and index are set, so that its
                // OnEnable reads those and not the template's values. An instance without the row
                // component is skipped and stays hidden.
                obj.SetActive(false);
                if (obj.GetComponent<OutfitItemUI>() is not { } row) continue;
                row._outfit ??= _outfitData;
                row._shopview = this;
                row.OutfitID = i;
                row.OnEraseChange();
                obj.SetActive(true);
                _outfitRows.Add(row);
            }
        }
        OnNormalMoneyColor();
    }

    public override void OnActivated() => OutFitCamera.Instance?.OnShowShop();

    public void OnClickErase()
    {
        UIManager.Instance?.OnClickButton();
        OnNormalMoneyColor();
        objErase?.SetActive(true);
        objOutfits?.SetActive(false);
        SelectTab(imgErase, txtErase, true);
        SelectTab(imgOutfit, txtOutfit, false);
        // Puts the worn outfit back on, which ends a try-on; the eraser call after it only
        // triggers the store pose again.
        OutFitCamera.Instance?.OnShowOutfit();
        OutFitCamera.Instance?.OnShowErase();
    }

    public void OnClickOutfit()
    {
        UIManager.Instance?.OnClickButton();
        objOutfits?.SetActive(true);
        objErase?.SetActive(false);
        SelectTab(imgOutfit, txtOutfit, true);
        SelectTab(imgErase, txtErase, false);
        OutFitCamera.Instance?.OnShowOutfit();
    }

    private void SelectTab(Image? image, TextLabel? label, bool selected)
    {
        // Index 0 is the selected look and 1 the other; a missing sprite or colour leaves that
        // side of the tab as it is.
        var i = selected ? 0 : 1;
        if (image is not null && i < btnSprites.Length && btnSprites[i] is { } sprite) image.sprite = sprite;
        if (label is not null && i < btnColors.Length) label.color = btnColors[i];
    }

    public void OnNormalMoneyColor()
    {
        SetColor(0);
        if (txtPrice is not null) txtPrice.text = MoneyHelper.AbbreviateNumber(MetaController.Instance?.Money ?? 0);
    }

    /// <summary>
    /// With 3000 coins and a price of 5000 the label reads -2000 and the background goes to colour
    /// 3; with 8000 coins it reads 3000 in colour 2. The number is written in full, unlike the
    /// abbreviated balance.
    /// </summary>
    public void SetPriceColor(int price)
    {
        var money = MetaController.Instance?.Money ?? 0;
        SetColor(money < price ? 3 : 2);
        if (txtPrice is not null) txtPrice.text = (money - price).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The colour index the coin label's background is heading to.</summary>
    public int MoneyColorIndex { get; private set; }

    private void SetColor(int index)
    {
        MoneyColorIndex = index;
        // The running tween is stopped first, so that two do not drive the same background. The
        // index above is recorded even when the palette is too short to start a new one.
        _colorTween?.Kill();
        _colorTween = null;
        if (bgColorMoney is null || index >= colorMoney.Length) return;
        _colorTween = bgColorMoney.TweenColor(colorMoney[index], 0.5f);
    }

    public override void OnBackAndroid() => OnClose();

    public override void OnClose()
    {
        // Drops a second close, and a close after the settings were chosen; nothing in this class
        // sets the flag back.
        if (onClick) return;
        onClick = true;
        base.OnClose();
        UIManager.Instance?.OnClickButton();
    }

    public void OnSetting()
    {
        if (onClick) return;
        onClick = true;
        var ui = UIManager.Instance;
        // The settings view is pushed from the callback given to PopView, not straight after the
        // call.
        ui?.PopView(layer, () => ui.PushView(SettingViewPath, UILayer.FOREGROUND));
    }
}
