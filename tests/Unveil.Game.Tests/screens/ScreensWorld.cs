using System.Numerics;
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.localization;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.screens;

/// <summary>
/// A headless run over the game's own content with what the home and detail screens talk to: a view manager
/// whose layers sit on a 540 × 960 screen, the wallet, the episode manager, the screen cover and the episode
/// preview from its template. Test screens (a game view, an exit question) go straight into the view cache.
/// The data folder is removed on dispose.
/// </summary>
internal sealed class ScreensWorld : IDisposable
{
    public ScreensWorld()
    {
        DataDir = Directory.CreateTempSubdirectory("unveil-screens-").FullName;
        Host = new HeadlessHost(new Runtime(ContentPaths.Assets), frameStep: 1f / 60f);
        Runtime.ScreenWidth = 540;
        Runtime.ScreenHeight = 960;
        GameServices.Install(Runtime, DataDir);

        var canvas = new SceneObject("Canvas", new RectTransform());
        Canvas = canvas.AddComponent<Canvas>();
        UI = new SceneObject("UIManager").AddComponent<UIManager>();
        for (var i = 0; i < (int)UILayer.COUNT; i++)
        {
            var layer = new SceneObject(((UILayer)i).ToString(), new RectTransform());
            var rt = (RectTransform)layer.transform;
            rt.SetParent(canvas.transform, false);
            rt.StretchToParent();
            UI.LayerTransforms[i] = rt;
        }

        var cover = new SceneObject("Transition", new RectTransform());
        cover.transform.SetParent(canvas.transform, false);
        var screen = new SceneObject("Screen", new RectTransform());
        screen.transform.SetParent(cover.transform, false);
        var coverImage = screen.AddComponent<Image>();
        Transition = cover.AddComponent<Transition>();
        Transition.Screen = coverImage;
        Transition.fadeTime = 0.1f;

        Meta = new SceneObject("Meta").AddComponent<MetaController>();
        Manager = new SceneObject("GameManager").AddComponent<GameManager>();
        Preview = Resources.Load<Template>("UI/Preview/PreviewEpisode")!.Instantiate().GetComponent<PreviewEpisode>()!;

        Define(HomeView.GameViewPath, nameof(GameView));
        Define(HomeView.ExitViewPath, nameof(UIView), fullscreen: false);
        Step();
    }

    public string DataDir { get; }
    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public Canvas Canvas { get; }
    public UIManager UI { get; }
    public Transition Transition { get; }
    public MetaController Meta { get; }
    public GameManager Manager { get; }
    public PreviewEpisode Preview { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    public bool StepUntil(Func<bool> condition, double seconds = 10) => Host.StepUntilReal(condition, seconds);

    /// <summary>A catalogue of the tutorial and <paramref name="entries"/>, in order.</summary>
    public void Catalogue(params EpisodeConfigData[] entries)
    {
        var all = new[] { Entry(GameConfig.TutorialName, type: "TUTORIAL") }.Concat(entries).ToList();
        Manager.ApplyGameConfig(new GameConfig { episodesData = all, levelsData = [.. entries.Select(e => e.EpisodeName)] });
    }

    /// <summary>The game's own catalogue: the tutorial and the cake mystery, whose content is built in.</summary>
    public void BuiltInCatalogue() => Catalogue(Entry("cake_mystery", recommended: true, title: "Who Ate Grandma's Cake?"));

    public static EpisodeConfigData Entry(string name, string type = "FREE", bool recommended = false, string? title = null, int price = 0) =>
        new() { EpisodeName = name, Type = type, Icon = name, Recommened = recommended, Name = title ?? name.ToUpperInvariant(), Price = price };

    /// <summary>Records progress as the save file would: the episode has been played up to <paramref name="level"/>.</summary>
    public void Played(string name, int level)
    {
        var hash = GameManager.EpisodeHash.FromName(name);
        hash.levelID = level;
        hash.totalLevel = 10;
        Manager.savedEpisodeHashes.Add(hash);
    }

    /// <summary>Opens an episode and waits until its content is in.</summary>
    public void Open(int episode)
    {
        Manager.OpenEpisode(episode, null);
        Assert.True(StepUntil(() => !Manager.isOpen && Manager.currentEpisodeData is not null), "the episode's content did not load");
    }

    public void Push(string path)
    {
        UI.PushView(path, UILayer.FOREGROUND);
        Assert.True(StepUntil(UI.IsReady), "the push did not finish");
    }

    /// <summary>Steps until the manager has nothing left to do and the screens' fades have ended.</summary>
    public void Settle(int extraFrames = 40)
    {
        Assert.True(StepUntil(() => UI.IsReady() && !Transition.isInTransition), "the screens did not settle");
        Step(extraFrames);
        Assert.True(StepUntil(() => UI.IsReady() && !Transition.isInTransition), "the screens did not settle");
    }

    public List<string> Stack(UILayer layer) => UI.viewStacks[(int)layer].Select(v => v.GetType().Name).ToList();

    public T Top<T>(UILayer layer = UILayer.FOREGROUND) where T : UIView => Assert.IsType<T>(UI.viewStacks[(int)layer][^1]);

    public void Define(string path, string type, bool fullscreen = true)
    {
        var typeName = type;
        var json = $$"""{ "name": "{{Path.GetFileName(path)}}", "rectTransform": { }, "components": [ { "type": "{{typeName}}", "isFullscreen": {{(fullscreen ? "true" : "false")}} } ] }""";
        UI.templateCache[path] = Template.Parse(json, path) ?? throw new InvalidOperationException(json);
    }

    public void PressBack()
    {
        Runtime.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: "Escape"));
        Runtime.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: "Escape"));
    }

    public Vector2 Screen(Vector2 canvasPoint) => Canvas.CanvasToScreenPoint(canvasPoint);

    /// <summary>A finger drag in canvas units, a few steps long.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, Screen(from)));
        Step();
        for (var i = 1; i <= steps; i++)
        {
            Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, Screen(Vector2.Lerp(from, to, i / (float)steps))));
            Step();
        }
        Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, Screen(to)));
        Step();
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
