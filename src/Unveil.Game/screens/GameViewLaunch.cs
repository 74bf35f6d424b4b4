using Unveil.Engine;

/// <summary>
/// How the home and episode detail screens hand over to the game view: the screen cover fades in, the preview
/// hides, the screen is popped and the game view pushed and begun; the screen readies it once it is covered.
/// </summary>
internal static class GameViewLaunch
{
    public static void Start(UILayer layer, Action onCovered, Action<GameView> onArrived)
    {
        var ui = UIManager.Instance;
        Transition.Instance?.TriggerTransitionIn(onCovered);
        ui?.TriggerSolid();
        PreviewEpisode.Instance?.OnShowing(false, null);
        ui?.PopView(layer, () => ui.PushView(HomeView.GameViewPath, UILayer.FOREGROUND, view =>
        {
            if (view is GameView game) onArrived(game);
        }));
    }
}
