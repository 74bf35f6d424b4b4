/*
 * Fuzzes LanguageTable.Parse from two directions. One test feeds it mutated and random text and
 * checks rules that must hold for whatever comes out; the other writes generated entries as
 * id|text lines and expects the same entries back. Both hand a generator and a check to
 * FuzzCheck.Run.
 */
using CsCheck;
using Unveil.Fuzzing;

namespace Unveil.Game.Tests.fuzz.localization;

public class LanguageTableFuzzTests
{
    private static readonly string[] Samples =
    [
        "\uFEFFPLAY|Play\r\nSHOP|Shop | more\nHELLO|Line one\\nLine two\n",
        "ID_1|\u0627\u0644\u0633\u0644\u0627\u0645\nID_2|<color=#FF0000>red</color> <sprite name=\"coin\">\n\n  \nno bar here\n|empty id\nID_1|second wins not\n",
        "A|\u4F60\u597D\nB|\uD55C\uAD6D\uC5B4\nC|\r\n",
    ];

    [Fact]
    public void Any_text_parses_without_throwing_and_every_id_comes_from_a_line_of_the_text()
    {
        var gen = Gen.Frequency((3, Mutator.TextMutants(Samples)), (1, Mutator.AnyText(300, "|\n\r\\n\uFEFF ")));
        FuzzCheck.Run(gen, text =>
        {
            var table = LanguageTable.Parse(text, "XX");
            foreach (var (id, value) in table)
            {
                Assert.DoesNotContain('\n', id);
                Assert.DoesNotContain('|', id);
                // The id must run right up to a bar in the source text, so a parser that altered
                // or invented ids would fail here.
                Assert.Contains(id + "|", text, StringComparison.Ordinal);
                Assert.DoesNotContain("\\n", value, StringComparison.Ordinal);
            }
        }, iter: 3000);
    }

    [Fact]
    public void A_table_written_from_entries_reads_back_the_same_entries()
    {
        // A bar inside an id would end it early: a|b with text c would read back as id a. The
        // length test follows the trimming, which can leave nothing.
        var id = Mutator.AnyText(12, "_-.").Select(s => new string([.. s.Where(c => c is not ('|' or '\n' or '\r' or '\uFEFF'))]).Trim())
            .Where(s => s.Length > 0 && !s.Contains("\\n", StringComparison.Ordinal));
        // Bars may stay, since the id ends at the first one, but a backslash followed by n would
        // not come back as written.
        var text = Mutator.AnyText(80, "|<> \u0640").Select(s => new string([.. s.Where(c => c is not ('\n' or '\r'))]))
            .Where(s => !s.Contains("\\n", StringComparison.Ordinal));
        var entries = Gen.Select(id, text).Array[1, 20];
        FuzzCheck.Run(entries, pairs =>
        {
            var expected = new Dictionary<string, string>(StringComparer.Ordinal);
            // TryAdd keeps the first text of a repeated id, the rule the parser is held to.
            foreach (var (k, v) in pairs) expected.TryAdd(k, v);
            var written = string.Join("\n", pairs.Select(p => $"{p.Item1}|{p.Item2}"));
            var table = LanguageTable.Parse(written, "XX");
            Assert.Equal(expected.Where(e => !(e.Key + "|" + e.Value).AsSpan().IsWhiteSpace()).OrderBy(e => e.Key, StringComparer.Ordinal),
                table.OrderBy(e => e.Key, StringComparer.Ordinal));
        }, iter: 1500, print: p => string.Join(" / ", p.Select(e => FuzzCheck.Escape(e.Item1) + "=" + FuzzCheck.Escape(e.Item2))));
    }
}
