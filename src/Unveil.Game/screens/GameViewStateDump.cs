using Unveil.Engine;

/// <summary>
/// The game view as the state dump shows it ("gameView"): the hint button's label, the hidden-item panel and its
/// gift bar, the skip button, so a script can tell which of them a player would see.
/// </summary>
public static class GameViewStateDump
{
    public const string Key = "gameView";

    private static GameView? _shown;

    public static void Register(GameView view, Runtime runtime)
    {
        _shown = view;
        StateDump.Of(runtime).Register(Key, () => Capture(view));
    }

    /// <summary>Takes the entry away if <paramref name="view"/> is the one it describes (a newer game view keeps its own).</summary>
    public static void Unregister(GameView view, Runtime runtime)
    {
        if (!ReferenceEquals(_shown, view)) return;
        _shown = null;
        StateDump.Of(runtime).Unregister(Key);
    }

    public static object? Capture(GameView view)
    {
        if (view.IsDestroyed) return null;
        static bool Shown(SceneObject? o) => o is { IsDestroyed: false } && o.activeInHierarchy;
        return new
        {
            inGame = view.isInGame,
            willWin = view.willWin,
            hintLabel = Shown(view.txtHint?.gameObject) ? view.txtHint!.text : null,
            hintVideo = Shown(view.objHintVideo),
            skipShown = view.isShowSkip,
            // The panel's card with its collect button, up until the button is pressed.
            hiddenPanel = Shown(view.animHiddenItem?.transform.Find("Card")?.gameObject) && view.canClickCollectHiddenItem,
            giftFill = MathF.Round(view.hiddenGiftProgress?.fillAmount ?? 0f, 3),
            giftText = view.txtPercent?.text,
        };
    }
}
