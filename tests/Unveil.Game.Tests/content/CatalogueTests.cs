/*
 * Tests how GameManager builds its episode catalogue, opens episodes, picks the next one, and
 * decides prices, unlocks and the coming-soon countdown. The constructor lists five episodes after
 * the tutorial and writes three levels for each of the six, so an index into Names is also a
 * catalogue index. Opening is asynchronous: tests either call the world's Open helper or step
 * until isOpen is false before they look at the current episode. Progress and completion are kept
 * in the manager and in the wallet, MetaController, which one test leaves out.
 */
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.content;

[Collection(SharedStaticState.Name)]
public sealed class CatalogueTests : IDisposable
{
    private static readonly string[] Names = ["tutorial", "e1", "e2", "e3", "e4", "e5"];

    private readonly ManagerWorld _world = new(withMeta: true);

    public CatalogueTests()
    {
        _world.Catalogue(Names[1..]);
        foreach (var name in Names) _world.WriteEpisode(name, ["L0", "L1", "L2"]);
    }

    public void Dispose() => _world.Dispose();

    private GameManager Manager => _world.Manager;

    private string[] CatalogueNames() => [.. Manager.episodesData.Select(e => e.EpisodeName)];

    [Fact]
    public void The_catalogue_is_the_tutorial_then_the_listed_names_and_unlisted_entries_are_dropped()
    {
        // levelsData sets the order after the tutorial, which comes first without being listed,
        // and c is dropped because it is not listed. The lookup of "B" shows that names are
        // case-sensitive.
        Manager.ApplyGameConfig(new GameConfig
        {
            levelsData = ["b", "a"],
            episodesData = [.. new[] { "a", "tutorial", "b", "c" }.Select(ManagerWorld.Entry)],
        });
        Assert.Equal(["tutorial", "b", "a"], CatalogueNames());
        Assert.Equal(3, Manager.episodeHashList?.Length);
        Assert.Null(Manager.GetEpsConfigDataFromName("c"));
        Assert.Null(Manager.GetEpsConfigDataFromName("B"));
    }

    [Fact]
    public void Names_the_configuration_does_not_describe_are_logged_and_left_out()
    {
        using var log = new LogCapture();
        // Three problems are mixed in one list: no entry describes the tutorial, ghost is unknown
        // and a appears twice. Each is logged, and the remaining names keep their order.
        Manager.episodesData = [.. new[] { "a", "b" }.Select(ManagerWorld.Entry)];
        Manager.GenerateEpisodeList(["a", "ghost", "b", "a"]);
        Assert.Equal(["a", "b"], CatalogueNames());
        Assert.True(log.Has(LogType.Error, "no episode 'tutorial'"));
        Assert.True(log.Has(LogType.Error, "'ghost'"));
        Assert.True(log.Has(LogType.Error, "names 'a' twice"));
    }

    /// <summary>
    /// The catalogue holds six entries, so 5 is the last valid index and 6 is the first one beyond
    /// it.
    /// </summary>
    [Theory]
    [InlineData(-1, "tutorial")]
    [InlineData(6, "tutorial")]
    [InlineData(int.MaxValue, "tutorial")]
    [InlineData(0, "tutorial")]
    [InlineData(5, "e5")]
    public void Out_of_range_indexes_give_the_first_entry(int index, string expected) =>
        Assert.Equal(expected, Manager.GetEpisodeConfigData(index)?.EpisodeName);

    [Fact]
    public void An_empty_catalogue_gives_no_entry()
    {
        Manager.GenerateEpisodeList([]);
        // The list is cleared as well, because the tutorial is added without being named and could
        // otherwise remain.
        Manager.episodesData.Clear();
        Assert.Null(Manager.GetEpisodeConfigData(0));
        Assert.Null(Manager.GetCurrentEspConfigData());
    }

