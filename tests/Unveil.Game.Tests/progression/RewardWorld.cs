using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.gameplay;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.progression;

/// <summary>
/// A headless run with the real assets, a view manager, the wallet with its authored events, the facade
/// (sponsor cards of a fifth of a second) and the game manager: enough to push the reward views as the game does.
/// </summary>
public sealed class RewardWorld : IDisposable
{
    public RewardWorld()
    {
        MoneyDisplayHold.Clear();
        World = new GameWorld(0.02f);
        Runtime.ContentRoot = EraseScene.FindAssets();
        var root = new SceneObject("UIManager");
        UI = root.AddComponent<UIManager>();
        for (var i = 0; i < (int)UILayer.COUNT; i++)
        {
            var layer = new SceneObject(((UILayer)i).ToString(), new RectTransform());
            layer.transform.SetParent(root.transform, false);
            UI.LayerTransforms[i] = layer.transform;
        }
        var meta = new SceneObject("MetaController");
        meta.SetActive(false);
        Meta = meta.AddComponent<MetaController>();
        Meta.MoneyChangeEvent = Resources.Load<BasicEvent>("Events/MoneyChangeEvent");
        Meta.OutofMoney = Resources.Load<BasicEvent>("Events/OutofMoney");
        meta.SetActive(true);
        var app = new SceneObject("GameApplication");
        app.SetActive(false);
        Facade = app.AddComponent<GameApplication>();
        Facade.configSource = new NoConfig();
        Facade.rewardedVideoSeconds = 0.2f;
        app.SetActive(true);
        Manager = new SceneObject("GameManager").AddComponent<GameManager>();
        Step(2);
    }

    public GameWorld World { get; }
    public Runtime Runtime => World.Runtime;
    public UIManager UI { get; }
    public MetaController Meta { get; }
    public GameApplication Facade { get; }
    public GameManager Manager { get; }

    public void Step(int frames = 1) => World.Step(frames);

    public void StepSeconds(float seconds) => Step((int)Math.Ceiling(seconds / 0.02f));

    public T Push<T>(string path, UILayer layer = UILayer.OVERLAY, Action<T>? setUp = null) where T : UIView
    {
        T? pushed = null;
        UI.PushView(path, layer, v => { pushed = (T)v; setUp?.Invoke(pushed); });
        for (var i = 0; i < 200 && pushed is null; i++) Step();
        return pushed ?? throw new InvalidOperationException("not pushed: " + path);
    }

    public bool IsOnStack(UIView view) => UI.viewStacks.Any(s => s.Contains(view));

    /// <summary>Plays the sponsor card on screen to its end (granted) or closes it early (not granted).</summary>
    public void FinishVideo(bool granted)
    {
        var show = Facade.CurrentShow ?? throw new InvalidOperationException("no sponsor card on screen");
        if (granted) for (var i = 0; i < 100 && !show.IsCountdownComplete; i++) Step();
        show.Close();
        Step();
    }

    public void Dispose()
    {
        World.Dispose();
        MoneyDisplayHold.Clear();
    }

    private sealed class NoConfig : IGameConfigSource
    {
        public System.Collections.IEnumerator Fetch(Action<string?> done)
        {
            done(null);
            yield break;
        }
    }
}
