using Unveil.Engine;

/// <summary>The shop button: an exclamation mark while the coins would buy an outfit not yet owned.</summary>
public class UIShopButton : Component
{
    public SceneObject? objExclamation;
    public OutfitData? _outfitData;

    protected override void OnEnable() => objExclamation?.SetActive(IsEnougMoneyToBuy(_outfitData));

    public static bool IsEnougMoneyToBuy(OutfitData? outfits)
    {
        if (MetaController.Instance is null || GameManager.Instance is null) return false;
        return (outfits?.EnoughMoneyToBuy() ?? false) || ShopInfo.EnoughMoneyToBuy();
    }

    public void OnOpenShop()
    {
        UIManager.Instance?.OnClickButton();
        UIManager.Instance?.PushView(ShopView.ViewPath, UILayer.FOREGROUND);
    }
}
