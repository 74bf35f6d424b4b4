using System.Globalization;
using System.Collections;
using System.Security.Cryptography;
using Pelmora;
using Unveil.Engine;
using Game = EraseGame.Game;

/// <summary>
/// The state of play for the whole run: the episode catalogue from the configuration, the current episode and
/// level, the saved progress in "game.bin", the loaded content of the current episode (its record, texts,
/// level templates, music, bundle), unlocks and prices, and the bundle downloader.
/// </summary>
public partial class GameManager : PersistentSingleton<GameManager>
{
    // ---- constants ----

    public const string ISUNLOCKEPISODE = "ISUNLOCKEPISODE";
    public const string RVNUMBER = "RVNUMBER";
    public const string HAS_SHOW_RATE = "hasShowRate";
    public const int BasePrice = 5000;
    public const int DATA_VERSION = 1;
    public const string SAVED_FILE_NAME = "game.bin";
    public const string ESP_BUNDLE_DIR = "ESP";
    public const string ESP_IMAGE_DIR = "ESP_IMAGE";
    public const string TutorialName = GameConfig.TutorialName;

    /// <summary>The coming-soon countdown restarts from a week.</summary>
    public const int DefaultTimeComing = 604800;

    private const string Tag = "[Pelmora]";
    private const string SaveTag = "[Exception Catched]";
    private const string LocalizationTag = "[Localization]";

    // ---- catalogue and tuning (from the configuration) ----

    public int TimeComing = DefaultTimeComing;
    public BasicEvent? InitFireBaseEvent;
    public int PushNotificationMinLevel = 15;
    public int RatingMinLevel = 5;
    public bool isShowAds = true;
    public string discordLink = "";
    public bool showarrow = true;
    public int PercentGift = 20;
    public bool IsInTutorialMode;
    public List<EpisodeConfigData> episodesData = [];
    public bool hasRegisteredPN;
    public bool hasShowRatingGame;
    public int currentEpisode;
    public int currentLevel;
    public EpisodeData? currentEpisodeData;
    public Game? currentGame;
    public string debugCode = "";
    public bool isDebugMode;

    // ---- saved progress ----

    public List<EpisodeHash> savedEpisodeHashes = [];
    public EpisodeHash[]? episodeHashList;
    public MD5? md5Hasher;
    public int episodeIndexPos;

    private int _failedSaves;
    private int _failedSavesLogged;
    private string? _lastSaveError;

    /// <summary>Catalogue episodes that have a saved entry; push registration counts them.</summary>
    public int numPlayedEpisode;

    // ---- content ----

    public List<EpisodeBundleData> episodeBundleData = [];
    public ContentBundle? espBundle;
    public Action? LoadEpisodeDone;
    public bool isOpen;
    public Routine? coroutinLoadEpisode;
    public AudioClip? Levelclip;
    public Dictionary<string, string> langContents = new(StringComparer.Ordinal);
    public List<string>? scenesInBuild;

    /// <summary>The open in progress is only waiting for its bundle to arrive; another open may replace it.</summary>
    public bool isWaitingBundle;

    // ---- downloads ----

    public DownloadManager? downloadManager;
    public Dictionary<string, Action<bool>?> finishDownloadBundleCallbacks = new(StringComparer.Ordinal);
    public Dictionary<string, Action<float>?> updateDownloadBundleCallbacks = new(StringComparer.Ordinal);

    // A bundle's MD5 is worked out again only when its file changed, not on every frame of the wait.
    private (string path, long length, DateTime written, string md5)? _bundleDigest;

    private Runtime? _quittingRuntime;

    // ---- creation ----

    protected override void OnSingletonAwake()
    {
        hasShowRatingGame = OfflineData.GetBool(HAS_SHOW_RATE, false);
        md5Hasher = MD5.Create();
        savedEpisodeHashes = [];
        scenesInBuild = ReadScenesInBuild();
        downloadManager = new DownloadManager(OnFinishDownloadingBundle, OnUpdateDownloadingBundle, name => GetEpisodeBundeData(name)?.md5);
        _quittingRuntime = Runtime.CurrentOrNull;
        if (_quittingRuntime is not null) _quittingRuntime.Quitting += OnQuitting;
        finishDownloadBundleCallbacks = new(StringComparer.Ordinal);
        updateDownloadBundleCallbacks = new(StringComparer.Ordinal);
        currentGame = null;
        isDebugMode = false;
        StateDump.Of(Runtime.Current).Register("episode", DumpEpisode);
    }

