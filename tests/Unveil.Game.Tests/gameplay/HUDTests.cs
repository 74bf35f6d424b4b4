/*
 * Checks that the HUD clamps the progress it is given, moves its bar toward it over several frames
 * and shows the warning object only when full.
 */
using System.Numerics;
using EraseGame;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.gameplay;

[Collection(SharedStaticState.Name)]
public sealed class HUDTests : IDisposable
{
    private readonly GameWorld _w = new(frameStep: 0.02f);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_bar_eases_toward_the_progress_and_warns_once_full()
    {
        var root = new SceneObject("HUD");
        var bar = new SceneObject("Bar", new RectTransform());
        bar.transform.SetParent(root.transform);
        var warning = new SceneObject("Warning");
        warning.transform.SetParent(root.transform);
        warning.SetActive(false);
        var hud = root.AddComponent<HUD>();
        hud.progress = (RectTransform)bar.transform;
        hud.objWarning = warning;
        _w.Step();
        // An empty bar sits 700 units to the left of its full position, which is 0.
        Assert.Equal(-700f, hud.progress.anchoredPosition.X, 3);

        hud.UpdateProgress(1.5f);
        // Progress above 1 is clamped to 1.
        Assert.Equal(1f, hud.nextPer);
        Assert.True(warning.activeSelf);
        _w.Step();
        Assert.Equal(-700f * 0.9f, hud.progress.anchoredPosition.X, 2); // a tenth of the way in one 0.02 s frame
        _w.Step(200);
        // Easing only approaches the target, so one decimal is compared.
        Assert.Equal(0f, hud.progress.anchoredPosition.X, 1);

        hud.UpdateProgress(0.5f);
        Assert.False(warning.activeSelf);
        // The position is linear in the progress: half full is half of -700.
        Assert.Equal(-350f, hud.GetPos(0.5f));
    }
}
