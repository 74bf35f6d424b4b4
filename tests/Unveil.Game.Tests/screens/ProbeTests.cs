/*
 * Builds the sponsor card under a canvas in a headless run and writes out the template's reported
 * problems, then the path of every active graphic that takes raycasts. It asserts nothing, so it
 * fails only when something throws.
 */
using Unveil.Engine;
using Unveil.Game.Tests.localization;
using Unveil.Game.Tests.support;
using Xunit.Abstractions;

namespace Unveil.Game.Tests.screens;

[Collection(SharedStaticState.Name)]
public sealed class ProbeTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        var host = new HeadlessHost(new Runtime(ContentPaths.Assets), frameStep: 1f / 60f);
        host.Runtime.MakeCurrent();
        var canvas = new SceneObject("Canvas", new RectTransform());
        canvas.AddComponent<Canvas>();
        var t = Resources.Load<Template>("UI/Views/SponsorCard")!;
        foreach (var p in t.Check()) output.WriteLine("CHECK " + p);
        var root = t.Instantiate(canvas.transform);
        host.Step(5);
        foreach (var g in root.GetComponentsInChildren<Graphic>(true))
            if (g.raycastTarget && g.gameObject.activeInHierarchy) output.WriteLine("RAY " + Path(g.transform));
        host.Runtime.Shutdown();
    }

    /// <summary>
    /// Recurses up to the parentless object, so names read from the root down, joined by slashes.
    /// </summary>
    private static string Path(Transform t) => t.parent is null ? t.gameObject.name : Path(t.parent) + "/" + t.gameObject.name;
}
