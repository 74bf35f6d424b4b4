using Pelmora;
using Unveil.Engine;

/// <summary>
/// Episode titles in the interface language, for the home and detail screens: the "STORY_TITLE" of the episode's
/// own table, read on first use and kept per language and episode; the catalogue's <c>Name</c> where there is none.
/// An online episode has no table until its bundle is downloaded, so it shows its <c>Name</c> and is asked again.
/// </summary>
public static class EpisodeTitles
{
    public const string TitleId = "STORY_TITLE";

    private const string Tag = "[EpisodeTitles]";

    // Language + episode → the title as shown (shaped), or null when the episode's table has none.
    private static readonly Dictionary<(string language, string episode), string?> Cache = [];
    private static readonly Lock Gate = new();

    /// <summary>The title of <paramref name="entry"/> in the current interface language.</summary>
    public static string Get(EpisodeConfigData? entry)
    {
        if (entry is null) return "";
        var language = Localization.Instance is { IsDestroyed: false } loc && !string.IsNullOrEmpty(loc.CurrentLanguage)
            ? loc.CurrentLanguage
            : Localization.DefaultLanguage;
        return Get(entry, language) ?? entry.Name;
    }

    /// <summary>The title of <paramref name="entry"/> in <paramref name="language"/>, or null when its table has none.</summary>
    public static string? Get(EpisodeConfigData entry, string language)
    {
        if (!EpisodeConfigData.IsSafeName(entry.EpisodeName)) return null;
        var key = (language, entry.EpisodeName);
        lock (Gate)
            if (Cache.TryGetValue(key, out var known)) return known;

        var table = entry.Online ? ReadBundleTable(entry.EpisodeName, language) : ReadBuiltInTable(entry.EpisodeName, language);
        // Not downloaded yet: nothing to remember, the bundle may be there next time.
        if (table is null && entry.Online) return null;
        string? title = null;
        if (!string.IsNullOrEmpty(table) && LanguageTable.Parse(table, language).TryGetValue(TitleId, out var raw) && !string.IsNullOrWhiteSpace(raw))
            title = language == "AR" ? ArabicShaper.Shape(raw, dropDiacritics: true, keepWesternDigits: true) : raw;
        lock (Gate) Cache[key] = title;
        return title;
    }

    /// <summary>Forgets every title read (the interface language changed, or a bundle was replaced).</summary>
    public static void Clear()
    {
        lock (Gate) Cache.Clear();
    }

    private static string? ReadBuiltInTable(string episode, string language)
    {
        var path = episode + "/Logs/" + language;
        if (!Resources.Exists(path)) return "";
        return Resources.Load<TextAsset>(path)?.text ?? "";
    }

    /// <summary>The language table inside the episode's downloaded bundle; null while no verified bundle is there.</summary>
    private static string? ReadBundleTable(string episode, string language)
    {
        var manager = GameManager.Instance;
        if (manager is null || manager.IsDestroyed) return null;
        if (manager.GetEpisodeBundeData(episode) is not { } record || !manager.CheckBundleReadyToUse(episode, record.md5)) return null;
        var path = Path.GetFullPath(GameManager.GetEspBundlePath(episode));
        // The episode being played holds its bundle open; a second open of the same file is refused.
        var open = ContentBundle.GetAllLoadedBundles().FirstOrDefault(b => !b.isUnloaded && b.filePath == path);
        var bundle = open ?? ContentBundle.LoadFromFile(path);
        if (bundle is null)
        {
            Logger.Warning($"Cannot open the bundle of {episode} for its title", Tag);
            return null;
        }
        try
        {
            return bundle.Contains(language) ? bundle.LoadAsset<TextAsset>(language)?.text ?? "" : "";
        }
        finally
        {
            if (open is null) bundle.Unload(true);
        }
    }
}
