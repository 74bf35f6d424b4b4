/*
 * Checks how content files become assets: by path, by requested type, through registered loaders,
 * from template fields and in the background. Tests that need files write them into a
 * ContentFolder and then ask the static Resources class, which reads through that folder's
 * runtime, so the folder must be created first. Loaded assets are cached, and comparing object
 * identity shows whether a file was read again. Failed loads give null, and their messages are
 * looked up in a LogCapture.
 */
using Unveil.Engine;

namespace Unveil.Engine.Tests.content;

public class ResourcesTests
{
    /// <summary>
    /// Title, kind and background all differ from the defaults in ProbeData, so a key that was not
    /// read shows up. The second level leaves out count and nests a record of its own.
    /// </summary>
    private const string Episode = """
        { "type": "ProbeData", "title": "The Cake", "kind": "Large", "background": [0.5, 0.5, 1, 1],
          "levels": [ { "label": "Level_1", "count": 4 }, { "label": "Level_2", "children": [ { "label": "x" } ] } ] }
        """;

    [Fact]
    public void Data_assets_load_by_path_with_or_without_extension_and_are_cached()
    {
        using var world = new ContentFolder();
        world.Write("Episode_1/story.json", Episode);
        var data = Resources.Load<ProbeData>("Episode_1/story");
        Assert.NotNull(data);
        Assert.Equal("The Cake", data.title);
        Assert.Equal("story", data.name);
        Assert.Equal(ProbeKind.Large, data.kind);
        Assert.Equal(new Color(0.5f, 0.5f, 1, 1), data.background);
        Assert.Equal(["Level_1", "Level_2"], data.levels.Select(l => l.label));
        Assert.Equal(4, data.levels[0].count);
        Assert.Equal("x", data.levels[1].children[0].label);
        // OnLoaded counts its own calls, so 1 means the hook ran exactly once for this load.
        Assert.Equal(1, data.loadedCalls);

        Assert.Same(data, Resources.Load<ProbeData>("Episode_1/story"));
        // Another casing of the path reaches the same cache entry instead of making a second copy.
        Assert.Same(data, Resources.Load<ProbeData>("episode_1/STORY"));
        // Without a type argument the same cached object comes back; an object of another type
        // would become null here and fail the check.
        Assert.Same(data, Resources.Load("Episode_1/story") is ProbeData d ? d : null);
        Assert.IsType<ProbeData>(Resources.Load<DataAsset>("Episode_1/story.json"));
    }

    [Fact]
    public void Text_templates_and_generic_loads_pick_the_object_by_file_and_requested_type()
    {
        using var world = new ContentFolder();
        world.Write("Episode_1/Logs/EN.txt", "\uFEFFSTORY_TITLE|The cake\n");
        world.Write("UI/Views/HomeView.json", """{ "name": "HomeView" }""");
        world.Write("Data/blob.bytes", "raw");
        var text = Resources.Load<TextAsset>("Episode_1/Logs/EN");
        Assert.Equal("STORY_TITLE|The cake\n", text!.text);
        Assert.Equal("EN", text.name);
        Assert.Equal("raw", Resources.Load<TextAsset>("Data/blob")!.text);
        // No type is requested, so the content decides: JSON without a "type" key gives a
        // Template, while story.json above names ProbeData.
        Assert.IsType<Template>(Resources.Load("UI/Views/HomeView"));
        Assert.Equal("HomeView", Resources.Load<Template>("UI/Views/HomeView")!.Instantiate().name);
    }

    [Fact]
    public void Missing_resources_and_wrong_types_log_an_error_and_give_null()
    {
        using var world = new ContentFolder();
        using var log = new LogCapture();
        world.Write("Episode_1/story.json", Episode);
        Assert.Null(Resources.Load<Template>("Views/NotThereAtAll"));
        Assert.True(log.Has(LogType.Error, "Views/NotThereAtAll"), log.Dump());
        // The file exists but holds a data asset, so the message differs from the one for a
        // missing file.
        Assert.Null(Resources.Load<Template>("Episode_1/story"));
        Assert.True(log.Has(LogType.Error, "Episode_1/story", "not a template"), log.Dump());
        // A given extension is binding: story.json is not used in place of story.png.
        Assert.Null(Resources.Load<TextAsset>("Episode_1/story.png"));

        // TryLoad reports absence by null alone. The odd name matters because the log is shared,
        // and another test's message must not match it.
        Assert.Null(Resources.TryLoad<TextAsset>("Episode_1/QuietlyAbsent"));
        Assert.False(log.HasAny("QuietlyAbsent"), log.Dump());
        Assert.NotNull(Resources.TryLoad<ProbeData>("Episode_1/story"));
    }

