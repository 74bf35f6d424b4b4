using Pelmora;
using Unveil.Engine;

/// <summary>The exit question over the home screen; quitting saves progress and the analytics first.</summary>
public class ExitView : UIView
{
    public Component? crossPromoButton;

    private bool _quitting;

    public override void OnLoaded()
    {
        base.OnLoaded();
        AutoCrosspromote.Fill(crossPromoButton, false);
    }

    // The view manager routes the back key to the top view; routing it here as well would act twice.
    protected override void Update() { }

    public override void OnBackAndroid() => OnClose();

    public override void OnClose()
    {
        if (_quitting) return;
        UIManager.Instance?.OnCloseButton();
        base.OnClose();
    }

    public void OnQuit()
    {
        if (_quitting) return;
        _quitting = true;
        GameManager.Instance?.SaveData();
        SoundSystem.Instance?.SaveSetting();
        TrackingManager.Instance?.Flush();
        var platform = Runtime.Current.GetService<IPlatformServices>();
        if (platform is not null) platform.Quit();
        else Runtime.Current.Quit();
    }
}
