/*
 * Runs the end of an episode from reward to departure. OnLoaded fills the labels and starts one of
 * two bar routines, which reveal the next, gift or tutorial button when they finish. The button
 * handlers pay through StartPayout and Payout, at most once per view, and then close it. Closing
 * leads to OnUnloaded, where HandBack sends the game view home or onwards according to isHome. The
 * flags isClick, willRewardNormal and multiple tie the presses, videos and payout together.
 */
using System.Collections;
using System.Globalization;
using Unveil.Engine;

/// <summary>
/// The popup at the end of an episode: pays the episode reward (four times as much after a rewarded video),
/// moves the outfit-gift bar on and offers the next outfit when it is full. In the first-run tutorial it fills
/// the bar at once and hands out the tutorial outfit instead.
/// </summary>
public class EndEpisodeView : CoinRewardView
{
    public const string ViewPath = "UI/Views/EndEpisodeView";
    public const int EndingPhraseCount = 65;

    public SceneObject[] objLoading = [];
    public SceneObject[] objVideo = [];
    public Button[] btnRewared = [];
    public SceneObject? objButtons;
    public SceneObject? objGirl;
    public SceneObject[] objGirlCovers = [];
    public GameView? gameView;
    public TextLabel? txtEndText;
    public int multiple = 1;
    public int CURRENTMONEY = 500;
    public TextLabel? lbMoney;
    public TextLabel? lbMoneyReward;
    public Animator? _boxAnimator;
    public Image? progressGift;
    public TextLabel? txtPercent;
    public OutfitData? _outfitData;
    public float currentPer;
    public float nextPer;
    /// <summary>
    /// Held while a video or a departure is under way, so that the reward and leave buttons cannot
    /// run into each other.
    /// </summary>
    public bool isClick;
    /// <summary>
    /// While true, leaving pays the plain reward first. Payout also reads it to tell a plain payout
    /// from one earned by video.
    /// </summary>
    public bool willRewardNormal = true;
    public bool isHome = true;
    public SceneObject? objButtonGifts;
    public SceneObject? objButtonNext;
    public SceneObject? objButtonGitTutorial;

    /// <summary>What the tutorial's end leaves out: it pays no coins and has only its collect button.</summary>
    public SceneObject[] objHideInTutorial = [];
    public SceneObject[] objShowWhenUnlock = [];

    private Routine? _barRoutine;
    /// <summary>
    /// Set once the game view has been told where to go, so it is told only once.
    /// </summary>
    private bool _handedBack;
    private Action? _videoLoaded;

    public override void OnLoaded()
    {
        base.OnLoaded();
        objGirl?.SetActive(false);
        MarkVideoReady(false);
        if (IsVideoReady) MarkVideoReady(true);

        // The upper bound of Next is exclusive, hence the + 1: phrases 1 to 65 can come up.
        if (txtEndText is not null)
            txtEndText.text = Localization.GetTextWithID("ENDING_PHRASE_" + System.Random.Shared.Next(1, EndingPhraseCount + 1).ToString(CultureInfo.InvariantCulture));

        Track("GIFT_SHOWING");
        if (lbMoney is not null) lbMoney.text = CURRENTMONEY.ToString(CultureInfo.InvariantCulture);
        if (lbMoneyReward is not null) lbMoneyReward.text = (CURRENTMONEY * 4).ToString(CultureInfo.InvariantCulture);

        // Kept in a field because OnUnloaded must unregister the same delegate.
        _videoLoaded ??= () => MarkVideoReady(true);
        Facade?.RegisterRewardedLoadedCallback(_videoLoaded);
        if (txtPercent is not null) txtPercent.text = "";

        var p = MetaController.Instance?.GetPercent() ?? 0;
        currentPer = p / 100f;
        // The image covers the gift, so its fill runs backwards. At 40 percent currentPer is 0.4
        // and the fill 0.6; with a gift step of 20 the bar is to reach nextPer 0.6.
        if (progressGift is not null) progressGift.fillAmount = 1f - p / 100f;
        nextPer = (p + (GameManager.Instance?.PercentGift ?? 20)) / 100f;
        SetCaption(ProgressCaption(p));

        objButtonNext?.SetActive(false);
        objButtonGifts?.SetActive(false);
        objButtonGitTutorial?.SetActive(false);

        // The outfit camera works the next gift out when it shows it; without one the bar must still know it.
        _outfitData?.GetCurrentOutfitGift();

        // A second load must not leave two routines moving the same bar.
        if (_barRoutine is not null) StopRoutine(_barRoutine);
        var tutorial = GameManager.Instance?.IsInTutorialMode ?? false;
        foreach (var o in objHideInTutorial) o?.SetActive(!tutorial);
        if (tutorial)
        {
            OutFitCamera.Instance?.OnTutorialOutfit();
            _barRoutine = StartRoutine(TutorialBar());
        }
        else _barRoutine = StartRoutine(GiftBar());
    }

