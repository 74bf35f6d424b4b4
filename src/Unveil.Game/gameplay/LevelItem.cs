/*
 * Runs one level as a small state machine. SetData prepares the pieces and starts the opening,
 * whose end (a stopped timeline, an event through LevelAnimation, or a direct call when there is
 * neither) reaches OnEndBeginAnimation and sets the status to Erase. From then on UpdateGame turns
 * touches into strokes: Rub walks the finger's path, StrokeAt picks and locks one piece and feeds
 * its check points, and Release judges that piece. A finishing ends in OnEndFinishAnimation, which
 * passes the NextLevel of eraseData to the controller. These methods share the stroke state in
 * activeEraseItem, isLockEraseItem and tartGetItem.
 */
using System.Collections;
using System.Numerics;
using Pelmora;
using Unveil.Engine;

namespace EraseGame;

/// <summary>
/// The root of a level template. Once the controller hands it its record it registers its pieces, plays its
/// opening, lets the player rub, judges the piece under the finger at every release (finished, wrong or a
/// hidden item), plays its finishing and asks the controller for the next level. It reads touches itself.
/// </summary>
public class LevelItem : GameItem
{
    /// <summary>
    /// UpdateGame handles touches only in Erase. OnEndBeginAnimation leaves Loading just once,
    /// which is what keeps a repeated end of the opening from starting the level again.
    /// </summary>
    public enum LevelStatus
    {
        Loading = 0,
        Erase = 1,
        ItemAnimation = 2,
        EndLevel = 3,
    }

    /// <summary>
    /// World distance between samples of a stroke when there is no DrawingCamera or its spacing is
    /// zero or less; FollowPath divides by it, so it must stay positive.
    /// </summary>
    private const float DefaultStampSpacing = 0.01f;

    public Camera? gameCam;
    public TimelinePlayer? timelineStart;
    public TimelinePlayer? timelineIdle;
    public TimelinePlayer? timelineEnd;
    public bool usingEraseAnimation;
    /// <summary>
    /// Share of check points, from 0 to 1, that a solution or hidden piece needs at release; Rub
    /// also divides by it for the progress bar, so it must not be zero.
    /// </summary>
    public float percentageComplete = 0.6f;
    public LevelStatus status;
    public Animator?[] levelAnimations = [];
    public ShaderEraseItem[] EraseItems = [];
    public List<SceneObject?> ListShowingItem = [];
    public List<SceneObject?> ListHideItem = [];
    public XraySprite[] XrayItems = [];
    public Transform? tfErase;
    public Transform? tfXray;
    public int currentLayer;
    public EpisodeLevelData? data;
    public bool isPreviewIdle = true;
    public bool isPreviewMode;
    public Routine? CoroutinDelayHint;
    public bool isLevelDone;
    public bool _isWait;
    public bool _canErase;
    public Vector2 lastPos;
    public bool isTouch;
    public GameMode mode;
    /// <summary>
    /// The record of the piece judged last. OnEndFinishAnimation reads NextLevel from it, so it has
    /// to be set before a finishing starts.
    /// </summary>
    public EraseData? eraseData;
    public bool isEndEposode;
    public float disComplete;
    public bool isPauseForAnimation;
    /// <summary>
    /// Set once a stroke is close enough to a piece to hold it; other pieces are then ignored until
    /// the finger is lifted.
    /// </summary>
    public bool isLockEraseItem;
    public ShaderEraseItem? activeEraseItem;
    public bool isOnErase;
    /// <summary>
    /// The solution piece that the progress bar measures against, chosen once per stroke and
    /// cleared at release.
    /// </summary>
    public ShaderEraseItem? tartGetItem;
    public List<FaceItem?> objEyes = [];

    /// <summary>A release judged a piece wrong (the decorations of the level listen).</summary>
    public event Action<ShaderEraseItem>? PieceWrong;

    /// <summary>The level's finishing began.</summary>
    public event Action? FinishStarted;

    // The stroke's path so far: where the last finger position over the play area was.
    private Vector2 _pathPoint;
    private bool _hasPathPoint;

