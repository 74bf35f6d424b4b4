/*
 * Parses mutated and hand-picked record texts with DataAsset.Parse. A fuzz test requires a record
 * or a null with an error, and the tests after it pin down lone surrogates and null lists.
 */
using CsCheck;
using Unveil.Engine;
using Unveil.Engine.Tests.content;
using Unveil.Fuzzing;

namespace Unveil.Engine.Tests.fuzz.content;

public class DataAssetFuzzTests
{
    [Fact]
    public void Any_record_text_gives_a_filled_record_or_null_with_a_logged_error()
    {
        // Two inputs in three come from the JSON mutator, the third from plain text mutation,
        // which also breaks the syntax.
        var inputs = Gen.Frequency(
            (2, JsonMutator.Mutants([FuzzContent.ProbeData], FuzzContent.Keys)),
            (1, Mutator.TextMutants([FuzzContent.ProbeData])));
        FuzzCheck.Run(Gen.Select(inputs, Gen.Bool), input =>
        {
            var (json, typed) = input;
            FuzzContent.Runtime();
            var exceptions = FuzzCheck.ExceptionsOnThisThread;
            var errors = FuzzCheck.ErrorsOnThisThread;
            // The untyped call may return another kind of record when a mutation changes "type",
            // hence the type test below. A ProbeData that comes back must have had its load
            // callback run exactly once.
            var asset = typed ? DataAsset.Parse<ProbeData>(json, "fuzz.json") : DataAsset.Parse(json, "fuzz.json");
            if (asset is null) Assert.True(FuzzCheck.ErrorsOnThisThread > errors, "a refused record gave no error");
            else if (asset is ProbeData data) Assert.Equal(1, data.loadedCalls);
            Assert.Equal(exceptions, FuzzCheck.ExceptionsOnThisThread);
        }, iter: 2000, print: t => $"{(t.Item2 ? "as ProbeData" : "any")}: {FuzzCheck.Escape(t.Item1)}");
    }

    public static TheoryData<string, string> Found => new()
    {
        { "lone surrogate in the type name", """{ "type": "Probe\uDC00Data" }""" },
        { "lone surrogate in a key", """{ "type": "ProbeData", "\uDC00": 1 }""" },
    };

    [Theory]
    [MemberData(nameof(Found))]
    public void Found_inputs_are_refused_with_a_logged_error(string what, string json)
    {
        var errors = FuzzCheck.ErrorsOnThisThread;
        Assert.Null(DataAsset.Parse(json, what));
        Assert.True(FuzzCheck.ErrorsOnThisThread > errors);
    }

    [Fact]
    public void A_lone_surrogate_in_a_text_member_skips_that_member_only()
    {
        // "kind" follows the bad title, so reading Large shows that parsing went on after the
        // skipped member, while title keeps its default.
        var data = DataAsset.Parse<ProbeData>("""{ "type": "ProbeData", "title": "\uDC00", "kind": "Large" }""", "surrogate-value.json");
        Assert.NotNull(data);
        Assert.Equal("Untitled", data.title);
        Assert.Equal(ProbeKind.Large, data.kind);
    }

    [Fact]
    public void A_null_list_in_a_record_keeps_the_default_list()
    {
        // Checked at two depths: "levels" on the record itself, then "children" on an item inside
        // a list.
        var data = DataAsset.Parse<ProbeData>("""{ "type": "ProbeData", "levels": null }""", "null-levels.json");
        Assert.NotNull(data);
        Assert.NotNull(data.levels);
        var nested = DataAsset.Parse<ProbeData>("""{ "type": "ProbeData", "levels": [ { "label": "a", "children": null } ] }""", "null-children.json");
        Assert.NotNull(Assert.Single(nested!.levels).children);
    }
}
