/*
 * Puts missing or broken files into a temporary content folder and loads them through Resources,
 * checking for a null result and a log entry that names the file. Damaged files go through both
 * Load and LoadAsync, and then a good template has to load from the same folder. A last test
 * breaks templates nested inside another one and checks that the outer one still builds.
 */
using Unveil.Engine;
using Unveil.Engine.Tests.content;

namespace Unveil.Engine.Tests.fuzz.content;

/// <summary>A missing or damaged asset file loads as null with a logged error naming it, and the next good file still loads.</summary>
public class DamagedAssetFileTests
{
    /// <summary>
    /// Each row gives a description, a path, the file's bytes and the type to ask for. The
    /// extension matters to the test, which is stricter about .json, and the file name without it
    /// is what the log is searched for: "Views/Cut.json" is looked up as "Cut".
    /// </summary>
    public static TheoryData<string, string, byte[], Type> DamagedFiles => new()
    {
        { "a template cut short", "Views/Cut.json", """{ "name": "Root", "children": [ { "na"""u8.ToArray(), typeof(Template) },
        { "a template of invalid UTF-8", "Views/Bytes.json", [0x7B, 0x22, 0x6E, 0x61, 0x6D, 0x65, 0x22, 0x3A, 0x22, 0xC3, 0x28, 0x22, 0x7D], typeof(Template) },
        { "a template with a lone surrogate in a key", "Views/Key.json", """{ "name": "W0", "transform": { "\uDC00": 1 } }"""u8.ToArray(), typeof(Template) },
        { "a record of an unknown type", "Data/Unknown.json", """{ "type": "NoSuchRecord" }"""u8.ToArray(), typeof(ProbeData) },
        { "a record that is a number", "Data/Number.json", "42"u8.ToArray(), typeof(ProbeData) },
        { "a picture that is text", "Art/Text.svg", "hello"u8.ToArray(), typeof(Sprite) },
        { "a png cut short", "Art/Cut.png", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0], typeof(Texture2D) },
        { "a sound that is text", "Sounds/Text.wav", "RIFF...."u8.ToArray(), typeof(AudioClip) },
        { "an empty ogg", "Music/Empty.ogg", [], typeof(AudioClip) },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_loads_as_null_with_a_logged_error_and_a_good_one_after_it_loads(string what, string path, byte[] content, Type type)
    {
        using var world = new ContentFolder();
        var full = Path.Combine(world.Root, path);
        // WriteAllBytes does not create folders, so the parent comes first. Raw bytes are written
        // because some rows are not valid text.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, content);
        world.Write("Views/Good.json", """{ "name": "Good" }""");
        var name = Path.GetFileNameWithoutExtension(path);

        // Each way of loading gets its own capture, closed before the next one opens, so an error
        // from the first load cannot satisfy the check on the second.
        using (var log = new LogCapture())
        {
            Assert.Null(Resources.Load(path, type));
            Assert.True(log.Has(LogType.Error, name) || log.Has(LogType.Exception, name), $"{what}: {log.Dump()}");
            // Bad JSON is expected input, reported as an error, not as a caught exception.
            if (path.EndsWith(".json", StringComparison.Ordinal)) Assert.False(log.Has(LogType.Exception, name), $"{what}: {log.Dump()}");
        }
        using (var log = new LogCapture())
        {
            var request = Resources.LoadAsync(path, type);
            // The asset is read after the host has been stepped until the request reports done; a
            // request that never finishes fails here with the row's description.
            Assert.True(world.Host.StepUntilDone(() => request.IsDone), what);
            Assert.Null(request.asset);
            Assert.True(log.Has(LogType.Error, name) || log.Has(LogType.Exception, name), $"{what} (in the background): {log.Dump()}");
        }
        // Good.json has been there from the start, so loading it now shows that two failed loads
        // left the runtime usable.
        Assert.Equal("Good", Resources.Load<Template>("Views/Good")!.Instantiate().name);
    }

    [Theory]
    [InlineData(typeof(Template), "Views/Missing")]
    [InlineData(typeof(Sprite), "Art/Missing")]
    [InlineData(typeof(AudioClip), "Sounds/Missing")]
    [InlineData(typeof(TextAsset), "Tables/Missing")]
    public void A_missing_file_loads_as_null_with_a_logged_error(Type type, string path)
    {
        // Nothing is written to the folder, so each path is missing. Here the log must hold an
        // Error with the path as it was asked for; a logged exception would not do.
        using var world = new ContentFolder();
        using var log = new LogCapture();
        Assert.Null(Resources.Load(path, type));
        Assert.True(log.Has(LogType.Error, path), log.Dump());
    }

    [Fact]
    public void A_nested_template_that_is_missing_or_damaged_leaves_its_place_empty_and_the_rest_builds()
    {
        using var world = new ContentFolder();
        // Broken.json stops inside its children array, and Parts/Gone is never written. Both stand
        // before "Kept" in the outer template, so finding "Kept" proves that building went on past
        // both failures.
        world.Write("Parts/Broken.json", """{ "name": "B", "children": [ """);
        world.Write("Views/Outer.json", """{ "name": "Outer", "children": [ { "template": "Parts/Broken" }, { "template": "Parts/Gone" }, { "name": "Kept" } ] }""");
        using var log = new LogCapture();
        var outer = Resources.Load<Template>("Views/Outer")!.Instantiate();
        Assert.NotNull(outer.transform.Find("Kept"));
        Assert.True(log.HasAny("Broken"), log.Dump());
        Assert.True(log.HasAny("Gone"), log.Dump());
    }
}
