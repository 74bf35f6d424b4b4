/*
 * Builds a real content folder in a temp directory, starts a headless runtime on it and exposes
 * the localization component for tests to drive. The constructor saves and clears static state,
 * writes the files, then creates the host, the services and the components, in that order. Tests
 * rewrite tables, then call Load, which steps frames until the callback arrives. Dispose must run,
 * because the default font and the loaded contents are static and would otherwise leak into the
 * next test.
 */
using System.IO.Compression;
using Pelmora;
using Unveil.Engine;

namespace Unveil.Game.Tests.localization;

/// <summary>
/// A headless run with a <see cref="Localization"/> and an <see cref="EventListener"/> over a small content
/// folder of its own: tables for EN, FR, JA, AR and RU, a built-in Latin font, font bundles for JA and AR
/// (RU's bundle is missing on purpose) and a language list naming them.
/// </summary>
internal sealed class LocalizationWorld : IDisposable
{
    /// <summary>
    /// FR sets its own SuperLargeFontSize while EN sets none, so a switch between the two shows in
    /// a label's size even though both use the same font path.
    /// </summary>
    public const string LanguageList = """
        { "type": "LanguageData", "infos": [
          { "Name": "EN", "displayName": "English", "builtInFont": "Fonts/Latin.ttf", "builtInFallbackFont": "Fonts/Symbols.ttf" },
          { "Name": "FR", "displayName": "Français", "builtInFont": "Fonts/Latin.ttf", "SuperLargeFontSize": 100 },
          { "Name": "JA", "displayName": "日本語", "bundlePath": "Fonts/ja.zip", "fontPath": "CJK-Font" },
          { "Name": "AR", "displayName": "العربية", "bundlePath": "Fonts/ar.zip", "fontPath": "Arabic" },
          { "Name": "RU", "displayName": "Русский", "bundlePath": "Fonts/ru.zip", "fontPath": "Cyrillic" }
        ] }
        """;

    /// <summary>
    /// One real font file is written under each font name, so tests can tell languages apart by the
    /// identity of the loaded Font object but not by its glyphs.
    /// </summary>
    private static readonly byte[] FontBytes = File.ReadAllBytes(Path.Combine(ContentPaths.Assets, "Fonts", "Quicksand-Bold.ttf"));

    /// <summary>
    /// The static default as it was before this world; a language load can replace it, and Dispose
    /// puts it back.
    /// </summary>
    private readonly Font? _defaultFont;

    public LocalizationWorld(string? languageList = LanguageList)
    {
        Localization.contents.Clear();
        _defaultFont = FontLibrary.Default;
        Root = Directory.CreateTempSubdirectory("unveil-loc-").FullName;
        Directory.CreateDirectory(Path.Combine(Root, "Localizations"));
        Directory.CreateDirectory(Path.Combine(Root, "Fonts"));
        WriteTable("EN", "UI_PLAY|Play\nUI_LEVEL|Level {0}\nONLY_EN|English only");
        WriteTable("FR", "UI_PLAY|Jouer\nUI_LEVEL|Niveau {0}");
        WriteTable("JA", "UI_PLAY|プレイ");
        WriteTable("AR", "UI_PLAY|العب");
        WriteTable("RU", "UI_PLAY|Играть");
        File.WriteAllBytes(Path.Combine(Root, "Fonts", "Latin.ttf"), FontBytes);
        File.WriteAllBytes(Path.Combine(Root, "Fonts", "Symbols.ttf"), FontBytes);
        WriteBundle("Fonts/ja.zip", "cjk-font.ttf");
        WriteBundle("Fonts/ar.zip", "arabic.ttf");
        // Passing null leaves the list file out, which gives a run without any language list.
        if (languageList is not null) File.WriteAllText(Path.Combine(Root, LanguageData.ResourcePath + ".json"), languageList);

        Host = new HeadlessHost(new Runtime(Root));
        // The preference store and the platform are installed before the components are added, so
        // what those read on creation comes from the test and not from the machine.
        PreferenceStore.InMemory().Install(Host.Runtime);
        Host.Runtime.SetService<IPlatformServices>(Platform);
        var obj = new SceneObject("Localization");
        Events = obj.AddComponent<EventListener>();
        Localization = obj.AddComponent<Localization>();
    }

    public string Root { get; }
    public HeadlessHost Host { get; }
    public Localization Localization { get; }
    public EventListener Events { get; }
    public FakePlatform Platform { get; } = new();

    public string DeviceLanguage
    {
        get => Platform.DeviceLanguage;
        set => Platform.DeviceLanguage = value;
    }

    /// <summary>
    /// Replaces the whole table on disk. Contents already loaded do not change by this, so a test
    /// that rewrites a loaded language loads it again with forceLoad.
    /// </summary>
    public void WriteTable(string code, string text) =>
        File.WriteAllText(Path.Combine(Root, "Localizations", code + ".txt"), text);

    private void WriteBundle(string path, string entry)
    {
        // Create mode throws if the archive exists, so a path can be written once per world. The
        // entry stream is disposed before the archive, as reverse declaration order requires.
        using var zip = ZipFile.Open(Path.Combine(Root, path), ZipArchiveMode.Create);
        using var stream = zip.CreateEntry(entry).Open();
        stream.Write(FontBytes);
    }

    /// <summary>
    /// Null means that no language was saved, which keeps that case apart from a saved empty
    /// string.
    /// </summary>
    public static string? Saved() => OfflineData.ContainsKey(Localization.LANGUAGE)
        ? OfflineData.GetString(Localization.LANGUAGE, "")
        : null;

    public static void Save(string code) => OfflineData.SetString(Localization.LANGUAGE, code);

    /// <summary>Loads a language and steps until its callback has run.</summary>
    public void Load(string code, bool forceLoad = false)
    {
        var done = false;
        Localization.LoadLanguage(code, forceLoad, () => done = true);
        Assert.True(StepUntil(() => done), $"loading {code} did not finish");
    }

    /// <summary>Steps frames until the condition holds; files are read on the thread pool, so this waits in real time too.</summary>
    public bool StepUntil(Func<bool> condition, int seconds = 10)
    {
        // The condition is tested before the deadline, so one that already holds returns true
        // without a step. The short sleep gives pool threads time to finish reading between
        // frames.
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Host.Step();
            if (!condition()) Thread.Sleep(1);
        }
        return true;
    }

    public void Dispose()
    {
        // The run ends before the statics are restored and its folder is deleted, so it does not
        // work on with either.
        Host.Runtime.Shutdown();
        FontLibrary.Default = _defaultFont;
        Localization.contents.Clear();
        // A file still held open leaves the temp folder behind instead of failing the test.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A machine whose language the test chooses.</summary>
internal sealed class FakePlatform : IPlatformServices
{
    public string DeviceLanguage { get; set; } = "EN";
    /// <summary>
    /// When set, it runs on each read through the interface: it can throw, or return a language
    /// that wins over the property.
    /// </summary>
    public Func<string>? Throws;
    public string PersistentDataPath => Path.GetTempPath();
    public string ContentPath => "";
    string IPlatformServices.DeviceLanguage => Throws?.Invoke() ?? DeviceLanguage;
    public bool OpenUrl(string url) => false;
    public void Quit() { }
}
