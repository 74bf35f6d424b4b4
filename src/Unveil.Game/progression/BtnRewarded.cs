/*
 * Shows a rewarded-video button as ready or loading and turns a press into a video. OnEnable asks
 * the facade for the current state and subscribes to its loaded callback, which runs OnRVUpdate.
 * OnClick uses up the ready state, and clickCallback, set by the owner, runs only when the video
 * reports success.
 */
using Pelmora;
using Unveil.Engine;

/// <summary>A rewarded-video button: ready or loading, and a callback once a video was watched to its end.</summary>
public class BtnRewarded : Component
{
    public SceneObject? objLoading;
    public SceneObject? objVideo;
    public bool isRVready;
    public Action? clickCallback;

    private Action? _onLoaded;

    protected override void OnEnable()
    {
        isRVready = false;
        objLoading?.SetActive(false);
        objVideo?.SetActive(false);
        if (GameApplication.Instance is { } facade && facade.IsRewardedVideoReady())
        {
            objVideo?.SetActive(true);
            isRVready = true;
        }
        else objLoading?.SetActive(true);
        // Created once and kept, so that OnDisable unregisters the same delegate that was
        // registered here, however often the button is enabled.
        _onLoaded ??= OnRVUpdate;
        GameApplication.Instance?.RegisterRewardedLoadedCallback(_onLoaded);
    }

    protected override void OnDisable() => GameApplication.Instance?.UnregisterRewardedLoadedCallback(_onLoaded);

    public void OnRVUpdate()
    {
        objVideo?.SetActive(true);
        objLoading?.SetActive(false);
        isRVready = true;
    }

    public void OnClick()
    {
        if (GameManager.Instance?.isDebugMode ?? false)
        {
            objVideo?.SetActive(false);
            objLoading?.SetActive(true);
            clickCallback?.Invoke();
            return;
        }
        if (!isRVready || GameApplication.Instance is not { } facade) return;
        // Cleared before the video starts, so a second press does nothing until OnRVUpdate or
        // OnEnable sets it again.
        isRVready = false;
        UIManager.Instance?.OnClickButton();
        facade.ShowRewardedVideo(result =>
        {
            // The result arrives later, when the button may already be gone.
            if (IsDestroyed) return;
            objVideo?.SetActive(false);
            objLoading?.SetActive(true);
            TrackingManager.Instance?.SendEvent("RV_COMPLETE_BTN_REWARED", null, null);
            if (result) clickCallback?.Invoke();
        });
    }
}
