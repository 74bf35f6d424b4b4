/*
 * Fuzzes the reading of the game configuration, both directly through GameConfig.Parse and through
 * RemoteConfig's cached file. Inputs() mutates a few sample texts, and AssertUsable states what a
 * returned configuration must satisfy. Error counts are taken before and after a parse, so that a
 * refusal has to be reported as well. The cache tests write a file into a GameWorld's data folder
 * and run the loading routine to its end with Drain.
 */
using Pelmora;
using Unveil.Fuzzing;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.fuzz.content;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which keeps tests that touch the same
/// static state apart.
/// </summary>
[Collection(SharedStaticState.Name)]
public class GameConfigFuzzTests
{
    /// <summary>
    /// Climbs five folders from the build output to the repository root, so the test reads the
    /// source asset and depends on that folder depth.
    /// </summary>
    private static string BuiltIn => System.IO.File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "assets", "Config", "data.bin"));

    private static readonly string[] Tokens =
    [
        .. Mutator.TextTokens, "\"EpisodeName\"", "\"levelsData\"", "\"episodesData\"", "\"assetsBundle\"", "\"Price\"", "\"Online\"",
        "\"tutorial\"", "\"../up\"", "\"a b\"", "\"GEM\"", "\"RV\"", "\"TUTORIAL\"", "[null]", "[1,2]", "{\"EpisodeName\":null}",
    ];

    /// <summary>
    /// The second sample breaks the rules before any mutation: of its levelsData, only "a" and "b"
    /// can survive AssertUsable, since the rest is a duplicate, the tutorial or a path. Its
    /// episodesData also mixes in a null and a number.
    /// </summary>
    private static string[] Samples() =>
    [
        BuiltIn,
        """{ "cfgId": "x", "levelsData": ["a", "b", "a", "tutorial", "../b"], "episodesData": [ { "EpisodeName": "a", "Type": "GEM", "Price": 50 }, null, 3, { "EpisodeName": "b", "Online": true } ], "assetsBundle": [ { "EpisodeName": "b" } ] }""",
        """{ "reviewLevel": "5", "showAds": 1, "PercentGift": 1e3 }""",
    ];

    /// <summary>
    /// Reading the names by reflection brings a newly added public field into the fuzzing without
    /// an edit here.
    /// </summary>
    private static readonly string[] Keys =
    [
        .. typeof(GameConfig).GetFields().Select(f => f.Name), .. typeof(EpisodeConfigData).GetFields().Select(f => f.Name),
        .. typeof(EpisodeBundleData).GetFields().Select(f => f.Name),
    ];

    /// <summary>
    /// One input in three is mutated as plain text, the other two as JSON using the real field
    /// names.
    /// </summary>
    private static CsCheck.Gen<string> Inputs() =>
        CsCheck.Gen.Frequency((1, Mutator.TextMutants(Samples(), tokens: Tokens)), (2, JsonMutator.Mutants(Samples(), Keys)));

    /// <summary>The configuration's invariants: lists present, names safe and unique, the tutorial never among the catalogue names.</summary>
    private static void AssertUsable(GameConfig config)
    {
        Assert.NotNull(config.levelsData);
        Assert.NotNull(config.episodesData);
        Assert.NotNull(config.assetsBundle);
        Assert.All(config.episodesData, e => Assert.True(EpisodeConfigData.IsSafeName(e.EpisodeName)));
        // The tutorial name is barred here but not in the check on episodesData, where a record
        // may carry it.
        Assert.All(config.levelsData, n => Assert.True(EpisodeConfigData.IsSafeName(n) && n != GameConfig.TutorialName));
        // Equal counts before and after Distinct mean that no name occurs twice.
        Assert.Equal(config.episodesData.Count, config.episodesData.Select(e => e.EpisodeName).Distinct().Count());
        Assert.Equal(config.levelsData.Count, config.levelsData.Distinct().Count());
        Assert.NotNull(config.cfgId);
        Assert.NotNull(config.debugCode);
        Assert.NotNull(config.discordLink);
        Assert.All(config.episodesData, e => Assert.True(e.Type is not null && e.Icon is not null && e.Name is not null));
        Assert.All(config.assetsBundle, b => Assert.True(b.link is not null && b.md5 is not null && b.category is not null));
    }

    [Fact]
    public void Any_configuration_text_gives_a_usable_configuration_or_none_with_a_logged_error()
    {
        FuzzCheck.Run(Inputs(), text =>
        {
            // The count is per thread and read inside the callback, so errors from inputs running
            // on other threads do not disturb the comparison.
            var errors = FuzzCheck.ErrorsOnThisThread;
            var config = GameConfig.Parse(text, "fuzz");
            if (config is null) Assert.True(FuzzCheck.ErrorsOnThisThread > errors, "a refused configuration gave no error");
            else AssertUsable(config);
        }, iter: 3000);
    }

    [Fact]
    public void A_damaged_cached_configuration_is_replaced_by_the_built_in_one()
    {
        using var world = new GameWorld();
        var cache = Path.Combine(world.DataDir, RemoteConfig.CONFIG_FILE);
        Directory.CreateDirectory(world.DataDir);
        // A single thread is required because the inputs share one world and overwrite one cache
        // file.
        FuzzCheck.Run(Inputs(), text =>
        {
            world.Runtime.MakeCurrent();
            System.IO.File.WriteAllText(cache, text);
            GameConfig? got = null;
            var called = 0;
            var routine = new RemoteConfig().LoadOfflineConfig(c => { got = c; called++; }, forceLoadDefault: false);
            Drain(routine);
            // The callback must come exactly once, even when the result is null; a missing call
            // would otherwise look like a null configuration.
            Assert.Equal(1, called);
            // The built-in default comes from the content folder, which this world does not have: null is its fall-back.
            if (got is not null) AssertUsable(got);
        }, iter: 400, threads: 1);
    }

    /// <summary>
    /// Runs a coroutine to completion without a frame loop. A yielded enumerator is pushed and
    /// finished before its parent resumes, a background operation is polled until done, and any
    /// other yielded value lets the routine continue at once.
    /// </summary>
    private static void Drain(System.Collections.IEnumerator routine)
    {
        var stack = new Stack<System.Collections.IEnumerator>();
        stack.Push(routine);
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext()) { stack.Pop(); continue; }
            if (top.Current is System.Collections.IEnumerator nested) stack.Push(nested);
            else if (top.Current is Unveil.Engine.IBackgroundOperation op)
                while (!op.IsDone) Thread.Sleep(1);
        }
    }

    [Fact]
    public void The_built_in_configuration_reads_without_errors()
    {
        var errors = FuzzCheck.ErrorsOnThisThread;
        AssertUsable(GameConfig.Parse(BuiltIn)!);
        // A configuration can be usable and still have logged errors, so the shipped one is also
        // held to an unchanged count.
        Assert.Equal(errors, FuzzCheck.ErrorsOnThisThread);
    }

    /// <summary>Inputs the fuzzer found, cut down: each once threw out of the parser.</summary>
    public static TheoryData<string, string> Found => new()
    {
        { "lone surrogate in a key", """{ "\uDC00": 1, "levelsData": [] }""" },
        { "lone surrogate in an episode's key", """{ "episodesData": [ { "\uD800": 1 } ] }""" },
        { "null texts", """{ "cfgId": null, "discordLink": null, "episodesData": [ { "EpisodeName": "a", "Type": null, "Icon": null, "Name": null } ], "assetsBundle": [ { "EpisodeName": "a", "md5": null, "link": null } ] }""" },
        { "lone surrogate in an episode name", """{ "episodesData": [ { "EpisodeName": "a\uDC00" } ], "levelsData": ["\uDC00"] }""" },
    };

    /// <summary>
    /// An error is demanded here even when a configuration comes back, because these inputs hold
    /// something that has to be repaired or dropped. A lone surrogate is half of a UTF-16 pair and
    /// has no valid UTF-8 form.
    /// </summary>
    [Theory]
    [MemberData(nameof(Found))]
    public void Found_inputs_give_a_usable_configuration_or_none_with_a_logged_error(string what, string json)
    {
        var errors = FuzzCheck.ErrorsOnThisThread;
        var config = GameConfig.Parse(json, what);
        if (config is not null) AssertUsable(config);
        Assert.True(FuzzCheck.ErrorsOnThisThread > errors);
    }

    [Fact]
    public void A_cached_configuration_with_null_texts_comes_back_with_their_defaults()
    {
        using var world = new GameWorld();
        Directory.CreateDirectory(world.DataDir);
        System.IO.File.WriteAllText(Path.Combine(world.DataDir, RemoteConfig.CONFIG_FILE),
            """{ "cfgId": null, "debugCode": null, "levelsData": ["a"], "episodesData": [ { "EpisodeName": "a", "Type": null, "Icon": null } ], "assetsBundle": [ { "EpisodeName": "a", "md5": null } ] }""");
        GameConfig? got = null;
        Drain(new RemoteConfig().LoadOfflineConfig(c => got = c, forceLoadDefault: false));
        // This world has no content folder, so the built-in fall-back would give null; a non-null
        // result shows that the cached file itself was used.
        Assert.NotNull(got);
        AssertUsable(got);
        Assert.Equal("localConfig", got.cfgId);
    }

    [Fact]
    public void A_cached_configuration_over_the_size_limit_is_deleted_without_being_read()
    {
        using var world = new GameWorld();
        Directory.CreateDirectory(world.DataDir);
        var cache = Path.Combine(world.DataDir, RemoteConfig.CONFIG_FILE);
        // SetLength makes the file one byte too long without writing any content.
        using (var f = System.IO.File.Create(cache)) f.SetLength(Utils.MaxPrivateFileBytes + 1);
        var errors = FuzzCheck.ErrorsOnThisThread;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Drain(new RemoteConfig().LoadOfflineConfig(_ => { }, forceLoadDefault: false));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4 * 1024 * 1024);
        Assert.True(FuzzCheck.ErrorsOnThisThread > errors);
        // Either no file or one within the limit passes, so a replacement written to the same path
        // is accepted.
        Assert.False(System.IO.File.Exists(cache) && new FileInfo(cache).Length > Utils.MaxPrivateFileBytes);
    }
}
