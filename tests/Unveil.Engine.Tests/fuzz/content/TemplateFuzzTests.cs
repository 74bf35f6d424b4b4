using CsCheck;
using Unveil.Engine;
using Unveil.Fuzzing;

namespace Unveil.Engine.Tests.fuzz.content;

public class TemplateFuzzTests
{
    private static Gen<string> Inputs() => Gen.Frequency(
        (2, JsonMutator.Mutants([FuzzContent.ProbeTemplate], FuzzContent.Keys)),
        (1, Mutator.TextMutants([FuzzContent.ProbeTemplate])));

    [Fact]
    public void Any_template_text_parses_instantiates_and_checks_without_throwing()
    {
        FuzzCheck.Run(Inputs(), json =>
        {
            var runtime = FuzzContent.Runtime();
            var errors = FuzzCheck.ErrorsOnThisThread;
            var template = Template.Parse(json, "fuzz.json");
            if (template is null)
            {
                Assert.True(FuzzCheck.ErrorsOnThisThread > errors, "a refused template gave no error");
                return;
            }
            template.Check();
            var root = template.Instantiate();
            Assert.NotNull(root);
            Assert.False(root.IsDestroyed);
            EngineObject.DestroyImmediate(root);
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
}
