/*
 * Pins down the "ID|text" table format through LanguageTable, using small tables written in the
 * tests. Parse is checked row by row on odd input, while ParseInto is checked for what it does to
 * a dictionary that already holds texts: replace it on success, leave it alone when there is
 * nothing to read.
 */
using Unveil.Engine;
using Unveil.Game.Tests.support;
namespace Unveil.Game.Tests.localization;

[Collection(SharedStaticState.Name)]
public class LanguageTableTests
{
    /// <summary>
    /// Each row holds a reason, the table and the expected entries written as "ID=text". In the
    /// verbatim string, \n is two characters, a backslash and an n, which the parser must turn into
    /// a line break; in the ordinary strings it is a real line end.
    /// </summary>
    public static TheoryData<string, string, string[]> TrickyTables => new()
    {
        { "plain entry", "UI_PLAY|Play", ["UI_PLAY=Play"] },
        { "only the first bar separates", "A|one|two|three", ["A=one|two|three"] },
        { "backslash n is a line break", @"A|first\nsecond\n", ["A=first\nsecond\n"] },
        { "Windows line ends", "A|x\r\nB|y\r\n", ["A=x", "B=y"] },
        { "byte-order mark before the first id", "\uFEFFA|x\nB|y", ["A=x", "B=y"] },
        { "first entry of an id wins", "A|first\nA|second", ["A=first"] },
        { "blank and white-space lines", "\n   \nA|x\n\t\n\nB|y", ["A=x", "B=y"] },
        { "line without a bar is skipped, the rest is read", "A|x\nbroken line\nB|y", ["A=x", "B=y"] },
        { "empty text is kept as an entry", "A|\nB|y", ["A=", "B=y"] },
        { "nothing is trimmed", " A | x ", [" A = x "] },
        { "last line without a line end", "A|x\nB|y", ["A=x", "B=y"] },
        { "placeholders and markup stay", "A|<color=#FF0000>{0}</color> / {1}", ["A=<color=#FF0000>{0}</color> / {1}"] },
        { "text of a script other than Latin", "A|ここをこすって\nB|امسح هنا", ["A=ここをこすって", "B=امسح هنا"] },
    };

    [Theory]
    [MemberData(nameof(TrickyTables))]
    public void Parses_tricky_lines(string why, string table, string[] expected)
    {
        var contents = LanguageTable.Parse(table, "EN");
        // Both sides are sorted because a dictionary promises no order. The test therefore says
        // nothing about entry order.
        var actual = contents.Select(kv => kv.Key + "=" + kv.Value).OrderBy(s => s, StringComparer.Ordinal).ToArray();
        Assert.True(expected.OrderBy(s => s, StringComparer.Ordinal).SequenceEqual(actual),
            $"{why}: expected [{string.Join(", ", expected)}] got [{string.Join(", ", actual)}]");
    }

    /// <summary>
    /// A lone byte-order mark counts as an empty table, just like null and "".
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("\uFEFF")]
    public void A_missing_or_empty_table_keeps_the_previous_texts_and_warns(string? table)
    {
        using var log = new LogCapture();
        var contents = new Dictionary<string, string> { ["UI_PLAY"] = "Play" };

        // False tells the caller that nothing was replaced, so the old texts stay on screen
        // instead of bare ids.
        Assert.False(LanguageTable.ParseInto(contents, table, "FR"));

        Assert.Equal("Play", contents["UI_PLAY"]);
        Assert.True(log.Has(LogType.Warning, "[Localization] Cannot find language FR"));
    }

    [Fact]
    public void A_new_table_replaces_the_old_one_and_reports_malformed_lines()
    {
        using var log = new LogCapture();
        var contents = new Dictionary<string, string> { ["OLD"] = "old" };

        Assert.True(LanguageTable.ParseInto(contents, "NEW|new\nno separator here", "EN"));

        // OLD is gone, so entries are replaced and not merged. The malformed line is left out
        // without making the parse fail.
        Assert.Equal(["NEW"], contents.Keys);
        // The error quotes the rejected line, followed by a hyphen.
        Assert.True(log.Has(LogType.Error, "[Localization] no separator here-"));
        Assert.True(log.Has(LogType.Info, "[Localization] Init language done"));
    }
}
