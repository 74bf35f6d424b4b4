using EraseGame;
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.localization;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.screens;

/// <summary>
/// The shipped game view over the shipped level scene, headless: the persistent singletons, a view manager with
/// its three layers, the tutorial episode's records made current as an ordinary episode (no tutorial rules), and a
/// sponsor card that the test closes after a chosen time. <see cref="Open"/> pushes the view as home would.
/// </summary>
public sealed class GameViewWorld : IDisposable
{
    public const float CardSeconds = 1f;

    public GameViewWorld(string episode = "tutorial", int level = 0, int episodeIndex = 3)
    {
        World = new GameWorld(1f / 60f);
        Runtime.ContentRoot = ContentPaths.Assets;
        Runtime.ScreenWidth = 540;
        Runtime.ScreenHeight = 960;
        Runtime.SetService<IAudioDevice>(new NullAudioDevice());

        var ui = new SceneObject("UIManager");
        ui.SetActive(false);
        Views = ui.AddComponent<UIManager>();
        for (var i = 0; i < (int)UILayer.COUNT; i++)
        {
            var layer = new SceneObject(((UILayer)i).ToString(), new RectTransform());
            layer.transform.SetParent(ui.transform);
            Views.LayerTransforms[i] = layer.transform;
        }
        ui.SetActive(true);

        var facade = new SceneObject("GameApplication");
        facade.SetActive(false);
        Facade = facade.AddComponent<GameApplication>();
        Facade.rewardedVideoSeconds = CardSeconds;
        Facade.presenter = Card;
        facade.SetActive(true);

        Meta = World.Add<MetaController>("MetaController");
        World.Add<TrackingManager>("TrackingManager");
        Manager = World.Add<GameManager>("GameManager");
        Story = Resources.Load<EpisodeData>(episode + "/story") ?? throw new InvalidOperationException(episode + " has no story");
        Manager.currentEpisode = episodeIndex;
        Manager.currentEpisodeData = Story;
        Manager.currentLevel = level;
        Manager.IsInTutorialMode = false;
        LanguageTable.ParseInto(Manager.langContents, File.ReadAllText(Path.Combine(ContentPaths.Assets, Story.path, "Logs", "EN.txt")), "EN");
    }

    public GameWorld World { get; }
    public Runtime Runtime => World.Runtime;
    public UIManager Views { get; }
    public GameApplication Facade { get; }
    public MetaController Meta { get; }
    public GameManager Manager { get; }
    public EpisodeData Story { get; }
    public ScriptedCard Card { get; } = new();
    public GameView View { get; private set; } = null!;
    public EraseGame.Game? Controller => Manager.currentGame;
    public LevelItem? Level => Controller?.currentLevel;

    public void Step(int frames = 1) => World.Step(frames);

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds * 60f));

    public bool StepUntil(Func<bool> condition, float seconds = 10f) => World.Host.StepUntil(condition, (int)(seconds * 60f));

    /// <summary>Pushes the game view, begins it and declares it ready, then waits until its first level lets the player rub.</summary>
    public GameView Open()
    {
        GameView? view = null;
        Views.PushView("UI/Views/GameView", UILayer.FOREGROUND, v =>
        {
            view = (GameView)v;
            view.Begin();
            view.SetReady();
        });
        // The level scene loads in the background: wait in real time, not in frames.
        Assert.True(World.Host.StepUntilReal(() => view is { isInGame: true } && Level is { status: LevelItem.LevelStatus.Erase }, 30),
            "the first level did not start");
        View = view!;
        return View;
    }

    public bool AnyPieceHinted() => Runtime.FindObjectsOfType<ShaderEraseItem>().Any(p => p.isHint);

    public string[] Stack(UILayer layer) => [.. Views.viewStacks[(int)layer].Select(v => v.GetType().Name)];

    /// <summary>The analytics events sent so far, by name.</summary>
    public List<string> Events()
    {
        TrackingManager.Instance?.Flush();
        var path = Path.Combine(World.DataDir, "analytics.jsonl");
        if (!File.Exists(path)) return [];
        var names = new List<string>();
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            names.Add(doc.RootElement.GetProperty("event").GetString()!);
        }
        return names;
    }

    public void Back()
    {
        Runtime.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: "Escape"));
        Step();
        Runtime.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: "Escape"));
        Step();
    }

    public void Dispose() => World.Dispose();
}

/// <summary>A sponsor card the test closes <see cref="closeAfter"/> seconds into its countdown (never when infinite).</summary>
public sealed class ScriptedCard : IRewardedVideoPresenter
{
    public float closeAfter = float.PositiveInfinity;
    public int presented;

    public void Present(RewardedVideoShow show) => presented++;

    public void Refresh(RewardedVideoShow show)
    {
        if (float.IsPositiveInfinity(closeAfter)) return;
        if (closeAfter >= show.Duration ? show.IsCountdownComplete : show.Duration - show.Remaining >= closeAfter) show.Close();
    }

    public void Dismiss(RewardedVideoShow show) { }
}