    /// <summary>
    /// Covers climbing out directly and from a subfolder, rooted paths, a network share, a drive
    /// letter, a control character and blank input. "Logs/../../secret.txt" goes down one level and
    /// up two, so it ends at the same file as "../secret.txt".
    /// </summary>
    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("Logs/../../secret.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("\\\\server\\share\\x.txt")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("Logs/a\u0001b.txt")]
    [InlineData("")]
    [InlineData("   ")]
    public void Paths_that_could_leave_the_content_folder_are_refused(string path)
    {
        using var world = new ContentFolder();
        using var log = new LogCapture();
        // Puts a real file just outside the root, so for the two climbing paths null comes from
        // the refusal and not from a missing file.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(world.Root)!, "secret.txt"), "no");
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.True(log.Has(LogType.Error, "refused"), log.Dump());
        Assert.False(ContentPath.IsValid(path));
    }

    [Theory]
    [InlineData("Logs/EN.txt", "Logs/EN.txt")]
    [InlineData("Logs\\EN.txt", "Logs/EN.txt")]
    [InlineData("./Logs//EN.txt", "Logs/EN.txt")]
    [InlineData("Art/cat.svg", "Art/cat.svg")]
    public void Valid_paths_are_normalized(string path, string expected)
    {
        // Backslashes become slashes, and "." and empty segments are dropped: "./Logs//EN.txt" has
        // the segments ".", "Logs", "" and "EN.txt", of which two remain.
        Assert.Equal(expected, ContentPath.Normalize(path, out _));
    }

    [Fact]
    public void Registered_loaders_decode_their_extension_from_bytes_and_from_files()
    {
        using var world = new ContentFolder();
        // Loaders are registered on a static class, so random extensions keep them from catching
        // files of other tests.
        var ext = ".p" + Guid.NewGuid().ToString("N")[..6];
        var ext2 = ".q" + Guid.NewGuid().ToString("N")[..6];
        // The type of the first lambda parameter selects the overload: bytes here, a file path in
        // the next call. Each loader changes the text its own way, so "abc" read as "cba" or "ABC"
        // tells which one ran.
        Resources.RegisterLoader(ext, (byte[] bytes, string name, Type _) => new TextAsset(bytes.Reverse().ToArray(), name));
        Resources.RegisterLoader(ext2, (string path, Type _) => new TextAsset(File.ReadAllText(path).ToUpperInvariant(), path));
        world.Write("Art/pic" + ext, "abc");
        world.Write("Art/pic2" + ext2, "abc");
        // No extension is given, so the lookup has to try registered extensions as well as
        // built-in ones.
        Assert.Equal("cba", Resources.Load<TextAsset>("Art/pic")!.text);
        Assert.Equal("cba", Resources.Load<TextAsset>("Art/pic" + ext)!.text);
        Assert.Equal("ABC", Resources.Load<TextAsset>("Art/pic2")!.text);
    }

    [Fact]
    public void Assets_named_in_a_template_load_through_resources()
    {
        using var world = new ContentFolder();
        world.Write("Episode_1/story.json", Episode);
        world.Write("Notes/hello.txt", "hello");
        world.Write("Parts/Part.json", """{ "name": "Part" }""");
        // Two spellings of an asset field are mixed on purpose: an object with an "asset" key, and
        // for part a bare path string.
        var probe = Template.Parse("""
            { "name": "P", "components": [ { "type": "ContentProbe", "note": { "asset": "Notes/hello.txt" },
              "data": { "asset": "Episode_1/story" }, "part": "Parts/Part" } ] }
            """)!.Instantiate().GetComponent<ContentProbe>()!;
        Assert.Equal("hello", probe.note!.text);
        // Template fields go through the same cache as direct loads, so both give one object.
        Assert.Same(Resources.Load<ProbeData>("Episode_1/story"), probe.data);
        Assert.Equal("Part", probe.part!.Instantiate().name);
    }

    [Fact]
    public void Async_loads_finish_in_a_frame_and_share_the_cache()
    {
        using var world = new ContentFolder();
        world.Write("Episode_1/story.json", Episode);
        var request = Resources.LoadAsync<ProbeData>("Episode_1/story");
        Assert.True(world.Host.StepUntilDone(() => request.IsDone));
        var data = Assert.IsType<ProbeData>(request.asset);
        Assert.Same(data, Resources.Load<ProbeData>("Episode_1/story"));
        var again = Resources.LoadAsync<ProbeData>("Episode_1/story");
        Assert.True(again.IsDone); // cached: done at once
        Assert.Same(data, again.asset);

        var missing = Resources.LoadAsync<ProbeData>("Episode_1/none");
        // A missing file also finishes; the caller has to look at Error to tell failure from
        // success.
        Assert.True(world.Host.StepUntilDone(() => missing.IsDone));
        Assert.Null(missing.asset);
        Assert.NotNull(missing.Error);
    }

    [Fact]
    public void Unloading_unused_assets_drops_the_cache()
    {
        using var world = new ContentFolder();
        world.Write("Episode_1/story.json", Episode);
        var first = Resources.Load<ProbeData>("Episode_1/story");
        // Finished on return, with no frame stepped. The local variable still holds the first
        // asset, yet the next load makes a new one, so holding a reference does not keep an entry
        // in the cache.
        Assert.True(Resources.UnloadUnusedAssets().IsDone);
        var second = Resources.Load<ProbeData>("Episode_1/story");
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_data_asset_with_an_unknown_type_or_without_one_is_refused()
    {
        // No ContentFolder is needed, because Parse works on the text it is given; the second
        // argument is the name that shows up in log messages.
        using var log = new LogCapture();
        Assert.Null(DataAsset.Parse("""{ "type": "NoSuchDataAssetType" }""", "unknown-type.json"));
        Assert.True(log.Has(LogType.Error, "unknown-type.json", "NoSuchDataAssetType"), log.Dump());
        Assert.Null(DataAsset.Parse("""{ "title": "x" }""", "no-type.json"));
        Assert.True(log.Has(LogType.Error, "no-type.json"), log.Dump());
        // With a type argument the "type" key may be left out, since the caller already names the
        // class.
        Assert.Equal("x", DataAsset.Parse<ProbeData>("""{ "title": "x" }""")!.title);
    }
}
