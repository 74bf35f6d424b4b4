using System.Numerics;
using Pelmora;
using Unveil.Engine;

/// <summary>
/// The home screen: the live preview of the current episode with its title and continue button, and below
/// it the rows of episode tiles built from the catalogue (recommended, the row ending in the coming-soon
/// tile, and the episodes being played). Rebuilt each time it becomes the top screen while shown.
/// </summary>
public class HomeView : UIView
{
    public const string GameViewPath = "UI/Views/GameView";
    public const string SettingViewPath = "UI/Views/SettingView";
    public const string ShopViewPath = "UI/Views/ShopView";
    public const string ExitViewPath = "UI/Views/ExitView";
    public const string FirstTimePlayerKey = "FIRST_TIME_PLAYER";
    public const int TotalLevel = 10;
    public const string TutorialType = "TUTORIAL";

    public Template? tileTemplate;
    public Template? continueTileTemplate;
    public Template? comingSoonTemplate;
    public Template? spacerTemplate;
    public Transform? tfRecommened;
    public Transform? tfComingSoon;
    public Transform? tfContinue;
    public TextLabel? txtTitle;
    public Vector2 moveScroll;
    public RectTransform? tfContainer;
    public RectTransform[] tfTransformChilds = [];
    public RectTransform? tfPreview;
    public SceneObject? btnPreview;
    public SceneObject? objHomeTutorial;
    public float startPreview;
    public bool canPlay = true;
    public GameView? gameView;
    public float MaxYContainer = 1000f;
    public float DetalPreview = -0.2f;

    /// <summary>The continue row with its heading, hidden while the player has nothing to continue.</summary>
    public SceneObject? objContinueRow;

    /// <summary>The continue button's caption: play on an episode's first level, continue after it.</summary>
    public TextLabel? txtContinue;

    /// <summary>The unlock block under the preview: play, or buy the episode with coins or videos first.</summary>
    public ButtomPreview? buttomPreview;

    private bool _coverDone;

    public override void OnLoaded()
    {
        base.OnLoaded();
        SoundSystem.Instance?.PlayBGM(ExSoundIDs.BGM);
        if (buttomPreview is not null) buttomPreview.onContinueAction = OnContinuePlay;
        // Captions and titles are set from code, so no localized label refreshes them when the language changes under them.
        if (EventListener.Instance is { IsDestroyed: false } events) events.LanguageChangedEvents.AddListener(OnLanguageChanged);
        DailyRewaredView.OnCheckDailyReward();
    }

    private void OnLanguageChanged()
    {
        UpdateContinueCaption();
        if (GameManager.Instance?.GetCurrentEspConfigData() is { } current && txtTitle is not null) txtTitle.text = EpisodeTitles.Get(current);
        foreach (var tile in GetComponentsInChildren<EpisodeUI>(true)) tile.RefreshTitle();
    }

    private void UpdateContinueCaption()
    {
        if (txtContinue is not null)
            txtContinue.text = Localization.GetTextWithID(GameManager.Instance is { currentLevel: not 0 } ? "UI_CONTINUE" : "UI_PLAY");
    }

    public override void OnActivated()
    {
        base.OnActivated();
        if (!gameObject.activeInHierarchy) return;

        objHomeTutorial?.SetActive(false);
        PreviewEpisode.Instance?.OnShowing(true, null);
        GameApplication.Instance?.HideBanner();
        if (tfPreview is not null) startPreview = tfPreview.anchoredPosition.Y;

        if (tfContainer is not null)
            foreach (var child in tfTransformChilds)
                child?.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, tfContainer.rect.width - 50f);

        Utils.RemoveAllChildren(tfRecommened, false);
        Utils.RemoveAllChildren(tfComingSoon, false);
        Utils.RemoveAllChildren(tfContinue, false);
        AddSpacers();

        var manager = GameManager.Instance;
        if (manager is { IsInTutorialMode: true }) objHomeTutorial?.SetActive(true);

