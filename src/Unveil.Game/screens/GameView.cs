/*
 * Loads level scenes and turns the controller's calls into what the player sees and can press.
 * OnLoaded resets the view, Begin starts the load, and LevelLoadRoutine replaces the old
 * controller and holds the new one back until SetReady. OnStartLevel and OnPassLevel open and
 * close the playable time through isInGame, which gates the touch, caption and hint label steps in
 * Update. OnDelayMoveNextLevel then asks for the next level or ends the episode. Hint, skip and
 * caption share flags such as willWin, isOff and isShowDialog, so a change to one method often
 * affects the others.
 */
using System.Collections;
using System.Numerics;
using Pelmora;
using Unveil.Engine;

/// <summary>
/// The screen on which levels are played. It loads the level scene beside the interface, hands itself to the
/// episode controller found there and starts it once its opener says the screen is covered; the controller
/// then calls back for level start, win percentage, level pass and hidden items. The view shows the caption
/// bubble, the win bar, the hint and skip buttons and the hidden-item panel, plays the completion sequence,
/// moves on level by level and, after the episode, leaves for the next episode's detail or home.
/// </summary>
public class GameView : UIView
{
    /// <summary>
    /// OnLoaded starts at PREPARE and LevelLoadRoutine moves to RUN once a controller has begun.
    /// SHOW_ICON is the one state in which the end of the result icon's animation has an effect.
    /// </summary>
    public enum State
    {
        PREPARE = 0,
        RUN = 1,
        SHOW_ICON = 2,
        RESULT = 3,
    }

    public enum GameResult
    {
        UNKNOWN = 1,
        WIN = 2,
        LOSE = 3,
    }

    public const float dialogTimer = 5.0f;
    public const string DefaultLevelScene = "Erase_1";
    public const string HomeViewPath = "UI/Views/HomeView";
    public const string EpisodeDetailPath = "UI/Views/EpisodeDetail";
    public const string EndEpisodeViewPath = "UI/Views/EndEpisodeView";
    public const string ShopViewPath = "UI/Views/ShopView";
    public const string DebugViewPath = "UI/Views/Debug";
    public const string UpdateViewPath = "UI/Views/UpdateView";

    public TextLabel? levelTitle;
    public ResultIcon? resultIcon;
    public Image? progressBar;
    public TextLabel? dialogContent;
    public SceneObject? debugButton;
    public Animator? dialogAnim;
    public SceneObject? objDialogTop;
    public SceneObject? objDialogLeft;
    public SceneObject? objDialogRight;
    public CanvasGroup? hudGroup;
    public SceneObject? objHand8;
    public SceneObject? objEndRV;
    public SceneObject? objEndNext;
    public Animator? animWin;
    public SceneObject? objDialog;
    public Animator? gameAnim;
    public SceneObject? objGiftProgress;
    public SceneObject? objEndCard;
    public Image? imgPercentWin;
    public Animator? animComplete;
    public SceneObject?[] objGameHiddenAtFrist = [];
    /// <summary>
    /// Changed during play through SetDone, which compares it first so that the completion
    /// animation is triggered only on a real change.
    /// </summary>
    public bool isDone;
    public Graphic?[] objBackgroundColors = [];
    public SceneObject? objSmallText;
    /// <summary>
    /// The target fill of the win bar; Update eases the picture towards it.
    /// </summary>
    public float nextImgPer;
    public SceneObject?[] objHideItems = [];
    public float TimeWaitShowTop = 5f;
    public bool isInGame;
    public bool isShowDialog;
    public State state;
    public GameResult gameResult = GameResult.UNKNOWN;
    public string levelName = DefaultLevelScene;
    /// <summary>
    /// Not empty while a load is under way, which is how LoadGameScene turns down a second one.
    /// </summary>
    public string loadingLevelName = "";
    public SceneObject? objTapToPlay;
    public SceneLoadOperation? delayLevelLoadOperation;
    public bool isReady;
    public float movingPos = -360f;
    public bool isBackHome;
    public float TimeHideText = 3f;
    public float currentTimeHideText;
    /// <summary>
    /// True while the caption still waits to be hidden by Update. OnStartLevel and OnShowTopMenu
    /// arm it, and hiding the caption clears it.
    /// </summary>
    public bool isOff = true;
    public float currentTimeWait;
    public bool isTouch;
    public bool isShowTopmenu;
    public bool isHUDVisible = true;
    public SceneObject? objTutorialReward;

    // ---- hints, skip and the hidden-item panel ----

