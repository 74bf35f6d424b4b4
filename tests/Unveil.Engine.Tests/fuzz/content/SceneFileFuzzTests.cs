/*
 * Runs mutated scene files through SceneData.Read and Instantiate, and mutated build lists through
 * SceneManagerState.BuildScenes. Inputs are written to real files first, because both readers work
 * from disk. A scene must build without a counted exception or be refused with an error, and a
 * build list may yield valid scene names only. Lone surrogates have tests of their own for both
 * formats.
 */
using CsCheck;
using Unveil.Engine;
using Unveil.Fuzzing;

namespace Unveil.Engine.Tests.fuzz.content;

public class SceneFileFuzzTests
{
    /// <summary>
    /// With two dollar signs, double braces interpolate and single ones stay JSON. The probe
    /// template becomes the second object, renamed from Root to Board so that the Camera's
    /// references "/Board/Kid" and "/Board#ContentProbe" have a target.
    /// </summary>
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
        // One folder serves the whole run; the unique file names keep inputs on different threads
        // from overwriting each other.
        var folder = Directory.CreateTempSubdirectory("unveil-fuzz-scenes-").FullName;
        try
        {
            FuzzCheck.Run(inputs, json =>
            {
                FuzzContent.Runtime();
                var file = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".json");
                File.WriteAllText(file, json);
                var exceptions = FuzzCheck.ExceptionsOnThisThread;
                var errors = FuzzCheck.ErrorsOnThisThread;
                var data = SceneData.Read(file, "Scenes/Erase_1.json", "Erase_1");
                // Deleted straight after reading, so Instantiate has to work from the data in
                // memory.
                File.Delete(file);
                if (data is null)
                {
                    Assert.True(FuzzCheck.ErrorsOnThisThread > errors, "a refused scene gave no error");
                    return;
                }
                var scene = new Scene("Erase_1", -1);
                data.Instantiate(scene);
                // Walks a copy, so destroying a root cannot disturb the loop. Clearing up comes
                // before the exception check, which therefore covers building and destroying
                // alike.
                foreach (var root in scene.Roots.ToArray()) EngineObject.DestroyImmediate(root);
                Assert.Equal(exceptions, FuzzCheck.ExceptionsOnThisThread);
            }, iter: 1000);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// One surrogate sits in a value and one in a key, and either refuses the whole file. That is
    /// stricter than for a record, where a bad text member is merely skipped.
    /// </summary>
    public static TheoryData<string, string> Found => new()
    {
        { "lone surrogate in an object name", """{ "name": "Erase_1", "objects": [ { "name": "\uDC00" } ] }""" },
        { "lone surrogate in a key", """{ "\uD800": [] }""" },
    };

    [Theory]
    [MemberData(nameof(Found))]
    public void Found_inputs_are_refused_with_a_logged_error(string what, string json)
    {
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

    [Fact]
    public void Any_list_of_built_scenes_reads_as_valid_names_only()
    {
        var inputs = Gen.Frequency(
            (2, JsonMutator.Mutants(["""["Start", "Erase_1"]""", """["Start"]"""], ["Start"])),
            (1, Mutator.TextMutants(["""["Start", "Erase_1", "Level 2"]"""])));
        FuzzCheck.Run(inputs, json =>
        {
            // Each input gets its own folder and runtime, so no list read for an earlier input can
            // carry over. The file has to be in place before BuildScenes looks for it.
            var root = Directory.CreateTempSubdirectory("unveil-fuzz-buildlist-").FullName;
            try
            {
                Directory.CreateDirectory(Path.Combine(root, "Scenes"));
                File.WriteAllText(Path.Combine(root, SceneManagerState.BuildListFile), json);
                var runtime = new Runtime(root);
                // Checks the names that come back, so an empty result also passes: a broken list
                // may yield nothing, but not a bad name.
                foreach (var name in SceneManagerState.For(runtime).BuildScenes(runtime))
                    Assert.True(SceneManager.IsValidSceneName(name), name);
                // The runtime is shut down before the folder under it is deleted.
                runtime.Shutdown();
            }
            finally { Directory.Delete(root, recursive: true); }
        }, iter: 500);
    }

    [Fact]
    public void A_list_of_built_scenes_with_a_lone_surrogate_is_refused_with_a_logged_error()
    {
        var root = Directory.CreateTempSubdirectory("unveil-buildlist-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Scenes"));
            // "Start" is a good name placed before the bad one, so the empty result shows that the
            // list is refused as a whole and not trimmed to its valid names.
            File.WriteAllText(Path.Combine(root, SceneManagerState.BuildListFile), """["Start", "\uDC00"]""");
            var runtime = new Runtime(root);
            var errors = FuzzCheck.ErrorsOnThisThread;
            Assert.Empty(SceneManagerState.For(runtime).BuildScenes(runtime));
            Assert.True(FuzzCheck.ErrorsOnThisThread > errors);
            runtime.Shutdown();
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
