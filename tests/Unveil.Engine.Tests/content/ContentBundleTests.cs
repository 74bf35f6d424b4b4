/*
 * Checks ContentBundle, which reads game assets by name from zip files. MakeBundle writes a small
 * archive into the temporary ContentFolder, and the tests open it, load from it and unload it.
 * Background operations finish only as the host runs frames, so StepUntilDone comes before their
 * results are read. Failures are expected as null results with a logged error, not as exceptions.
 */
using System.IO.Compression;
using System.Text;
using Unveil.Engine;

namespace Unveil.Engine.Tests.content;

public class ContentBundleTests
{
    private static string MakeBundle(ContentFolder world, params (string name, string text)[] entries)
    {
        // The random suffix gives each call its own file, so a test can open two bundles with
        // equal contents.
        var path = Path.Combine(world.Root, "ESP", "episode_" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Disposing the archive writes the zip directory, which happens before the caller receives
        // the path.
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (name, text) in entries)
        {
            // Closed in each pass, since an archive in Create mode allows only one open entry at a
            // time.
            using var s = zip.CreateEntry(name).Open();
            s.Write(Encoding.UTF8.GetBytes(text));
        }
        return path;
    }

    /// <summary>
    /// Level_1 refers to EN and story by bare name, and both must be found among the entries next
    /// to it.
    /// </summary>
    private static readonly (string, string)[] Episode =
    [
        ("story.json", """{ "type": "ProbeData", "title": "Online", "levels": [ { "label": "Level_1" } ] }"""),
        ("Level_1.json", """{ "name": "Level_1", "components": [ { "type": "ContentProbe", "note": { "asset": "EN" }, "data": { "asset": "story" } } ] }"""),
        ("EN.txt", "STORY_TITLE|Online\n"),
        ("art/Piece.txt", "piece"),
    ];

    [Fact]
    public void A_bundle_opens_without_blocking_and_loads_assets_by_name_in_the_background()
    {
        using var world = new ContentFolder();
        var path = MakeBundle(world, Episode);
        var open = ContentBundle.LoadFromFileAsync(path);
        Assert.True(world.Host.StepUntilDone(() => open.IsDone));
        var bundle = open.bundle;
        Assert.NotNull(bundle);
        Assert.Contains(bundle, ContentBundle.GetAllLoadedBundles());
        // Names are listed in archive order, with their folder, extension and case.
        Assert.Equal(["story.json", "Level_1.json", "EN.txt", "art/Piece.txt"], bundle.GetAllAssetNames());

        var story = bundle.LoadAssetAsync("story");
        Assert.True(world.Host.StepUntilDone(() => story.IsDone));
        // No type was asked for: the "type" field in the JSON decides that a ProbeData is made.
        var data = Assert.IsType<ProbeData>(story.asset);
        Assert.Equal("Online", data.title);

        // Lower case on purpose: the entry is EN.txt, and lookup ignores case.
        var text = bundle.LoadAssetAsync<TextAsset>("en");
        Assert.True(world.Host.StepUntilDone(() => text.IsDone));
        Assert.Equal("STORY_TITLE|Online\n", ((TextAsset)text.asset!).text);

        // An entry can be found by its full path or, as on the next line, by its file name without
        // folder and extension.
        Assert.Equal("piece", bundle.LoadAsset<TextAsset>("ART/piece.TXT")!.text);
        Assert.Equal("piece", bundle.LoadAsset<TextAsset>("Piece")!.text);

        // A level template's assets come from its own bundle.
        var level = bundle.LoadAsset<Template>("Level_1")!;
        var probe = level.Instantiate().GetComponent<ContentProbe>()!;
        // The same instance as the one loaded earlier, so a bundle hands out one shared object per
        // asset.
        Assert.Same(data, probe.data);
        Assert.Equal("STORY_TITLE|Online\n", probe.note!.text);
        Assert.Same(level, bundle.LoadAsset<Template>("Level_1.json"));
    }

    [Fact]
    public void Unloading_with_objects_destroys_what_was_loaded_and_without_keeps_it()
    {
        using var world = new ContentFolder();
        using var log = new LogCapture();
        var withObjects = ContentBundle.LoadFromFile(MakeBundle(world, Episode))!;
        var keepObjects = ContentBundle.LoadFromFile(MakeBundle(world, Episode))!;
        var a = withObjects.LoadAsset<ProbeData>("story")!;
        var b = keepObjects.LoadAsset<ProbeData>("story")!;

        // True destroys the assets loaded from the bundle, false leaves them to their users. Both
        // remove the bundle from the loaded list.
        withObjects.Unload(true);
        keepObjects.Unload(false);
        Assert.True(a.IsDestroyed);
        Assert.False(b.IsDestroyed);
        Assert.Equal("Online", b.title);
        Assert.DoesNotContain(withObjects, ContentBundle.GetAllLoadedBundles());
        Assert.DoesNotContain(keepObjects, ContentBundle.GetAllLoadedBundles());
        // The asset already loaded lives on, but the closed bundle gives out nothing more, not
        // even that one.
        Assert.Null(keepObjects.LoadAsset<ProbeData>("story"));
        Assert.True(log.Has(LogType.Error, keepObjects.name, "unloaded"), log.Dump());
    }