    public TextLabel? txtHint;
    public SceneObject? objHintVideo;
    public Animator? animHint;
    /// <summary>
    /// While true, neither the hint button nor a newly loaded video's skip is offered. OnHideHint
    /// sets it and DisableAll clears it.
    /// </summary>
    public bool willWin;
    public SceneObject? objHandHint;
    public SceneObject? objHintCover;
    /// <summary>
    /// The skip button appears when three flags agree: this one (the wait is over), isSkipCanShow
    /// (it is allowed) and isShowSkip still false (it has not been shown yet).
    /// </summary>
    public bool isTimeReadyShowSkip;
    public float TIMESHOWSKIP = 2f;
    public float currentTimeShowSkip;
    public Animator? skipAnim;
    public bool isSkipCanShow;
    public bool isShowSkip;
    public Animator? animHiddenItem;
    public Image? imgItem;
    public RectTransform? rectImgItem;
    public Image? hiddenGiftProgress;
    public TextLabel? txtPercent;
    public SceneObject? objQuestionMark;
    public float percentGift;
    public float lastHiddenPercent;
    public float FixedWidthItem = 400f;
    public bool canClickCollectHiddenItem = true;
    public Routine? delayProgressGift;
    /// <summary>
    /// The running fill of the hidden-item bar. It starts at the previous share and climbs to
    /// percentGift.
    /// </summary>
    public float currentHiddenGift;

    public bool IsHUDVisible => isHUDVisible;

    /// <summary>
    /// Kept in a field so that OnUnloaded can unregister the same delegate that OnLoaded
    /// registered.
    /// </summary>
    private Action? _onRewardedVideoLoaded;
    /// <summary>
    /// The scene name held before a load, compared with the new one to tell a reload from a first
    /// load.
    /// </summary>
    private string _previousLevelName = "";

    /// <summary>
    /// This and the next three accessors turn a destroyed instance into null, so callers can use a
    /// plain null test. Reading Instance directly would let a destroyed object through.
    /// </summary>
    private static GameManager? Manager => GameManager.Instance is { IsDestroyed: false } m ? m : null;

    private static EraseGame.Game? CurrentGame => Manager?.currentGame is { IsDestroyed: false } g ? g : null;

    private static MetaController? Meta => MetaController.Instance is { IsDestroyed: false } m ? m : null;

    private static GameApplication? Facade => GameApplication.Instance is { IsDestroyed: false } a ? a : null;

    private static bool IsDebug => Manager?.isDebugMode ?? false;

    private static bool IsTutorial => Manager?.IsInTutorialMode ?? false;

    private static bool IsVideoReady => Facade?.IsRewardedVideoReady() ?? false;

    /// <summary>
    /// Null without a live manager, without episode data or with an empty level list. The dialog
    /// properties below then fall back to TOP and a zero position.
    /// </summary>
    private static EpisodeLevelData? CurrentLevelData =>
        Manager is { currentEpisodeData: { levels.Count: > 0 } data } m ? data.GetLevelData(m.currentLevel) : null;

    private DIALOGTYPE LevelDialogType => CurrentLevelData?.dialogType ?? DIALOGTYPE.TOP;

    private DIALOGTYPE LevelDialogEnd => CurrentLevelData?.dialogEnd ?? DIALOGTYPE.TOP;

    private Vector2 LevelDialogPos => CurrentLevelData?.dialogPos ?? Vector2.Zero;

    // ---- opening ----

    /// <summary>Starts the level scene load; the game itself starts only after <see cref="SetReady"/>.</summary>
    public void Begin()
    {
        UIManager.Instance?.TriggerSolid();
        LoadGameScene();
    }

    /// <summary>
    /// May be called before or after the scene has loaded, because LevelLoadRoutine checks the flag
    /// only when it is about to begin the game.
    /// </summary>
    public void SetReady() => isReady = true;

    public override void OnLoaded()
    {
        base.OnLoaded();
        objHand8?.SetActive(false);
        objTutorialReward?.SetActive(false);
        objGiftProgress?.SetActive(false);
        objEndCard?.SetActive(false);
        isDone = false;
        objTapToPlay?.SetActive(false);
        if (resultIcon is not null) resultIcon.OnFinishPlaying += OnFinishPlayingResultIcon;
        // Clearing the name makes Begin load the default scene unless the opener sets a name in
        // between.
        levelName = "";
        isReady = false;
        loadingLevelName = "";
        state = State.PREPARE;
        gameResult = GameResult.UNKNOWN;
        _onRewardedVideoLoaded ??= OnRewardedVideoLoaded;
        Facade?.RegisterRewardedLoadedCallback(_onRewardedVideoLoaded);
        SponsorCardPresenter.InstallOn(Facade);
        StorySpriteSheet.Install();
        SetSkipButton(false);
        if (IsDebug) ShowDebugButton();
        // These stay hidden until OnStartLevel turns them on, so they do not show over a level
        // that is still loading.
        foreach (var o in objGameHiddenAtFrist) o?.SetActive(false);
        if (Runtime.CurrentOrNull is { } runtime) GameViewStateDump.Register(this, runtime);
    }

