using System.Collections;
using System.Diagnostics;
using System.Text.Json;
using Pelmora;
using Unveil.Engine;

/// <summary>
/// Takes the game from launch to its first screen: the splash, a bounded wait for the facade, the loading
/// view, the configuration (from the facade, else the cached or built-in copy), the save file, the interface
/// language, the current episode's content, then the home view, the episode detail view or, on the very
/// first run, the tutorial in the game view. It also applies every configuration the facade delivers.
/// </summary>
public class BootExt : Component
{
    public const string FIRST_TIME_PLAYER = "FIRST_TIME_PLAYER";

    /// <summary>The build whose built-in configuration sits in the cache; written when the cache is.</summary>
    public const string BUILD_NUMBER = RemoteConfig.BUILD_NUMBER;

    public const string SplashPath = "UI/Views/Splash";
    public const string LoadingViewPath = "UI/Views/LoadingView";
    public const string HomeViewPath = "UI/Views/HomeView";
    public const string EpisodeDetailPath = "UI/Views/EpisodeDetail";
    public const string GameViewPath = "UI/Views/GameView";

    private const string Tag = "[Pelmora]";

    /// <summary>The game view pushed for the first-run tutorial.</summary>
    public GameView? gameView;

    public bool isGetConfigData;

    /// <summary>Seconds the boot waits for a facade that has neither delivered nor given up.</summary>
    public float waitingTime = 5f;

    /// <summary>The loading view replaces the splash once less than this much of the wait remains.</summary>
    public float timeChangeLoading = 4f;

    /// <summary>How long a facade that reported loaded may take to deliver its configuration.</summary>
    public float waitAfterFacade = 0.5f;

    /// <summary>Real seconds the boot waits for the current episode's content before it falls back to the tutorial's.</summary>
    public float episodeWaitLimit = 10f;

    /// <summary>The first screen pushed; empty until then.</summary>
    public string firstScreen = "";

    /// <summary>The first screen's view is on its stack (false while its template does not exist).</summary>
    public bool firstScreenShown;

    /// <summary>Whether the configuration came from the cached or built-in copy.</summary>
    public bool usedOfflineConfig;

    /// <summary>Wall-clock seconds from the start of the process until the first screen is on its stack; -1 until then.</summary>
    public double bootSeconds = -1;

    /// <summary>Seconds of the game's real-time clock at which the first screen was on its stack; -1 until then.</summary>
    public float bootClockSeconds = -1;

    private GameApplication? _facade;

    public bool IsDone => bootSeconds >= 0;

    protected override void Awake()
    {
        // The window already runs at 60 frames per second and the pointer is a single touch.
        StateDump.Of(Runtime.Current).Register("boot", DumpBoot);
    }

    protected override void Start() => StartRoutine(Boot());

    protected override void OnDestroy()
    {
        if (_facade is not null) _facade.OnGameConfigLoaded -= OnGameConfigLoaded;
        _facade = null;
        if (Runtime.CurrentOrNull is { } runtime) StateDump.Of(runtime).Unregister("boot");
    }

    private object DumpBoot() => new Dictionary<string, object?>
    {
        ["firstScreen"] = firstScreen,
        ["done"] = IsDone,
        ["shown"] = firstScreenShown,
        ["offlineConfig"] = usedOfflineConfig,
        ["tutorialMode"] = GameManager.Instance?.IsInTutorialMode ?? false,
        ["seconds"] = bootSeconds < 0 ? null : Math.Round(bootSeconds, 3),
        ["clockSeconds"] = bootClockSeconds < 0 ? null : MathF.Round(bootClockSeconds, 3),
    };

    private IEnumerator Boot()
    {
        while (!GameApplication.HasInstance || !GameManager.HasInstance) yield return null;
        _facade = GameApplication.Instance!;
        _facade.OnGameConfigLoaded += OnGameConfigLoaded;
        // Rewarded videos stay: they are how rewards are multiplied and levels skipped.
        _facade.TurnOffAds();
        yield return StartLoadingGame(SplashPath);
    }

