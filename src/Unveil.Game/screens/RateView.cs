using Pelmora;

/// <summary>The one-time request to rate the game on its store page.</summary>
public class RateView : UIView
{
    /// <summary>The store page on the desktop; "{0}" takes the application identifier.</summary>
    public string storePageFormat = UrlOpener.DefaultStorePageFormat;

    public void OnRatingButtonPressed()
    {
        SoundSystem.Instance?.PlaySFX(ExSoundIDs.UI_ACCEPT);
        TrackingManager.Instance?.SendEvent("press_rating", null, null);
        UrlOpener.OpenStorePage(storePageFormat);
    }

    // The view manager routes the back key to the top view; routing it here as well would act twice.
    protected override void Update() { }

    public override void OnBackAndroid() => OnClose();
}