    public override void OnUnloaded()
    {
        base.OnUnloaded();
        if (Runtime.CurrentOrNull is { } runtime) GameViewStateDump.Unregister(this, runtime);
        Facade?.UnregisterRewardedLoadedCallback(_onRewardedVideoLoaded);
        if (resultIcon is not null) resultIcon.OnFinishPlaying -= OnFinishPlayingResultIcon;
        // Bar slides and colour fades may still be running on this view's objects, so they end
        // with it.
        Tweens.KillAll();
    }

    // ---- level scene ----

    public void LoadGameScene()
    {
        if (!string.IsNullOrEmpty(loadingLevelName)) return;
        DelayLoadLevel();
    }

    private void DelayLoadLevel()
    {
        var name = levelName;
        // Taken before the fallback can replace levelName. On the first load it is empty and
        // differs from 'Erase_1'; on a reload both names are 'Erase_1', which counts as a refresh.
        _previousLevelName = levelName;
        // The default scene steps in for an empty name, for one a live manager does not know, and
        // for one with a negative build index. Without a manager, only the build is asked.
        if (string.IsNullOrEmpty(name) || Manager is { } m && !m.HasScene(name) || SceneManager.GetBuildIndex(name) < 0)
        {
            levelName = DefaultLevelScene;
            name = DefaultLevelScene;
        }
        loadingLevelName = name;
        var operation = SceneManager.LoadSceneAsync(name, LoadSceneMode.Additive);
        // Holds the loaded scene back so that LevelLoadRoutine chooses the moment it comes alive.
        operation.allowSceneActivation = false;
        delayLevelLoadOperation = operation;
        StartRoutine(LevelLoadRoutine(operation));
    }

    private IEnumerator LevelLoadRoutine(SceneLoadOperation operation)
    {
        // The wait below also ends at 0.9 progress. Activation is still held back at that point,
        // so waiting for isDone alone might never end.
        gameAnim?.SetTrigger("show");
        while (!operation.isDone && operation.progress < 0.9f) yield return null;

        // Physics stands still while the new scene is activated and the old game is ended, so the
        // two levels are not simulated together. It resumes once the old controller has been let
        // go.
        Physics2D.autoSimulation = false;
        objHand8?.SetActive(false);
        operation.allowSceneActivation = true;
        while (!operation.isDone) yield return null;

        // The first load of a newly opened view is not a refresh (its name was cleared on load), so the update
        // check's answer is announced once per game view; reloading the same scene later is.
        var refresh = _previousLevelName == loadingLevelName;
        if (Manager is { currentGame: { } old } manager)
        {
            if (!old.IsDestroyed) old.EndGame(refresh);
            // Cleared even when the old controller is already destroyed, so the manager does not
            // hold on to it.
            manager.currentGame = null;
            yield return null;
        }

        FillBar(0f);
        Physics2D.autoSimulation = true;
        // The refresh test above needs both names, so they change only now. An empty
        // loadingLevelName also lets LoadGameScene accept the next request.
        levelName = loadingLevelName;
        loadingLevelName = "";
        delayLevelLoadOperation = null;
        var controller = FindController(operation.scene);
        if (controller is null) Log.Error($"The level scene '{levelName}' holds no episode controller");
        Manager?.SetCurrentGame(controller);

        // The scene's components take their first frame (which sets the controller idle) before the game begins.
        yield return null;
        while (!isReady) yield return null;
        // Frames have passed since the lookup, so the controller may be gone by now. The view then
        // stays out of RUN.
        if (controller is not null && !controller.IsDestroyed)
        {
            // Set before BeginGame, because the controller reports back through this reference and
            // may do so during that call.
            controller.gameView = this;
            controller.BeginGame(refresh);
            SetState(State.RUN);
            if (!refresh) CheckNewVersion();
        }
        SetSkipButton(false);
        UpdateLevelInfo();
    }

    /// <summary>
    /// Looks through the roots of the newly loaded scene first, so that a controller elsewhere is
    /// not taken by mistake. The wide search is left for a missing scene or one without a
    /// controller.
    /// </summary>
    private static EraseGame.Game? FindController(Scene? scene)
    {
        if (scene is not null)
            foreach (var root in scene.Roots)
                if (root.GetComponentInChildren<EraseGame.Game>() is { } found) return found;
        return Runtime.Current.FindObjectOfType<EraseGame.Game>();
    }

    /// <summary>Slides the progress bar's object along its local x axis towards the fill <paramref name="p"/>.</summary>
    public void FillBar(float p)
    {
        if (progressBar is null) return;
        var t = progressBar.transform;
        t.KillTweens();
        // The offset is the missing share of movingPos: a fill of 0 goes to -360, 0.25 to -270 and
        // 1 to 0. Values above 1 count as 1. The earlier slide is stopped first so that two do not
        // pull at the same object.
        t.TweenLocalMoveX((1f - Math.Min(p, 1f)) * movingPos, 0.1f);
    }

