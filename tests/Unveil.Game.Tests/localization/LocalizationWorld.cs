using Pelmora;
using Unveil.Engine;

namespace Unveil.Game.Tests.localization;

/// <summary>
/// A headless run with a <see cref="Localization"/> and an <see cref="EventListener"/> over a small
/// content folder of its own: tables for EN, FR, JA and AR and a language list naming them.
/// </summary>
internal sealed class LocalizationWorld : IDisposable
{
    public const string LanguageList = """
        { "type": "LanguageData", "infos": [
          { "Name": "EN", "displayName": "English", "builtInFont": "Fonts/Latin.ttf" },
          { "Name": "FR", "displayName": "Français", "builtInFont": "Fonts/Latin.ttf", "SuperLargeFontSize": 100 },
          { "Name": "JA", "displayName": "日本語", "bundlePath": "Fonts/ja.zip", "fontPath": "CJK-Font", "outlineMaterialPath": "CJK-Font Outline" },
          { "Name": "AR", "displayName": "العربية", "bundlePath": "Fonts/ar.zip", "fontPath": "Arabic", "outlineMaterialPath": "Arabic Outline" },
          { "Name": "RU", "displayName": "Русский", "bundlePath": "Fonts/ru.zip", "fontPath": "Cyrillic", "outlineMaterialPath": "Cyrillic Outline" }
        ] }
        """;

    public LocalizationWorld(string? languageList = LanguageList, bool withFonts = true)
    {
        LocalizationServices.Reset();
        Localization.contents.Clear();
        _defaultFont = FontLibrary.Default;
        Root = Directory.CreateTempSubdirectory("unveil-loc-").FullName;
        Directory.CreateDirectory(Path.Combine(Root, "Localizations"));
        WriteTable("EN", "UI_PLAY|Play\nUI_LEVEL|Level {0}\nONLY_EN|English only");
        WriteTable("FR", "UI_PLAY|Jouer\nUI_LEVEL|Niveau {0}");
        WriteTable("JA", "UI_PLAY|プレイ");
        WriteTable("AR", "UI_PLAY|العب");
        WriteTable("RU", "UI_PLAY|Играть");
        if (languageList is not null) File.WriteAllText(Path.Combine(Root, LanguageData.ResourcePath + ".json"), languageList);

        if (withFonts) LocalizationServices.Fonts = Fonts;
        LocalizationServices.DeviceLanguage = () => DeviceLanguage;

        Host = new HeadlessHost(new Runtime(Root));
        PreferenceStore.InMemory().Install(Host.Runtime);
        var obj = new SceneObject("Localization");
        Events = obj.AddComponent<EventListener>();
        Localization = obj.AddComponent<Localization>();
    }

    private readonly Font? _defaultFont;

    public string Root { get; }
    public HeadlessHost Host { get; }
    public Localization Localization { get; }
    public EventListener Events { get; }
    public FakeFontLoader Fonts { get; } = new();
    public string? DeviceLanguage { get; set; } = "EN";

    public void WriteTable(string code, string text) =>
        File.WriteAllText(Path.Combine(Root, "Localizations", code + ".txt"), text);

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

    /// <summary>Steps frames until the condition holds; tables are read on the thread pool, so this waits in real time too.</summary>
    public bool StepUntil(Func<bool> condition, int seconds = 10)
    {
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
        Host.Runtime.Shutdown();
        FontLibrary.Default = _defaultFont;
        LocalizationServices.Reset();
        Localization.contents.Clear();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Hands out fonts by name and records which bundles were opened and closed.</summary>
internal sealed class FakeFontLoader : ILanguageFontLoader
{
    private static readonly byte[] FontBytes = File.ReadAllBytes(Path.Combine(ContentPaths.Assets, "Fonts", "DejaVuSans.ttf"));

    public readonly List<FakeFontBundle> Opened = [];
    public bool FailBundles;

    public static Font NewFont(string name) => Font.FromBytes(FontBytes, name);

    public Font? LoadBuiltInFont(string resourcePath) => NewFont(Path.GetFileNameWithoutExtension(resourcePath));

    public BackgroundOperation<IFontBundle> LoadBundleAsync(string bundlePath)
    {
        var op = new BackgroundOperation<IFontBundle>();
        if (FailBundles) { op.Complete(null, "no such bundle"); return op; }
        var bundle = new FakeFontBundle(bundlePath);
        Opened.Add(bundle);
        op.Complete(bundle);
        return op;
    }
}

internal sealed class FakeFontBundle(string path) : IFontBundle
{
    public string Path { get; } = path;
    public bool Unloaded { get; private set; }
    public readonly List<string> Requested = [];

    public static Material NewMaterial(string name) => new(new Shader(name, "void main(){}"), name);

    public Font? LoadFont(string assetName)
    {
        Requested.Add(assetName);
        var font = FakeFontLoader.NewFont(assetName);
        font.fallbackFonts.Add(FakeFontLoader.NewFont("stale"));
        return font;
    }

    public Material? LoadMaterial(string assetName)
    {
        Requested.Add(assetName);
        return NewMaterial(assetName);
    }

    public void Unload(bool unloadAllLoadedObjects) => Unloaded = true;
}
