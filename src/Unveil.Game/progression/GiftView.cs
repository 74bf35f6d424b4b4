using System.Collections;
using System.Globalization;
using Unveil.Engine;

/// <summary>
/// The hidden-item gift: once every hidden item of an episode is found, a rewarded video pays 750 coins and
/// the episode's gift stops waiting. Without a reward the gift stays waiting and can be opened later.
/// </summary>
public class GiftView : CoinRewardView
{
    public const string ViewPath = "UI/Views/GiftView";

    public SceneObject? objLoading;
    public SceneObject? objVideo;
    public Button? btnRewared;
    public SceneObject? objButtons;
    public TextLabel? lbMoney;
    public Animator? _boxAnimator;
    public int CURRENTMONEY = 750;
    public string episodeName = "";

    private Action? _videoLoaded;
    private bool _pressed;

    public void SetEpisodeName(string name) => episodeName = name ?? "";

    /// <summary>Pushes the gift of an episode on the overlay layer.</summary>
    public static void Open(string episode) =>
        UIManager.Instance?.PushView(ViewPath, UILayer.OVERLAY, view => (view as GiftView)?.SetEpisodeName(episode));

    public override void OnLoaded()
    {
        base.OnLoaded();
        MarkReady(IsVideoReady);
        Track("GIFT_SHOWING");
        if (lbMoney is not null) lbMoney.text = CURRENTMONEY.ToString(CultureInfo.InvariantCulture);
        _videoLoaded ??= () => MarkReady(true);
        Facade?.RegisterRewardedLoadedCallback(_videoLoaded);
    }

    private void MarkReady(bool ready)
    {
        if (btnRewared is not null) btnRewared.interactable = ready;
        objLoading?.SetActive(!ready);
        objVideo?.SetActive(ready);
    }

    public void OnDoubleMoney()
    {
        // One press per view: a second one while the video runs or the coins fly must not pay again.
        if (_pressed || HasPaid) return;
        _pressed = true;
        if (IsDebug)
        {
            MetaController.Instance?.SetWaitingHiddenGift(episodeName, false);
            StartPayout();
            return;
        }
        var showAds = GameManager.Instance?.isShowAds ?? true;
        if (IsVideoReady && showAds)
        {
            UIManager.Instance?.OnClickButton();
            Track("GIFT_DOUBLE");
            objButtons?.SetActive(false);
            MarkReady(false);
            Facade!.ShowRewardedVideo(result =>
            {
                if (IsDestroyed) return;
                if (result)
                {
                    Track("RV_REWARED_GIFT_SUCCESS");
                    MetaController.Instance?.SetWaitingHiddenGift(episodeName, false);
                    StartPayout();
                }
                else
                {
                    Track("RV_REWARED_GIFT_FAIL");
                    OnClose();
                }
            });
            return;
        }
        OnClose();
    }

    private void StartPayout()
    {
        if (inNextLevelAnimation || HasPaid) return;
        inNextLevelAnimation = true;
        StartRoutine(Payout());
    }

    private IEnumerator Payout()
    {
        Credit(CURRENTMONEY);
        _boxAnimator?.SetTrigger("open");
        yield return new WaitForSeconds(1f);
        yield return FlyCoins(1);
        inNextLevelAnimation = false;
        OnClose();
    }

    public override void OnBackAndroid()
    {
        if (!inNextLevelAnimation) OnClose();
    }

    public override void OnClose()
    {
        if (IsClosing) return;
        base.OnClose();
        Facade?.UnregisterRewardedLoadedCallback(_videoLoaded);
        GameManager.Instance?.currentGame?.OnResumePlayingFromHiddenItemAnim();
    }
}