    /// <summary>Announces a newer build on the store once the update check has answered.</summary>
    public void CheckNewVersion()
    {
        if (NewVersionChecker.Instance is not { IsDestroyed: false } checker) return;
        // If the check is still running, a routine waits for its answer; otherwise a known new
        // build is announced at once.
        if (checker.IsChecking) StartRoutine(WaitForVersionCheck(checker));
        else if (checker.hasNewBuildVersion) PushUpdateView(checker);
    }

    private IEnumerator WaitForVersionCheck(NewVersionChecker checker)
    {
        while (!checker.IsDestroyed && checker.IsChecking) yield return null;
        if (!checker.IsDestroyed && checker.hasNewBuildVersion) PushUpdateView(checker);
    }

    private static void PushUpdateView(NewVersionChecker checker)
    {
        checker.ResetChecker();
        UIManager.Instance?.PushView(UpdateViewPath, UILayer.FOREGROUND);
    }

    public void UpdateLevelInfo()
    {
        if (levelTitle is not null && CurrentGame is { } game) levelTitle.text = game.GetEpisodeTitle();
    }

    // ---- calls from the controller ----

    public virtual void OnWaitAnimation()
    {
        DisableAll();
        if (levelTitle is not null) levelTitle.text = "";
        OnShowDialog(LevelDialogEnd, LevelDialogPos, false);
    }

    public virtual void OnStartLevel()
    {
        // Also clears willWin, which allows the hint decision two seconds later to offer the
        // button on this level.
        DisableAll();
        currentTimeHideText = 0f;
        if (IsTutorial)
            foreach (var o in objHideItems) o?.SetActive(false);
        StartRoutine(DelayHintDecision());
        isOff = true;
        if (CurrentGame is { } game)
        {
            if (dialogContent is not null) dialogContent.text = game.GetLevelStart();
            if (levelTitle is not null) levelTitle.text = game.GetEpisodeTitle();
            objDialog?.SetActive(true);
        }
        nextImgPer = 0f;
        // Skipping is paid for with a rewarded video, so without one the button is allowed only in
        // debug mode. Update still makes it wait before it appears.
        if (IsDebug || IsVideoReady) SetSkipButton(true);
        if (!isShowTopmenu)
        {
            isShowTopmenu = true;
            currentTimeWait = TimeWaitShowTop;
        }
        foreach (var o in objGameHiddenAtFrist) o?.SetActive(true);
        if (!IsTutorial) OnShowDialog(LevelDialogType, LevelDialogPos, true);
        // From here Update handles touches and the caption timer, and a newly loaded video may
        // offer the skip.
        isInGame = true;
    }

    public virtual void UpdateWinPercent(float per)
    {
        // Runs on every report, so a share that falls back below 1 triggers the completion
        // animation's hide.
        SetDone(per >= 1f);
        nextImgPer = per;
    }

    public virtual void OnPassLevel()
    {
        // Closes the playable time first, so Update stops its timers and a video loading during
        // the completion cannot bring the skip back.
        isInGame = false;
        DisableAll();
        if (CurrentGame is { } game)
        {
            if (dialogContent is not null) dialogContent.text = game.GetLevelEnd();
            if (levelTitle is not null) levelTitle.text = game.GetEpisodeTitle();
        }
        OnShowDialog(LevelDialogEnd, LevelDialogPos, true);
        SetSkipButton(false);
        StartRoutine(OnDelayMoveNextLevel());
    }

    /// <summary>
    /// Plays the completion for about two seconds and then moves on. The game is looked up again
    /// after the waits because it may have ended meanwhile.
    /// </summary>
    private IEnumerator OnDelayMoveNextLevel()
    {
        HapticFeedback.Generate(UIFeedbackType.Success);
        SoundSystem.Instance?.PlaySFX(ExSoundIDs.SFX_LEVEL_COMPLETED);
        yield return new WaitForSeconds(1f);
        SoundSystem.Instance?.PlaySFX(ExSoundIDs.SFX_CHEER);
        yield return new WaitForSeconds(1f);
        // The empty callback means the sequence does not wait for the advert to close before it
        // goes on.
        if (!IsTutorial) Facade?.ShowInterstitial(static () => { });
        if (CurrentGame is { } game)
        {
            if (game.IsEndEps) ShowEndOfEpisode();
            else OnNextLevel();
        }
        OnShowDialog(LevelDialogEnd, LevelDialogPos, false);
    }