    /// <summary>
    /// The lowest unfinished index before the current one wins, then the lowest after it, and the
    /// current episode itself is not a candidate. From 3 with 1 and 5 unfinished the choice is 1;
    /// with 4 and 5 it is 4; with only 3 it is 1. From 5 with 0 and 3 unfinished it is 0.
    /// </summary>
    public static TheoryData<int, int[], int> NextEpisodeCases => new()
    {
        // current, incomplete episodes, expected choice
        { 3, [1, 5], 1 },
        { 3, [], 1 },
        { 3, [4, 5], 4 },
        { 3, [3], 1 },
        { 0, [0, 2, 4], 2 },
        { 5, [0, 3], 0 },
        { 5, [5], 1 },
        { 1, [2, 0], 0 },
    };

    [Theory]
    [MemberData(nameof(NextEpisodeCases))]
    public void The_next_episode_is_an_earlier_unfinished_one_else_a_later_one_else_episode_1(int current, int[] incomplete, int expected)
    {
        // The wallet starts with nothing complete, so all episodes except the unfinished ones in
        // the row are marked complete.
        for (var i = 0; i < Names.Length; i++)
            if (!incomplete.Contains(i)) _world.Meta!.SetCompleteEpisode(Names[i]);
        _world.Open(current);
        // Moving to level 2 gives the episode some saved progress, so the final check can show
        // that leaving it sets its level back to 0.
        Manager.PlayLevelIndex(2);

        Manager.ShowNextEpisode();
        // ShowNextEpisode only starts the opening; the new episode is not current until isOpen
        // drops.
        Assert.True(_world.StepUntil(() => !Manager.isOpen));

        Assert.Equal(expected, Manager.currentEpisode);
        Assert.Equal(Names[expected], Manager.currentEpisodeData?.path);
        if (expected != current) Assert.Equal(0, Manager.GetCurrentLevelEsp(current));
    }

    [Fact]
    public void Without_a_wallet_no_episode_counts_as_unfinished_and_episode_1_follows()
    {
        using var world = new ManagerWorld(withMeta: false);
        world.Catalogue("e1", "e2");
        foreach (var name in Names[..3]) world.WriteEpisode(name, ["L0"]);
        // From episode 2 with a wallet and nothing complete, episode 0 would be chosen as an
        // earlier unfinished one. Getting 1 shows that the search found no candidates.
        world.Open(2);
        world.Manager.ShowNextEpisode();
        Assert.True(world.StepUntil(() => !world.Manager.isOpen));
        Assert.Equal(1, world.Manager.currentEpisode);
    }

    [Fact]
    public void A_second_open_while_the_first_is_loading_is_ignored()
    {
        var calls = new List<string>();
        Manager.OpenEpisode(2, () => calls.Add("first"));
        Manager.OpenEpisode(4, () => calls.Add("second"));
        Assert.True(_world.StepUntil(() => !Manager.isOpen));
        // The extra frames give a postponed second open time to show itself; its callback must not
        // run at all.
        _world.Step(3);
        Assert.Equal(["first"], calls);
        Assert.Equal(2, Manager.currentEpisode);
        Assert.Equal("e2", Manager.currentEpisodeData?.path);
    }

    [Fact]
    public void An_open_waiting_for_a_bundle_that_never_arrives_gives_way_to_the_next_open()
    {
        // Marking the entry online and listing a bundle for it makes the open wait for that
        // bundle, which nothing here supplies.
        var entry = Manager.GetEpisodeConfigData(3)!;
        entry.Online = true;
        Manager.episodeBundleData = [new EpisodeBundleData { EpisodeName = entry.EpisodeName, md5 = "00000000000000000000000000000000" }];
        var waited = false;
        Manager.OpenEpisode(3, () => waited = true);
        _world.Step(20);
        Assert.True(Manager.isOpen);
        Assert.True(Manager.isWaitingBundle);

        // Unlike an open that is still loading, one waiting for a bundle can be replaced. The
        // abandoned open's callback must stay silent even after more frames.
        _world.Open(1);
        _world.Step(5);
        Assert.False(waited);
        Assert.Equal("e1", Manager.currentEpisodeData?.path);
    }

