/*
 * Runs the loop from one level to the next. BeginGame copies the manager's episode and level index
 * and calls OnLoadLevel, whose LoadLevel routine retires the old level, instantiates the next one
 * and passes it its record. The level reports back through OnCompleteLevel and OnLoadingLevel; the
 * latter moves currentLevelID and lets the game view call OnNextLevel, or loads directly when
 * there is no view. CurrentRecord derives from episodeData and currentLevelID, so texts, colours,
 * events and loading follow those two fields. The isLoadingLevel flag keeps two loads from
 * overlapping.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Pelmora;
using Unveil.Engine;

namespace EraseGame;

/// <summary>
/// The episode game controller: plays <see cref="GameManager"/>'s current episode level by level inside the
/// level scene. It instantiates each level template, registers the level and hands it its record, sends the
/// level analytics, turns wrong pieces into the wrong-answer marker, counts hidden items, and when a level is
/// finished moves the episode on. The game view is optional: without one the next level loads at once.
/// </summary>
public class Game : global::BaseGame.Game<Game, GameItem>
{
    public Camera? gameCam;
    public EpisodeData? episodeData;
    public SceneObject?[] CorrectItems = [];
    public GameMode mode;
    public bool isDowloadable;
    public SceneObject? objEraseAnimatoion;
    public SceneObject? objWrong;
    public Material? matLine;
    public MovingTool? moveTool;
    public LevelItem? currentLevel;
    public int eraseLayer;
    public SceneObject? objTestObject;
    public RectTransform? tfDebugDialog;
    public SceneObject? objDialogTop;
    public SceneObject? objDialogLeft;
    public SceneObject? objDialogRight;
    public SceneObject? objHandTut;
    public Transform? tfHandTut;
    public SceneObject? objTextTut;
    public WorldText? txtTut;

    /// <summary>The scene layer highlighted pieces are drawn on.</summary>
    public int HighlighLayer = 29;

    /// <summary>
    /// Index into episodeData.levels. It may be −1 after a level name that was not found, and
    /// GetLevelData then answers with the first level.
    /// </summary>
    public int currentLevelID;
    public int currentEps;
    public string episodeName = "";
    /// <summary>
    /// Distinct names of the episode's hidden pieces; the count is the total against which
    /// collection progress is measured.
    /// </summary>
    public List<string> listEraseHiddenItem = [];
    public bool _isEndEpisode;
    public bool isLoadingLevel;

    /// <summary>Wrong answers given in the current level; the state dump shows it, so a script can tell its stroke was judged.</summary>
    public int wrongAnswers;

    public int GetHighlighLayer => HighlighLayer;

    public bool IsEndEps => _isEndEpisode;

    private static GameManager? Manager => GameManager.Instance;

    private static MetaController? Meta => MetaController.Instance;

    protected override void OnEnable()
    {
        objEraseAnimatoion?.SetActive(false);
        if (!isInTestMode) objTestObject?.SetActive(false);
        objHandTut?.SetActive(false);
        objTextTut?.SetActive(false);
    }

    /// <summary>
    /// The runtime that BeginGame registered the state dump with, kept so that OnDestroy
    /// unregisters from that same one and not from whichever is current by then.
    /// </summary>
    private Runtime? _dumpRuntime;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_dumpRuntime is not null) StateDump.Of(_dumpRuntime).Unregister(LevelStateDump.Key);
        SoundSystem.Instance?.ForceStopEraseSFX();
    }

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        if (Runtime.CurrentOrNull is { } runtime)
        {
            LevelStateDump.Register(this, runtime);
            _dumpRuntime = runtime;
        }
        var manager = Manager;
        currentLevelID = manager?.currentLevel ?? 0;
        // An episode assigned to the field beforehand stays in use when the manager has none.
        if (manager?.currentEpisodeData is { } current) episodeData = current;
        episodeName = episodeData?.path ?? "";
        // The names serve hidden-item progress, which is stored through Meta, so they are not
        // gathered without it. A name used in several levels is counted once.
        if (Meta is not null && episodeData is not null)
        {
            foreach (var level in episodeData.levels)
                foreach (var erase in level.listErase)
                    if (erase.itemType == EraselDataType.HiddenItem && !string.IsNullOrEmpty(erase.name) && !listEraseHiddenItem.Contains(erase.name))
                        listEraseHiddenItem.Add(erase.name);
        }
        currentEps = manager?.currentEpisode ?? 0;
        OnLoadLevel();
        gameView?.OnWaitAnimation();
    }

    // ---- texts ----

    public string GetLevelStart() => LevelText("_BEGIN");

    public string GetLevelEnd() => LevelText("_END");

    /// <summary>
    /// Builds the text id from the level name: "Cat" with "_BEGIN" gives "CAT_BEGIN". The invariant
    /// upper-casing keeps ids the same under every system language. Without a manager, or when it
    /// returns null, the id itself is shown.
    /// </summary>
    private string LevelText(string suffix)
    {
        var record = CurrentRecord;
        if (record is null) return "";
        var id = record.name.ToUpperInvariant() + suffix;
        return GameManager.ReplaceEmoji(Manager?.GetTextWithID(id) ?? id);
    }

    public string GetEpisodeTitle() => Manager?.GetTextWithID("STORY_TITLE") ?? "STORY_TITLE";

    public string GetEpisodeDescription() => Manager?.GetTextWithID("STORY_DESCRIPTION") ?? "STORY_DESCRIPTION";

    /// <summary>
    /// Null without an episode or levels, which spares callers the blank record and error log of
    /// GetLevelData. An index outside the list still yields the first level.
    /// </summary>
    private EpisodeLevelData? CurrentRecord => episodeData is { levels.Count: > 0 } ? episodeData.GetLevelData(currentLevelID) : null;

    // ---- calls from the game view ----

    public void OnShowHint() => currentLevel?.OnHint();

    public void OnSkipLevel() => currentLevel?.OnSkipLevel();

    /// <summary>
    /// The result reflects the flag set by the latest OnLoadingLevel: false means the level just
    /// finished was the last of its episode.
    /// </summary>
    public bool OnNextLevel()
    {
        OnLoadLevel();
        return !IsEndEps;
    }

    /// <summary>
    /// The index must be back at 0 before OnLoadLevel, because the routine picks its record from
    /// it.
    /// </summary>
    public void OnReplayEpisode()
    {
        Manager?.OpenEpisode(currentEps, null);
        Manager?.PlayLevelIndex(0);
        currentLevelID = 0;
        OnLoadLevel();
    }

    /// <summary>
    /// Reached when the display of a collected item is over. The level stays paused if a gift is
    /// waiting and an opener is set; otherwise it resumes here.
    /// </summary>
    public void OnHiddenItemDone()
    {
        if (Meta is not null && Meta.IsWaitingHiddenGift(episodeName) && GiftViewOpener is { } open)
        {
            // The gift view resumes the level when it closes.
            open(episodeName);
            return;
        }
        OnResumePlayingFromHiddenItemAnim();
    }

    /// <summary>
    /// Pushes the hidden-item gift view ("UI/Views/GiftView" on the overlay layer) and hands it the episode's
    /// name; set by the reward screens. Without it the level resumes at once instead of waiting for a view
    /// that never comes.
    /// </summary>
    public static Action<string>? GiftViewOpener { get; set; }

    public void OnResumePlayingFromHiddenItemAnim()
    {
        if (currentLevel is not null) currentLevel.isPauseForAnimation = false;
    }

    public void OnShowTutorialHint(bool isShow)
    {
        if (objTextTut is null) return;
        if (!isShow || IsTutorialHint()) objTextTut.SetActive(false);
    }

    /// <summary>
    /// Indexes count from 0, so this is the first and third level of the first episode; without a
    /// manager the pattern fails and the answer is false.
    /// </summary>
    public bool isShowTutorial() => Manager is { currentEpisode: 0, currentLevel: 0 or 2 };

    public bool IsTutorialHint() => Manager is { currentEpisode: 0, currentLevel: 1 };

    public bool IsRewardTutorial() => Manager is { currentEpisode: 0, currentLevel: 2 };

    public void OnShowProgress(bool isShow) { }

    public void UpdateEraseLength(float length) { }

    // ---- level loading ----

    public void OnLoadLevel()
    {
        // A request during a running load is dropped, not queued.
        if (isLoadingLevel) return;
        isLoadingLevel = true;
        StartRoutine(LoadLevel());
    }

    private IEnumerator LoadLevel()
    {
        if (gameView is not null)
        {
            gameView.OnShowLoading(true);
            yield return new WaitForSeconds(0.5f);
        }

        if (currentLevel is not null)
        {
            RetireLevel(currentLevel);
            currentLevel = null;
        }
        objHandTut?.SetActive(false);
        // The routine yields here at the latest before it reads CurrentRecord. OnLoadingLevel
        // depends on that: without a game view it starts the load first and sets the new
        // currentLevelID afterwards.
        yield return null;

        var record = CurrentRecord;
        Template? template = null;
        if (record is not null)
        {
            // One level scene plays every episode, so the authored flag alone cannot tell where the levels are.
            if (isDowloadable || Manager?.GetCurrentEspConfigData() is { Online: true })
            {
                // The callback stores the template while this routine waits; if it delivers none,
                // template stays null and the load ends in the error branch below.
                if (Manager is { } manager) yield return manager.GetLevelBundleTemplate(record.name, t => template = t);
            }
            else
            {
                // Without a manager the template is looked up by path, such as
                // "Resources/episode_1/Cat" for a level named "Cat".
                template = Manager is { } manager
                    ? manager.GetLevelTemplate(record.name, episodeName)
                    : Resources.Load<Template>(episodeName + "/" + record.name);
            }
        }
        if (template is not null)
        {
            var root = template.Instantiate(transform);
            currentLevel = root.GetComponent<LevelItem>();
            wrongAnswers = 0;
            if (currentLevel is null)
            {
                Log.Error($"Level template '{record?.name}' has no LevelItem on its root");
                // A root without LevelItem cannot be played, so it is removed from the scene;
                // currentLevel stays null, which leads to OnBackHome below.
                Destroy(root);
            }
        }
        else
        {
            Log.Error($"Level '{record?.name ?? "?"}' of episode '{episodeName}' could not be loaded");
        }
        // Cleared on success and failure alike, since a flag left set would block later loads.
        isLoadingLevel = false;
        yield return new WaitForSeconds(0.2f);

        if (currentLevel is null || record is null)
        {
            gameView?.OnBackHome();
        }
        else
        {
            yield return null;
            gameView?.OnShowLoading(false);
            yield return new WaitForSeconds(0.1f);
            // The level joins the dispatch before SetData hands it its record, and the attempt is
            // reported only once a level has really been set up.
            AddObject(currentLevel);
            currentLevel.SetData(record);
            OnBGColorUpdate();
            SendAttemptEvents(record);
        }

        if (isInTestMode)
        {
            objTestObject?.SetActive(true);
            OnUpateTestDialogPosition();
        }
        if (episodeData is not null && record is not null) Manager?.OnPlayEpisodeMusic(episodeData.path, record.name, false);
    }

    /// <summary>The old level and its pieces leave the dispatch now; their objects go at the end of the frame.</summary>
    private void RetireLevel(LevelItem level)
    {
        var items = gameItems;
        if (items is not null && !level.IsDestroyed)
        {
            var root = level.transform;
            // Pieces are found by their place under the old root, so items elsewhere, such as a
            // tool outside the level, stay registered.
            foreach (var item in items)
                if (!item.IsDestroyed && item.transform.IsChildOf(root)) item.Delete();
        }
        level.Delete();
        if (!level.IsDestroyed) Destroy(level.gameObject);
    }

    public void OnBGColorUpdate()
    {
        gameView?.OnApplyNewBackgroundColor();
        // In test mode the camera keeps its own colour, though the view has already been told to
        // refresh.
        if (isInTestMode) return;
        var record = CurrentRecord;
        if (record is not null && currentLevel?.gameCam is { } cam) cam.backgroundColor = record.backgroundColor;
    }

    // ---- calls from the level ----

    public void TriggerStartGame() => gameView?.OnStartLevel();

    /// <summary>
    /// Takes the name of the level to play next. An unknown or empty name gives −1, for which
    /// GetLevelData returns the first level; the end of an episode sets the index to 0 instead. The
    /// finished episode is marked complete before ShowNextEpisode is called.
    /// </summary>
    public void OnLoadingLevel(string LevelName, bool isEndepisode)
    {
        _isEndEpisode = isEndepisode;
        if (gameView is not null) gameView.OnPassLevel();
        else OnLoadLevel();
        currentLevelID = episodeData?.GetLevelIndexFromName(LevelName) ?? -1;
        if (isEndepisode)
        {
            if (Meta is not null && Manager?.currentEpisodeData is { } data) Meta.SetCompleteEpisode(data.path);
            currentLevelID = 0;
            Manager?.ShowNextEpisode();
        }
        Manager?.PlayLevelIndex(currentLevelID);
    }

    public void OnCompleteLevel()
    {
        // Must be sent while currentLevelID still points at the finished level, so this method has
        // to run before OnLoadingLevel.
        if (CurrentRecord is { } record) SendCompletionEvents(record);
        gameView?.OnHideHint();
        OnShowTutorial(Vector3.Zero, false);
        OnShowTutorialHint(false);
        objTextTut?.SetActive(false);
    }

    public void OnWrong(Vector3 position)
    {
        wrongAnswers++;
        UpdateWinPercent(0f);
        // Keeps the marker within 3 units sideways and 6.5 up or down of the world origin: a
        // mistake at (4.2, 1) is marked at (3, 1).
        var x = Math.Clamp(position.X, -3f, 3f);
        var y = Math.Clamp(position.Y, -6.5f, 6.5f);
        if (objWrong is not null)
        {
            // Switching it off first makes the marker go through enabling again even if it is
            // still visible from an earlier mistake.
            objWrong.SetActive(false);
            objWrong.SetActive(true);
            objWrong.transform.position = new Vector3(x, y, 0f);
        }
        HapticFeedback.Generate(UIFeedbackType.Warning);
    }

    public bool IsFindHiddenItem(string hiddenName)
    {
        if (string.IsNullOrEmpty(hiddenName) || Meta is null) return false;
        return Meta.IsHiddenItemFound(hiddenName, episodeName);
    }

    /// <summary>
    /// Saves the find, then shows the progress. False means that nothing was started: there is no
    /// Meta, the save was refused, or the episode lists no hidden items. True means that the view
    /// was given the collection or that a resume is scheduled.
    /// </summary>
    public bool OnGettingHiddenItem(string hidenItem, Sprite? sprite)
    {
        var meta = Meta;
        if (meta is null || !meta.AddSaveHiddenItemList(hidenItem, episodeName)) return false;
        if (listEraseHiddenItem.Count == 0) return false;
        if (gameView is null)
        {
            // No game view shows the collection or reports back, so the level resumes by itself next frame
            // instead of staying paused for ever (the development launch plays without screens).
            StartRoutine(ResumeAfterCollection());
            return true;
        }
        var total = listEraseHiddenItem.Count;
        var current = meta.SaveHiddenItemCount(episodeName);
        // The new item is already counted, so the bar runs from the share before it: the second of
        // four items goes from 0.25 to 0.5. The fourth reaches 1, which marks the set complete and
        // leaves a gift for OnHiddenItemDone to find.
        var lastPercent = Math.Clamp((current - 1) / (float)total, 0f, 1f);
        var per = Math.Clamp(current / (float)total, 0f, 1f);
        gameView.OnShowCollectHiddenItem(sprite, per, lastPercent, current, total);
        if (per >= 1f)
        {
            meta.OnCompleteHiddenItemInEps(episodeName);
            meta.SetWaitingHiddenGift(episodeName, true);
        }
        return true;
    }

    private IEnumerator ResumeAfterCollection()
    {
        yield return null;
        OnHiddenItemDone();
    }

    public void OnCheckEndMusic()
    {
        if (episodeData is not null) Manager?.OnPlayEpisodeMusic(episodeData.path, "", true);
    }

    public void UpdateWinPercent(float per) => gameView?.UpdateWinPercent(Math.Clamp(per, 0f, 1f));

    public void OnHideTopMenu() => gameView?.OnShowTopMenuInGame(false, false);

    /// <summary>
    /// Hides both the hand and the text, but on showing it moves the hand without enabling it;
    /// OnShowHandTutorial does that. The text appears only in the tutorial levels while the manager
    /// is in tutorial mode.
    /// </summary>
    public void OnShowTutorial(Vector3 position, bool isShow)
    {
        if (!isShow)
        {
            objHandTut?.SetActive(false);
            objTextTut?.SetActive(false);
            return;
        }
        // A zero position means none was given, so the hand keeps its place.
        if (tfHandTut is not null && position != Vector3.Zero) tfHandTut.position = position;
        if (objTextTut is null || !isShowTutorial() || Manager is not { IsInTutorialMode: true }) return;
        objTextTut.SetActive(true);
        if (txtTut is not null) txtTut.text = Localization.GetTextWithID("UI_TUT_1");
        // The text sits 3.5 above the target unless that passes 6: a target at 1 puts it at 4.5,
        // while one at 3 would give 6.5 and uses 3.38.
        var y = position.Y + 3.5f;
        if (y > 6f) y = 3.38f;
        objTextTut.transform.position = new Vector3(0f, y, 0f);
    }

    public void OnShowHandTutorial() => objHandTut?.SetActive(true);

    // ---- layout test ----

    public void OnUpateTestDialogPosition()
    {
        // All three markers go off first, so the one chosen below is not shown beside an earlier
        // choice; another dialog type shows none.
        objDialogTop?.SetActive(false);
        objDialogLeft?.SetActive(false);
        objDialogRight?.SetActive(false);
        var record = CurrentRecord;
        if (record is null) return;
        if (tfDebugDialog is not null) tfDebugDialog.anchoredPosition = record.dialogPos;
        var marker = record.dialogType switch
        {
            DIALOGTYPE.TOP => objDialogTop,
            DIALOGTYPE.LEFT => objDialogLeft,
            DIALOGTYPE.RIGHT => objDialogRight,
            _ => null,
        };
        marker?.SetActive(true);
    }

    // ---- tracking ----

    private void SendAttemptEvents(EpisodeLevelData record)
    {
        // Numbers are the manager's episode index and the level index: level 3 of episode 1 sends
        // "level_attempts_1_3", and level 0 also sends "level_attempts_1", so the episode attempt
        // is counted at its first level.
        var e = Number(Manager?.currentEpisode ?? 0);
        Send("level_attempts_" + e + "_" + Number(currentLevelID), episodeName + "_" + record.name);
        if (currentLevelID == 0) Send("level_attempts_" + e, "episode_" + e);
    }

    private void SendCompletionEvents(EpisodeLevelData record)
    {
        var e = Number(Manager?.currentEpisode ?? 0);
        Send("completed_level_" + e + "_" + Number(currentLevelID), episodeName + "_" + record.name);
        Send("completed_level_" + e, "episode_" + e);
    }

    /// <summary>
    /// The invariant culture keeps event names identical on every device, including the minus sign
    /// of a negative index.
    /// </summary>
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Send(string eventName, string eventValue) => TrackingManager.Instance?.SendEvent(eventName, eventValue, null);
}
