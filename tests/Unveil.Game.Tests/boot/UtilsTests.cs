/*
 * Exercises the Utils helpers for saved files, content loading, delays and removing children,
 * against a temporary data folder with a content folder inside it. Saved-file helpers are called
 * directly, while the content loaders are coroutines that deliver through a callback, so those
 * tests go through RunRoutine. Failures are expected as false or null results, usually with an
 * error in the log, except for LoadFile, which throws.
 */
using System.Collections;
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.boot;

[Collection(SharedStaticState.Name)]
public sealed class UtilsTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly string _content;

    public UtilsTests()
    {
        _content = Path.Combine(_world.DataDir, "content");
        Directory.CreateDirectory(Path.Combine(_content, "Config"));
        _world.Runtime.ContentRoot = _content;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The field defaults differ from the values the tests store, so a field that was not saved or
    /// read shows up as its default.
    /// </summary>
    public sealed class SampleRecord
    {
        public string cfgId = "localConfig";
        public int reviewLevel = 5;
        public bool showAds = true;
        public List<string> levelsData = [];
        public Color tint = Color.White;
    }

    /// <summary>Steps frames until the routine delivers; background reads take real time.</summary>
    private T RunRoutine<T>(Func<Action<T>, IEnumerator> start)
    {
        // The routine needs a component to run on, and its callback sets both the result and a
        // flag. The flag is separate because null is a valid delivery for missing content. After
        // ten seconds without a callback the test fails instead of hanging.
        var runner = _world.Add<Runner>("runner");
        var done = false;
        T result = default!;
        runner.StartRoutine(start(r => { result = r; done = true; }));
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done && DateTime.UtcNow < deadline)
        {
            _world.Step();
            if (!done) Thread.Sleep(1);
        }
        Assert.True(done, "the routine did not deliver");
        return result;
    }

    [Fact]
    public void Records_round_trip_through_named_private_files()
    {
        var record = new SampleRecord { cfgId = "cached", reviewLevel = 9, showAds = false, levelsData = ["A", "B"], tint = new Color(0.5f, 0.25f, 1f, 1f) };
        Assert.False(Utils.IsSaveFileExist("save.bin"));
        Assert.True(Utils.SaveFile(record, "save.bin"));
        Assert.True(Utils.IsSaveFileExist("save.bin"));

        var back = Utils.LoadFile<SampleRecord>("save.bin");
        Assert.Equal("cached", back.cfgId);
        Assert.Equal(9, back.reviewLevel);
        Assert.False(back.showAds);
        Assert.Equal(["A", "B"], back.levelsData);
        Assert.Equal(record.tint, back.tint);
        // A leftover .tmp file would mean that saving did not clean up after itself.
        Assert.Empty(Directory.GetFiles(_world.DataDir, "*.tmp"));

        Assert.True(Utils.DeleteSaveFile("save.bin"));
        Assert.False(Utils.IsSaveFileExist("save.bin"));
        // Deleting a file that is already gone returns false instead of throwing.
        Assert.False(Utils.DeleteSaveFile("save.bin"));
    }

    [Fact]
    public void A_damaged_private_file_throws_from_load_and_is_reported_by_try_load()
    {
        // The JSON stops after the key, so parsing must fail. LoadFile passes the exception on,
        // while TryLoadFile turns it into false, a null record and a log entry.
        File.WriteAllText(Path.Combine(_world.DataDir, "save.bin"), "{\"cfgId\": ");
        Assert.ThrowsAny<Exception>(() => Utils.LoadFile<SampleRecord>("save.bin"));

        using var log = new LogCapture();
        Assert.False(Utils.TryLoadFile<SampleRecord>("save.bin", out var record));
        Assert.Null(record);
        Assert.True(log.Has(LogType.Error, "[Pelmora] Cannot load save.bin"));
    }

    [Theory]
    [InlineData("../escape.bin")]
    [InlineData("sub/file.bin")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("/etc/passwd")]
    public void Private_file_names_must_be_plain_names_inside_the_data_folder(string name)
    {
        using var log = new LogCapture();
        Assert.False(Utils.SaveFile(new SampleRecord(), name));
        Assert.False(Utils.IsSaveFileExist(name));
        Assert.False(Utils.DeleteSaveFile(name));
        // The first name would land in the parent of the data folder, so that folder is checked to
        // prove nothing was written outside.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(_world.DataDir)!, "escape.bin")));
        Assert.True(log.Has(LogType.Error, "[Pelmora]"));
    }

    [Fact]
    public void Texts_and_records_of_the_content_folder_arrive_through_their_routines()
    {
        // The record has an unknown field, which must be ignored, and no showAds, which must keep
        // its default of true.
        File.WriteAllText(Path.Combine(_content, "Config", "data.bin"), "{\"cfgId\":\"builtIn\",\"levelsData\":[\"E1\"],\"unknown\":1}");
        File.WriteAllText(Path.Combine(_content, "hello.txt"), "id|text");

        Assert.Equal("id|text", RunRoutine<string?>(cb => Utils.LoadText("hello.txt", cb)));
        var record = RunRoutine<SampleRecord?>(cb => Utils.LoadRecord(Path.Combine("Config", "data.bin"), cb));
        Assert.Equal("builtIn", record!.cfgId);
        Assert.Equal(["E1"], record.levelsData);
        Assert.True(record.showAds);
    }

    [Theory]
    [InlineData("missing.txt")]
    [InlineData("../outside.txt")]
    public void Missing_or_escaping_content_paths_deliver_null(string path)
    {
        // The content folder sits inside the data folder, so ../outside.txt points to a file that
        // really exists. Null is then proof that the path was refused, not that the file was
        // missing.
        File.WriteAllText(Path.Combine(_world.DataDir, "outside.txt"), "secret");
        using var log = new LogCapture();
        Assert.Null(RunRoutine<string?>(cb => Utils.LoadText(path, cb)));
        Assert.True(log.Has(LogType.Error, "[Pelmora]"));
    }

    [Fact]
    public void Content_bundles_open_through_their_routine_and_a_missing_one_delivers_null()
    {
        var zipPath = Path.Combine(_content, "Fonts", "ja.bundle");
        Directory.CreateDirectory(Path.GetDirectoryName(zipPath)!);
        // The inner block closes the writer and then the archive, which is when the zip is
        // completed; the bundle can only be opened after that.
        using (var zip = System.IO.Compression.ZipFile.Open(zipPath, System.IO.Compression.ZipArchiveMode.Create))
        {
            using var w = new StreamWriter(zip.CreateEntry("hello.txt").Open());
            w.Write("こんにちは");
        }

        var bundle = RunRoutine<ContentBundle?>(cb => Utils.LoadBundle("Fonts/ja.bundle", cb));
        Assert.NotNull(bundle);
        Assert.Equal("こんにちは", bundle!.LoadAsset<TextAsset>("hello.txt")!.text);
        // The bundle is unloaded once its text has been checked, so it does not stay open when the
        // world is disposed.
        bundle.Unload(true);

        Assert.Null(RunRoutine<ContentBundle?>(cb => Utils.LoadBundle("Fonts/none.bundle", cb)));
    }

    [Fact]
    public void A_damaged_content_record_delivers_null()
    {
        File.WriteAllText(Path.Combine(_content, "bad.json"), "[1, 2");
        Assert.Null(RunRoutine<SampleRecord?>(cb => Utils.LoadRecord("bad.json", cb)));
    }

    [Fact]
    public void Delay_run_calls_after_the_given_game_time()
    {
        var runner = _world.Add<Runner>("runner");
        var called = 0;
        runner.StartRoutine(Utils.DelayRun(0.5f, () => called++));
        // After 24 frames the call must still be pending and after 26 it must have run once. This
        // fits a frame step near 0.02 s: 24 × 0.02 = 0.48 and 26 × 0.02 = 0.52, on either side of
        // the 0.5 s delay.
        _world.Step(24);
        Assert.Equal(0, called);
        _world.Step(2);
        Assert.Equal(1, called);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Remove_all_children_destroys_them_now_or_at_the_end_of_the_frame(bool instant, bool goneBeforeFrameEnd)
    {
        var parent = new SceneObject("parent");
        var children = Enumerable.Range(0, 3).Select(i =>
        {
            var c = new SceneObject($"c{i}");
            c.transform.SetParent(parent.transform);
            return c;
        }).ToList();

        Utils.RemoveAllChildren(parent.transform, instant);
        // With instant set, the children are destroyed before the call returns; otherwise they
        // survive until the frame is stepped. In both cases the parent stays and ends with no
        // children.
        Assert.All(children, c => Assert.Equal(goneBeforeFrameEnd, c.IsDestroyed));
        _world.Step();
        Assert.All(children, c => Assert.True(c.IsDestroyed));
        Assert.False(parent.IsDestroyed);
        Assert.Equal(0, parent.transform.childCount);
    }

    /// <summary>
    /// An empty component that gives coroutines something to run on.
    /// </summary>
    public sealed class Runner : Component;
}
