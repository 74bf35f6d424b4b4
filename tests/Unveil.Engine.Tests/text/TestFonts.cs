using Unveil.Engine;

namespace Unveil.Engine.Tests.Text;

/// <summary>The fonts the game ships, loaded once from the repository's assets folder.</summary>
internal static class TestFonts
{
    private static readonly Lazy<string> FontsDir = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "Fonts");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("assets/Fonts not found above " + AppContext.BaseDirectory);
    });

    public static string Dir => FontsDir.Value;

    /// <summary>A fresh copy of the built-in Latin font (with its symbol fallback), so atlas tests start empty.</summary>
    public static Font NewLatin()
    {
        var f = Font.FromFile(Path.Combine(Dir, "Quicksand-Bold.ttf"));
        f.fallbackFonts.Add(Font.FromFile(Path.Combine(Dir, "DejaVuSans.ttf")));
        return f;
    }

    public static Font NewBundle(string zip, string entry, Font fallback)
    {
        var f = Font.FromZip(Path.Combine(Dir, "Bundles", zip), entry) ?? throw new InvalidDataException(zip);
        f.fallbackFonts.Add(fallback);
        return f;
    }

    // Fonts and their atlases belong to one thread (the frame thread in the game); test classes run in parallel.
    private static readonly ThreadLocal<Font> LatinFont = new(NewLatin);
    private static readonly ThreadLocal<Font> CjkFont = new(() => NewBundle("cjk.zip", "droidsansfallback.ttf", Latin));
    private static readonly ThreadLocal<Font> ArabicFont = new(() => NewBundle("ar.zip", "notosansarabic-bold.ttf", Latin));
    private static readonly ThreadLocal<Font> CyrillicFont = new(() => NewBundle("ru.zip", "comfortaa-bold.ttf", Latin));

    public static Font Latin => LatinFont.Value!;
    public static Font Cjk => CjkFont.Value!;
    public static Font Arabic => ArabicFont.Value!;
    public static Font Cyrillic => CyrillicFont.Value!;

    public static Font ForLanguage(string lang) => lang switch
    {
        "ZH" or "JA" or "KO" => Cjk,
        "AR" => Arabic,
        "RU" => Cyrillic,
        _ => Latin,
    };
}
