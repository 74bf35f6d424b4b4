using Pelmora;
using Unveil.Engine;

/// <summary>Offers the newer build on its store page.</summary>
public class UpdateView : UIView
{
    public Component? crossPromoButton;

    /// <summary>The store page on the desktop; "{0}" takes the application identifier.</summary>
    public string storePageFormat = UrlOpener.DefaultStorePageFormat;

    public override void OnLoaded()
    {
        base.OnLoaded();
        AutoCrosspromote.Fill(crossPromoButton, UIManager.Instance?.IsLayerEmpty(UILayer.OVERLAY) ?? true);
    }

    public void OnUpdateButtonPressed()
    {
        SoundSystem.Instance?.PlaySFX(ExSoundIDs.UI_ACCEPT);
        TrackingManager.Instance?.SendEvent("press_update_game", null, null);
        UrlOpener.OpenStorePage(storePageFormat);
    }

    // The view manager routes the back key to the top view; routing it here as well would act twice.
    protected override void Update() { }

    public override void OnBackAndroid() => OnClose();
}
