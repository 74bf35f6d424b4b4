using Pelmora;
using Unveil.Engine;

/// <summary>Fills its cross-promotion button each time it is enabled.</summary>
public class AutoCrosspromote : Component
{
    public Component? crossPromoButton;

    protected override void OnEnable() => Fill(crossPromoButton, false);

    /// <summary>Lets the facade fill the button; without a facade there is nothing to promote and the button hides.</summary>
    public static void Fill(Component? button, bool allowNativeAds)
    {
        if (button is null || button.IsDestroyed) return;
        if (CrossPromo.Instance is { IsDestroyed: false } promo) promo.UpdateButton(button, allowNativeAds);
        else button.gameObject.SetActive(false);
    }
}