    [Fact]
    public void Entries_with_unsafe_names_are_logged_and_ignored()
    {
        using var world = new ContentFolder();
        using var log = new LogCapture();
        // The bad names cover parent steps, an absolute path, a drive letter, backslashes and a
        // control character.
        var path = MakeBundle(world,
            ("good.txt", "ok"),
            ("../escape.txt", "bad"),
            ("/etc/passwd", "bad"),
            ("C:/Windows/evil.txt", "bad"),
            ("dir\\..\\..\\up.txt", "bad"),
            ("bell\u0007.txt", "bad"));
        var bundle = ContentBundle.LoadFromFile(path)!;
        Assert.Equal(["good.txt"], bundle.GetAllAssetNames());
        Assert.False(bundle.Contains("escape"));
        Assert.False(bundle.Contains("../escape.txt"));
        Assert.Null(bundle.LoadAsset<TextAsset>("passwd"));
        // The log shows the control character as a question mark. The backslash entry is matched
        // by its last part only.
        foreach (var bad in new[] { "../escape.txt", "/etc/passwd", "C:/Windows/evil.txt", "up.txt", "bell?.txt" })
            Assert.True(log.Has(LogType.Error, bad, "ignored"), $"{bad}\n{log.Dump()}");
        // This is where "../escape.txt" would land if it were unpacked next to the bundle in ESP.
        Assert.False(File.Exists(Path.Combine(world.Root, "escape.txt")));
    }

    [Fact]
    public void Oversized_entries_missing_assets_and_files_that_are_not_zips_fail_cleanly()
    {
        using var world = new ContentFolder();
        using var log = new LogCapture();
        var bundle = ContentBundle.LoadFromFile(MakeBundle(world, ("big.txt", new string('x', 5000)), ("small.txt", "s")))!;
        // The limit applies at load time, so setting it after opening works: 5000 bytes are
        // refused, while small.txt still loads.
        bundle.EntryLimit = 1000;
        Assert.Null(bundle.LoadAsset<TextAsset>("big"));
        Assert.True(log.Has(LogType.Error, "big.txt", "limit"), log.Dump());
        Assert.Equal("s", bundle.LoadAsset<TextAsset>("small")!.text);
        Assert.Null(bundle.LoadAsset<TextAsset>("absent-entry"));
        Assert.True(log.Has(LogType.Error, "absent-entry"), log.Dump());
        Assert.Null(bundle.LoadAsset<Template>("small")); // a text file is not a template
        var missing = bundle.LoadAssetAsync<TextAsset>("absent-entry");
        // A missing name is known at once, so the operation is done without a single frame.
        Assert.True(missing.IsDone);
        Assert.Null(missing.asset);

        var junk = world.Write("ESP/junk_bundle", "this is not a zip file");
        var open = ContentBundle.LoadFromFileAsync(junk);
        // A file that is not a zip is accepted as a request and fails later, leaving a null bundle
        // and an Error.
        Assert.True(world.Host.StepUntilDone(() => open.IsDone));
        Assert.Null(open.bundle);
        Assert.NotNull(open.Error);
        Assert.True(log.Has(LogType.Error, "junk_bundle"), log.Dump());
    }

    [Fact]
    public void The_same_file_cannot_be_opened_twice_until_it_is_unloaded()
    {
        using var world = new ContentFolder();
        using var log = new LogCapture();
        var path = MakeBundle(world, Episode);
        var first = ContentBundle.LoadFromFile(path)!;
        var second = ContentBundle.LoadFromFileAsync(path);
        // The clash is found during the call itself, so no frames are needed here.
        Assert.True(second.IsDone);
        Assert.Null(second.bundle);
        Assert.True(log.Has(LogType.Error, "already loaded"), log.Dump());
        // Unloading frees the path even when the loaded objects are kept.
        first.Unload(false);
        var third = ContentBundle.LoadFromFileAsync(path);
        Assert.True(world.Host.StepUntilDone(() => third.IsDone));
        Assert.NotNull(third.bundle);
    }
}
