using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Unveil.Engine;

namespace Unveil.Bench.Interface;

/// <summary>
/// Pushing and popping the parts sample popup (a panel, a picture, three buttons with localized labels):
/// once with its authored show and hide animations played out frame by frame, once without an animation
/// state machine, where the push and the pop each finish inside the call.
/// </summary>
[MemoryDiagnoser]
public class ViewPushPopBench
{
    private const string Animated = "UI/Samples/PartsSample";
    private const string Still = "Bench/PartsSampleStill";
    private const float Frame = 1f / 60f;

    private Runtime _runtime = null!;
    private UIManager _ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(BenchAssets.Root);
        _runtime.SetService<IAudioDevice>(new NullAudioDevice());
        PreferenceStore.InMemory().Install(_runtime);
        var root = new SceneObject("UIManager");
        _ui = root.AddComponent<UIManager>();
        var canvas = new SceneObject("Canvas", new RectTransform());
        canvas.AddComponent<Canvas>();
        canvas.transform.SetParent(root.transform, false);
        for (var i = 0; i < (int)UILayer.COUNT; i++)
        {
            var layer = new SceneObject(((UILayer)i).ToString(), new RectTransform());
            layer.transform.SetParent(canvas.transform, false);
            _ui.LayerTransforms[i] = layer.transform;
        }
        var json = JsonNode.Parse(File.ReadAllText(Path.Combine(_runtime.ContentRoot, Animated + ".json")))!;
        var components = json["components"]!.AsArray();
        components.Remove(components.First(c => (string?)c!["type"] == "Animator"));
        _ui.templateCache[Still] = Template.Parse(json.ToJsonString(), Still)!;
        if (_ui.GetTemplate(Animated) is null) throw new InvalidOperationException("no " + Animated);
        // Warm the pictures and fonts so the runs measure the view manager, not the first rasterization.
        PushPopAnimated();
        PushPopStill();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Shutdown();

    [Benchmark]
    public int PushPopAnimated()
    {
        var frames = 0;
        _ui.PushView(Animated, UILayer.OVERLAY);
        while (!_ui.IsReady()) { _runtime.Step(Frame); frames++; }
        _ui.PopView(UILayer.OVERLAY);
        while (!_ui.IsReady()) { _runtime.Step(Frame); frames++; }
        _runtime.Step(Frame);
        return frames;
    }

    [Benchmark]
    public void PushPopStill()
    {
        _ui.PushView(Still, UILayer.OVERLAY);
        _ui.PopView(UILayer.OVERLAY);
        // The destroy happens at the end of the frame.
        _runtime.Step(Frame);
    }

}