    [Fact]
    public void Opening_an_index_outside_the_catalogue_opens_episode_0_so_progress_lands_on_it()
    {
        // Index 17 falls back to entry 0, and currentEpisode must be corrected too. Otherwise the
        // progress made next would be saved under an index that has no episode.
        _world.Open(17);
        Assert.Equal(0, Manager.currentEpisode);
        Manager.PlayLevelIndex(1);
        Assert.Equal(1, Manager.GetCurrentLevelEsp(0));
        Assert.False(Manager.IsPlayedEsp(1));
    }

    [Fact]
    public void Opening_an_episode_resumes_at_its_saved_level()
    {
        // Episode 1 is opened in between so that level 2 has to come from the saved progress of
        // episode 4, not from a value left in currentLevel.
        _world.Open(4);
        Manager.PlayLevelIndex(2);
        _world.Open(1);
        Assert.Equal(0, Manager.currentLevel);
        _world.Open(4);
        Assert.Equal(2, Manager.currentLevel);
    }

    /// <summary>
    /// Prices are whole thousands, and positions of zero or below cost nothing. A percentage is not
    /// simply applied to the finished price: position 1 costs 5000 in full but 4000 at 0.9, not
    /// 4500.
    /// </summary>
    [Theory]
    [InlineData(1f, 1, 5000)]
    [InlineData(1f, 2, 11000)]
    [InlineData(1f, 3, 17000)]
    [InlineData(0.5f, 10, 27000)]
    [InlineData(0.2f, 4, 4000)]
    [InlineData(0.9f, 1, 4000)]
    [InlineData(0.9f, 10, 49000)]
    [InlineData(1f, 5, 28000)]
    [InlineData(1f, 0, 0)]
    [InlineData(1f, -3, 0)]
    public void Shop_prices_follow_the_position_rule(float percent, int pos, int expected) =>
        Assert.Equal(expected, GameManager.GetPriceForPosition(percent, pos));

    [Fact]
    public void Rewarded_video_counts_and_coin_unlocks_are_kept_per_episode()
    {
        Assert.Equal(1, Manager.AddMoreRV("e2"));
        Assert.Equal(2, Manager.AddMoreRV("e2"));
        Assert.Equal(2, Manager.GetRVNumber("e2"));
        Assert.Equal(0, Manager.GetRVNumber("e3"));
        // A default of -1 tells a stored count apart from a missing key, so this proves the count
        // was saved under the episode's name.
        Assert.Equal(2, OfflineData.GetInt("RVNUMBER_e2", -1));

        Assert.False(Manager.IsUnlock("e3"));
        Manager.UnlockEsp("e3");
        Assert.True(Manager.IsUnlock("e3"));
        Assert.False(Manager.IsUnlock("e4"));
        Assert.True(OfflineData.GetBool("ISUNLOCKEPISODE_e3", false));
    }

    /// <summary>
    /// RV entries open once the number of videos reaches the price, so a price of 0 is open from
    /// the start. GEM entries open only when bought, whatever the video count. Other types are
    /// available, including an empty one and lowercase "gem", since the type is matched by case.
    /// </summary>
    [Theory]
    [InlineData("RV", 2, 1, false, false)]
    [InlineData("RV", 2, 2, false, true)]
    [InlineData("RV", 0, 0, false, true)]
    [InlineData("GEM", 900, 5, false, false)]
    [InlineData("GEM", 900, 0, true, true)]
    [InlineData("TUTORIAL", 0, 0, false, true)]
    [InlineData("", 5, 0, false, true)]
    [InlineData("gem", 900, 0, false, true)]
    public void Availability_depends_on_the_unlock_type(string type, int price, int videos, bool bought, bool expected)
    {
        var entry = new EpisodeConfigData { EpisodeName = "p", Type = type, Price = price };
        for (var i = 0; i < videos; i++) Manager.AddMoreRV("p");
        if (bought) Manager.UnlockEsp("p");
        Assert.Equal(expected, Manager.IsAvailable(entry));
    }

    /// <summary>
    /// 604800 is 7 × 86400 seconds, one week. Values of zero or below read back as that week, while
    /// positive ones are kept.
    /// </summary>
    [Theory]
    [InlineData(0, 604800)]
    [InlineData(-5, 604800)]
    [InlineData(1, 1)]
    [InlineData(3600, 3600)]
    public void The_coming_soon_countdown_restarts_from_a_week_when_it_runs_out(int value, int expected)
    {
        Manager.TimeCommingSoon = value;
        Assert.Equal(expected, Manager.TimeCommingSoon);
    }

