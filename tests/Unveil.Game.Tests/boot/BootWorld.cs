using System.Collections;
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.boot;

/// <summary>
/// A headless start scene over a content folder of its own: plain view templates (no animations, so pushes
/// finish at once), a built-in configuration with the tutorial and three episodes ("g" bought with coins,
/// "r" unlocked by two videos, "a" free, "o" online), the records of the built-in ones, and a data folder of its own. Both folders are
/// removed on dispose.
/// </summary>
public sealed class BootWorld : IDisposable
{
    public const string BuiltInConfig = """
        {
          "cfgId": "built-in",
          "levelsData": ["g", "r", "a", "o"],
          "episodesData": [
            {"EpisodeName": "tutorial", "Type": "TUTORIAL", "Icon": "tutorial", "Name": "Tutorial"},
            {"EpisodeName": "g", "Type": "GEM", "Price": 900, "Name": "G"},
            {"EpisodeName": "r", "Type": "RV", "Price": 2, "Name": "R"},
            {"EpisodeName": "a", "Type": "FREE", "Name": "A"},
            {"EpisodeName": "o", "Type": "FREE", "Online": true, "Name": "Online"}
          ],
          "assetsBundle": [{"EpisodeName": "o", "link": "http://127.0.0.1:1/o.zip", "md5": "00000000000000000000000000000000"}]
        }
        """;

    public BootWorld()
    {
        ContentRoot = Directory.CreateTempSubdirectory("unveil-boot-content-").FullName;
        DataDir = Directory.CreateTempSubdirectory("unveil-boot-data-").FullName;
        Host = new HeadlessHost(new Runtime(ContentRoot), frameStep: 1f / 60f);
        GameServices.Install(Runtime, DataDir);
        foreach (var view in new[] { "Splash", "LoadingView", "HomeView", "EpisodeDetail" })
            Write($"UI/Views/{view}.json", $$"""{"name":"{{view}}","components":[{"type":"UIView"}]}""");
        Write("UI/Views/GameView.json", """{"name":"GameView","components":[{"type":"GameView"}]}""");
        Write(RemoteConfig.BUILT_IN_CONFIG, BuiltInConfig);
        foreach (var episode in new[] { "tutorial", "g", "r", "a" }) WriteEpisode(episode);
    }

    public string ContentRoot { get; }
    public string DataDir { get; }
    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public BootExt Boot { get; private set; } = null!;
    public GameApplication Facade { get; private set; } = null!;
    public UIManager Views { get; private set; } = null!;
    public GameManager Manager => GameManager.Instance!;

    public string CachePath => Path.Combine(DataDir, RemoteConfig.CONFIG_FILE);
    public string SavePath => Path.Combine(DataDir, GameManager.SAVED_FILE_NAME);

    public void WriteEpisode(string name) =>
        Write($"{name}/story.json", $$"""{"type":"EpisodeData","title":"{{name}}","path":"{{name}}","levels":[{"name":"L1"},{"name":"L2"},{"name":"L3"}]}""");

    public void Write(string relative, string text)
    {
        var path = Path.Combine(ContentRoot, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>A save file whose last flagged entry makes <paramref name="episode"/> current at <paramref name="level"/>.</summary>
    public void WriteSave(string episode, int level = 0) =>
        File.WriteAllBytes(SavePath, EpisodeProgressFile.Encode([GameManager.EpisodeHash.FromName("an-old-episode"), Flagged(episode, level)], 1));

    private static GameManager.EpisodeHash Flagged(string episode, int level)
    {
        var hash = GameManager.EpisodeHash.FromName(episode);
        hash.levelID = level;
        hash.totalLevel = 10;
        hash.isCurrentEpisode = true;
        return hash;
    }

    /// <summary>The start scene's singletons and the boot; the facade takes <paramref name="source"/> (null: no address).</summary>
    public void Start(IGameConfigSource? source = null)
    {
        var ui = new SceneObject("UIManager");
        ui.SetActive(false);
        Views = ui.AddComponent<UIManager>();
        for (var i = 0; i < (int)UILayer.COUNT; i++)
        {
            var layer = new SceneObject(((UILayer)i).ToString());
            layer.transform.SetParent(ui.transform);
            Views.LayerTransforms[i] = layer.transform;
        }
        ui.SetActive(true);

        var facade = new SceneObject("GameApplication");
        facade.SetActive(false);
        Facade = facade.AddComponent<GameApplication>();
        Facade.configSource = source;
        facade.SetActive(true);

        new SceneObject("MetaController").AddComponent<MetaController>();
        new SceneObject("GameManager").AddComponent<GameManager>();
        Boot = new SceneObject("Boot").AddComponent<BootExt>();
    }

    public void RunUntilBooted(double seconds = 20) =>
        Assert.True(Host.StepUntilReal(() => Boot.IsDone, seconds), "the boot did not reach its first screen");

    public string[] Stack(UILayer layer) => [.. Views.viewStacks[(int)layer].Select(v => v.name)];

    public string CurrentEpisodeName => Manager.GetCurrentEspConfigData()?.EpisodeName ?? "(none)";

    public void Dispose()
    {
        Runtime.Shutdown();
        foreach (var dir in new[] { ContentRoot, DataDir })
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Delivers <paramref name="json"/> after <paramref name="seconds"/> of game time; null reports a failed fetch.</summary>
    public sealed class DelayedSource(string? json, float seconds) : IGameConfigSource
    {
        public IEnumerator Fetch(Action<string?> done)
        {
            yield return new WaitForSeconds(seconds);
            done(json);
        }
    }
}
