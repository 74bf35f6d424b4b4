/*
 * Guards the authored content against mistakes the game would hide or show only on screen. Most
 * checks compare a language's parsed table with the English one, which serves as the reference for
 * ids, placeholders and tags. Others read the raw lines, the outfit catalogue or
 * LanguageData.json, so that texts, code and list stay in step.
 */
using Unveil.Game.Tests.support;
using System.Text;
using System.Text.RegularExpressions;

namespace Unveil.Game.Tests.localization;

/// <summary>The authored interface tables and the language list under assets/Localizations.</summary>
[Collection(SharedStaticState.Name)]
public partial class LanguageTablesContentTests
{
    private static readonly string Folder = Path.Combine(ContentPaths.Assets, "Localizations");

    public static TheoryData<string> Languages => new(Localization.SupportedLanguages);

    /// <summary>
    /// English is left out because comparing it with itself would prove nothing, and the copy check
    /// would fail.
    /// </summary>
    public static TheoryData<string> OtherLanguages => new(Localization.SupportedLanguages.Where(l => l != "EN"));

    /// <summary>
    /// Goes through the game's own parser, which skips malformed lines and drops repeated ids.
    /// Those mistakes can't be seen in the result, so they are checked on the raw file instead.
    /// </summary>
    private static Dictionary<string, string> Table(string code)
    {
        var path = Path.Combine(Folder, code + ".txt");
        Assert.True(File.Exists(path), "missing table " + path);
        return LanguageTable.Parse(File.ReadAllText(path, Encoding.UTF8), code);
    }

    /// <summary>
    /// Matches numbered placeholders such as {0} or {12}, but not ones with a format part such as
    /// {0:N2}.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    [GeneratedRegex(@"<[^>]+>")]
    private static partial Regex Tag();

