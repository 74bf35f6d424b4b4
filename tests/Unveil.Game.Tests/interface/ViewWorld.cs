using System.Globalization;
using Unveil.Engine;

namespace Unveil.Game.Tests.UserInterface;

/// <summary>
/// A headless runtime with a view manager whose three layer parents are plain interface objects, and test
/// view templates put straight into its cache under "Test/..." paths.
/// </summary>
public sealed class ViewWorld : IDisposable
{
    public ViewWorld(float frameStep = 1f / 60f, string? contentRoot = null)
    {
        Host = new HeadlessHost(new Runtime(contentRoot), frameStep);
        var root = new SceneObject("UIManager");
        UI = root.AddComponent<UIManager>();
        for (var i = 0; i < (int)UILayer.COUNT; i++)
        {
            var layer = new SceneObject(((UILayer)i).ToString(), new RectTransform());
            layer.transform.SetParent(root.transform, false);
            UI.LayerTransforms[i] = layer.transform;
        }
        Hooks = HookLog.Of(Runtime);
        Step();
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public UIManager UI { get; }
    public HookLog Hooks { get; }
    public int Frame => Runtime.Clock.FrameCount;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Adds a template of one view object under "Test/<paramref name="name"/>" (the view is named after it too).</summary>
    public string Define(string name, string type = nameof(RecordingView), bool fullscreen = true, string extra = "")
    {
        var json = string.Format(CultureInfo.InvariantCulture,
            """{{ "name": "{0}", "rectTransform": {{ }}, "components": [ {{ "type": "{1}", "isFullscreen": {2}{3} }} ] }}""",
            name, typeof(ViewWorld).Namespace + "." + type, fullscreen ? "true" : "false", extra.Length > 0 ? ", " + extra : "");
        var path = "Test/" + name;
        UI.templateCache[path] = Template.Parse(json, path) ?? throw new InvalidOperationException(json);
        return path;
    }

    public List<string> Stack(UILayer layer) => UI.viewStacks[(int)layer].Select(v => v.name).ToList();

    public UIView View(UILayer layer, string name) => UI.viewStacks[(int)layer].First(v => v.name == name);

    public void PressBack()
    {
        Runtime.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: "Escape"));
        Runtime.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: "Escape"));
    }

    public void Dispose() => Runtime.Shutdown();
}