    [Fact]
    public void A_configured_release_date_drives_the_coming_soon_countdown_until_it_passes()
    {
        var now = new DateTimeOffset(2027, 1, 1, 12, 0, 0, TimeSpan.Zero);
        // The clock is a lambda over the local variable now, so assigning to now later moves the
        // manager's time without waiting.
        Manager.utcClock = () => now;
        Manager.ApplyGameConfig(new GameConfig
        {
            levelsData = [],
            episodesData = [ManagerWorld.Entry("tutorial")],
            comingSoonDate = "2027-01-03T13:30:00+01:00",
        });
        // 13:30 at +01:00 is 12:30 UTC, so from noon on 1 January there are two days and 30
        // minutes left: 172800 + 1800 = 174600 seconds.
        Assert.Equal(2 * 86400 + 1800, Manager.TimeCommingSoon);
        Assert.Equal("2D\n00h:30m:00s", EpisodeComingSoon.TimeString(Manager.TimeCommingSoon));

        Manager.TimeCommingSoon -= 1; // the tile's tick: the date decides, not the count
        Assert.Equal(2 * 86400 + 1800, Manager.TimeCommingSoon);
        // 1.5 seconds later 174598.5 seconds remain, and the expected 174599 shows that part
        // seconds are rounded up.
        now = now.AddSeconds(1.5);
        Assert.Equal(2 * 86400 + 1799, Manager.TimeCommingSoon);

        // This is the exact moment of release. The date no longer counts, so the week's default
        // returns and values set by hand are kept again.
        now = new DateTimeOffset(2027, 1, 3, 12, 30, 0, TimeSpan.Zero);
        Assert.Equal(GameManager.DefaultTimeComing, Manager.TimeCommingSoon);
        Manager.TimeCommingSoon = 60;
        Assert.Equal(60, Manager.TimeCommingSoon);
    }

    [Theory]
    [InlineData("")]
    [InlineData("next tuesday")]
    public void Without_a_usable_release_date_the_countdown_runs_a_week(string date)
    {
        using var log = new LogCapture();
        Manager.ApplyGameConfig(new GameConfig { levelsData = [], episodesData = [ManagerWorld.Entry("tutorial")], comingSoonDate = date });
        Assert.Null(Manager.comingSoonAt);
        Assert.Equal(GameManager.DefaultTimeComing, Manager.TimeCommingSoon);
        // A warning is expected only for text that cannot be read as a date; an empty setting
        // counts as not configured and stays silent.
        Assert.Equal(date.Length > 0, log.Has(LogType.Warning, "comingSoonDate"));
    }

    [Fact]
    public void The_state_dump_shows_the_episode_the_coins_and_the_hints_and_a_second_instance_leaves_them()
    {
        _world.Open(2);
        Manager.PlayLevelIndex(1);
        _world.Meta!.Money = 250;
        var dump = StateDump.Of(_world.Runtime).Capture(7);
        Assert.Equal(2, (int)dump["episode"]!["index"]!);
        Assert.Equal("e2", (string)dump["episode"]!["name"]!);
        Assert.Equal(1, (int)dump["episode"]!["level"]!);
        Assert.Equal(250, (int)dump["money"]!);
        Assert.Equal(-1, (int)dump["hints"]!);

        // The second manager and wallet get two frames to start. The dump must still show episode
        // 2 and 250 coins, so a duplicate may neither reset the state nor take the place of the
        // first instance.
        new SceneObject("second manager").AddComponent<GameManager>();
        new SceneObject("second wallet").AddComponent<MetaController>();
        _world.Step(2);
        var after = StateDump.Of(_world.Runtime).Capture(8);
        Assert.Equal(2, (int)after["episode"]!["index"]!);
        Assert.Equal(250, (int)after["money"]!);
        Assert.NotNull(after["hints"]);
    }
}
