using System.Collections;
using System.Globalization;
using Pelmora;
using Unveil.Engine;

/// <summary>
/// Chooses the interface language, loads its table into the shared <see cref="contents"/> and prepares
/// the language's fonts. Latin-script languages use fonts built into the application; the others load
/// theirs from a content bundle of the read-only content folder.
/// </summary>
public sealed class Localization : SceneSingleton<Localization>
{
    public const string LANGUAGE = "LANGUAGE";
    public const string DefaultLanguage = "EN";
    public const string TablePathFormat = "Localizations/{0}.txt";

    private const string Tag = "[Localization]";

    public static readonly IReadOnlyList<string> SupportedLanguages = ["AR", "ZH", "EN", "FR", "DE", "JA", "KO", "PT", "RU", "ES", "VI"];
    public static readonly IReadOnlyList<string> BundleLanguages = ["JA", "ZH", "KO", "RU", "AR"];

    /// <summary>Text id → text of the current language, shared by every lookup.</summary>
    public static Dictionary<string, string> contents = new(StringComparer.Ordinal);

    public LanguageData? languageData;
    public string curLanguage = "";
    public LanguageInfo? curLanguageInfo;
    public ContentBundle? fontBundle;

    private Routine? _loading;

    public string CurrentLanguage => curLanguage;
    public LanguageInfo? CurrentLanguageInfo => curLanguageInfo;

    public static bool IsBundleLanguage(string? language) => language is not null && BundleLanguages.Contains(language);

    protected override void OnSingletonAwake()
    {
        languageData ??= LanguageData.LoadFromContent();
        if (languageData is not null && !languageData.Contains(DefaultLanguage))
            Logger.Error($"The language list has no entry for {DefaultLanguage}", Tag);
        LoadBuiltInFonts();
        LanguageStateDump.Register(Runtime.Current);
    }

    protected override void OnSingletonDestroy() => CleanCurrentLanguage();

    /// <summary>The text of <paramref name="id"/> in the current language, or the id itself when the table lacks it.</summary>
    public static string GetTextWithID(string id) => ShapeForDisplay(GetRawTextWithID(id));

    /// <summary>
    /// The text of <paramref name="id"/> as the table holds it, not yet shaped: compose a caption from it and
    /// pass the whole through <see cref="ShapeForDisplay"/> once, since shaped text is in display order and a
    /// piece appended to it lands at the wrong end of a right-to-left line.
    /// </summary>
    public static string GetRawTextWithID(string id)
    {
        if (id is null) return "";
        return contents.TryGetValue(id, out var text) ? text : id;
    }

    /// <summary>Shapes a finished text for display when the interface language is Arabic; other languages pass through.</summary>
    public static string ShapeForDisplay(string text)
    {
        var instance = Instance;
        if (instance is not null && !instance.IsDestroyed && instance.curLanguage == "AR")
            return ArabicShaper.Shape(text, dropDiacritics: true, keepWesternDigits: true);
        return text;
    }

    /// <summary>
    /// The text of <paramref name="id"/> used as a format ({0}, {1}...), filled in and then shaped. A text that is
    /// no valid format is logged and shown as it stands.
    /// </summary>
    public static string FormatTextWithID(string id, params object?[] args)
    {
        var format = GetRawTextWithID(id);
        string text;
        try
        {
            text = string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            Logger.Warning($"The text of {id} is not a valid format: {format}", Tag);
            text = format;
        }
        return ShapeForDisplay(text);
    }

    /// <summary>
    /// Chooses the language at boot: a language forced on the command line, else the saved choice, else
    /// the device language.
    /// </summary>
    public void Initialize()
    {
        var forced = Runtime.Current.GetService<LaunchOptions>()?.Language;
        var language = !string.IsNullOrWhiteSpace(forced) ? forced.Trim().ToUpperInvariant()
            : OfflineData.ContainsKey(LANGUAGE) ? OfflineData.GetString(LANGUAGE, DefaultLanguage)
            : GetSystemLanguage();
        curLanguage = language;
        // Labels enabled before the table arrives (a bundle language loads over several frames) refresh once it is in.
        LoadLanguage(language, true, () => EventListener.Instance?.DispatchLanguageChanged());
    }

    /// <summary>The code of the device language; "EN" for languages the game does not have.</summary>
    public static string GetSystemLanguage()
    {
        string? device;
        try
        {
            device = Runtime.CurrentOrNull?.GetService<IPlatformServices>()?.DeviceLanguage
                ?? CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        }
        catch (Exception e)
        {
            Logger.Warning($"Cannot read the device language: {e.Message}", Tag);
            device = null;
        }
        return MapDeviceLanguage(device);
    }

    /// <summary>Maps a device language (two-letter code, culture name such as "zh-Hant-TW", or English name) to a supported code.</summary>
    public static string MapDeviceLanguage(string? deviceLanguage)
    {
        if (string.IsNullOrWhiteSpace(deviceLanguage)) return DefaultLanguage;
        var s = deviceLanguage.Trim();
        var cut = s.IndexOfAny(['-', '_']);
        var head = (cut > 0 ? s[..cut] : s).ToUpperInvariant();
        return head switch
        {
            "AR" or "ARABIC" => "AR",
            "ZH" or "CHINESE" or "CHINESESIMPLIFIED" or "CHINESETRADITIONAL" => "ZH",
            "FR" or "FRENCH" => "FR",
            "DE" or "GERMAN" => "DE",
            "JA" or "JAPANESE" => "JA",
            "KO" or "KOREAN" => "KO",
            "PT" or "PORTUGUESE" => "PT",
            "RU" or "RUSSIAN" => "RU",
            "ES" or "SPANISH" => "ES",
            "VI" or "VIETNAMESE" => "VI",
            _ => DefaultLanguage,
        };
    }