    /// <summary>The whole boot, from the splash to the first screen.</summary>
    public virtual IEnumerator StartLoadingGame(string splashScreenPath)
    {
        while (!UIManager.HasInstance) yield return null;
        var ui = UIManager.Instance!;
        // The language comes first: the loading view's label is looked up when it appears, and the language
        // depends on neither the configuration nor the save file.
        Localization.Instance?.Initialize();
        ui.PushView(splashScreenPath, UILayer.OVERLAY, null);
        yield return ui.WaitForReady();

        var waiting = waitingTime;
        var loadOffline = false;
        var loadingShown = false;
        while (true)
        {
            var facade = GameApplication.Instance;
            if (facade is null || facade.HasLoaded()) break;
            // A facade that knows nothing will come (no address, a failed fetch) costs no wait at all.
            if (facade.IsGameConfigUnavailable())
            {
                loadOffline = true;
                break;
            }
            waiting -= Time.deltaTime;
            if (waiting <= 0f)
            {
                Logger.Warning($"The facade did not start within {waitingTime} s; using the cached or built-in configuration", Tag);
                loadOffline = true;
                break;
            }
            if (waiting < timeChangeLoading && !loadingShown)
            {
                loadingShown = true;
                yield return ShowLoadingView();
            }
            yield return null;
        }
        if (!loadingShown) yield return ShowLoadingView();

        if (!loadOffline)
        {
            // Our facade raises its event before it reports loaded, so this wait normally ends at once; it lasts
            // only when what the facade sent was ignored.
            var left = waitAfterFacade;
            while (!isGetConfigData && left > 0f)
            {
                left -= Time.deltaTime;
                yield return null;
            }
        }
        // A configuration that was ignored (unreadable, no catalogue) leaves the game on its own copies too.
        if (!isGetConfigData)
        {
            usedOfflineConfig = true;
            yield return RemoteConfig.Instance.LoadOfflineConfig(LoadGameConfigOffline, ForceBuiltInConfig());
            if (!isGetConfigData) Logger.Error("No configuration at all: the catalogue is empty", Tag);
        }

        GameManager.Instance?.LoadData();

        yield return WaitForEpisode();

        ui.PopView(UILayer.OVERLAY, null);
        yield return ui.WaitForReady();

        PushFirstScreen(ui);
        yield return ui.WaitForReady();
        using (var process = Process.GetCurrentProcess()) bootSeconds = (DateTime.Now - process.StartTime).TotalSeconds;
        bootClockSeconds = Time.realtimeSinceStartup;
        if (firstScreenShown) Logger.Info($"First screen {firstScreen} after {bootSeconds:0.00} s ({bootClockSeconds:0.00} s of game clock)", Tag);
        else Logger.Error($"The first screen {firstScreen} could not be shown", Tag);

        var unload = Resources.UnloadUnusedAssets();
        yield return unload;
        NewVersionChecker.Instance?.StartCheckingNewVersion();
    }

    /// <summary>Replaces the splash by the loading view.</summary>
    public IEnumerator ShowLoadingView()
    {
        var ui = UIManager.Instance;
        if (ui is null) yield break;
        ui.PopView(UILayer.OVERLAY, null);
        yield return ui.WaitForReady();
        ui.PushView(LoadingViewPath, UILayer.OVERLAY, _ => OutFitCamera.Instance?.OnLoadingView());
    }

    /// <summary>The cache may belong to another build: it is used only when the facade's build number is the one stored with it.</summary>
    private bool ForceBuiltInConfig()
    {
        var build = GameApplication.Instance?.GetGameInfo()?.buildNumber;
        return string.IsNullOrEmpty(build) || OfflineData.GetString(BUILD_NUMBER, "") != build;
    }

    /// <summary>
    /// Waits for the current episode's record. An episode that finished loading without one (missing or damaged
    /// content), waits for a bundle that is not there, or takes too long is replaced by the tutorial, whose
    /// content is built in; the boot never waits for ever.
    /// </summary>
    private IEnumerator WaitForEpisode()
    {
        var clock = Stopwatch.StartNew();
        var fellBack = false;
        while (true)
        {
            var manager = GameManager.Instance;
            if (manager is null || manager.IsDestroyed) yield break;
            if (!manager.isOpen && manager.currentEpisodeData is not null) yield break;
            var stuck = !manager.isOpen || manager.isWaitingBundle || clock.Elapsed.TotalSeconds > episodeWaitLimit;
            if (stuck)
            {
                var name = manager.GetCurrentEspConfigData()?.EpisodeName ?? "(none)";
                if (fellBack || manager.episodesData.Count == 0)
                {
                    Logger.Error($"Episode {name} has no content to show; going on without it", Tag);
                    yield break;
                }
                Logger.Error($"Episode {name} could not be loaded at start; opening the tutorial instead", Tag);
                fellBack = true;
                manager.isOpen = false;
                manager.OpenEpisode(0, null);
                clock.Restart();
            }
            yield return null;
        }
    }

