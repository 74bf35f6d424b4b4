using System.Numerics;
using Unveil.Engine;

namespace BaseGame;

/// <summary>
/// A game that runs inside one scene: a run state and a frame dispatch that forwards the engine's frame,
/// physics-step and after-frame calls to <see cref="UpdateGame"/>, <see cref="FixedUpdateGame"/> and
/// <see cref="LateUpdateGame"/> while the game is running. Its pointer entry points turn the interface's
/// pointer events of the primary pointer into touch-down, touch-up and drag calls.
/// The first-frame hook sets the state to <see cref="RunState.IDLE"/>, so a game is started only after
/// its first frame.
/// </summary>
public abstract class BaseGame : Component
{
    public enum RunState
    {
        IDLE = -2,
        RUNNING = -1,
        WIN = 0,
        LOSE = 1,
        PAUSE = 2,
    }

    public float deltaTime;
    public GameView? gameView;
    public RunState lastState = RunState.IDLE;

    // Idle from construction too: before its first frame a game has neither won nor lost.
    public RunState runState = RunState.IDLE;

    public Action<string>? dialogTriggerAction;
    public bool isInTestMode;
    public bool isTouchDown;
    public Vector3 lastPosition;

    /// <summary>
    /// Reads pointer facts out of event types other than the interface's <see cref="PointerEventData"/>
    /// and <see cref="GamePointerEvent"/>, which are read without it.
    /// </summary>
    public static Func<object, GamePointerEvent?>? PointerEventReader { get; set; }

    public float GetDeltaTime() => deltaTime;

    public void SetGameView(GameView? view) => gameView = view;

    public GameView? GetGameView() => gameView;

    public bool IsPause() => runState == RunState.PAUSE;

    public bool HasEnd() => runState is RunState.WIN or RunState.LOSE;

    public bool HasWon() => runState == RunState.WIN;

    public bool HasLost() => runState == RunState.LOSE;

    public void SetWin()
    {
        if (runState != RunState.RUNNING) return;
        runState = RunState.WIN;
        Cleanup();
    }

    public void SetLose()
    {
        if (runState != RunState.RUNNING) return;
        runState = RunState.LOSE;
        Cleanup();
    }

    public void SetDialogAction(Action<string>? action) => dialogTriggerAction = action;

    public virtual void ToggleInternalHUD(bool isVisible) { }

    public virtual void OnPauseGame(bool isPause)
    {
        if (isPause)
        {
            lastState = runState;
            runState = RunState.PAUSE;
        }
        else
        {
            runState = lastState;
        }
    }

    protected override void Start() => runState = RunState.IDLE;

    public virtual void BeginGame(bool isRefresh) => deltaTime = Time.deltaTime;

    public virtual void EndGame(bool isRefresh) { }

    public virtual void UpdateGame(float dt) { }

    public virtual void FixedUpdateGame(float dt) { }

    public virtual void LateUpdateGame(float dt) { }

    public virtual void UpdateTouchDown() { }

    public virtual void UpdateTouchUp() { }

    public virtual void UpdateTouchDrag(Vector3 worldPosition) { }

    public virtual void Cleanup() { }

    protected override void Update()
    {
        deltaTime = Time.deltaTime;
        if (runState == RunState.RUNNING) UpdateGame(deltaTime);
    }

    protected override void FixedUpdate()
    {
        if (runState == RunState.RUNNING) FixedUpdateGame(Time.fixedDeltaTime);
    }

    protected override void LateUpdate()
    {
        if (runState == RunState.RUNNING) LateUpdateGame(Time.deltaTime);
    }

    // ---- pointer entry points (bound to the interface's pointer events) ----

    public void OnPointerDown(object? eventData)
    {
        if (!TryAccept(eventData, out var pointer)) return;
        isTouchDown = true;
        lastPosition = pointer.pressWorldPosition;
        UpdateTouchDown();
    }

    public void OnPointerEnter(object? eventData)
    {
        if (!TryAccept(eventData, out var pointer)) return;
        isTouchDown = true;
        lastPosition = pointer.currentWorldPosition;
    }

    public void OnPointerUpOrExit(object? eventData)
    {
        if (!TryAccept(eventData, out _) || !isTouchDown) return;
        isTouchDown = false;
        UpdateTouchUp();
    }

    public void OnPointerDrag(object? eventData)
    {
        if (!TryAccept(eventData, out var pointer) || !isTouchDown) return;
        UpdateTouchDrag(pointer.currentWorldPosition);
    }

    /// <summary>Only the primary pointer (id 0 or below) counts, and nothing while paused.</summary>
    private bool TryAccept(object? eventData, out GamePointerEvent pointer)
    {
        pointer = default;
        if (runState == RunState.PAUSE || eventData is null) return false;
        if (eventData is PointerEventData ui)
            pointer = new GamePointerEvent(ui.pointerId, ui.pointerPressRaycast.worldPosition, ui.pointerCurrentRaycast.worldPosition);
        else if (eventData is GamePointerEvent direct) pointer = direct;
        else if (PointerEventReader?.Invoke(eventData) is { } read) pointer = read;
        else return false;
        return pointer.pointerId <= 0;
    }
}
