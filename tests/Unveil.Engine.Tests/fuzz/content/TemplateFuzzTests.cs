/*
 * Feeds mutated template JSON through parsing, checking, building and destroying, and requires bad
 * text to end in a null template plus a logged error instead of an escaping exception. The error
 * and exception counters of FuzzCheck belong to the current thread, so each test that uses them
 * reads them before it acts and compares afterwards on that same thread. The two theories replay
 * fixed inputs: text the parser must refuse, and list members whose bad value must leave the
 * component's default list in place.
 */
using CsCheck;
using Unveil.Engine;
using Unveil.Fuzzing;

namespace Unveil.Engine.Tests.fuzz.content;

public class TemplateFuzzTests
{
    /// <summary>
    /// Weights of 2 to 1: about two inputs in three come from the JSON mutator, which also gets the
    /// known keys, and the rest are plain text damage.
    /// </summary>
    private static Gen<string> Inputs() => Gen.Frequency(
        (2, JsonMutator.Mutants([FuzzContent.ProbeTemplate], FuzzContent.Keys)),
        (1, Mutator.TextMutants([FuzzContent.ProbeTemplate])));

    [Fact]
    public void Any_template_text_parses_instantiates_and_checks_without_throwing()
    {
        FuzzCheck.Run(Inputs(), json =>
        {
            var runtime = FuzzContent.Runtime();
            // Read after the runtime is built, so nothing logged while building it counts against
            // the input.
            var exceptions = FuzzCheck.ExceptionsOnThisThread;
            var errors = FuzzCheck.ErrorsOnThisThread;
            var template = Template.Parse(json, "fuzz.json");
            if (template is null)
            {
                Assert.True(FuzzCheck.ErrorsOnThisThread > errors, "a refused template gave no error");
                return;
            }
            // The outcome of the check is not asserted; it must simply not throw or log an
            // exception.
            template.Check();
            var root = template.Instantiate();
            Assert.NotNull(root);
            Assert.False(root.IsDestroyed);
            EngineObject.DestroyImmediate(root);
            // Building catches what it hits and logs it as an exception: any such is a finding.
            Assert.Equal(exceptions, FuzzCheck.ExceptionsOnThisThread);
            // No frame runs between the destroy and this line, so the root must have left the
            // scene's list at once.
            Assert.DoesNotContain(root, runtime.ActiveScene.Roots);
        }, iter: 1500);
    }

    /// <summary>Inputs the fuzzer found, cut down: each once threw out of the parser.</summary>
    public static TheoryData<string, string> Found => new()
    {
        { "lone low surrogate in a name", """{ "name": "ab\uDC00" }""" },
        { "lone high surrogate in a nested template path", """{ "children": [ { "template": "\uD800" } ] }""" },
        { "lone surrogate in a key", """{ "\uDC00": 1 }""" },
    };

    [Theory]
    [MemberData(nameof(Found))]
    public void Found_inputs_are_refused_with_a_logged_error(string what, string json)
    {
        var errors = FuzzCheck.ErrorsOnThisThread;
        Assert.Null(Template.Parse(json, what));
        Assert.True(FuzzCheck.ErrorsOnThisThread > errors);
    }

    public static TheoryData<string, string> NullLists => new()
    {
        { "a null list of references", "\"tfList\": null" },
        { "an asset where a list belongs", "\"tfList\": { \"asset\": \"../x\" }" },
        { "a null array", "\"linkers\": null" },
        { "a null list of numbers", "\"numbers\": null" },
    };

    /// <summary>Found by the fuzzer: the list became null and the component's Awake, walking it, threw.</summary>
    [Theory]
    [MemberData(nameof(NullLists))]
    public void A_null_or_unloadable_value_for_a_list_keeps_the_default_list(string what, string member)
    {
        using var world = new Unveil.Engine.Tests.content.ContentFolder();
        var exceptions = FuzzCheck.ExceptionsOnThisThread;
        // With two dollar signs the hole is written in double braces and single braces stay JSON.
        // The template itself must parse, since one member alone is bad.
        var template = Template.Parse($$"""{ "name": "R", "components": [ { "type": "Linker", {{member}} } ] }""", what)!;
        var linker = template.Instantiate().GetComponent<Unveil.Engine.Tests.content.Linker>()!;
        Assert.NotNull(linker.tfList);
        Assert.NotNull(linker.linkers);
        Assert.NotNull(linker.numbers);
        Assert.Equal(exceptions, FuzzCheck.ExceptionsOnThisThread);
    }
}