    private void ShowEndOfEpisode()
    {
        // OnReplayEpisode turns the HUD on again if the player chooses to repeat the episode.
        EnableHUD(false);
        var ui = UIManager.Instance;
        if (ui is not null && Resources.Exists(EndEpisodeViewPath))
        {
            OutFitCamera.Instance?.OnShowGift();
            ui.PushView(EndEpisodeViewPath, UILayer.OVERLAY, view => AttachToEndView(view));
            return;
        }
        // Without the end-of-episode screen the player goes on as its continue button would take them.
        Log.Info("No end-of-episode view in this build; going on to the next episode");
        OnShowNextEpisode();
    }

    private void AttachToEndView(UIView view)
    {
        // The end view's class is not named here: if it has a public field called gameView that
        // can hold this view, the field is filled, otherwise the view is left as it is.
        var field = view.GetType().GetField("gameView");
        if (field is not null && field.FieldType.IsAssignableFrom(typeof(GameView))) field.SetValue(view, this);
    }

    public void OnNextLevel()
    {
        // The controller answers false when it has no level to go to, and the player is then taken
        // home.
        if (CurrentGame is { } game && !game.OnNextLevel()) OnBackHome();
        // Hiding a visible bubble turns the small text on, so DisableAll has to follow to turn it
        // off again.
        OnShowDialog(LevelDialogEnd, LevelDialogPos, false);
        DisableAll();
    }

    public void OnClickNext()
    {
        var showAds = Manager?.isShowAds ?? false;
        if (!showAds || IsTutorial)
        {
            OnNextLevel();
            return;
        }
        // Here the next level does wait: the advert's callback starts it. Without a facade there
        // is nothing to wait for.
        if (Facade is { } facade) facade.ShowInterstitial(OnNextLevel);
        else OnNextLevel();
    }

    public virtual void OnShowLoading(bool isShow) => animWin?.SetTrigger(isShow ? "show" : "hide");

    public virtual void OnApplyNewBackgroundColor()
    {
        if (CurrentLevelData is not { } data) return;
        foreach (var g in objBackgroundColors)
        {
            if (g is null || g.IsDestroyed) continue;
            // Stops a fade still running from the level before, which would otherwise compete with
            // the new one for the colour.
            g.KillTweens();
            g.TweenColor(data.backgroundColor, 1f);
        }
    }

    public virtual void OnShowTopMenuInGame(bool isShow, bool isForce)
    {
        // A call that changes nothing is ignored unless forced; a forced one still restarts the
        // menu timer.
        if (isShowTopmenu == isShow && !isForce) return;
        isShowTopmenu = isShow;
        if (!isShow) ShowTutorialHand8(false);
        currentTimeWait = TimeWaitShowTop;
    }

    // ---- caption ----

    /// <summary>Shows or hides the caption bubble; the arrow points to the speaker's side when the configuration allows arrows.</summary>
    public void OnShowDialog(DIALOGTYPE dialog, Vector2 position, bool isShow)
    {
        if (isShow)
        {
            // The arrows are set before the test for a change below, so a bubble already on screen
            // can still switch its speaker. TOP leaves all three off.
            objDialogTop?.SetActive(false);
            objDialogLeft?.SetActive(false);
            objDialogRight?.SetActive(false);
            if (Manager?.showarrow ?? true)
            {
                if (dialog == DIALOGTYPE.RIGHT) objDialogRight?.SetActive(true);
                else if (dialog == DIALOGTYPE.LEFT) objDialogLeft?.SetActive(true);
            }
        }
        // The animator is triggered only when visibility really changes, so repeated calls do not
        // replay the animation.
        if (isShowDialog == isShow) return;
        isShowDialog = isShow;
        if (isShow) dialogAnim?.SetTrigger("show");
        else
        {
            dialogAnim?.SetTrigger("hide");
            objSmallText?.SetActive(true);
        }
    }

    /// <summary>A story line of the level in the caption bubble (the bubble, not the title: the line is what the player reads).</summary>
    public void SetDialogText(string text)
    {
        if (dialogContent is not null) dialogContent.text = text ?? "";
        objDialog?.SetActive(true);
    }

    public void OnShowTopMenu()
    {
        UIManager.Instance?.OnClickButton();
        if (!isShowTopmenu)
        {
            isShowTopmenu = true;
            currentTimeWait = TimeWaitShowTop;
        }
        // Outside a level only the menu is affected. During one, the caption returns and its timer
        // is armed to hide it again.
        if (!isInGame) return;
        currentTimeHideText = 0f;
        OnShowDialog(LevelDialogType, LevelDialogPos, true);
        isOff = true;
    }

    // ---- frame step ----