    /// <summary>
    /// Chooses the first screen and puts the matching episode in place: a finished current episode, or the
    /// tutorial once it has been left, gives way to the next one; an episode that is still locked shows the
    /// home view; the tutorial on a first run is played in the game view.
    /// </summary>
    public string ChooseFirstScreen()
    {
        var manager = GameManager.Instance;
        if (manager is null) return HomeViewPath;
        var firstRunDone = OfflineData.GetBool(FIRST_TIME_PLAYER, false);
        var meta = MetaController.Instance;
        var record = manager.currentEpisodeData;
        var complete = meta is not null && record is not null && meta.IsCompleteEpisode(record.path);
        if (manager.episodesData.Count > 0 && (complete || (firstRunDone && manager.currentEpisode == 0))) manager.ShowNextEpisode();

        var entry = manager.GetCurrentEspConfigData();
        manager.IsInTutorialMode = false;
        if (entry is null || !manager.IsAvailable(entry)) return HomeViewPath;
        if (firstRunDone || entry.Type != "TUTORIAL") return EpisodeDetailPath;
        manager.IsInTutorialMode = true;
        return GameViewPath;
    }

    private void PushFirstScreen(UIManager ui)
    {
        var path = ChooseFirstScreen();
        firstScreen = path;
        ui.PushView(path, UILayer.FOREGROUND, view =>
        {
            firstScreenShown = true;
            if (path != GameViewPath || view is not GameView game) return;
            gameView = game;
            game.Begin();
            game.SetReady();
        });
    }

    // ---- configuration ----

    /// <summary>The facade's configuration event: a text that gives no usable configuration is logged and ignored.</summary>
    public void OnGameConfigLoaded(string data)
    {
        var config = ReadDeliveredConfig(data);
        if (config is null) return;
        ApplyConfig(config);
        if (!config.showAds) GameApplication.Instance?.HideBanner();
    }

    /// <summary>The callback of the offline load.</summary>
    public void LoadGameConfigOffline(GameConfig? config)
    {
        if (config is not null) ApplyConfig(config);
    }

    private void ApplyConfig(GameConfig config)
    {
        isGetConfigData = true;
        var manager = GameManager.Instance;
        if (manager is null) return;
        var current = manager.GetCurrentEspConfigData()?.EpisodeName;
        manager.ApplyGameConfig(config);
        // A configuration that comes late may order the catalogue differently: the episode being played keeps
        // its place by name, or its progress would be saved under another episode.
        if (current is null) return;
        var index = manager.episodesData.FindIndex(e => e.EpisodeName == current);
        if (index >= 0) manager.currentEpisode = index;
    }

    /// <summary>
    /// Reads a configuration delivered as text. Null (logged) when it is not a JSON object, lacks the catalogue
    /// lists or the tutorial, or none of the episodes it lists exists; entries that cannot be used are left out
    /// and the rest applies.
    /// </summary>
    public static GameConfig? ReadDeliveredConfig(string? data)
    {
        const string source = "delivered configuration";
        var config = GameConfig.Parse(data, source);
        if (config is null)
        {
            Logger.Error($"The {source} is ignored", Tag);
            return null;
        }
        string? problem = null;
        using (var doc = JsonDocument.Parse(data!, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }))
        {
            var root = doc.RootElement;
            if (!IsList(root, "levelsData")) problem = "it has no 'levelsData' list";
            else if (!IsList(root, "episodesData")) problem = "it has no 'episodesData' list";
            else if (!config.episodesData!.Exists(e => e.EpisodeName == GameConfig.TutorialName)) problem = $"it has no '{GameConfig.TutorialName}' episode";
            else if (root.GetProperty("levelsData").GetArrayLength() > 0
                     && !config.levelsData!.Exists(n => config.episodesData.Exists(e => e.EpisodeName == n)))
                problem = "none of the episodes it lists exists";
        }
        if (problem is null) return config;
        Logger.Error($"The {source} is ignored: {problem}", Tag);
        return null;
    }

    private static bool IsList(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Array;
}