    private void MarkVideoReady(bool ready)
    {
        // The loaded callback can arrive while the popup is inactive; the buttons are then left as
        // they are.
        if (!gameObject.activeInHierarchy) return;
        foreach (var b in btnRewared) if (b is not null) b.interactable = ready;
        foreach (var o in objLoading) o?.SetActive(!ready);
        foreach (var o in objVideo) o?.SetActive(ready);
    }

    /// <summary>"Next outfit: 40%", composed before shaping so a right-to-left caption reads the figure last.</summary>
    public static string ProgressCaption(int percent) =>
        Localization.ShapeForDisplay(Localization.GetRawTextWithID("UI_UNLOCK_OUTFIT") + ": " + percent.ToString(CultureInfo.InvariantCulture) + "%");

    private void SetCaption(string text)
    {
        if (txtPercent is not null) txtPercent.text = text;
    }

    public override void OnStartPlayingAnimShow() => objGirl?.SetActive(false);

    public override void OnEndPlayingAnimShow()
    {
        base.OnEndPlayingAnimShow();
        objGirl?.SetActive(true);
    }

    public override void OnStartPlayingAnimHide() => objGirl?.SetActive(false);

    public override void PlayShowAnimation()
    {
        base.PlayShowAnimation();
        // Without an animation there is no end of one to wait for, so the girl appears at once.
        if (anim is null) objGirl?.SetActive(true);
    }

    public override void OnUnloaded()
    {
        Facade?.UnregisterRewardedLoadedCallback(_videoLoaded);
        HandBack();
        base.OnUnloaded();
    }

    /// <summary>Once the popup is gone the game view goes home or on to the next episode.</summary>
    private void HandBack()
    {
        // A game view that is already destroyed is left alone, as can happen when the popup is
        // unloaded along with it.
        if (_handedBack || gameView is null || gameView.IsDestroyed) return;
        _handedBack = true;
        if (isHome) gameView.OnBackHome();
        else gameView.OnShowNextEpisode();
    }

    // ---- the gift bar ----

    private IEnumerator GiftBar()
    {
        foreach (var o in objShowWhenUnlock) o?.SetActive(true);
        yield return null;
        var shown = 0;
        if ((_outfitData?.currentGiftItem ?? 0) != 0)
        {
            // The bar moves an eighth of its length per second, so 0.4 to 0.6 takes about 1.6
            // seconds. The last frame may step slightly past nextPer, and the percentage is
            // therefore capped at 100.
            while (currentPer <= nextPer)
            {
                currentPer += Time.deltaTime * 0.125f;
                if (progressGift is not null) progressGift.fillAmount = 1f - currentPer;
                shown = Math.Min((int)(currentPer * 100f), 100);
                SetCaption(ProgressCaption(shown));
                yield return null;
            }
        }
        // At 80 percent plus 20 the bar is full: the gift is offered and the stored percentage
        // starts again from 0. The next button stays hidden until the player skips the gift or its
        // video is not available or fails.
        if (nextPer >= 1f)
        {
            objButtonGifts?.SetActive(true);
            yield return null;
            foreach (var o in objShowWhenUnlock) o?.SetActive(false);
            MetaController.Instance?.SetPercentGift(0);
        }
        else
        {
            objButtonNext?.SetActive(true);
            // Stores the whole percentage last shown, from which the next episode's bar goes on.
            MetaController.Instance?.SetPercentGift(shown);
        }
    }

    private IEnumerator TutorialBar()
    {
        if (progressGift is not null) progressGift.fillAmount = 1f;
        yield return null;
        var t = 1f;
        do
        {
            // Empties the cover in two seconds. The clamp makes the last pass land on exactly 0,
            // so the caption ends on 100% before the loop stops. This routine stores no
            // percentage.
            t = Math.Max(t - Time.deltaTime * 0.5f, 0f);
            if (progressGift is not null) progressGift.fillAmount = t;
            SetCaption(ProgressCaption((int)((1f - t) * 100f)));
            yield return null;
        } while (t > 0f);
        yield return new WaitForSeconds(0.5f);
        OutFitCamera.Instance?.OnShowStore();
        foreach (var o in objGirlCovers) o?.SetActive(false);
        SetCaption(Localization.GetTextWithID("UI_GET_NEW_OUTFIT"));
        objButtonGitTutorial?.SetActive(true);
    }

    // ---- buttons ----

    public void OnRewardedTutorial()
    {
        OutFitCamera.Instance?.OnTutorialApply();
        gameView?.OnBackHome();
        // Must be set before OnClose: the game view has already been sent home above, and HandBack
        // would otherwise call it again on unload.
        _handedBack = true;
        OnClose();
    }