        var continued = 0;
        foreach (var entry in BuildOrder(manager, MetaController.Instance))
        {
            if (entry.data.Recommened) AddTile(tileTemplate, tfRecommened)?.OnSetupData(entry.data, entry.espID, false, 0, TotalLevel);
            if (entry.isPlayed && (entry.currentLevel > 0 || entry.isComplete))
            {
                AddTile(continueTileTemplate, tfContinue)?.OnSetupData(entry.data, entry.espID, true, entry.currentLevel, TotalLevel);
                continued++;
            }
        }
        objContinueRow?.SetActive(continued > 0);
        if (comingSoonTemplate is not null && tfComingSoon is not null) comingSoonTemplate.Instantiate(tfComingSoon).SetActive(true);
        AddSpacers();

        if (manager?.GetCurrentEspConfigData() is { } current && txtTitle is not null) txtTitle.text = EpisodeTitles.Get(current);
        UpdateContinueCaption();

        if (canPlay)
        {
            canPlay = false;
            StartRoutine(LevelSceneCleanup.UnloadLevelScene(() => canPlay = true));
        }
    }

    /// <summary>
    /// The catalogue without the tutorial, finished episodes moved back in one pass: each finished entry
    /// swaps with the first unfinished one after it.
    /// </summary>
    public static List<EpisodeDataOrder> BuildOrder(GameManager? manager, MetaController? wallet)
    {
        var list = new List<EpisodeDataOrder>();
        if (manager is null) return list;
        for (var i = 0; i < manager.episodesData.Count; i++)
        {
            var data = manager.episodesData[i];
            if (data is null || data.Type == TutorialType) continue;
            list.Add(new EpisodeDataOrder
            {
                espID = i,
                data = data,
                isComplete = wallet is { IsDestroyed: false } && wallet.IsCompleteEpisode(data.EpisodeName),
                isPlayed = manager.IsPlayedEsp(i),
                currentLevel = manager.GetCurrentLevelEsp(i),
            });
        }
        for (var k = 0; k < list.Count - 1; k++)
        {
            if (!list[k].isComplete) continue;
            var j = list.FindIndex(k + 1, e => !e.isComplete);
            if (j >= 0) (list[k], list[j]) = (list[j], list[k]);
        }
        return list;
    }

    private EpisodeUI? AddTile(Template? template, Transform? row)
    {
        if (template is null || row is null) return null;
        var tile = template.Instantiate(row);
        tile.SetActive(true);
        return tile.GetComponent<EpisodeUI>();
    }

    private void AddSpacers()
    {
        if (spacerTemplate is null) return;
        foreach (var row in new[] { tfRecommened, tfComingSoon, tfContinue })
            if (row is not null) spacerTemplate.Instantiate(row);
    }

    public void OnContinuePlay()
    {
        if (!canPlay) return;
        var ui = UIManager.Instance;
        if (ui is { IsDestroyed: false } && !ui.IsReady()) return;
        ui?.OnClickButton();
        GameViewLaunch.Start(UILayer.FOREGROUND, OnLoadDone, OnGameViewArrived);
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

    public void OnSetting()
    {
        UIManager.Instance?.OnClickButton();
        UIManager.Instance?.PushView(SettingViewPath, UILayer.FOREGROUND);
    }

    public void OnShop()
    {
        UIManager.Instance?.OnClickButton();
        // The outfit camera and the shop's outfit page join with the shop.
        UIManager.Instance?.PushView(ShopViewPath, UILayer.FOREGROUND);
    }

    public void OnValueChange(Vector2 value) => moveScroll = value;

    public override void OnBackAndroid()
    {
        UIManager.Instance?.OnClickButton();
        UIManager.Instance?.PushView(ExitViewPath, UILayer.OVERLAY);
    }

    /// <summary>The preview drifts up at a fifth of the list's speed; no self-routed back key here.</summary>
    protected override void Update()
    {
        if (tfContainer is null || tfPreview is null) return;
        var y = tfContainer.anchoredPosition.Y;
        if (y >= MaxYContainer) return;
        var p = tfPreview.anchoredPosition;
        p.Y = Lerp(p.Y, y * DetalPreview, 10f * Time.deltaTime);
        tfPreview.anchoredPosition = p;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    public override void OnUnloaded()
    {
        base.OnUnloaded();
        if (EventListener.Instance is { IsDestroyed: false } events) events.LanguageChangedEvents.RemoveListener(OnLanguageChanged);
        if (GameManager.Instance is { IsInTutorialMode: true } manager)
        {
            manager.IsInTutorialMode = false;
            OfflineData.SetBool(FirstTimePlayerKey, true);
        }
    }
}
