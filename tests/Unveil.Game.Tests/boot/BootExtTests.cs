/*
 * Boots the game headlessly and checks which configuration, episode and first screen result from a
 * player's history, the configuration source and damaged files. A test first writes flags, saves
 * or a cache, then calls Start, which creates the scene's singletons, and RunUntilBooted, which
 * steps frames until the boot is done. BootWorld installs the game services in its constructor, so
 * it must exist before any OfflineData call. The game state is reached through statics, which is
 * why the class belongs to a shared collection.
 */
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.boot;

[Collection(SharedStaticState.Name)]
public sealed class BootExtTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every theory row gets its
    /// own content and data folders.
    /// </summary>
    private readonly BootWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>What the player has done before this launch.</summary>
    public sealed record History(bool TutorialLeft, string? SavedCurrent = null, int SavedLevel = 0, string[]? Complete = null, bool BoughtG = false, int VideosForR = 0)
    {
        /// <summary>
        /// Gives theory rows a readable name in test output; a missing save shows as "-" and a null
        /// list as empty brackets.
        /// </summary>
        public override string ToString() =>
            $"left={TutorialLeft} current={SavedCurrent ?? "-"} complete=[{string.Join(",", Complete ?? [])}] boughtG={BoughtG} videosR={VideosForR}";
    }

    /// <summary>
    /// Columns: reason, history, expected screen, expected episode, expected tutorial mode. The
    /// built-in order is tutorial, g, r, a, o. "r" costs two videos, so one watched leads to the
    /// home view and two to the episode's detail view. In the last row the finished "a" gives way
    /// to "g", which stands before it in the list, so the choice is not simply the following
    /// episode.
    /// </summary>
    public static TheoryData<string, History, string, string, bool> FirstScreens => new()
    {
        { "first run", new(false), BootExt.GameViewPath, "tutorial", true },
        { "first run, back in the middle of the tutorial", new(false, "tutorial", 2), BootExt.GameViewPath, "tutorial", true },
        { "tutorial left, next episode bought", new(true, "tutorial", BoughtG: true), BootExt.EpisodeDetailPath, "g", false },
        { "tutorial left, next episode not bought", new(true, "tutorial"), BootExt.HomeViewPath, "g", false },
        { "tutorial finished but not left: the next episode", new(false, "tutorial", Complete: ["tutorial"], BoughtG: true), BootExt.EpisodeDetailPath, "g", false },
        { "next episode needs videos, too few watched", new(true, "tutorial", Complete: ["g"], VideosForR: 1), BootExt.HomeViewPath, "r", false },
        { "next episode needs videos, enough watched", new(true, "tutorial", Complete: ["g"], VideosForR: 2), BootExt.EpisodeDetailPath, "r", false },
        { "a free episode in progress", new(true, "a", 1), BootExt.EpisodeDetailPath, "a", false },
        { "a bought-with-coins episode never bought", new(true, "g"), BootExt.HomeViewPath, "g", false },
        { "current episode finished, an earlier one is not", new(true, "a", Complete: ["tutorial", "a"], BoughtG: true), BootExt.EpisodeDetailPath, "g", false },
    };

    [Theory]
    [MemberData(nameof(FirstScreens))]
    public void The_first_screen_follows_the_players_history(string why, History history, string screen, string episode, bool tutorialMode)
    {
        // Despite its name, the flag is stored as true once the player has left the tutorial, so a
        // new player has false here.
        OfflineData.SetBool(BootExt.FIRST_TIME_PLAYER, history.TutorialLeft);
        // Without a saved episode no save file is written at all, which is the state of a real
        // first launch.
        if (history.SavedCurrent is not null) _world.WriteSave(history.SavedCurrent, history.SavedLevel);
        foreach (var name in history.Complete ?? []) OfflineData.SetBool(MetaController.COMPLETE_EPISODE + name, true);
        if (history.BoughtG) OfflineData.SetBool(GameManager.ISUNLOCKEPISODE + "_g", true);
        OfflineData.SetInt(GameManager.RVNUMBER + "_r", history.VideosForR);

        _world.Start();
        _world.RunUntilBooted();

        Assert.True(_world.Boot.firstScreenShown, why);
        Assert.Equal((screen, episode, tutorialMode), (_world.Boot.firstScreen, _world.CurrentEpisodeName, _world.Manager.IsInTutorialMode));
        // The last segment of the view's path is also the view's name. Exactly one foreground view
        // and an empty overlay show that the splash and loading views were removed.
        Assert.Equal([Path.GetFileName(screen)], _world.Stack(UILayer.FOREGROUND));
        Assert.Empty(_world.Stack(UILayer.OVERLAY));
        if (tutorialMode)
        {
            Assert.True(_world.Boot.gameView is { isReady: true });
            // The tutorial resumes at the saved level: 2 in the row that returns to it, 0 on a
            // first run.
            Assert.Equal(history.SavedLevel, _world.Manager.currentLevel);
        }
    }

    [Fact]
    public void With_no_address_the_boot_goes_offline_at_once_and_caches_the_built_in_copy()
    {
        // A null source means there is nothing to wait for, so the boot takes the offline path
        // without the facade's time limit.
        _world.Start(source: null);
        _world.RunUntilBooted();

        Assert.True(_world.Boot.usedOfflineConfig);
        // Views without animations: the whole boot is a handful of frames, not the 5 s facade wait.
        Assert.True(_world.Boot.bootClockSeconds < 0.5f, $"{_world.Boot.bootClockSeconds} s");
        Assert.Equal(["tutorial", "g", "r", "a", "o"], _world.Manager.episodesData.Select(e => e.EpisodeName));
        Assert.Equal("built-in", Utils.LoadFile<GameConfig>(RemoteConfig.CONFIG_FILE).cfgId);
        // The build number is stored beside the cached copy, because a later launch accepts the
        // cache only when the two builds match.
        Assert.Equal(_world.Facade.GetGameInfo().buildNumber, OfflineData.GetString(BootExt.BUILD_NUMBER, ""));
        Assert.True(_world.Facade.AdsTurnedOff);
    }

    [Fact]
    public void A_timely_facade_configuration_is_used_and_nothing_is_loaded_offline()
    {
        const string remote = """
            {"cfgId":"remote","levelsData":["a"],"showAds":false,"PercentGift":40,
             "episodesData":[{"EpisodeName":"tutorial","Type":"TUTORIAL"},{"EpisodeName":"a","Type":"FREE"}]}
            """;
        // 0.3 s lies well inside the five-second wait, so the delivered configuration wins.
        _world.Start(new BootWorld.DelayedSource(remote, 0.3f));
        _world.RunUntilBooted();

        Assert.False(_world.Boot.usedOfflineConfig);
        Assert.True(_world.Boot.isGetConfigData);
        Assert.Equal(["tutorial", "a"], _world.Manager.episodesData.Select(e => e.EpisodeName));
        Assert.Equal((false, 40), (_world.Manager.isShowAds, _world.Manager.PercentGift));
        // Only the offline path writes the cache; a configuration from the facade leaves no file
        // behind.
        Assert.False(File.Exists(_world.CachePath));
    }

    [Fact]
    public void A_late_facade_costs_five_seconds_then_the_built_in_copy_is_used_and_the_late_configuration_still_applies()
    {
        const string late = """{"cfgId":"late","levelsData":["a"],"episodesData":[{"EpisodeName":"tutorial","Type":"TUTORIAL"},{"EpisodeName":"a"}]}""";
        // Eight seconds is past the five-second limit, so the boot must finish on the built-in
        // copy before this arrives.
        _world.Start(new BootWorld.DelayedSource(late, 8f));

        // The splash stays up until the loading view replaces it about a second later.
        Assert.True(_world.Host.StepUntil(() => _world.Stack(UILayer.OVERLAY) is ["Splash"], 30));
        _world.Host.StepSeconds(0.8f);
        Assert.Equal(["Splash"], _world.Stack(UILayer.OVERLAY));
        _world.Host.StepSeconds(0.4f);
        Assert.Equal(["LoadingView"], _world.Stack(UILayer.OVERLAY));
        Assert.False(_world.Boot.usedOfflineConfig);

        _world.RunUntilBooted();
        Assert.True(_world.Boot.usedOfflineConfig);
        // The five-second wait plus a few frames for the offline load and the first view.
        Assert.InRange(_world.Boot.bootClockSeconds, 4.9f, 5.6f);
        Assert.Equal(5, _world.Manager.episodesData.Count);

        // The boot ended at roughly 5 s, so 3.5 s more passes the delivery at 8 s. The episode
        // list is then replaced in the running game.
        _world.Host.StepSeconds(3.5f);
        Assert.True(_world.Facade.HasLoaded());
        Assert.Equal(["tutorial", "a"], _world.Manager.episodesData.Select(e => e.EpisodeName));
    }

    [Fact]
    public void A_configuration_that_comes_after_the_first_screen_keeps_the_current_episode_by_name()
    {
        OfflineData.SetBool(BootExt.FIRST_TIME_PLAYER, true);
        _world.WriteSave("a", level: 2);
        const string late = """{"levelsData":["a","g"],"episodesData":[{"EpisodeName":"tutorial","Type":"TUTORIAL"},{"EpisodeName":"g","Type":"GEM"},{"EpisodeName":"a"}]}""";
        _world.Start(new BootWorld.DelayedSource(late, 7f));
        _world.RunUntilBooted();
        // In the built-in order tutorial, g, r, a, o, the saved episode "a" has index 3.
        Assert.Equal(("a", 3), (_world.CurrentEpisodeName, _world.Manager.currentEpisode));

        Assert.True(_world.Host.StepUntil(_world.Facade.HasLoaded, 600));
        // The new list follows levelsData with the tutorial in front: tutorial, a, g. So "a" moves
        // from 3 to 1, and keeping the old index would point beyond the three entries.
        Assert.Equal(("a", 1), (_world.CurrentEpisodeName, _world.Manager.currentEpisode));
        _world.Manager.PlayLevelIndex(2);
        // Progress must be recorded under the new index 1, and "g", now at index 2, must stay
        // unplayed.
        Assert.Equal(2, _world.Manager.GetCurrentLevelEsp(1));
        Assert.False(_world.Manager.IsPlayedEsp(2));
    }

    /// <summary>
    /// Columns: reason, delivered text, and a fragment of the expected error. Each row fails a
    /// different requirement. In the last one the names stand in both lists, so the rejection comes
    /// from the names themselves and not from a missing entry.
    /// </summary>
    public static TheoryData<string, string, string> BadConfigurations => new()
    {
        { "not JSON", "{ levelsData: ", "not valid JSON" },
        { "not an object", "[1, 2]", "not a JSON object" },
        { "no levelsData", """{"episodesData":[{"EpisodeName":"tutorial"},{"EpisodeName":"a"}]}""", "no 'levelsData'" },
        { "no episodesData", """{"levelsData":["a"]}""", "no 'episodesData'" },
        { "no tutorial", """{"levelsData":["a"],"episodesData":[{"EpisodeName":"a"}]}""", "no 'tutorial'" },
        { "only episodes that do not exist", """{"levelsData":["x","y"],"episodesData":[{"EpisodeName":"tutorial"}]}""", "none of the episodes" },
        { "only unsafe names", """{"levelsData":["../x","C:evil"],"episodesData":[{"EpisodeName":"tutorial"},{"EpisodeName":"../x"},{"EpisodeName":"C:evil"}]}""", "none of the episodes" },
    };

    [Theory]
    [MemberData(nameof(BadConfigurations))]
    public void A_delivered_configuration_that_cannot_be_used_is_logged_and_the_built_in_copy_runs_the_game(string why, string json, string logged)
    {
        // Capturing has to begin before Start, or messages logged during the boot could be missed.
        using var log = new LogCapture();
        // Delivered after 0.1 s, in good time, so the fallback can only come from the content.
        _world.Start(new BootWorld.DelayedSource(json, 0.1f));
        _world.RunUntilBooted();

        Assert.True(_world.Boot.usedOfflineConfig, why);
        Assert.Equal(["tutorial", "g", "r", "a", "o"], _world.Manager.episodesData.Select(e => e.EpisodeName));
        Assert.True(log.Has(LogType.Error, logged), $"{why}: {string.Join(" | ", log.Entries.Select(e => e.message))}");
        Assert.True(_world.Boot.firstScreenShown);
    }

    [Fact]
    public void Bad_entries_of_a_delivered_configuration_are_skipped_and_the_rest_applies()
    {
        // Mixes one usable episode with a repeated name, a name without an entry, a path, a
        // control character (the JSON parser decodes the escape) and a bare number. Only the
        // tutorial and a single "a" may remain.
        const string json = """
            {"levelsData":["a","missing","../../etc","a"],
             "episodesData":[{"EpisodeName":"tutorial","Type":"TUTORIAL"},{"EpisodeName":"a"},{"EpisodeName":"../../etc"},{"EpisodeName":"bad\u0007name"}, 5]}
            """;
        using var log = new LogCapture();
        _world.Start(new BootWorld.DelayedSource(json, 0.1f));
        _world.RunUntilBooted();

        Assert.False(_world.Boot.usedOfflineConfig);
        Assert.Equal(["tutorial", "a"], _world.Manager.episodesData.Select(e => e.EpisodeName));
        Assert.True(log.Has(LogType.Error, "'missing'"));
        Assert.True(log.Has(LogType.Error, "unusable episode"));
    }

    [Theory]
    [InlineData(true, "cached")]
    [InlineData(false, "built-in")]
    public void The_cache_is_used_only_for_the_build_that_wrote_it(bool sameBuild, string expected)
    {
        // Puts a cache in place that differs from the built-in copy only in cfgId, so the id tells
        // which of the two was used.
        Utils.SaveFile(GameConfig.Parse(BootWorld.BuiltInConfig.Replace("\"built-in\"", "\"cached\""))!, RemoteConfig.CONFIG_FILE);
        _world.Start();
        // Has to follow Start, which creates the facade that supplies the build number, and
        // precede the first frame, in which the boot begins to run.
        OfflineData.SetString(BootExt.BUILD_NUMBER, sameBuild ? _world.Facade.GetGameInfo().buildNumber : "older");
        GameConfig? used = null;
        _world.RunUntilBooted();
        // The file itself is the evidence: a matching build leaves the cache as it was, while
        // another build has it overwritten with the built-in copy.
        used = Utils.LoadFile<GameConfig>(RemoteConfig.CONFIG_FILE);
        Assert.Equal(expected, used.cfgId);
    }

    /// <summary>
    /// Each action damages a world before it starts. The "random" bytes come from a formula, so
    /// every run sees the same ones. Episode "o" needs no damage, since BootWorld writes no story
    /// for it.
    /// </summary>
    public static TheoryData<string, Action<BootWorld>> StuckEpisodes => new()
    {
        { "save file cut in the middle of an entry", w => File.WriteAllBytes(w.SavePath, [1, 0, 3, 0, 9, 9, 9]) },
        { "save file of random bytes", w => File.WriteAllBytes(w.SavePath, [.. Enumerable.Range(0, 300).Select(i => (byte)(i * 37))]) },
        { "saved episode without content", w => { w.WriteSave("a"); File.Delete(Path.Combine(w.ContentRoot, "a", "story.json")); } },
        { "saved online episode whose bundle is not there", w => w.WriteSave("o") },
    };

    [Theory]
    [MemberData(nameof(StuckEpisodes))]
    public void A_save_file_or_episode_that_cannot_be_loaded_never_keeps_the_boot_waiting(string why, Action<BootWorld> damage)
    {
        // With the tutorial left and "g" bought, there is a playable episode to turn to when the
        // saved one fails.
        OfflineData.SetBool(BootExt.FIRST_TIME_PLAYER, true);
        OfflineData.SetBool(GameManager.ISUNLOCKEPISODE + "_g", true);
        damage(_world);
        _world.Start();
        _world.RunUntilBooted(seconds: 15);

        Assert.True(_world.Boot.firstScreenShown, why);
        // Two seconds is well under the five-second facade wait, so a load that hangs until some
        // time limit would show up here.
        Assert.True(_world.Boot.bootClockSeconds < 2f, $"{why}: {_world.Boot.bootClockSeconds} s");
        Assert.NotNull(_world.Manager.currentEpisodeData);
    }

    [Fact]
    public void LoadingScene_counts_requests_and_never_goes_below_zero()
    {
        var display = new SceneObject("Display");
        display.SetActive(false);
        var loading = new SceneObject("Loading").AddComponent<LoadingScene>();
        loading.Display = display;

        // A release without a request must leave the count at 0. If it fell to -1, the next
        // request would only bring it back to 0 and the display would stay hidden.
        loading.OnLoadingEvent(false);
        Assert.Equal((0, false), (loading.loadingCount, display.activeSelf));
        loading.OnLoadingEvent(true);
        loading.OnLoadingEvent(true);
        loading.OnLoadingEvent(false);
        // Two requests and one release leave 1, so the display stays on until the last request is
        // released.
        Assert.Equal((1, true), (loading.loadingCount, display.activeSelf));
        loading.OnLoadingEvent(false);
        loading.OnLoadingEvent(false);
        Assert.Equal((0, false), (loading.loadingCount, display.activeSelf));
    }
}