    /// <summary>Switches to <paramref name="language"/>; <paramref name="callbackDone"/> runs when its table and fonts are ready.</summary>
    public void LoadLanguage(string language, bool forceLoad, Action? callbackDone)
    {
        if (language == curLanguage && !forceLoad)
        {
            callbackDone?.Invoke();
            return;
        }
        CleanCurrentLanguage();

        EpisodeTitles.Clear();
        var info = FindLanguageInfo(language, out var chosen);
        curLanguage = chosen;
        curLanguageInfo = info;
        OfflineData.SetString(LANGUAGE, chosen);

        // A newer choice wins over a load still in flight, so a quick second switch cannot be overwritten by the first.
        StopRoutine(_loading);
        _loading = StartRoutine(LoadFontAndTable(chosen, info, callbackDone));
    }

    private LanguageInfo? FindLanguageInfo(string language, out string chosen)
    {
        chosen = language;
        if (languageData is null)
        {
            Logger.Error($"No language list; {language} has no fonts or sizes", Tag);
            if (!SupportedLanguages.Contains(language)) chosen = DefaultLanguage;
            return null;
        }
        try
        {
            return languageData.GetLanguageInfo(language);
        }
        catch (UnsupportedLanguageException e)
        {
            Logger.Error(e.Message, Tag);
            chosen = DefaultLanguage;
        }
        try
        {
            return languageData.GetLanguageInfo(DefaultLanguage);
        }
        catch (UnsupportedLanguageException e)
        {
            Logger.Error(e.Message, Tag);
            return null;
        }
    }

    private IEnumerator LoadFontAndTable(string language, LanguageInfo? info, Action? callbackDone)
    {
        if (info is not null && IsBundleLanguage(language))
        {
            if (string.IsNullOrEmpty(info.bundlePath))
            {
                Logger.Warning($"{language} names no font bundle; its texts keep the current font", Tag);
            }
            else
            {
                ContentBundle? bundle = null;
                yield return Utils.LoadBundle(info.bundlePath, b => bundle = b);
                if (bundle is null) Logger.Error($"Cannot open the font bundle {info.bundlePath}", Tag);
                else ApplyBundleFont(info, bundle);
            }
        }

        var path = string.Format(CultureInfo.InvariantCulture, TablePathFormat, language);
        string? table = null;
        yield return Utils.LoadText(path, text => table = text);
        LanguageTable.ParseInto(contents, table, language);
        // Labels that carry no font component draw with the library's default: make it this language's font.
        if (info?.RegularFont is { } font) FontLibrary.Default = font;

        yield return WaitForEndOfFrame.Instance;
        _loading = null;
        callbackDone?.Invoke();
    }

    private void ApplyBundleFont(LanguageInfo info, ContentBundle bundle)
    {
        fontBundle = bundle;
        var font = bundle.LoadAsset<Font>(info.fontPath.ToLowerInvariant());
        if (font is null)
        {
            Logger.Error($"The font bundle {info.bundlePath} has no font {info.fontPath}", Tag);
            return;
        }
        var english = languageData is not null && languageData.Contains(DefaultLanguage)
            ? languageData.GetLanguageInfo(DefaultLanguage).RegularFont
            : null;
        font.fallbackFonts.Clear();
        if (english is not null && !ReferenceEquals(english, font)) font.fallbackFonts.Add(english);
        info.RegularFont = font;
        info.RegularMaterial = null; // a font of our engine draws with the label's own material
        info.OutlineMaterial = string.IsNullOrEmpty(info.outlineMaterialPath)
            ? null
            : bundle.LoadAsset<Material>(info.outlineMaterialPath.ToLowerInvariant());
    }

    /// <summary>Releases the bundle font of the current language (bundle languages only).</summary>
    public void CleanCurrentLanguage()
    {
        if (!IsBundleLanguage(curLanguage)) return;
        if (fontBundle is not null)
        {
            // Labels may still hold the font until they refresh; what was loaded stays usable.
            fontBundle.Unload(false);
            fontBundle = null;
        }
        if (curLanguageInfo is not null)
        {
            curLanguageInfo.RegularFont = null;
            curLanguageInfo.RegularMaterial = null;
            curLanguageInfo.OutlineMaterial = null;
        }
    }

    private void LoadBuiltInFonts()
    {
        if (languageData is null) return;
        foreach (var info in languageData.infos)
        {
            if (IsBundleLanguage(info.Name) || string.IsNullOrEmpty(info.builtInFont)) continue;
            var font = Resources.Load<Font>(info.builtInFont);
            if (font is null)
            {
                Logger.Error($"Cannot load the font {info.builtInFont} of {info.Name}", Tag);
                continue;
            }
            if (!string.IsNullOrEmpty(info.builtInFallbackFont) && Resources.Load<Font>(info.builtInFallbackFont) is { } fallback
                && !ReferenceEquals(fallback, font) && !font.fallbackFonts.Contains(fallback))
                font.fallbackFonts.Add(fallback);
            info.RegularFont = font;
        }
    }
}
