using System.Collections;
using Pelmora;
using Unveil.Engine;

/// <summary>
/// The screen of the current episode before it is played: title, description, the live preview, the
/// play/continue caption and button. Plays through the screen cover into the game view; home and the
/// back key return to the home screen.
/// </summary>
public class EpisodeDetail : UIView
{
    public const string HomeViewPath = "UI/Views/HomeView";
    public const string StoryDescriptionId = "STORY_DESCRIPTION";

    public bool needDownload;
    public Image? imgProgressDownload;
    public SceneObject? objDownload;
    public SceneObject? objButtons;
    public SceneObject? objBack;
    public TextLabel? txtTitle;
    public TextLabel? txtDes;
    public TextLabel? txtNext;
    public EpisodeConfigData? episodeConfig;
    public SceneObject? btnPreview;
    public SceneObject? objCompleteStory;
    public SceneObject? objContinueStory;
    public bool canPlay = true;
    public GameView? gameView;
    public string bundleName = "esp_1";
    public FinishStoryItem? storyBanner;
    public FindHiddenItemWarning? hiddenBanner;
    public ButtomPreview? buttomPreview;

    // The back key reaches this view both by itself and through the view manager in one frame; leaving twice
    // would pop the screen that replaced this one.
    private bool _leaving;
    private bool _coverDone;
    private bool _listening;

    public override void OnLoaded()
    {
        base.OnLoaded();
        objCompleteStory?.SetActive(false);
        objContinueStory?.SetActive(true);
        if (buttomPreview is not null) buttomPreview.onContinueAction = OnContinuePlay;

        var manager = GameManager.Instance;
        if (manager is { IsDestroyed: false } && OfflineData.GetBool(HomeView.FirstTimePlayerKey, false) && manager.currentEpisode == 0)
            manager.ShowNextEpisode();

        episodeConfig = manager?.GetCurrentEspConfigData();
        if (txtDes is not null) txtDes.text = "";
        if (episodeConfig is not null && manager is not null)
        {
            bundleName = episodeConfig.EpisodeName;
            if (manager.GetEpisodeBundeData(episodeConfig.EpisodeName) is { } record)
                needDownload = !manager.CheckBundleReadyToUse(record.EpisodeName, record.md5);
        }

        objButtons?.SetActive(false);
        objDownload?.SetActive(false);
        if (needDownload && episodeConfig is { Online: true } && manager is not null)
        {
            objBack?.SetActive(false);
            objDownload?.SetActive(true);
            // Listening first: a refused download answers at once, and the view must hear it to go home.
            manager.RegisterFinishDownloadBundleCallback(bundleName, SetDownloadResult);
            manager.RegisterUpdateDownloadBundleCallback(bundleName, SetDownloadProgress);
            _listening = true;
            manager.OnDownloadEpisode(bundleName);
        }
        else
        {
            objButtons?.SetActive(true);
            OnShowQuest();
            StartRoutine(FillDescription());
        }

        if (txtTitle is not null && episodeConfig is not null) txtTitle.text = EpisodeTitles.Get(episodeConfig);
        if (txtNext is not null)
            txtNext.text = Localization.GetTextWithID(manager is { currentLevel: not 0 } ? "UI_CONTINUE" : "UI_PLAY");

        if (canPlay)
        {
            canPlay = false;
            StartRoutine(LevelSceneCleanup.UnloadLevelScene(() => canPlay = true));
        }
    }

    public override void OnUnloaded()
    {
        // A result arriving after the player left must not reach a destroyed view.
        StopListening();
        base.OnUnloaded();
    }

    /// <summary>Download progress of the episode's bundle, 0 to 1.</summary>
    public void SetDownloadProgress(float p)
    {
        if (imgProgressDownload is not null) imgProgressDownload.fillAmount = p;
    }

    /// <summary>The bundle download ended: the play buttons on success, home on failure (the tile tries again).</summary>
    public void SetDownloadResult(bool result)
    {
        if (imgProgressDownload is not null) imgProgressDownload.fillAmount = 0f;
        StopListening();
        objBack?.SetActive(true);
        if (!result)
        {
            OnHome();
            return;
        }
        needDownload = false;
        objButtons?.SetActive(true);
        objDownload?.SetActive(false);
        OnShowQuest();
        // The texts come with the bundle, which the episode's load routine opens once the file is verified.
        StartRoutine(FillDescription());
    }

    private void StopListening()
    {
        if (!_listening) return;
        _listening = false;
        if (GameManager.Instance is not { IsDestroyed: false } manager) return;
        manager.UnregisterFinishDownloadBundleCallback(bundleName, SetDownloadResult);
        manager.UnregisterUpdateDownloadBundleCallback(bundleName, SetDownloadProgress);
    }

    public override void OnEndPlayingAnimShow()
    {
        base.OnEndPlayingAnimShow();
        PreviewEpisode.Instance?.OnShowing(true, episodeConfig);
    }

    /// <summary>
    /// The story text of the episode being opened: a tile or the boot may have made it current a moment ago,
    /// and until its content is in, the texts at hand are the previous episode's.
    /// </summary>
    private IEnumerator FillDescription()
    {
        while (GameManager.Instance is { IsDestroyed: false, isOpen: true }) yield return null;
        if (txtDes is not null && GameManager.Instance is { IsDestroyed: false } manager)
            txtDes.text = GameManager.ReplaceEmoji(manager.GetTextWithID(StoryDescriptionId));
    }

    public void OnShowQuest()
    {
        StopAllRoutines();
        StartRoutine(Quest());
    }

    private IEnumerator Quest()
    {
        if (GameManager.Instance is { IsDestroyed: false } && MetaController.Instance is { IsDestroyed: false } wallet
            && episodeConfig is not null && wallet.IsCompleteEpisode(episodeConfig.EpisodeName))
        {
            objCompleteStory?.SetActive(true);
            objContinueStory?.SetActive(false);
        }
        yield return new WaitForSeconds(0.5f);
        storyBanner?.OnStartAnimation();
        yield return new WaitForSeconds(0.5f);
        hiddenBanner?.OnStartAnimation();
    }

    public void OnContinuePlay()
    {
        if (!canPlay || _leaving) return;
        _leaving = true;
        UIManager.Instance?.OnClickButton();
        GameViewLaunch.Start(layer, OnLoadDone, OnGameViewArrived);
    }

    private void OnGameViewArrived(GameView game)
    {
        gameView = game;
        game.Begin();
        if (_coverDone) OnLoadDone();
    }

    public void OnLoadDone()
    {
        // A quick cover can be up before the game view is there; the view is then readied when it arrives.
        _coverDone = true;
        if (gameView is null) return;
        gameView.SetReady();
        Transition.Instance?.TriggerTransitionOut(null);
    }

    public void OnHome()
    {
        if (_leaving) return;
        _leaving = true;
        var ui = UIManager.Instance;
        ui?.OnCloseButton();
        ui?.PopView(layer, () => ui.PushView(HomeViewPath, UILayer.FOREGROUND));
    }

    public void OnSetting()
    {
        UIManager.Instance?.OnClickButton();
        UIManager.Instance?.PushView(HomeView.SettingViewPath, UILayer.FOREGROUND);
    }

    public override void OnBackAndroid() => OnHome();
}