    /// <summary>
    /// Sorting lets a translation change the word order: "{1} / {0}" and "{0} / {1}" both give {0},
    /// {1}. Repeats are kept, so using {0} twice differs from using it once.
    /// </summary>
    private static string[] PlaceholdersOf(string text) =>
        Placeholder().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal).ToArray();

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_line_of_a_table_is_a_well_formed_unique_entry(string code)
    {
        // Splitting on the line feed alone leaves any carriage return in the line, where the check
        // below finds it. The empty piece after a final line end is filtered out.
        var lines = File.ReadAllText(Path.Combine(Folder, code + ".txt"), Encoding.UTF8).Split('\n');
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in lines.Where(l => l.Length > 0))
        {
            Assert.DoesNotContain('\r', line);
            var bar = line.IndexOf('|', StringComparison.Ordinal);
            // Rejects both a line without a bar (-1) and one with an empty id (0).
            Assert.True(bar > 0, $"{code}: no id in '{line}'");
            var id = line[..bar];
            Assert.Matches("^[A-Z][A-Z0-9_]*$", id);
            // The parser keeps the first entry of an id, so a second one would silently never be
            // shown.
            Assert.True(seen.Add(id), $"{code}: {id} appears twice");
        }
    }

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void Every_table_has_exactly_the_English_ids(string code)
    {
        var english = Table("EN");
        var table = Table(code);
        // Both directions matter: a missing id would show as the bare id in the game, and an extra
        // one is usually a misspelling or a leftover.
        var missing = english.Keys.Except(table.Keys).ToArray();
        var extra = table.Keys.Except(english.Keys).ToArray();
        Assert.True(missing.Length == 0, $"{code} lacks {string.Join(", ", missing)}");
        Assert.True(extra.Length == 0, $"{code} has ids English lacks: {string.Join(", ", extra)}");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void No_text_is_empty_or_padded(string code)
    {
        foreach (var (id, text) in Table(code))
        {
            Assert.False(string.IsNullOrWhiteSpace(text), $"{code}: {id} is empty");
            // The parser trims nothing, so stray blanks would reach the label and shift its text.
            Assert.True(text == text.Trim(), $"{code}: {id} has leading or trailing blanks");
        }
    }

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void Placeholders_and_tags_survive_translation(string code)
    {
        var english = Table("EN");
        foreach (var (id, text) in Table(code))
        {
            // The lookup in the English table throws for an id it lacks, so this test relies on
            // both tables having the same ids.
            Assert.Equal(PlaceholdersOf(english[id]), PlaceholdersOf(text));
            // Tags are compared by number only: "<b>x</b>" counts as two, and the translation must
            // have two as well.
            Assert.Equal(Tag().Matches(english[id]).Count, Tag().Matches(text).Count);
        }
    }

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void Tables_are_translated_not_copied(string code)
    {
        var english = Table("EN");
        // Counts texts equal to the English text under the same id.
        var same = Table(code).Count(kv => kv.Value == english[kv.Key]);
        // A few words travel unchanged ("OK", "Bravo!", "Level {0}"); a copied table would match almost everywhere.
        Assert.True(same < english.Count / 10, $"{code}: {same} of {english.Count} texts equal the English ones");
    }

    [Fact]
    public void English_holds_every_id_the_game_looks_up()
    {
        var english = Table("EN");
        // Ids that code asks for by name. A new lookup in the code has to be added here by hand to
        // be covered.
        string[] lookedUp =
        [
            "UI_TUT_1", "UI_PLAY", "UI_CONTINUE", "UI_FREE", "UI_UNLOCK_OUTFIT", "UI_GET_NEW_OUTFIT",
            "UI_FIND_HIDDEN_ITEMS", "UI_RW_AVAILABLE", "UI_COMPLETED", "UI_COMPLETE_THIS_STORY",
        ];
        // Range takes a start and a count, so this gives ENDING_PHRASE_1 to ENDING_PHRASE_65.
        var ending = Enumerable.Range(1, 65).Select(n => "ENDING_PHRASE_" + n);
        using var catalogue = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.Assets, "Shop", "Outfits.json")));
        // The ids come from the same method the outfit item uses, so a change to how titles become
        // ids is tested too.
        var outfits = catalogue.RootElement.GetProperty("listOutfits").EnumerateArray()
            .Select(o => OutfitItemUI.TitleTextId(o.GetProperty("title").GetString()!)).ToArray();
        // Keeps the check from passing on an empty or shortened catalogue. The number must change
        // together with Outfits.json.
        Assert.Equal(11, outfits.Length);
        var missing = lookedUp.Concat(ending).Concat(outfits).Where(id => !english.ContainsKey(id)).ToArray();
        Assert.True(missing.Length == 0, "missing: " + string.Join(", ", missing));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Ending_phrases_are_short_and_all_different(string code)
    {
        // The indexer throws if a phrase is missing, so each language needs all 65.
        var phrases = Enumerable.Range(1, 65).Select(n => Table(code)["ENDING_PHRASE_" + n]).ToArray();
        Assert.Equal(phrases.Length, phrases.Distinct(StringComparer.Ordinal).Count());
        // Length counts UTF-16 units, not visible characters, and exactly 40 still passes.
        Assert.All(phrases, p => Assert.True(p.Length <= 40, $"{code}: '{p}' is too long for the closing line"));
    }

    [Fact]
    public void The_language_list_has_one_entry_per_code_with_names_fonts_and_sizes()
    {
        // LoadFromContent takes no path, so a runtime with the real content root has to exist
        // before it is called.
        var host = new Unveil.Engine.HeadlessHost(new Unveil.Engine.Runtime(ContentPaths.Assets));
        var data = LanguageData.LoadFromContent();
        // Shut down before the assertions, so a failing one can't leave the runtime running for
        // later tests.
        host.Runtime.Shutdown();
        Assert.NotNull(data);
        // Comparing sorted lists, not sets, also catches a code that is listed twice.
        Assert.Equal(Localization.SupportedLanguages.Order(StringComparer.Ordinal), data!.infos.Select(i => i.Name).Order(StringComparer.Ordinal));
        Assert.Equal("EN", data.infos[0].Name);
        foreach (var info in data.infos)
        {
            Assert.False(string.IsNullOrWhiteSpace(info.displayName), info.Name + " has no display name");
            Assert.True(File.Exists(Path.Combine(ContentPaths.Assets, info.languageSprite + ".svg")), info.Name + " has no picture at " + info.languageSprite);
            // Bundle languages need a bundle and the font's path in it; the others name a font
            // that ships outside a bundle.
            if (Localization.IsBundleLanguage(info.Name))
            {
                Assert.False(string.IsNullOrWhiteSpace(info.bundlePath), info.Name + " has no font bundle");
                Assert.False(string.IsNullOrWhiteSpace(info.fontPath), info.Name + " names no font");
            }
            else
            {
                Assert.False(string.IsNullOrWhiteSpace(info.builtInFont), info.Name + " has no built-in font");
            }
            var sizes = Enum.GetValues<FONT_SIZE>().Select(info.GetSize).ToArray();
            // Pairs each size with the next one, so 105, 85, 70 passes and two equal neighbours
            // fail. It relies on the enum values running from largest to smallest.
            Assert.True(sizes.Zip(sizes.Skip(1)).All(p => p.First > p.Second), $"{info.Name}: sizes must shrink from SUPER_LARGE to VERY_SMALL");
            Assert.All(sizes, s => Assert.InRange(s, 20, 140));
        }
    }
}
