/*
 * Reads the text tables straight from the repository and checks each character against a font
 * chain put together here from LanguageData.json, without starting a runtime. Tables lists the
 * files as theory rows, the test takes the language code from the file name, and FontOf builds the
 * matching fonts.
 */
using System.Text;
using System.Text.Json;
using Unveil.Engine;

namespace Unveil.Game.Tests.localization;

/// <summary>Every character a table can put on screen is drawn by its language's fonts, never as a box.</summary>
public class LanguageFontCoverageTests
{
    private static readonly string Repository = Path.GetDirectoryName(ContentPaths.Assets)!;

    // Interface tables and every built-in and online episode's text tables.
    public static TheoryData<string> Tables()
    {
        // Paths are stored relative to the repository and sorted ordinally, so test names and
        // order are the same on each machine.
        var data = new TheoryData<string>();
        var files = Directory.GetFiles(Path.Combine(ContentPaths.Assets, "Localizations"), "??.txt")
            .Concat(Directory.GetDirectories(ContentPaths.Assets).SelectMany(d => Files(Path.Combine(d, "Logs"))))
            .Concat(Directory.GetDirectories(Path.Combine(Repository, "content", "online")).SelectMany(d => Files(Path.Combine(d, "Logs"))));
        foreach (var f in files.Order(StringComparer.Ordinal)) data.Add(Path.GetRelativePath(Repository, f));
        return data;
    }

    /// <summary>
    /// An episode folder without Logs gives no rows, where Directory.GetFiles would throw.
    /// </summary>
    private static string[] Files(string dir) => Directory.Exists(dir) ? Directory.GetFiles(dir, "??.txt") : [];

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_character_of_a_table_has_a_glyph_in_its_language_font(string table)
    {
        var code = Path.GetFileNameWithoutExtension(table);
        var font = FontOf(code);
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var line in File.ReadAllLines(Path.Combine(Repository, table)))
        {
            var bar = line.IndexOf('|', StringComparison.Ordinal);
            if (bar < 0) continue;
            // Tables spell a line break as a backslash and an n. Without this step the backslash
            // would be looked up as a character to draw.
            var text = line[(bar + 1)..].Replace("\\n", "\n", StringComparison.Ordinal);
            // Shaping swaps Arabic letters for their joined forms, which are other code points, so
            // the font has to be asked for those.
            if (code == "AR") text = ArabicShaper.Shape(text);
            // Runes keep a surrogate pair together as one character. White space and format
            // characters such as joiners are skipped because they draw nothing.
            foreach (var r in text.EnumerateRunes())
                if (!Rune.IsWhiteSpace(r) && Rune.GetUnicodeCategory(r) != System.Globalization.UnicodeCategory.Format && !font.HasGlyph(r.Value))
                    missing.Add($"U+{r.Value:X4} in \"{line[..bar]}\"");
        }
        Assert.Empty(missing);
    }

    // The chain the game builds: a bundle font falls back to English's font, which falls back to its symbol font.
    private static Font FontOf(string code)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.Assets, "Localizations", "LanguageData.json")));
        var infos = doc.RootElement.GetProperty("infos").EnumerateArray().ToList();
        // First throws when the list has no entry for the code, so a table in an unlisted language
        // fails its test.
        JsonElement Info(string c) => infos.First(i => i.GetProperty("Name").GetString() == c);
        var en = Info("EN");
        var latin = Font.FromFile(Path.Combine(ContentPaths.Assets, en.GetProperty("builtInFont").GetString()!));
        latin.fallbackFonts.Add(Font.FromFile(Path.Combine(ContentPaths.Assets, en.GetProperty("builtInFallbackFont").GetString()!)));
        var info = Info(code);
        var bundle = info.GetProperty("bundlePath").GetString();
        if (string.IsNullOrEmpty(bundle)) return latin;
        // Zip entries are looked up by the lower-cased asset path plus extension: "Fonts/Abc"
        // becomes "fonts/abc.ttf".
        var entry = info.GetProperty("fontPath").GetString()!.ToLowerInvariant() + ".ttf";
        var font = Font.FromZip(Path.Combine(ContentPaths.Assets, bundle), entry) ?? throw new InvalidDataException(bundle);
        font.fallbackFonts.Add(latin);
        return font;
    }
}