    protected override void OnSingletonDestroy()
    {
        // A second instance destroys itself at once; what the first one set up is not its to take down.
        if (Instance is { } live && !ReferenceEquals(live, this)) return;
        if (Runtime.CurrentOrNull is { } runtime) StateDump.Of(runtime).Unregister("episode");
        if (_quittingRuntime is not null) _quittingRuntime.Quitting -= OnQuitting;
        _quittingRuntime = null;
        downloadManager?.Dispose();
        espBundle?.Unload(true);
        espBundle = null;
        md5Hasher?.Dispose();
        md5Hasher = null;
    }

    private object DumpEpisode() => new Dictionary<string, object?>
    {
        ["index"] = currentEpisode,
        ["name"] = GetEpisodeConfigData(currentEpisode)?.EpisodeName,
        ["level"] = currentLevel,
    };

    private static List<string> ReadScenesInBuild()
    {
        var list = new List<string>();
        for (var i = 1; i < SceneManager.sceneCountInBuildSettings; i++)
        {
            var path = SceneManager.GetScenePathByBuildIndex(i);
            if (!string.IsNullOrEmpty(path)) list.Add(Path.GetFileNameWithoutExtension(path.Replace('\\', '/').Split('/')[^1]));
        }
        return list;
    }

    protected override void Update() => downloadManager?.Update();

    // A download left running would hold the process open and leave a partial file behind.
    private void OnQuitting() => downloadManager?.CancelAll();

    // ---- configuration ----

    /// <summary>
    /// Copies a configuration in, in the order the catalogue needs: the full episode list and bundle records
    /// first, then the catalogue built from <c>levelsData</c>, then the tuning values.
    /// </summary>
    public void ApplyGameConfig(GameConfig? config)
    {
        if (config is null) return;
        config.Validate();
        episodesData = config.episodesData ?? [];
        episodeBundleData = config.assetsBundle ?? [];
        discordLink = config.discordLink ?? "";
        PercentGift = config.PercentGift;
        GenerateEpisodeList([.. config.levelsData ?? []]);
        PushNotificationMinLevel = config.pushNotificationMinLevel;
        RatingMinLevel = config.reviewLevel;
        showarrow = config.showarrow;
        isShowAds = config.showAds;
        debugCode = config.debugCode ?? "";
        comingSoonAt = ParseComingSoon(config.comingSoonDate);
    }

