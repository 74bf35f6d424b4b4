using CsCheck;
using Unveil.Engine;
using Unveil.Fuzzing;

namespace Unveil.Engine.Tests.fuzz.content;

public class SceneFileFuzzTests
{
    private static readonly string Sample = $$"""
        { "name": "Erase_1", "objects": [
            { "name": "Camera", "components": [ { "type": "Linker", "objTarget": { "ref": "/Board/Kid" }, "probe": { "ref": "/Board#ContentProbe" } } ] },
            {{FuzzContent.ProbeTemplate.Replace("\"Root\"", "\"Board\"", StringComparison.Ordinal)}}
        ] }
        """;

    [Fact]
    public void Any_scene_file_reads_and_builds_or_is_refused_with_a_logged_error()
    {
        var inputs = Gen.Frequency(
            (2, JsonMutator.Mutants([Sample], FuzzContent.Keys)),
            (1, Mutator.TextMutants([Sample])));
        var folder = Directory.CreateTempSubdirectory("unveil-fuzz-scenes-").FullName;
        try
        {
            FuzzCheck.Run(inputs, json =>
            {
                FuzzContent.Runtime();
                var file = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".json");
                File.WriteAllText(file, json);
                var errors = FuzzCheck.ErrorsOnThisThread;
                var data = SceneData.Read(file, "Scenes/Erase_1.json", "Erase_1");
                File.Delete(file);
                if (data is null)
                {
                    Assert.True(FuzzCheck.ErrorsOnThisThread > errors, "a refused scene gave no error");
                    return;
                }
                var scene = new Scene("Erase_1", -1);
                data.Instantiate(scene);
                foreach (var root in scene.Roots.ToArray()) EngineObject.DestroyImmediate(root);
            }, iter: 1000);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    public static TheoryData<string, string> Found => new()
    {
        { "lone surrogate in an object name", """{ "name": "Erase_1", "objects": [ { "name": "\uDC00" } ] }""" },
        { "lone surrogate in a key", """{ "\uD800": [] }""" },
    };

    [Theory]
    [MemberData(nameof(Found))]
    public void Found_inputs_are_refused_with_a_logged_error(string what, string json)
    {
        FuzzContent.Runtime();
        var file = Path.Combine(Path.GetTempPath(), $"unveil-scene-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, json);
        try
        {
            var errors = FuzzCheck.ErrorsOnThisThread;
            Assert.Null(SceneData.Read(file, what, "Erase_1"));
            Assert.True(FuzzCheck.ErrorsOnThisThread > errors);
        }
        finally { File.Delete(file); }
    }
}