    public EpisodeLevelData? GetLevelData => data;

    public bool IsWating
    {
        get => _isWait;
        set => _isWait = value;
    }

    public bool CanErase => _canErase;

    /// <summary>
    /// The level's own camera is switched off because touches are converted with the controller's
    /// camera in UpdateGame.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        gameCam?.gameObject.SetActive(false);
        SetGameMode(GameMode.ERASE);
    }

    protected override void OnEnable()
    {
        SetAll(ListShowingItem, false);
        SetAll(ListHideItem, true);
        timelineIdle?.Stop();
        if (timelineStart is not null)
        {
            timelineStart.Stop();
            // Removing the handler first keeps a single subscription when the level is disabled
            // and enabled again; removing one that is not there does nothing.
            timelineStart.stopped -= OnTimeLineDone;
            timelineStart.stopped += OnTimeLineDone;
        }
    }

    protected override void OnDestroy()
    {
        if (timelineStart is not null) timelineStart.stopped -= OnTimeLineDone;
        base.OnDestroy();
    }

    /// <summary>
    /// Sets the waiting and erasing flags from the status, so code that wants a different IsWating
    /// must set it after this call, as OnEndBeginAnimation does for the tutorial.
    /// </summary>
    public void SetStatus(LevelStatus s)
    {
        status = s;
        var erasing = s == LevelStatus.Erase;
        IsWating = !erasing;
        _canErase = erasing;
    }

    public void SetGameMode(GameMode m)
    {
        mode = m;
        tfErase?.gameObject.SetActive(false);
        tfXray?.gameObject.SetActive(false);
        if (m == GameMode.XRAY) tfXray?.gameObject.SetActive(true);
        else if (m == GameMode.ERASE) tfErase?.gameObject.SetActive(true);
    }

    /// <summary>
    /// Takes the record and readies the pieces found under the erase and x-ray roots; a missing
    /// root gives an empty array, so the loops below need no null check.
    /// </summary>
    public void SetData(EpisodeLevelData d)
    {
        data = d;
        EraseItems = tfErase is not null ? tfErase.GetComponentsInChildren<ShaderEraseItem>() : [];
        XrayItems = tfXray is not null ? tfXray.GetComponentsInChildren<XraySprite>() : [];
        foreach (var piece in EraseItems)
        {
            game?.AddObject(piece);
            var pieceName = piece.gameObject.name;
            // The record is matched by object name and must be in place before StartItem, which
            // reads its type to decide whether to show hidden items. A name without a record is
            // judged wrong at release.
            piece.eraseData = d.GetItemByName(pieceName);
            piece.StartItem(game is null || !game.IsFindHiddenItem(pieceName));
        }
        timelineEnd?.gameObject.SetActive(false);
        timelineIdle?.gameObject.SetActive(false);
        timelineStart?.gameObject.SetActive(false);
        UpdateLayerErase();
        // Comes after the pieces are ready, because a level without timeline or animators runs
        // straight through to Erase inside this call.
        OnStartBeginAnimation();
        if (game?.moveTool is { } tool)
        {
            tool.OnSetMode(mode);
            tool.OnShow(false);
        }
    }

    public void UpdateLayerErase()
    {
        foreach (var piece in EraseItems) piece.OnCheckEraseLayer(currentLayer, usingEraseAnimation);
    }

    /// <summary>
    /// Pauses the idle timeline while the finger is down and carries on at release. A paused
    /// timeline resumes where it was; a stopped one starts again only if its object is active, so a
    /// playing one is left alone.
    /// </summary>
    public void OnIdleAnimation(bool isPlay)
    {
        if (timelineIdle is null) return;
        if (!isPlay) timelineIdle.Pause();
        else if (timelineIdle.state == TimelineState.Paused) timelineIdle.Resume();
        else if (timelineIdle.state == TimelineState.Stopped && timelineIdle.gameObject.activeInHierarchy) timelineIdle.Play();
    }

    // ---- opening ----

    public void OnStartBeginAnimation()
    {
        SetStatus(LevelStatus.Loading);
        if (timelineStart is not null)
        {
            timelineStart.gameObject.SetActive(true);
            timelineStart.Play();
        }
        else if (levelAnimations.Length > 0)
        {
            foreach (var anim in levelAnimations) anim?.SetTrigger("Start");
        }
        else
        {
            // Nothing will report the end of an opening here, so the level moves on at once.
            OnEndBeginAnimation();
        }
    }

    public void OnTimeLineDone(TimelinePlayer player)
    {
        if (player == timelineStart) OnEndBeginAnimation();
    }

    public void OnEndBeginAnimation()
    {
        // A preview plays the timelines but must not start the game, so the status stays where it
        // is.
        if (isPreviewMode) return;
        if (timelineStart is not null)
        {
            timelineStart.gameObject.SetActive(false);
            timelineStart.Stop();
        }
        if (timelineIdle is not null)
        {
            timelineIdle.gameObject.SetActive(true);
            timelineIdle.Play();
        }
        // The end can be reported more than once, for example by the timeline and by an animation
        // event; past the first time the status is no longer Loading and the start steps are
        // skipped.
        if (status != LevelStatus.Loading) return;
        game?.TriggerStartGame();
        SetStatus(LevelStatus.Erase);
        SetAll(ListShowingItem, true);
        SetAll(ListHideItem, false);
        // The mask mapping is computed from each piece's position, scale and rotation, which may
        // have changed during the opening, so it is written again at the resting place.
        foreach (var piece in EraseItems) piece.SetupSpriteData();
        if (game is not null && game.isShowTutorial())
        {
            if (CoroutinDelayHint is not null) StopRoutine(CoroutinDelayHint);
            CoroutinDelayHint = StartRoutine(DelayHint());
        }
        // Must follow SetStatus, which clears the flag. The status is Erase but strokes are held
        // back until OnHint lifts the wait.
        if (game is not null && game.IsTutorialHint()) IsWating = true;
    }

    /// <summary>
    /// Spreads the tutorial over three seconds: the places of the solutions after one, their
    /// pulsing colour after two, the hand after three. The field is cleared at the end, so
    /// OnEndBeginAnimation stops only a routine that is still running.
    /// </summary>
    private IEnumerator DelayHint()
    {
        yield return new WaitForSeconds(1f);
        foreach (var piece in TargetPieces()) game?.OnShowTutorial(piece.GetErasePosition(), true);
        yield return new WaitForSeconds(1f);
        foreach (var piece in TargetPieces()) piece.isHint = true;
        yield return new WaitForSeconds(1f);
        game?.OnShowHandTutorial();
        CoroutinDelayHint = null;
    }

    /// <summary>Present pieces whose record, looked up by name in the level record, is a solution.</summary>
    private IEnumerable<ShaderEraseItem> TargetPieces()
    {
        foreach (var piece in EraseItems)
        {
            if (piece is null || piece.IsDestroyed) continue;
            if (IsTarget(data?.GetItemByName(piece.gameObject.name))) yield return piece;
        }
    }

    /// <summary>
    /// Pieces whose removal ends the level; NormalItem and HiddenItem records, and null, give
    /// false.
    /// </summary>
    private static bool IsTarget(EraseData? record) => record is { itemType: EraselDataType.CompleteItem or EraselDataType.EndEpisode };

    // ---- frame ----

    public override void UpdateGame(float dt)
    {
        if (game?.gameCam is not { } cam) return;
        base.UpdateGame(dt);
        if (isPauseForAnimation) return;
        // Ends an opening that has reached its duration but still reports Playing. Stopping it is
        // what leads to OnTimeLineDone and so to the Erase status.
        if (timelineStart is { state: TimelineState.Playing } opening && opening.time >= opening.duration)
        {
            opening.Stop();
            opening.gameObject.SetActive(false);
        }
        if (status != LevelStatus.Erase || IsWating) return;

        if (InputWrapper.GetTouchDown(0))
        {
            var screen = InputWrapper.GetTouchPosition(0);
            lastPos = new Vector2(screen.X, screen.Y);
            isTouch = true;
            // A new stroke must not be joined to the end of the last one, so FollowPath starts
            // afresh from its first point.
            _hasPathPoint = false;
            DrawingCamera.Instance?.OnDraw();
            OnIdleAnimation(false);
            foreach (var face in objEyes) face?.OnCancelFace();
        }
        // Release runs before the isTouch test, so in the frame of the release no further rubbing
        // happens and the branch below drops the piece that was just judged.
        if (InputWrapper.GetTouchUp(0)) Release();

        if (isTouch) Rub(cam);
        else
        {
            game.moveTool?.OnShow(false);
            if (activeEraseItem is not null)
            {
                activeEraseItem.OnHighlightMe(false);
                activeEraseItem = null;
                isLockEraseItem = false;
            }
        }
    }

    /// <summary>
    /// Judges the piece the stroke ended with, whether or not it was locked. A finished piece acts
    /// by its record type; a piece with a record but too few points is simply left, while one
    /// without a record is wrong.
    /// </summary>
    private void Release()
    {
        isTouch = false;
        OnIdleAnimation(true);
        game?.moveTool?.OnShow(false);
        if (mode == GameMode.ERASE)
        {
            var piece = activeEraseItem;
            if (piece is not null)
            {
                var record = piece.eraseData;
                eraseData = record;
                var finished = piece.IsFinish(percentageComplete);
                var wrong = false;
                if (finished && piece.IsCorrect && record is not null)
                {
                    switch (record.itemType)
                    {
                        case EraselDataType.NormalItem:
                            piece.OnCompleteItem();
                            break;
                        case EraselDataType.EndEpisode:
                            // Set before FinishWith, which can reach OnEndFinishAnimation within
                            // the same call and passes this flag on.
                            isEndEposode = true;
                            game?.OnCheckEndMusic();
                            FinishWith(piece);
                            break;
                        case EraselDataType.CompleteItem:
                            FinishWith(piece);
                            break;
                        case EraselDataType.HiddenItem:
                            if (game is not null && game.OnGettingHiddenItem(piece.gameObject.name, record.hidenItem))
                            {
                                piece.OnHideHiddenItem();
                                // Holds the level still while the collected item is shown;
                                // OnHiddenItemDone lifts it.
                                isPauseForAnimation = true;
                            }
                            else
                            {
                                wrong = true;
                            }
                            // A hidden item does not end the level, so its record must not remain
                            // as the source of NextLevel.
                            eraseData = null;
                            break;
                    }
                }
                else if (record is null)
                {
                    wrong = true;
                }
                // A wrong piece counts only if the finger was last over the play area; lifting it
                // outside costs nothing.
                if (wrong && isOnErase)
                {
                    game?.OnWrong(piece.GetWrongPos);
                    PieceWrong?.Invoke(piece);
                }
            }
            DrawingCamera.Instance?.OnClear();
        }
        isOnErase = false;
        tartGetItem = null;
        game?.UpdateWinPercent(0f);
    }

    /// <summary>
    /// Starts the piece's own end timeline and then the level's finishing, telling it whether there
    /// is such a timeline to wait for. The piece is completed last.
    /// </summary>
    private void FinishWith(ShaderEraseItem piece)
    {
        var hasTimeline = piece.timelineEnd is not null;
        if (piece.timelineEnd is { } own)
        {
            own.gameObject.SetActive(true);
            own.Play();
        }
        OnStartFinishAnimation(hasTimeline);
        piece.OnCompleteItem();
    }

    private void Rub(Camera cam)
    {
        var screen = InputWrapper.GetTouchPosition(0);
        // The depth is the camera's distance to the plane z = 0, where the pieces are compared: a
        // camera at z = -10 gives 10.
        var world = cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, -cam.transform.position.Z));
        var p = new Vector2(world.X, world.Y);
        var tool = game!.moveTool;
        // Outside every collider the stroke is suspended, not ended: the piece, the lock and the
        // last path point stay, so coming back in continues from where the finger left.
        if (Physics2D.OverlapPoint(p) is null)
        {
            tool?.OnShow(false);
            isOnErase = false;
            game.UpdateWinPercent(0f);
            return;
        }

        isOnErase = true;
        if (tool is not null)
        {
            tool.OnMoveTo(p);
            tool.OnShow(true);
        }
        game.OnHideTopMenu();
        lastPos = new Vector2(screen.X, screen.Y);

        var p3 = new Vector3(p, 0f);
        if (tartGetItem is null)
        {
            // The nearest solution by its centre wins, and one 1000 units away or further is not
            // considered.
            var best = 1000f;
            foreach (var piece in EraseItems)
            {
                if (!IsTarget(piece.eraseData)) continue;
                var d = Vector3.Distance(p3, piece.transform.position);
                if (d < best)
                {
                    best = d;
                    tartGetItem = piece;
                }
            }
        }
        if (tartGetItem is { } target)
        {
            var d = Math.Clamp(Vector3.Distance(p3, target.transform.position), 0f, 8f);
            // Nearness gives up to 0.4 and uncovered points the rest. With the limit at 0.6, a
            // finger on the centre with half the points gives 0.4 + 0.5 × 0.6 = 0.7; at 4 units it
            // gives 0.2 + 0.3 = 0.5. Reaching the limit jumps to 1, which also turns on the bar's
            // warning mark.
            disComplete = 0.4f - d / 20f;
            var pct = target.GetPercentage();
            if (pct / percentageComplete < 1f) disComplete += pct * 0.6f;
            else disComplete = 1f;
        }
        game.UpdateWinPercent(disComplete);

        FollowPath(p);

        // Repeats each frame while the locked piece is a solution and the finger is near one of
        // its check points.
        if (isLockEraseItem && activeEraseItem is { } locked && IsTarget(locked.eraseData) && locked.isClosedToMe(p))
            HapticFeedback.Generate(UIFeedbackType.Soft);
    }

    /// <summary>
    /// Walks the finger's path from the previous position over the play area to <paramref name="p"/> at the
    /// brush's stamp spacing, so the pieces and check points a stroke reaches are those its painted trail
    /// reaches, whatever the frame rate.
    /// </summary>
    private void FollowPath(Vector2 p)
    {
        if (!_hasPathPoint)
        {
            _hasPathPoint = true;
            _pathPoint = p;
            StrokeAt(p);
            return;
        }
        var from = _pathPoint;
        _pathPoint = p;
        var spacing = DrawingCamera.Instance?.maxBrushUVDistance ?? DefaultStampSpacing;
        if (spacing <= 0f) spacing = DefaultStampSpacing;
        var distance = Vector2.Distance(from, p);
        // Rounding up keeps the steps no longer than the spacing: 0.035 at a spacing of 0.01 gives
        // 4 steps of 0.00875. The loop does the first three and the last lands exactly on p.
        var n = distance <= spacing ? 1 : (int)MathF.Ceiling(distance / spacing);
        for (var i = 1; i < n; i++) StrokeAt(from + (p - from) * (i / (float)n));
        StrokeAt(p);
    }

    /// <summary>
    /// Handles one sample of the stroke. Before the lock it looks for a piece and marks no points;
    /// after it, samples go to the locked piece alone, and only in erase mode while that piece is
    /// not done.
    /// </summary>
    private void StrokeAt(Vector2 q)
    {
        if (isLockEraseItem)
        {
            if (mode == GameMode.ERASE && activeEraseItem is { isDone: false } locked) locked.OnCheckPointData(q);
            return;
        }
        ShaderEraseItem? near = null;
        // The first match in array order wins where pieces overlap, not the nearest one.
        foreach (var piece in EraseItems)
        {
            if (piece.isClosedToMe(q))
            {
                near = piece;
                break;
            }
        }
        // Between pieces the last one stays active, so it is still the one judged at release.
        if (near is null) return;
        if (near != activeEraseItem)
        {
            near.OnHighlightMe(true);
            activeEraseItem?.OnHighlightMe(false);
            DrawingCamera.Instance?.OnResetDraw();
        }
        activeEraseItem = near;
        if (near.isLockMe(q)) isLockEraseItem = true;
    }

    // ---- finishing ----

    public void OnStartFinishAnimation(bool isHasTimeLine)
    {
        if (UIManager.Instance is { IsDestroyed: false } ui) ui.TriggerConfetti();
        if (timelineIdle is not null)
        {
            timelineIdle.gameObject.SetActive(false);
            timelineIdle.Stop();
        }
        if (timelineEnd is not null)
        {
            timelineEnd.gameObject.SetActive(true);
            timelineEnd.Play();
        }
        var animated = levelAnimations.Length > 0;
        if (animated)
            foreach (var anim in levelAnimations) anim?.SetTrigger("End");
        // Stops strokes from the next frame on, since UpdateGame returns unless the status is
        // Erase.
        SetStatus(LevelStatus.EndLevel);
        game?.OnCompleteLevel();
        FinishStarted?.Invoke();
        if (MetaController.Instance is { } meta) meta.IsShowHintForFree = true;
        // With animators or an end timeline the end is reported from outside, as LevelAnimation
        // does; without any of them nothing would, so it is called here.
        if (!animated && timelineEnd is null && !isHasTimeLine) OnEndFinishAnimation();
    }

    /// <summary>
    /// Several animations may report their end, so only the first call asks for the next level.
    /// Needs eraseData from Release or OnSkipLevel.
    /// </summary>
    public virtual void OnEndFinishAnimation()
    {
        if (isLevelDone) return;
        isLevelDone = true;
        IsWating = false;
        if (eraseData is not null) game?.OnLoadingLevel(eraseData.NextLevel, isEndEposode);
        else Log.Error("OnEndFinishAnimation -- eraseData null");
    }

    public virtual void OnCompleteItem() { }

    // ---- hints, skip, preview ----

    public void OnHint()
    {
        foreach (var piece in TargetPieces())
        {
            piece.OnHint();
            if (game is not null)
            {
                game.OnShowTutorial(piece.GetErasePosition(), true);
                game.OnShowHandTutorial();
            }
        }
        // When the tutorial teaches the hint button, this call is what it waits for, so strokes
        // are allowed from here on.
        if (game is not null && game.IsTutorialHint())
        {
            IsWating = false;
            game.OnShowTutorialHint(false);
        }
    }

    /// <summary>
    /// Runs the same finishing as a solved level, using the first solution piece for the record and
    /// the end timeline, without a stroke or a judgement. Does nothing if the level has no solution
    /// piece.
    /// </summary>
    public void OnSkipLevel()
    {
        ShaderEraseItem? target = null;
        foreach (var piece in EraseItems)
        {
            if (piece is not null && !piece.IsDestroyed && IsTarget(piece.eraseData))
            {
                target = piece;
                break;
            }
        }
        if (target is null) return;
        eraseData = target.eraseData;
        if (eraseData!.itemType == EraselDataType.EndEpisode)
        {
            isEndEposode = true;
            game?.OnCheckEndMusic();
        }
        var hasTimeline = target.timelineEnd is not null;
        if (target.timelineEnd is { } own)
        {
            own.gameObject.SetActive(true);
            own.Play();
        }
        OnStartFinishAnimation(hasTimeline);
    }

    public void OnHiddenItemDone() => isPauseForAnimation = false;

    /// <summary>
    /// Shows either the idle or the opening timeline, chosen by isPreviewIdle. The flag is set
    /// first so that the end of the opening does not start the game.
    /// </summary>
    public void OnPreview()
    {
        isPreviewMode = true;
        timelineEnd?.gameObject.SetActive(false);
        if (isPreviewIdle)
        {
            if (timelineIdle is not null)
            {
                timelineIdle.gameObject.SetActive(true);
                timelineIdle.Play();
            }
            timelineStart?.gameObject.SetActive(false);
        }
        else
        {
            timelineIdle?.gameObject.SetActive(false);
            if (timelineStart is not null)
            {
                timelineStart.gameObject.SetActive(true);
                timelineStart.Play();
            }
        }
    }

    /// <summary>
    /// Null entries in the list are skipped.
    /// </summary>
    private static void SetAll(List<SceneObject?> objects, bool active)
    {
        foreach (var o in objects) o?.SetActive(active);
    }
}