    protected override void Update()
    {
        // All the timers below stand still while the view itself is animating in or out.
        if (IsInAnimation()) return;
        var dt = Time.deltaTime;

        if (!isTimeReadyShowSkip)
        {
            currentTimeShowSkip += dt;
            if (currentTimeShowSkip > TIMESHOWSKIP) isTimeReadyShowSkip = true;
        }
        if (isSkipCanShow && isTimeReadyShowSkip && !isShowSkip)
        {
            skipAnim?.SetTrigger("show");
            isShowSkip = true;
        }

        // Each frame covers a part of the remaining distance: at 60 frames a second the factor is
        // about 0.083. The clamp matters on slow frames, where half a second would give 2.5 and
        // overshoot the target. This runs outside levels too, so the bar can finish filling after
        // a pass.
        if (imgPercentWin is not null)
            imgPercentWin.fillAmount = Lerp(imgPercentWin.fillAmount, nextImgPer, Math.Clamp(5f * dt, 0f, 1f));

        if (!isInGame) return;

        var released = false;
        if (Input.touchCount > 0)
        {
            var phase = Input.GetTouch(0).phase;
            if (phase == TouchPhase.Began) isTouch = true;
            if (phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                isTouch = false;
                released = true;
            }
        }
        // A held finger keeps the timer full. Once it is lifted, the timer runs down over
        // TimeWaitShowTop seconds, the menu flag is set and the count starts over.
        if (isTouch && !released) currentTimeWait = TimeWaitShowTop;
        else if (currentTimeWait >= 0f) currentTimeWait -= dt;
        else
        {
            currentTimeWait = TimeWaitShowTop;
            isShowTopmenu = true;
        }

        currentTimeHideText += dt;
        // Hides the caption once it has been up for longer than TimeHideText seconds. Clearing
        // isOff keeps this from repeating until the caption is armed again.
        if (currentTimeHideText > TimeHideText && isOff)
        {
            isOff = false;
            OnShowDialog(LevelDialogEnd, LevelDialogPos, false);
            currentTimeHideText = 0f;
        }

        UpdateHintLabel();
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public void SetDone(bool value)
    {
        if (isDone == value) return;
        isDone = value;
        if (value)
        {
            animComplete?.SetTrigger("show");
            ShowTutorialHand8(false);
        }
        else animComplete?.SetTrigger("hide");
    }

    /// <summary>
    /// A finished picture keeps the hand hidden whatever the caller asks for, which is why SetDone
    /// updates isDone before it calls this.
    /// </summary>
    public void ShowTutorialHand8(bool isShow) => objHand8?.SetActive(isShow && !isDone);

    // ---- leaving ----

    public virtual void OnBackHome()
    {
        // The view leaves for home only once. A second pass would pop the layer again after the
        // home screen has taken its place.
        if (isBackHome) return;
        isBackHome = true;
        EraseGame.DrawingCamera.Instance?.OnClear();
        StartRoutine(OnDelayBackHome());
    }

    private IEnumerator OnDelayBackHome()
    {
        DisableAll();
        yield return null;
        LoadHomeView();
        yield return null;
        yield return WaitForEndOfFrame.Instance;
        UIManager.Instance?.TriggerSolid();
    }

    public void LoadHomeView()
    {
        DisableAll();
        var ui = UIManager.Instance;
        // The home screen is pushed from the pop's callback, so it follows this view's removal
        // instead of being the one popped.
        ui?.PopView(layer, () => ui.PushView(HomeViewPath, UILayer.FOREGROUND));
    }

    public void OnShowNextEpisode()
    {
        EraseGame.DrawingCamera.Instance?.OnClear();
        StartRoutine(OnDelayNextEpisode());
    }

    private IEnumerator OnDelayNextEpisode()
    {
        DisableAll();
        UIManager.Instance?.TriggerClearCamera();
        yield return null;
        yield return null;
        var ui = UIManager.Instance;
        // The detail screen shows the episode that is current when it loads. Nothing in this
        // routine changes that episode.
        ui?.PopView(layer, () => ui.PushView(EpisodeDetailPath, UILayer.FOREGROUND));
    }

    public void OnReplayEpisode()
    {
        if (CurrentGame is not { } game) return;
        game.OnReplayEpisode();
        EnableHUD(true);
    }

    /// <summary>The back key replays the screen's attention animation; leaving goes through the top menu.</summary>
    public override void OnBackAndroid() => gameAnim?.SetTrigger("show");

    // ---- HUD ----

    public void EnableHUD(bool value)
    {
        if (value) UpdateLevelInfo();
        else if (levelTitle is not null) levelTitle.text = "";
        // Only the opacity changes and the HUD objects stay active. The title is emptied or
        // refilled separately, and isHUDVisible is left to ToggleVisibility.
        if (hudGroup is not null) hudGroup.alpha = value ? 1f : 0f;
    }

    public void ToggleVisibility()
    {
        isHUDVisible = !isHUDVisible;
        EnableHUD(isHUDVisible);
        CurrentGame?.ToggleInternalHUD(isHUDVisible);
    }

    public void ShowDebugButton() => debugButton?.SetActive(true);

    public void ShowDebugView()
    {
        UIManager.Instance?.PushView(DebugViewPath, UILayer.FOREGROUND, view =>
        {
            // Gives the debug screen its reference to this view through a public field named hud,
            // which its HUD button needs to reach ToggleVisibility.
            var field = view.GetType().GetField("hud");
            if (field is not null && field.FieldType.IsAssignableFrom(typeof(GameView))) field.SetValue(view, this);
        });
    }

    public void OnViewShop() => UIManager.Instance?.PushView(ShopViewPath, UILayer.FOREGROUND);

    public void OnTutorialApply()
    {
        UIManager.Instance?.OnClickButton();
        objTutorialReward?.SetActive(false);
    }

    public void OnShowRewardTutorial() => objTutorialReward?.SetActive(true);

    public void OnOpenTutorial(bool isOpen) => objTutorialReward?.SetActive(isOpen);

    public void OnShowTapToPlay(bool isShow) => objTapToPlay?.SetActive(isShow);

    // ---- result icon ----

    public void OnSetResultIcon(bool isWin)
    {
        if (resultIcon is null) return;
        resultIcon.SetActive(true);
        resultIcon.PlayAnimation(isWin);
    }

    public void OnFinishPlayingResultIcon()
    {
        if (state != State.SHOW_ICON) return;
        // A win goes to RESULT; a loss or an unknown result reloads the level. In that case the
        // state stays SHOW_ICON until the load finishes and RUN replaces it, which also hides the
        // icon.
        if (gameResult == GameResult.WIN) SetState(State.RESULT);
        else LoadGameScene();
    }

    public void SetState(State newState)
    {
        if (state == newState) return;
        // The icon is put away on every move out of SHOW_ICON, so callers need not do it
        // themselves.
        if (state == State.SHOW_ICON) resultIcon?.SetActive(false);
        state = newState;
    }

    // ---- hints ----

    public void DisableAll()
    {
        objEndRV?.SetActive(false);
        objEndNext?.SetActive(false);
        objSmallText?.SetActive(false);
        animHint?.SetTrigger("hide");
        OnShowHandHint(false);
        willWin = false;
    }

    public virtual void OnHideHint()
    {
        animHint?.SetTrigger("hide");
        willWin = true;
    }

    public void OnShowHandHint(bool isShow)
    {
        objHandHint?.SetActive(isShow);
        objHintCover?.SetActive(isShow);
    }

    private IEnumerator DelayHintDecision()
    {
        yield return new WaitForSeconds(2f);
        DecideHintButton();
    }

    /// <summary>Offers the hint button when a hint can be paid for, or points the hand at it on the hint tutorial level.</summary>
    public void DecideHintButton()
    {
        // A hint can be offered in debug mode, with a video ready or with a free hint, but not
        // while the controller shows its tutorial. The hint tutorial is tested separately, so the
        // hand appears even when nothing here is available.
        var available = IsDebug || IsVideoReady;
        if (Meta is { } meta) available = available || meta.CanUseFreeHint;
        var game = CurrentGame;
        if (Manager is not null && game is not null) available = available && !game.isShowTutorial();
        if (game is not null && game.IsTutorialHint())
        {
            willWin = false;
            game.OnShowTutorialHint(true);
            OnShowHandHint(true);
            return;
        }
        if (available && !willWin) animHint?.SetTrigger("show");
    }

    public void OnHint()
    {
        OnShowHandHint(false);
        var meta = Meta;
        // Free hints are used before a video is asked for. This path returns early, so it leaves
        // the skip button as it is.
        if (meta is not null && (meta.HintNumber > 0 || meta.isFreeHint))
        {
            ShowHint();
            Track("USE_HINT_FREE");
            return;
        }
        if (IsDebug) ShowHint();
        else if (IsVideoReady)
        {
            // IsVideoReady is false without a live facade, so it is not null here. The hint
            // appears only if the callback reports success.
            Facade!.ShowRewardedVideo(success =>
            {
                if (!success) return;
                ShowHint();
                Track("USE_HINT_RV");
            });
        }
        SetSkipButton(false);
    }

    public void ShowHint()
    {
        DisableAll();
        CurrentGame?.OnShowHint();
        if (Meta is { } meta) meta.HintNumber = meta.HintNumber - 1;
    }

    private void UpdateHintLabel()
    {
        var meta = Meta;
        // Without a live MetaController the button keeps its last look.
        if (meta is null) return;
        if (meta.isFreeHint || meta.HintNumber >= 1)
        {
            if (txtHint is not null) txtHint.text = Localization.GetTextWithID("UI_FREE");
            objHintVideo?.SetActive(false);
        }
        else
        {
            txtHint?.gameObject.SetActive(false);
            objHintVideo?.SetActive(true);
        }
    }

    // ---- skip ----

    public void SetSkipButton(bool isActive)
    {
        if (!isActive)
        {
            // Hiding also restarts the wait, so the next offer appears only after more than
            // TIMESHOWSKIP seconds of frame time.
            skipAnim?.SetTrigger("hide");
            currentTimeShowSkip = 0f;
            isTimeReadyShowSkip = false;
            isShowSkip = false;
        }
        isSkipCanShow = isActive;
        // With neither a video nor debug mode, the button is marked as already shown, which keeps
        // Update from showing it. Otherwise the flag is cleared and Update shows the button when
        // the wait is over, provided it is allowed.
        isShowSkip = !IsVideoReady && !IsDebug;
    }

    /// <summary>
    /// A new video offers the skip again, but only while a level is still to be solved: during a completion the
    /// button would skip the level that follows.
    /// </summary>
    public void OnRewardedVideoLoaded()
    {
        if (isInGame && !willWin) SetSkipButton(true);
    }

    public void OnSkipLevel()
    {
        UIManager.Instance?.OnClickButton();
        if (IsDebug) CurrentGame?.OnSkipLevel();
        else if (IsVideoReady)
        {
            Facade!.ShowRewardedVideo(success =>
            {
                // The video takes time, so the game is looked up again when it ends. The skip is
                // neither tracked nor carried out if the video failed or the game has gone.
                if (!success || CurrentGame is not { } game) return;
                Track("RV_SKIP_LEVEL");
                game.OnSkipLevel();
            });
        }
        SetSkipButton(false);
    }

    // ---- hidden items ----

    public virtual void OnShowCollectHiddenItem(Sprite? picture, float per, float lastPercent, int current, int total)
    {
        // A fill still running for the previous item would close this panel when it ends; this item's fill takes over.
        if (delayProgressGift is not null)
        {
            StopRoutine(delayProgressGift);
            delayProgressGift = null;
        }
        if (imgItem is not null)
        {
            imgItem.sprite = picture;
            imgItem.SetNativeSize();
            if (rectImgItem is not null)
            {
                var size = rectImgItem.sizeDelta;
                // Fits the picture to a fixed width and keeps its proportions: 200 by 300 becomes
                // 400 by 600. A width of zero gives a square instead of a division by zero.
                // SetNativeSize has to run first, so that the size read here is the new picture's.
                var h = size.X > 0f ? FixedWidthItem * size.Y / size.X : FixedWidthItem;
                rectImgItem.sizeDelta = new Vector2(FixedWidthItem, h);
            }
        }
        if (animHiddenItem is not null)
        {
            animHiddenItem.gameObject.SetActive(true);
            animHiddenItem.SetTrigger("show");
        }
        canClickCollectHiddenItem = true;
        lastHiddenPercent = lastPercent;
        if (hiddenGiftProgress is not null) hiddenGiftProgress.fillAmount = lastPercent;
        currentHiddenGift = lastPercent;
        // OnDelayProgressGift counts up to this value, so without the limit a share above 1 would
        // keep it running after the bar is full.
        percentGift = Math.Clamp(per, 0f, 1f);
        if (txtPercent is not null)
            txtPercent.text = current.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" +
                              total.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnCollectItem()
    {
        // Takes one press for each item shown; OnShowCollectHiddenItem opens the button again.
        if (!canClickCollectHiddenItem) return;
        UIManager.Instance?.OnClickButton();
        canClickCollectHiddenItem = false;
        if (hiddenGiftProgress is not null) hiddenGiftProgress.fillAmount = lastHiddenPercent;
        animHiddenItem?.SetTrigger("hide");
    }

    public void OnStartHidenProgress()
    {
        if (delayProgressGift is not null)
        {
            StopRoutine(delayProgressGift);
            delayProgressGift = null;
        }
        delayProgressGift = StartRoutine(OnDelayProgressGift());
    }

    private IEnumerator OnDelayProgressGift()
    {
        objQuestionMark?.SetActive(true);
        // The bar fills at one whole length a second, so going from 0.25 to 0.5 takes about a
        // quarter of a second. Equal values still run at least one step.
        while (currentHiddenGift <= percentGift)
        {
            yield return null;
            currentHiddenGift += Time.deltaTime;
            // The last step overshoots by up to a frame; the bar shows no more than was collected.
            if (hiddenGiftProgress is not null) hiddenGiftProgress.fillAmount = Math.Min(currentHiddenGift, percentGift);
        }
        yield return new WaitForSeconds(1f);
        animHiddenItem?.SetTrigger("idle");
        if (percentGift >= 1f) objQuestionMark?.SetActive(false);
        // Cleared before the controller is told. If it shows the next item during that call,
        // OnShowCollectHiddenItem will not try to stop the routine that is making the call.
        delayProgressGift = null;
        CurrentGame?.OnHiddenItemDone();
    }

    private static void Track(string name) => TrackingManager.Instance?.SendEvent(name, null, null);
}
