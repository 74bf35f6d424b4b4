/*
 * Keeps progress values in one list and the names of the other calls in a second, both in the
 * order they arrive, so a test can check what was told and how often. None of the overrides calls
 * its base method.
 */
using Unveil.Engine;

namespace Unveil.Game.Tests.gameplay;

/// <summary>A game view that records what the controller tells it.</summary>
public sealed class GameViewSpy : GameView
{
    public List<float> percents = [];
    public List<string> calls = [];

    public static GameViewSpy Create() => new SceneObject("GameView").AddComponent<GameViewSpy>();

    public override void UpdateWinPercent(float per) => percents.Add(per);

    public override void OnPassLevel() => calls.Add(nameof(OnPassLevel));

    public override void OnStartLevel() => calls.Add(nameof(OnStartLevel));

    /// <summary>
    /// The flag becomes part of the entry, as in "OnShowLoading:True".
    /// </summary>
    public override void OnShowLoading(bool isShow) => calls.Add(nameof(OnShowLoading) + ":" + isShow);

    public override void OnBackHome() => calls.Add(nameof(OnBackHome));
}
