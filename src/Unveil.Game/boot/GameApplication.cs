using System.Collections;
using Unveil.Engine;

namespace Pelmora;

/// <summary>
/// The application services facade on the desktop. There are no adverts: interstitial and banner calls
/// do nothing but still run their callbacks. A rewarded video is an in-game sponsor card with a short
/// countdown (<see cref="RewardedVideoShow"/>), drawn by a pluggable presenter. The game configuration
/// comes from <see cref="configSource"/> when one is set and is announced by <see cref="OnGameConfigLoaded"/>.
/// </summary>
public class GameApplication : PersistentSingleton<GameApplication>
{
    private const string Tag = "[Pelmora]";

    /// <summary>Length of the sponsor card's countdown, in real seconds.</summary>
    public float rewardedVideoSeconds = 5f;

    /// <summary>
    /// Where the remote configuration comes from. Left empty, the facade takes the address given at launch or
    /// stored under "ConfigURL"; with no address at all the boot uses the cached or built-in copy at once.
    /// </summary>
    public IGameConfigSource? configSource;

    private readonly List<Action> _rewardedLoaded = [];
    private IRewardedVideoPresenter _presenter = new CountdownOnlyPresenter();
    private RewardedVideoShow? _show;
    private bool _hasLoaded;
    private bool _configUnavailable;
    private GameInfo? _info;

    /// <summary>The game configuration as JSON text, each time one arrives.</summary>
    public event Action<string>? OnGameConfigLoaded;

    public bool AdsTurnedOff { get; private set; }

    public bool IsDebugMode { get; private set; }

    public IRewardedVideoPresenter presenter
    {
        get => _presenter;
        set => _presenter = value ?? new CountdownOnlyPresenter();
    }

    /// <summary>The sponsor card on screen, if any.</summary>
    public RewardedVideoShow? CurrentShow => _show;

    protected override void Start()
    {
        // With the game's content at hand the "video" is the visible sponsor card, before any screen asks for one.
        if (Resources.Exists(SponsorCardPresenter.TemplatePath)) SponsorCardPresenter.InstallOn(this);
        configSource ??= HttpGameConfigSource.FromSettings();
        if (configSource is null)
        {
            _configUnavailable = true;
            Logger.Info("No remote configuration address; the cached or built-in configuration is used", Tag);
            return;
        }
        StartRoutine(FetchConfig(configSource));
    }

    protected override void Update()
    {
        var show = _show;
        if (show is null) return;
        show.Tick(Runtime.Current.Clock.RealtimeSinceStartup);
        try { _presenter.Refresh(show); }
        catch (Exception e) { Log.Exception(e, "Sponsor card"); }
    }

    protected override void OnSingletonDestroy()
    {
        // A card that goes away with the facade grants nothing but still reports back.
        _show?.Close();
    }

    // ---- start-up ----

    /// <summary>Whether the facade has finished starting: a configuration has been delivered.</summary>
    public bool HasLoaded() => _hasLoaded;

    /// <summary>
    /// True once the facade knows no configuration will come from it: it has no address, or the fetch failed.
    /// The boot then stops waiting for it.
    /// </summary>
    public bool IsGameConfigUnavailable() => _configUnavailable && !_hasLoaded;

    public GameInfo GetGameInfo() => _info ??= BuildInfo();

    /// <summary>Announces a configuration (from the remote source, or from a test or tool).</summary>
    /// <summary>Announces a configuration (from the remote source, or from a test or tool); the facade reports loaded after its handlers ran.</summary>
    public void DeliverGameConfig(string json)
    {
        var handlers = OnGameConfigLoaded;
        if (handlers is not null)
        {
            foreach (var h in handlers.GetInvocationList())
            {
                try { ((Action<string>)h)(json); }
                catch (Exception e) { Log.Exception(e, "Game configuration handler"); }
            }
        }
        _hasLoaded = true;
    }

    private IEnumerator FetchConfig(IGameConfigSource source)
    {
        string? json = null;
        var done = false;
        yield return source.Fetch(text => { json = text; done = true; });
        while (!done) yield return null;
        if (string.IsNullOrEmpty(json))
        {
            _configUnavailable = true;
            Logger.Warning("Remote configuration unavailable; the cached or built-in copy will be used", Tag);
            yield break;
        }
        DeliverGameConfig(json);
    }

    private static GameInfo BuildInfo()
    {
        var version = typeof(GameApplication).Assembly.GetName().Version ?? new Version(1, 0, 0, 0);
        return new GameInfo
        {
            buildVersion = $"{version.Major}.{version.Minor}.{Math.Max(0, version.Build)}",
            buildNumber = Math.Max(0, version.Revision).ToString(System.Globalization.CultureInfo.InvariantCulture),
            bundleId = "unveil.game",
            serviceBaseUrl = Runtime.CurrentOrNull?.GetService<LaunchOptions>()?.ContentUrl ?? "",
        };
    }

    // ---- adverts ----

    /// <summary>Ready whenever no sponsor card is already on screen.</summary>
    public bool IsRewardedVideoReady() => _show is null;

    /// <summary>
    /// Shows the sponsor card. <paramref name="rewardedCallback"/> runs once, with true only when the card was
    /// closed after its countdown; <paramref name="closedCallback"/> runs after it.
    /// </summary>
    public void ShowRewardedVideo(Action<bool>? rewardedCallback, Action? closedCallback = null)
    {
        if (_show is not null)
        {
            Logger.Warning("A rewarded video is already showing", Tag);
            Safe(() => rewardedCallback?.Invoke(false));
            Safe(() => closedCallback?.Invoke());
            return;
        }
        var now = Runtime.CurrentOrNull?.Clock.RealtimeSinceStartup ?? 0.0;
        var show = new RewardedVideoShow(rewardedVideoSeconds, now, rewardedCallback, closedCallback, OnShowClosing);
        _show = show;
        try { _presenter.Present(show); }
        catch (Exception e) { Log.Exception(e, "Sponsor card"); }
    }

    private void OnShowClosing(RewardedVideoShow show)
    {
        if (_show == show) _show = null;
        Safe(() => _presenter.Dismiss(show));
        // After each card the next "video" is ready; views waiting for one hear it after the callbacks ran.
        StartRoutineSafe(AnnounceReadyNextFrame());
    }

    private IEnumerator AnnounceReadyNextFrame()
    {
        yield return null;
        foreach (var callback in _rewardedLoaded.ToArray()) Safe(callback);
    }

    private void StartRoutineSafe(IEnumerator routine)
    {
        if (isActiveAndEnabled && !IsDestroyed) StartRoutine(routine);
    }

    public void RegisterRewardedLoadedCallback(Action? action)
    {
        if (action is not null && !_rewardedLoaded.Contains(action)) _rewardedLoaded.Add(action);
    }

    public void UnregisterRewardedLoadedCallback(Action? action)
    {
        if (action is not null) _rewardedLoaded.Remove(action);
    }

    /// <summary>No advert is shown; the game goes on in <paramref name="callbackClosed"/>, which runs once, now.</summary>
    public void ShowInterstitial(Action? callbackClosed) => Safe(() => callbackClosed?.Invoke());

    public void HideBanner() { }

    public void TurnOffAds() => AdsTurnedOff = true;

    public void EnableDebugMode()
    {
        IsDebugMode = true;
        Logger.Important("Facade debug mode on", Tag);
    }

    private static void Safe(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e, "Facade callback"); }
    }
}