    private static DateTimeOffset? ParseComingSoon(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at)) return at;
        Logger.Warning($"The configuration's 'comingSoonDate' '{text}' is not a date; the coming-soon tile counts down a week", Tag);
        return null;
    }

    // ---- catalogue ----

    /// <summary>The catalogue: the tutorial, then each named episode of the full list, in order. Unknown names are logged and skipped.</summary>
    public void GenerateEpisodeList(string[] episodeList)
    {
        var list = new List<EpisodeConfigData>();
        var tutorial = GetEpsConfigDataFromName(TutorialName);
        if (tutorial is not null) list.Add(tutorial);
        else Logger.Error($"The configuration has no episode '{TutorialName}'; the catalogue starts without it", Tag);
        foreach (var name in episodeList ?? [])
        {
            var entry = GetEpsConfigDataFromName(name);
            if (entry is null)
            {
                Logger.Error($"The catalogue names '{name}', which the configuration does not describe; left out", Tag);
                continue;
            }
            if (list.Contains(entry))
            {
                Logger.Error($"The catalogue names '{name}' twice; the first is kept", Tag);
                continue;
            }
            list.Add(entry);
        }
        episodesData = list;
        UpdateEpisodeList();
    }

    /// <summary>The catalogue index of the episode named <paramref name="epsName"/>, or −1.</summary>
    public int GetEpisodeIndexFromName(string epsName)
    {
        var entry = GetEpsConfigDataFromName(epsName);
        return entry is null ? -1 : episodesData.IndexOf(entry);
    }

    public EpisodeConfigData? GetEpsConfigDataFromName(string epsName)
    {
        if (episodesData is null) return null;
        foreach (var e in episodesData)
            if (e is not null && string.Equals(e.EpisodeName, epsName, StringComparison.Ordinal)) return e;
        return null;
    }

    /// <summary>The entry at <paramref name="episodeID"/>; out of range gives entry 0; an empty catalogue gives null.</summary>
    public EpisodeConfigData? GetEpisodeConfigData(int episodeID)
    {
        if (episodesData is null || episodesData.Count == 0) return null;
        return episodeID >= 0 && episodeID < episodesData.Count ? episodesData[episodeID] : episodesData[0];
    }

    public EpisodeConfigData? GetCurrentEspConfigData() => GetEpisodeConfigData(currentEpisode);

    public int GetCurrentEpisode => currentEpisode;

    public int GetCurrentLevel => currentLevel;

    /// <summary>Whether the episode of that entry may be played now: enough videos for "RV", bought for "GEM".</summary>
    public bool IsAvailable(EpisodeConfigData? entry) => entry is not null && entry.Type switch
    {
        "RV" => GetRVNumber(entry.EpisodeName) >= entry.Price,
        "GEM" => IsUnlock(entry.EpisodeName),
        _ => true,
    };

    // ---- current episode and level ----

    /// <summary>
    /// Makes <paramref name="episodeID"/> current at its saved level and loads its content; <paramref name="callback"/>
    /// runs when the content is in. Ignored while another open is loading, unless that one only waits for a bundle.
    /// </summary>
    public void OpenEpisode(int episodeID, Action? callback)
    {
        if (isOpen && !isWaitingBundle) return;
        if (episodesData.Count > 0 && (episodeID < 0 || episodeID >= episodesData.Count))
        {
            // The content loaded would be entry 0's, so the index must say so too, or its progress is saved elsewhere.
            Logger.Warning($"Episode {episodeID} is not in the catalogue of {episodesData.Count}; opening episode 0", Tag);
            episodeID = 0;
        }
        isOpen = true;
        isWaitingBundle = false;
        currentEpisode = episodeID;
        currentLevel = 0;
        if (coroutinLoadEpisode is not null)
        {
            StopRoutine(coroutinLoadEpisode);
            coroutinLoadEpisode = null;
        }
        if (FindSaved(currentEpisode) is { } saved) currentLevel = saved.levelID;
        LoadEpisodeDone = callback;
        coroutinLoadEpisode = StartRoutine(OnDelayLoadEpisodeData(currentEpisode));
    }

    /// <summary>
    /// Leaves the current episode at level 0 and opens the next one to play: an unfinished earlier episode first
    /// (the tutorial included), else the first unfinished later one, else episode 1.
    /// </summary>
    public void ShowNextEpisode()
    {
        PlayLevelIndex(0);
        var c = currentEpisode;
        var count = episodesData.Count;
        var after = -1;
        for (var i = c + 1; i < count; i++)
            if (IsIncomplete(i)) { after = i; break; }
        var before = -1;
        for (var i = 0; i < c && i < count; i++)
            if (IsIncomplete(i)) { before = i; break; }
        var choice = before >= 0 ? before : after >= 0 ? after : 1;
        if (choice < 0 || choice >= count) choice = 1;
        currentEpisode = choice;
        OpenEpisode(choice, null);
    }

    private bool IsIncomplete(int index)
    {
        var meta = MetaController.Instance;
        if (meta is null || meta.IsDestroyed) return false;
        var entry = episodesData[index];
        return entry is not null && !meta.IsCompleteEpisode(entry.EpisodeName);
    }

    /// <summary>Records <paramref name="levelID"/> as the level being played in the current episode and saves it as the one current entry, last in the file.</summary>
    public void PlayLevelIndex(int levelID)
    {
        if (episodeHashList is null || episodeHashList.Length == 0) return;
        if (currentEpisode < 0 || currentEpisode >= episodeHashList.Length) currentEpisode = episodeHashList.Length > 1 ? 1 : 0;
        // One write: a kill between clearing the flags and saving the new entry would lose the current episode.
        ClearCurrentFlags();
        ref var entry = ref episodeHashList[currentEpisode];
        entry.levelID = levelID;
        entry.isCurrentEpisode = true;
        UpdateSaveEspAtIndex(entry);
        SaveData();
        currentLevel = levelID;
    }

    public bool IsPlayedEsp(int pos) => FindSaved(pos) is not null;

    public int GetCurrentLevelEsp(int pos) => FindSaved(pos)?.levelID ?? 0;

    /// <summary>The saved entry of catalogue entry <paramref name="pos"/>, if any.</summary>
    private EpisodeHash? FindSaved(int pos)
    {
        if (episodeHashList is null || pos < 0 || pos >= episodeHashList.Length) return null;
        var hash = episodeHashList[pos];
        foreach (var e in savedEpisodeHashes)
            if (e.SameEpisode(hash)) return e;
        return null;
    }

    // ---- unlocks and prices ----

    public bool IsUnlock(string espName) => OfflineData.GetBool(ISUNLOCKEPISODE + "_" + espName, false);

    public void UnlockEsp(string espName) => OfflineData.SetBool(ISUNLOCKEPISODE + "_" + espName, true);

    public int GetRVNumber(string espName) => OfflineData.GetInt(RVNUMBER + "_" + espName, 0);

    public int AddMoreRV(string espName)
    {
        var n = GetRVNumber(espName) + 1;
        OfflineData.SetInt(RVNUMBER + "_" + espName, n);
        return n;
    }

    /// <summary>
    /// The price of a shop position counted from 1: floor((log10(pos) + pos) × 5000 × percent) in 32-bit floats,
    /// rounded down to a multiple of 1000. Position 0 and below have no price and give 0.
    /// </summary>
    public static int GetPriceForPosition(float percent, int pos)
    {
        if (pos < 1) return 0;
        var raw = (MathF.Log10(pos) + pos) * BasePrice * percent;
        var price = (int)MathF.Floor(raw);
        return price / 1000 * 1000;
    }

    // ---- small state ----

    /// <summary>When the configuration says the next episode comes out; null: no date given.</summary>
    public DateTimeOffset? comingSoonAt;

    /// <summary>The clock the coming-soon date is measured against (tests set their own).</summary>
    public Func<DateTimeOffset> utcClock = static () => DateTimeOffset.UtcNow;

    /// <summary>
    /// Seconds left on the coming-soon countdown. While a configured date lies ahead they are the real time left to
    /// it and setting them changes nothing (the tile's ticking only reads the clock again); without one, or once it
    /// has passed, the countdown runs down a week from the launch and starts over.
    /// </summary>
    public int TimeCommingSoon
    {
        get
        {
            if (SecondsToComingSoon() is { } left) return left;
            if (TimeComing <= 0) TimeComing = DefaultTimeComing;
            return TimeComing;
        }
        set
        {
            if (SecondsToComingSoon() is not null) return;
            TimeComing = value > 0 ? value : DefaultTimeComing;
        }
    }

    private int? SecondsToComingSoon()
    {
        if (comingSoonAt is not { } at) return null;
        var left = Math.Ceiling((at - utcClock()).TotalSeconds);
        return left > 0 ? (int)Math.Min(left, int.MaxValue) : null;
    }

    /// <summary>Asks for push registration once the player has played far enough, once per run.</summary>
    public void RegisterPN()
    {
        if (hasRegisteredPN || episodeIndexPos + numPlayedEpisode < PushNotificationMinLevel) return;
        hasRegisteredPN = true;
        InitFireBaseEvent?.Raise();
    }

    public void SetCurrentGame(Game? game)
    {
        if (!ReferenceEquals(currentGame, game)) currentGame = game;
    }

    public Game? GetCurrentGame() => currentGame;

    public void SetDebugCode(string code) => debugCode = code ?? "";

    public string GetDebugCode() => debugCode;

    public bool IsDebugMode() => isDebugMode;

    // ---- save file ----

    /// <summary>Rebuilds the per-catalogue progress table (fresh entries) and counts the episodes with saved progress.</summary>
    public void UpdateEpisodeList()
    {
        if (episodesData is null)
        {
            episodeHashList = null;
            numPlayedEpisode = 0;
            return;
        }
        episodeHashList = new EpisodeHash[episodesData.Count];
        numPlayedEpisode = 0;
        for (var i = 0; i < episodesData.Count; i++)
        {
            episodeHashList[i] = EpisodeHash.FromName(episodesData[i]?.EpisodeName ?? "", md5Hasher);
            // Played means the file holds the episode at all, whatever level it reached.
            foreach (var saved in savedEpisodeHashes)
                if (saved.SameEpisode(episodeHashList[i])) { numPlayedEpisode++; break; }
        }
    }

    /// <summary>
    /// Reads "game.bin", makes the last flagged entry's episode and level current and opens that episode. A damaged
    /// file is logged; its complete entries are kept and the episode is opened all the same.
    /// </summary>
    public void LoadData()
    {
        savedEpisodeHashes.Clear();
        var path = Utils.PrivatePath(SAVED_FILE_NAME);
        if (path is not null)
        {
            try
            {
                AtomicFile.DeleteLeftovers(path);
                EpisodeProgressFile.Load(path, savedEpisodeHashes);
            }
            catch (Exception e)
            {
                Logger.Error($"{e.Message} ({savedEpisodeHashes.Count} entries kept)", SaveTag);
            }
        }
        UpdateEpisodeList();
        currentEpisode = 0;
        currentLevel = 0;
        foreach (var entry in savedEpisodeHashes)
        {
            if (!entry.isCurrentEpisode) continue;
            currentEpisode = GetEpisodeID(entry);
            currentLevel = entry.levelID;
        }
        OpenEpisode(currentEpisode, null);
    }

    /// <summary>
    /// Writes the saved entries to "game.bin" through a temporary file; a failure leaves the old file. A full disk
    /// fails every save alike, so a failure is logged only when it differs from the one before, and the first save
    /// that succeeds again says how many failed.
    /// </summary>
    public void SaveData()
    {
        try
        {
            var path = Utils.PrivatePath(SAVED_FILE_NAME) ?? throw new IOException("no data folder for the save file");
            EpisodeProgressFile.Save(path, savedEpisodeHashes, DATA_VERSION);
        }
        catch (Exception e)
        {
            _failedSaves++;
            if (e.Message == _lastSaveError) return;
            var repeats = _failedSaves - _failedSavesLogged;
            Logger.Error(repeats > 1 ? $"{e.Message} (the error before failed {repeats - 1} more saves)" : e.Message, SaveTag);
            _lastSaveError = e.Message;
            _failedSavesLogged = _failedSaves;
            return;
        }
        if (_failedSaves == 0) return;
        Logger.Info($"Saved again after {_failedSaves} failed {(_failedSaves == 1 ? "save" : "saves")}", SaveTag);
        _failedSaves = 0;
        _failedSavesLogged = 0;
        _lastSaveError = null;
    }

    /// <summary>Replaces the saved entry of the same episode, or adds one; either way it ends up last.</summary>
    public void UpdateSaveEspAtIndex(EpisodeHash episodeHash)
    {
        savedEpisodeHashes.RemoveAll(e => e.SameEpisode(episodeHash));
        savedEpisodeHashes.Add(episodeHash);
    }

    public void OnClearCurrentEsp()
    {
        ClearCurrentFlags();
        SaveData();
    }

    private void ClearCurrentFlags()
    {
        if (episodeHashList is not null)
            for (var i = 0; i < episodeHashList.Length; i++) episodeHashList[i].isCurrentEpisode = false;
        for (var i = 0; i < savedEpisodeHashes.Count; i++)
        {
            var e = savedEpisodeHashes[i];
            e.isCurrentEpisode = false;
            savedEpisodeHashes[i] = e;
        }
    }

    /// <summary>The catalogue index of the episode of <paramref name="episodeHash"/>; 0 when none or no catalogue.</summary>
    public int GetEpisodeID(EpisodeHash episodeHash)
    {
        if (episodeHashList is null) return 0;
        for (var i = 0; i < episodeHashList.Length; i++)
            if (episodeHashList[i].SameEpisode(episodeHash)) return i;
        return 0;
    }

    // ---- episode content ----

    /// <summary>The folder of downloaded bundles in the data folder.</summary>
    public static string GetEspBundlePath() => Path.Combine(DataFolder.Current ?? "", ESP_BUNDLE_DIR);

    /// <summary>The bundle file of an episode: its lower-cased name in <see cref="GetEspBundlePath()"/>.</summary>
    public static string GetEspBundlePath(string name) => Path.Combine(GetEspBundlePath(), (name ?? "").ToLowerInvariant());

    public static string GetEspImagePath() => Path.Combine(DataFolder.Current ?? "", ESP_IMAGE_DIR);

    public static string GetEspImagePath(string name) => Path.Combine(GetEspImagePath(), (name ?? "").ToLowerInvariant());

    public EpisodeBundleData? GetEpisodeBundeData(string episodeName)
    {
        if (episodeBundleData is null) return null;
        foreach (var b in episodeBundleData)
            if (b is not null && string.Equals(b.EpisodeName, episodeName, StringComparison.Ordinal)) return b;
        return null;
    }

    /// <summary>The bundle file of <paramref name="name"/> exists and its MD5 is <paramref name="md5"/> (any case).</summary>
    public bool CheckBundleReadyToUse(string name, string md5)
    {
        if (!EpisodeConfigData.IsSafeName(name) || string.IsNullOrEmpty(md5)) return false;
        var path = GetEspBundlePath(name);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return false;
            if (_bundleDigest is not { } known || known.path != path || known.length != info.Length || known.written != info.LastWriteTimeUtc)
            {
                _bundleDigest = (path, info.Length, info.LastWriteTimeUtc, checkMD5(path));
                known = _bundleDigest.Value;
            }
            return string.Equals(known.md5, md5.Trim(), StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Warning($"Cannot check the bundle of {name}: {e.Message}", Tag);
            return false;
        }
    }

    /// <summary>MD5 of the whole file as 32 lower-case hexadecimal digits. Reading errors reach the caller.</summary>
    public string checkMD5(string filename)
    {
        using var stream = File.OpenRead(filename);
        var digest = md5Hasher is not null ? md5Hasher.ComputeHash(stream) : MD5.HashData(stream);
        return Convert.ToHexStringLower(digest);
    }

    /// <summary>The load routine of <see cref="OpenEpisode"/>: the episode record and texts, from the built-in content or the bundle.</summary>
    public IEnumerator OnDelayLoadEpisodeData(int episodeID)
    {
        yield return null;
        var entry = GetEpisodeConfigData(episodeID);
        if (entry is null)
        {
            Logger.Error($"No episode {episodeID} to load: the catalogue is empty", Tag);
            FinishLoad();
            yield break;
        }
        var name = entry.EpisodeName;
        var levelPath = name;
        if (!EpisodeConfigData.IsSafeName(name))
        {
            Logger.Error($"Episode name '{name}' cannot name content; nothing loaded", Tag);
            currentEpisodeData = null;
            FinishLoad();
            yield break;
        }

        if (!entry.Online)
        {
            var request = Resources.LoadAsync<EpisodeData>(levelPath + "/story");
            yield return request;
            currentEpisodeData = request.asset as EpisodeData;
            WarnIfPathDiffers(name);
            yield return LoadLocalization(false, levelPath);
            FinishLoad();
            yield break;
        }

        var record = GetEpisodeBundeData(name);
        if (record is null)
        {
            Logger.Error($"Online episode {name} has no bundle record; back to the first episode", Tag);
            currentEpisode = 0;
            currentLevel = 0;
            // The first episode's content, so that whoever waits for an episode record gets one.
            if (episodeID != 0 && GetEpisodeConfigData(0) is { Online: false })
            {
                coroutinLoadEpisode = StartRoutine(OnDelayLoadEpisodeData(0));
                yield break;
            }
            FinishLoad();
            yield break;
        }

        isWaitingBundle = true;
        while (!CheckBundleReadyToUse(name, record.md5)) yield return null;
        isWaitingBundle = false;
        yield return new WaitForSeconds(0.1f);
        if (espBundle is not null)
        {
            espBundle.Unload(true);
            espBundle = null;
        }
        var open = ContentBundle.LoadFromFileAsync(GetEspBundlePath(name));
        yield return open;
        espBundle = open.bundle;
        if (espBundle is null)
        {
            Logger.Error($"The bundle of {name} cannot be opened: {open.Error}", Tag);
            currentEpisodeData = null;
            FinishLoad();
            yield break;
        }
        var story = espBundle.LoadAssetAsync<EpisodeData>("story");
        yield return story;
        currentEpisodeData = story.asset as EpisodeData;
        WarnIfPathDiffers(name);
        yield return LoadLocalization(true, levelPath);
        FinishLoad();
    }

    private void WarnIfPathDiffers(string name)
    {
        if (currentEpisodeData is null) Logger.Error($"Episode {name} has no episode record", Tag);
        else if (currentEpisodeData.path != name)
            Logger.Warning($"Episode {name}: its record's path is '{currentEpisodeData.path}'; progress flags use the path", Tag);
    }

    private void FinishLoad()
    {
        coroutinLoadEpisode = null;
        isWaitingBundle = false;
        var done = LoadEpisodeDone;
        try { done?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "Episode loaded callback"); }
        isOpen = false;
    }

    /// <summary>Fills <see cref="langContents"/> with the episode's text table in the current language ("EN" when none).</summary>
    public IEnumerator LoadLocalization(bool isBundle, string levelPath)
    {
        langContents.Clear();
        var language = Localization.Instance is { IsDestroyed: false } loc && !string.IsNullOrEmpty(loc.CurrentLanguage)
            ? loc.CurrentLanguage
            : Localization.DefaultLanguage;
        string? text = null;
        yield return ReadEpisodeTable(isBundle, levelPath, language, t => text = t);
        // Logs the missing table, or the lines it could not read and "Init language done".
        if (!LanguageTable.ParseInto(langContents, text, language) && language != Localization.DefaultLanguage)
        {
            // An episode not yet translated shows its English lines rather than bare ids.
            yield return ReadEpisodeTable(isBundle, levelPath, Localization.DefaultLanguage, t => text = t);
            LanguageTable.ParseInto(langContents, text, Localization.DefaultLanguage);
        }
        yield return WaitForEndOfFrame.Instance;
    }

    private IEnumerator ReadEpisodeTable(bool isBundle, string levelPath, string language, Action<string?> found)
    {
        string? text = null;
        if (!isBundle)
        {
            var path = levelPath + "/Logs/" + language;
            if (Resources.Exists(path))
            {
                var request = Resources.LoadAsync<TextAsset>(path);
                yield return request;
                text = (request.asset as TextAsset)?.text;
            }
        }
        else if (espBundle is { isUnloaded: false } bundle && bundle.Contains(language))
        {
            var request = bundle.LoadAssetAsync<TextAsset>(language);
            yield return request;
            text = (request.asset as TextAsset)?.text;
        }
        found(text);
    }

    /// <summary>The current episode's text of <paramref name="id"/>, or the id itself; shaped for display in Arabic.</summary>
    public string GetTextWithID(string id)
    {
        if (id is null) return "";
        if (!langContents.TryGetValue(id, out var text)) return id;
        if (Localization.Instance is { IsDestroyed: false } loc && loc.CurrentLanguage == "AR")
            return ArabicShaper.Shape(text, dropDiacritics: true, keepWesternDigits: true);
        return text;
    }

    /// <summary>Loads the level template <paramref name="levelName"/> from the episode's bundle; null at once without a bundle.</summary>
    public IEnumerator GetLevelBundleTemplate(string levelName, Action<Template?> callbackDone)
    {
        if (espBundle is not { isUnloaded: false } bundle)
        {
            Deliver(callbackDone, null, levelName);
            yield break;
        }
        var request = bundle.LoadAssetAsync<Template>(levelName);
        yield return request;
        Deliver(callbackDone, request.asset as Template, levelName);
    }

    private static void Deliver(Action<Template?> callback, Template? template, string levelName)
    {
        try { callback?.Invoke(template); }
        catch (Exception e) { Log.Exception(e, $"Level template {levelName} callback"); }
    }

    /// <summary>The built-in level template <paramref name="levelPath"/>/<paramref name="LevelName"/>, or null.</summary>
    public Template? GetLevelTemplate(string LevelName, string levelPath) =>
        string.IsNullOrEmpty(LevelName) || string.IsNullOrEmpty(levelPath) ? null : Resources.Load<Template>(levelPath + "/" + LevelName);

    /// <summary>
    /// Plays the music of the current level of a built-in episode: the level's own clip, else the clip named
    /// <paramref name="music"/>, else the episode's "music"; the episode's "end" for its ending. A clip already
    /// playing is not restarted.
    /// </summary>
    public void OnPlayEpisodeMusic(string levelPath, string music, bool isEnd)
    {
        var entry = GetCurrentEspConfigData();
        if (entry is null) return;
        if (entry.Online)
        {
            PlayBundleMusic(isEnd);
            return;
        }
        AudioClip? clip = null;
        var levels = currentEpisodeData?.levels;
        if (levels is not null && currentLevel >= 0 && currentLevel < levels.Count && levels[currentLevel] is { } level
            && !string.IsNullOrEmpty(level.MusicBG))
            clip = LoadClip(levelPath, level.MusicBG);
        if (clip is null && !string.IsNullOrEmpty(music)) clip = LoadClip(levelPath, music);
        if (clip is null && !isEnd) clip = LoadClip(levelPath, "music");
        if (isEnd) clip = LoadClip(levelPath, "end");
        if (clip is null || ReferenceEquals(clip, Levelclip)) return;
        Levelclip = clip;
        SoundSystem.Instance?.PlayBGM(clip);
    }

    private static readonly string[] AudioExtensions = [".ogg", ".wav"];

    /// <summary>An online episode's music travels in its bundle: "music" while it plays, "end" for its ending (both optional).</summary>
    private void PlayBundleMusic(bool isEnd)
    {
        var bundle = espBundle;
        if (bundle is null || bundle.isUnloaded) return;
        var name = isEnd ? "end" : "music";
        AudioClip? clip = null;
        foreach (var extension in AudioExtensions)
        {
            if (!bundle.Contains(name + extension)) continue;
            clip = bundle.LoadAsset<AudioClip>(name + extension);
            break;
        }
        if (clip is null || ReferenceEquals(clip, Levelclip)) return;
        Levelclip = clip;
        SoundSystem.Instance?.PlayBGM(clip);
    }

    private static AudioClip? LoadClip(string levelPath, string clipName)
    {
        var path = levelPath + "/" + clipName;
        if (ContentPath.Normalize(path, out _) is null) return null;
        // Missing clips are expected (most levels have none of their own), so they are looked for quietly; a level's
        // template shares the level's name, so only sound files answer.
        foreach (var extension in AudioExtensions)
            if (Resources.Exists(path + extension)) return Resources.Load<AudioClip>(path + extension);
        return null;
    }

    /// <summary>Whether a scene of that name is in the build (the start scene excluded); true while the list is unknown.</summary>
    public bool HasScene(string name) => scenesInBuild is null || scenesInBuild.Contains(name);

    // ---- bundle downloads ----

    /// <summary>Starts the download of the bundle of <paramref name="espName"/>; a missing record is reported as a failed download.</summary>
    public void OnDownloadEpisode(string espName)
    {
        var record = GetEpisodeBundeData(espName);
        if (record is null)
        {
            Logger.Error($"No bundle record for {espName}; nothing to download", Tag);
            OnFinishDownloadingBundle(espName, false);
            return;
        }
        downloadManager?.Download(record.EpisodeName, record.link);
    }

    /// <summary>
    /// Starts the download of a downloaded episode picture: its <c>Icon</c> address into "tmp_" + the episode
    /// name in the picture folder, copied onto the episode name + "_" + <c>Version</c> when it arrives whole.
    /// Null (logged) for an episode whose name cannot name a file.
    /// </summary>
    public FileDownload? DownloadEpisodePicture(EpisodeConfigData espData)
    {
        if (espData is null || downloadManager is null) return null;
        if (!EpisodeConfigData.IsSafeName(espData.EpisodeName))
        {
            Logger.Error($"Episode picture of an unusable episode name '{espData.EpisodeName}' is not downloaded", Tag);
            return null;
        }
        var temp = GetEspImagePath(DownloadManager.TEMP_PREFIX + espData.EpisodeName);
        var final = GetEspImagePath(espData.EpisodeName + "_" + espData.Version.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return downloadManager.DownloadFile(espData.Icon, temp, final, DownloadLimits.Pictures);
    }

    public bool NeedDownloadBundle(string name) => downloadManager?.NeedDownloadBundle(name) ?? false;

    public bool IsDownloadingBundle(string name) => downloadManager?.IsDownloadingBundle(name) ?? false;

    public bool IsPendingBundle(string name) => downloadManager?.IsPendingBundle(name) ?? false;

    public bool IsErrorBundle(string name) => downloadManager?.IsErrorBundle(name) ?? false;

    public void ReDownloadErrorBundle(string name) => downloadManager?.ReDownloadErrorBundle(name);

    public void RegisterFinishDownloadBundleCallback(string name, Action<bool> callback)
    {
        finishDownloadBundleCallbacks.TryGetValue(name, out var listeners);
        finishDownloadBundleCallbacks[name] = listeners + callback;
    }

    public void UnregisterFinishDownloadBundleCallback(string name, Action<bool> callback)
    {
        if (finishDownloadBundleCallbacks.TryGetValue(name, out var listeners)) finishDownloadBundleCallbacks[name] = listeners - callback;
    }

    public void RegisterUpdateDownloadBundleCallback(string name, Action<float> callback)
    {
        updateDownloadBundleCallbacks.TryGetValue(name, out var listeners);
        updateDownloadBundleCallbacks[name] = listeners + callback;
    }

    public void UnregisterUpdateDownloadBundleCallback(string name, Action<float> callback)
    {
        if (updateDownloadBundleCallbacks.TryGetValue(name, out var listeners)) updateDownloadBundleCallbacks[name] = listeners - callback;
    }

    public void OnFinishDownloadingBundle(string name, bool result)
    {
        if (finishDownloadBundleCallbacks.TryGetValue(name, out var listeners)) listeners?.Invoke(result);
    }

    public void OnUpdateDownloadingBundle(string name, float progress)
    {
        if (updateDownloadBundleCallbacks.TryGetValue(name, out var listeners)) listeners?.Invoke(progress);
    }
}
