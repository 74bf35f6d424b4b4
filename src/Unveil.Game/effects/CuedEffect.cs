using System.Collections;
using EraseGame;
using Unveil.Engine;

/// <summary>
/// A decoration that plays when its cue comes: its first frame, a wrong rub in its level, the level's finishing,
/// or a call to <see cref="Play"/> (an animation event can call it by name). It listens to the
/// <see cref="LevelItem"/> above it while enabled; outside a level only <see cref="EffectTrigger.Start"/> and
/// <see cref="Play"/> apply. Decorations only look: they never touch the level's state.
/// </summary>
public abstract class CuedEffect : Component
{
    public EffectTrigger trigger = EffectTrigger.Start;

    /// <summary>With <see cref="EffectTrigger.Wrong"/>: only this piece's wrong rubs (empty: any piece).</summary>
    public string piece = "";

    /// <summary>Seconds between the cue and the effect.</summary>
    public float delay;

    private LevelItem? _level;
    private Routine? _pending;

    /// <summary>The level this decoration belongs to, if any.</summary>
    protected LevelItem? Level => _level;

    protected override void OnEnable()
    {
        _level = GetComponentInParent<LevelItem>();
        if (_level is null) return;
        _level.PieceWrong += OnPieceWrong;
        _level.FinishStarted += OnFinishStarted;
    }

    protected override void Start()
    {
        if (trigger == EffectTrigger.Start) Play();
    }

    protected override void OnDisable()
    {
        if (_level is not null)
        {
            _level.PieceWrong -= OnPieceWrong;
            _level.FinishStarted -= OnFinishStarted;
        }
        _pending = null;
    }

    /// <summary>Plays the effect after <see cref="delay"/>; a cue that comes while one is pending is dropped.</summary>
    public void Play()
    {
        if (!isActiveAndEnabled || _pending is not null) return;
        if (delay <= 0f) OnPlay();
        else _pending = StartRoutine(Delayed());
    }

    private IEnumerator Delayed()
    {
        yield return new WaitForSeconds(delay);
        _pending = null;
        OnPlay();
    }

    protected abstract void OnPlay();

    private void OnPieceWrong(ShaderEraseItem wrong)
    {
        if (trigger != EffectTrigger.Wrong) return;
        if (piece.Length > 0 && !string.Equals(wrong.gameObject.name, piece, StringComparison.Ordinal)) return;
        Play();
    }

    private void OnFinishStarted()
    {
        if (trigger == EffectTrigger.Complete) Play();
    }

    /// <summary>The camera a camera effect moves: the given one, else the level controller's game camera, else the main one.</summary>
    protected Camera? ResolveCamera(Camera? given) => given ?? _level?.game?.gameCam ?? Camera.main;
}
