using System.Collections;
using Unveil.Engine;

/// <summary>
/// A stand-in boot for the start scene until the full boot sequence lands: chooses the interface language,
/// shows the splash on the overlay layer, and after <see cref="splashTime"/> replaces it by the loading view.
/// </summary>
public sealed class SplashBoot : Component
{
    public const string SplashPath = "UI/Views/Splash";
    public const string LoadingPath = "UI/Views/LoadingView";

    /// <summary>Seconds the splash stays up once it has faded in.</summary>
    public float splashTime = 0.8f;

    protected override void Start() => StartRoutine(Boot());

    private IEnumerator Boot()
    {
        var ui = UIManager.Instance;
        if (ui is null)
        {
            Log.Error("SplashBoot: the start scene has no UIManager");
            yield break;
        }
        Localization.Instance?.Initialize();
        ui.PushView(SplashPath, UILayer.OVERLAY);
        yield return ui.WaitForReady();
        yield return new WaitForSeconds(splashTime);
        ui.PopView(UILayer.OVERLAY, () => ui.PushView(LoadingPath, UILayer.OVERLAY));
    }
}