    /// <summary>
    /// Pays four times the reward after a watched video. isClick stays set while the video runs,
    /// which also blocks Leave, and is released on either outcome.
    /// </summary>
    public void OnDoubleMoney()
    {
        if (isClick || HasPaid) return;
        isClick = true;
        if (IsDebug)
        {
            UIManager.Instance?.OnClickButton();
            multiple = 4;
            objButtons?.SetActive(false);
            HideRewardButtons();
            Track("GIFT_DOUBLE");
            willRewardNormal = false;
            StartPayout();
            isClick = false;
            return;
        }
        if (!IsVideoReady)
        {
            FailVideo();
            return;
        }
        UIManager.Instance?.OnClickButton();
        HideRewardButtons();
        // The facade cannot be null here, because IsVideoReady is false without one.
        Facade!.ShowRewardedVideo(result =>
        {
            if (IsDestroyed) return;
            if (result)
            {
                multiple = 4;
                Track("GIFT_DOUBLE");
                Track("RV_REWARED_GIFT_SUCCESS");
                willRewardNormal = false;
                StartPayout();
                // Released while the coins are still flying. A leave press now closes the view
                // straight away, since willRewardNormal is false, and Payout notices that through
                // IsClosing.
                isClick = false;
            }
            else
            {
                Track("RV_REWARED_GIFT_FAIL");
                FailVideo();
            }
        });
    }

    private void HideRewardButtons()
    {
        MarkVideoReady(false);
        // The buttons themselves are switched off, so a video that loads later can make them
        // interactable again but does not bring them back.
        foreach (var b in btnRewared) b?.gameObject.SetActive(false);
    }

    private void FailVideo()
    {
        isClick = false;
        objButtons?.SetActive(true);
        multiple = 1;
        willRewardNormal = false;
    }

    public void OnNormalMoney()
    {
        Track("GIFT_NORMAL");
        multiple = 1;
        StartPayout();
    }

    public void OnReplay() => Leave(home: false);

    public void OnHome() => Leave(home: true);

    /// <summary>
    /// Common path of the continue and home buttons. With the plain reward still owed, the payout
    /// closes the view once the coins have landed; otherwise it closes now. isClick is not
    /// released, so the first choice stands.
    /// </summary>
    private void Leave(bool home)
    {
        if (isClick) return;
        isClick = true;
        // Must be set before closing, because HandBack reads it when the view is unloaded.
        isHome = home;
        UIManager.Instance?.OnClickButton();
        if (willRewardNormal) OnNormalMoney();
        else OnClose();
        objButtonNext?.SetActive(false);
    }

    private void StartPayout()
    {
        // The first test stops a second routine while one is running, the second stops another
        // payout after the credit.
        if (inNextLevelAnimation || HasPaid) return;
        inNextLevelAnimation = true;
        StartRoutine(Payout());
    }

    private IEnumerator Payout()
    {
        var video = !willRewardNormal;
        // With 500 coins this stores 500, or 2000 after a video, before the box opens and any coin
        // flies.
        Credit(multiple * CURRENTMONEY);
        if (video)
        {
            _boxAnimator?.SetTrigger("open");
            yield return new WaitForSeconds(1f);
        }
        yield return FlyCoins(multiple);
        inNextLevelAnimation = false;
        if (willRewardNormal)
        {
            OnClose();
            yield break;
        }
        // Leaving was already asked for while the coins flew.
        if (IsClosing) yield break;
        objButtons?.SetActive(true);
        multiple = 1;
        willRewardNormal = false;
        // Leaves for the next episode. As willRewardNormal is false, Leave goes directly to
        // OnClose and starts no second payout.
        OnReplay();
    }

    /// <summary>
    /// Gives the outfit after a watched video and then leaves through OnReplay, which also pays the
    /// plain reward if it is still owed. With no video ready, or one that failed, the next button
    /// replaces the gift buttons so the player can go on.
    /// </summary>
    public void OnUnlockGift()
    {
        if (IsDebug)
        {
            _outfitData?.OnUnlockGift();
            OnReplay();
            return;
        }
        if (IsVideoReady)
        {
            Facade!.ShowRewardedVideo(result =>
            {
                if (IsDestroyed) return;
                if (result)
                {
                    _outfitData?.OnUnlockGift();
                    Track("RV_OUTFIT_COMPLETE");
                    OnReplay();
                }
                else
                {
                    Track("RV_OUTFIT_FAIL");
                    objButtonNext?.SetActive(true);
                    objButtonGifts?.SetActive(false);
                }
            });
            return;
        }
        objButtonNext?.SetActive(true);
        objButtonGifts?.SetActive(false);
    }

    public void OnSkipGift()
    {
        UIManager.Instance?.OnClickButton();
        objButtonNext?.SetActive(true);
        objButtonGifts?.SetActive(false);
    }

    /// <summary>The back key leaves towards the next episode, as the continue button does.</summary>
    public override void OnBackAndroid()
    {
        // The next button is hidden while the bar moves, while a gift is offered and once leaving
        // has begun, so the back key does nothing then.
        if (objButtonNext is { activeSelf: true }) OnReplay();
    }
}
