using System.Collections;
using EraseGame;
using Pelmora;
using Unveil.Engine;

/// <summary>
/// Runs the development launch: applies the built-in configuration, reads the save file, opens the named
/// episode, loads the level scene additively and begins its controller; passes H and S on as a hint and a
/// skip. When an episode ends it reloads the level scene for the next episode, as leaving through the
/// screens would.
/// </summary>
public class PlayLaunchDriver : Component
{
    public string episodeName = "";

    public EraseGame.Game? controller;

    /// <summary>True once a controller has begun; false again while the next episode is being set up.</summary>
    public bool isPlaying;

    private bool _changingEpisode;

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        var manager = EnsureSingletons();
        GameConfig? config = null;
        yield return RemoteConfig.Instance.LoadBuiltInConfig(c => config = c);
        if (config is null) Log.Error("--play: the built-in configuration could not be read");
        manager.ApplyGameConfig(config);
        manager.LoadData();
        yield return new WaitWhile(() => manager.isOpen);

        var index = manager.episodesData.FindIndex(e => e is not null && e.EpisodeName == episodeName);
        if (index < 0)
        {
            Log.Error($"--play: no episode '{episodeName}' in the catalogue; playing episode {manager.currentEpisode}");
            index = manager.currentEpisode;
        }
        manager.IsInTutorialMode = index == 0;
        if (index != manager.currentEpisode || manager.currentEpisodeData is null)
        {
            manager.OpenEpisode(index, null);
            yield return new WaitWhile(() => manager.isOpen);
        }
        yield return BeginLevelScene(manager);
    }

    private IEnumerator BeginLevelScene(GameManager manager)
    {
        if (manager.currentEpisodeData is null)
        {
            Log.Error($"--play: episode {manager.currentEpisode} has no episode record; nothing to play");
            yield break;
        }
        var load = SceneManager.LoadSceneAsync(PlayLaunch.LevelScene, LoadSceneMode.Additive);
        yield return load;
        var scene = SceneManager.GetSceneByName(PlayLaunch.LevelScene);
        if (scene is not null) SceneManager.SetActiveScene(scene);
        controller = Runtime.Current.FindObjectOfType<EraseGame.Game>();
        if (controller is null)
        {
            Log.Error($"--play: the scene '{PlayLaunch.LevelScene}' has no episode controller");
            yield break;
        }
        manager.SetCurrentGame(controller);
        // The controller's first frame sets it idle; it begins after that.
        yield return null;
        yield return null;
        controller.BeginGame(false);
        isPlaying = true;
    }

    protected override void Update()
    {
        var game = controller;
        if (game is null || game.IsDestroyed || !isPlaying) return;
        if (Input.GetKeyDown("H")) game.OnShowHint();
        if (Input.GetKeyDown("S")) game.OnSkipLevel();
        if (game.IsEndEps && !_changingEpisode)
        {
            _changingEpisode = true;
            StartRoutine(NextEpisode(game));
        }
    }

    private IEnumerator NextEpisode(EraseGame.Game game)
    {
        isPlaying = false;
        var manager = GameManager.Instance!;
        yield return new WaitWhile(() => manager.isOpen || game.isLoadingLevel);
        game.EndGame(false);
        manager.SetCurrentGame(null);
        DrawingCamera.Instance?.OnClear();
        var unload = SceneManager.UnloadSceneAsync(PlayLaunch.LevelScene);
        yield return unload;
        controller = null;
        _changingEpisode = false;
        yield return BeginLevelScene(manager);
    }

    private static GameManager EnsureSingletons()
    {
        var manager = GameManager.Instance ?? new SceneObject("GameManager").AddComponent<GameManager>();
        if (MetaController.Instance is null) new SceneObject("MetaController").AddComponent<MetaController>();
        if (TrackingManager.Instance is null) new SceneObject("TrackingManager").AddComponent<TrackingManager>();
        if (Localization.Instance is null)
        {
            var loc = new SceneObject("Localization");
            Runtime.Current.DontDestroyOnLoad(loc);
            loc.AddComponent<Localization>().Initialize();
        }
        return manager;
    }
}
