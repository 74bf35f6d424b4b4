/*
 * Checks how configuration text becomes the episode catalogue, the bundle records and the tuning
 * values, and which copy is used offline. The first part runs GameConfig.Parse and passes the
 * result to ApplyGameConfig, then reads the manager; faulty input must be logged and skipped
 * without spoiling the rest. The second part runs LoadOfflineConfig as a routine and tells the
 * cache from the built-in file by the cfgId each one carries. Each test has its own world and data
 * folder.
 */
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.content;

[Collection(SharedStaticState.Name)]
public sealed class GameConfigTests : IDisposable
{
    /// <summary>
    /// The tutorial is missing from levelsData and must still come first in the catalogue. The
    /// unknown key must be passed over without harm to the keys after it.
    /// </summary>
    private const string Good = """
        {
          "cfgId": "remote-7", "pushNotificationMinLevel": 3, "debugCode": "UNVEIL", "reviewLevel": 9,
          "levelsData": ["a", "b"], "showAds": false, "discordLink": "https://example.org/c", "showarrow": false,
          "PercentGift": 25, "unknownKey": {"x": 1},
          "episodesData": [
            {"EpisodeName": "tutorial", "Type": "TUTORIAL", "Name": "Start"},
            {"EpisodeName": "a", "Type": "GEM", "Price": 900, "Icon": "a", "Version": 2, "Recommened": true, "Name": "A"},
            {"EpisodeName": "b", "Type": "RV", "Price": 2, "Online": true}
          ],
          "assetsBundle": [{"EpisodeName": "b", "link": "https://example.org/b.zip", "md5": "ABC", "category": "x", "version": 4}]
        }
        """;

    private readonly ManagerWorld _world = new();

    public void Dispose() => _world.Dispose();

    private GameManager Manager => _world.Manager;

    private string[] CatalogueNames() => [.. Manager.episodesData.Select(e => e.EpisodeName)];

    [Fact]
    public void A_configuration_fills_the_catalogue_bundles_and_tuning_values_by_field_name()
    {
        var config = GameConfig.Parse(Good);
        Manager.ApplyGameConfig(config);

        Assert.Equal("remote-7", config!.cfgId);
        Assert.Equal(["tutorial", "a", "b"], CatalogueNames());
        var a = Manager.GetEpsConfigDataFromName("a")!;
        Assert.Equal(("GEM", 900, "a", 2, true, "A", false), (a.Type, a.Price, a.Icon, a.Version, a.Recommened, a.Name, a.Online));
        Assert.True(Manager.GetEpsConfigDataFromName("b")!.Online);
        var bundle = Manager.GetEpisodeBundeData("b")!;
        Assert.Equal(("https://example.org/b.zip", "ABC", "x", 4), (bundle.link, bundle.md5, bundle.category, bundle.version));
        // Episode "a" is in the catalogue but has no entry in assetsBundle, so asking for its
        // bundle gives null.
        Assert.Null(Manager.GetEpisodeBundeData("a"));
        Assert.Equal((3, 9, false, false, 25, "UNVEIL", "https://example.org/c"),
            (Manager.PushNotificationMinLevel, Manager.RatingMinLevel, Manager.isShowAds, Manager.showarrow, Manager.PercentGift, Manager.debugCode, Manager.discordLink));
    }

    [Fact]
    public void Keys_left_out_keep_their_defaults()
    {
        // Set against the default first, so the check below proves that applying the configuration
        // wrote the value and did not just leave it alone.
        Manager.isShowAds = false;
        var config = GameConfig.Parse("""{"levelsData": [], "episodesData": [{"EpisodeName": "tutorial"}]}""")!;
        Manager.ApplyGameConfig(config);
        Assert.True(Manager.isShowAds);
        Assert.Equal(("localConfig", 15, 5, 20, true), (config.cfgId, config.pushNotificationMinLevel, config.reviewLevel, config.PercentGift, config.showarrow));
        Assert.Equal(["tutorial"], CatalogueNames());
    }

    /// <summary>
    /// Covers blank text, JSON that is cut off, text that is no JSON, and valid JSON that is not an
    /// object. "null" belongs to the last group and must be logged too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{\"levelsData\": [\"a\"")]
    [InlineData("[1, 2]")]
    [InlineData("not json at all")]
    [InlineData("null")]
    public void Text_that_is_not_a_configuration_is_logged_and_gives_none(string text)
    {
        using var log = new LogCapture();
        Assert.Null(GameConfig.Parse(text, "test config"));
        Assert.True(log.Has(LogType.Error, "[Pelmora] The test config"));
    }

    [Fact]
    public void Missing_lists_are_logged_and_leave_a_catalogue_of_what_can_be_found()
    {
        using var log = new LogCapture();
        // Episode "a" has an entry but no level list names it, so only the tutorial, which needs
        // no listing, remains.
        var noLevels = GameConfig.Parse("""{"episodesData": [{"EpisodeName": "tutorial"}, {"EpisodeName": "a"}]}""", "c1");
        Manager.ApplyGameConfig(noLevels);
        Assert.True(log.Has(LogType.Error, "The c1 has no 'levelsData'"));
        Assert.Equal(["tutorial"], CatalogueNames());

        // The reverse case: "a" is listed but has no entry, and the tutorial has none either, so
        // the catalogue is empty.
        var noEpisodes = GameConfig.Parse("""{"levelsData": ["a"]}""", "c2");
        Manager.ApplyGameConfig(noEpisodes);
        Assert.True(log.Has(LogType.Error, "The c2 has no 'episodesData'"));
        Assert.Empty(CatalogueNames());
        // Opening index 0 of an empty catalogue must still come to an end, with isOpen back to
        // false and no current episode.
        Manager.OpenEpisode(0, null);
        Assert.True(_world.StepUntil(() => !Manager.isOpen));
        Assert.Null(Manager.currentEpisodeData);
    }

    [Fact]
    public void Unusable_or_repeated_names_and_unreadable_entries_are_logged_and_skipped()
    {
        using var log = new LogCapture();
        // Only "a" and "b" survive from levelsData: the others are paths, the tutorial, a repeat,
        // a name without an entry, or a number. Entries are counted from zero, so the number 7 is
        // also entry 7.
        var config = GameConfig.Parse("""
            {
              "levelsData": ["a", "../up", "tutorial", "b", "a", "gone", "c:\\x", 7],
              "episodesData": [
                {"EpisodeName": "tutorial"}, {"EpisodeName": "a"}, {"EpisodeName": "a", "Name": "second a"},
                {"EpisodeName": "../up"}, {"EpisodeName": "sub/dir"}, {"EpisodeName": ""}, {"EpisodeName": "ctl\u0001"},
                {"EpisodeName": "b", "Price": "lots"}, {"EpisodeName": "b", "Price": 3}, "not an entry", null
              ],
              "assetsBundle": [{"EpisodeName": "..\\x", "link": "http://x"}],
              "showAds": "maybe"
            }
            """, "bad config")!;
        Manager.ApplyGameConfig(config);

        Assert.Equal(["tutorial", "a", "b"], CatalogueNames());
        // The first entry named "a" wins; the second would have given the name "second a".
        Assert.Equal("", Manager.GetEpsConfigDataFromName("a")!.Name);
        // The first "b" has an unreadable price and is dropped as a whole, so it does not count as
        // a duplicate and the next one, with price 3, is used.
        Assert.Equal(3, Manager.GetEpsConfigDataFromName("b")!.Price);
        Assert.Empty(Manager.episodeBundleData);
        Assert.True(Manager.isShowAds);
        // Each fragment may come as an error or a warning; it is passed as the assert message so
        // that a failure names the missing one.
        foreach (var fragment in new[] { "'../up'", "'sub/dir'", "names 'a' twice", "'showAds' ignored", "'episodesData' entry 7 ignored", "names the tutorial", "'levelsData' entry 7 ignored", "'gone'" })
            Assert.True(log.Has(LogType.Error, fragment) || log.Has(LogType.Warning, fragment), fragment);
    }

    [Fact]
    public void The_built_in_configuration_lists_the_tutorial_first()
    {
        // Reads the real configuration from the assets, so a bad edit to it fails here.
        var text = File.ReadAllText(Path.Combine(localization.ContentPaths.Assets, "Config", "data.bin"));
        using var log = new LogCapture();
        Manager.ApplyGameConfig(GameConfig.Parse(text, "data.bin"));
        Assert.DoesNotContain(log.Entries, e => e.type == LogType.Error);
        Assert.True(Manager.episodesData.Count >= 2);
        Assert.Equal(("tutorial", "TUTORIAL"), (Manager.episodesData[0].EpisodeName, Manager.episodesData[0].Type));
        Assert.All(Manager.episodesData, e => Assert.False(e.Online));
    }

    // ---- the offline copies ----

    private GameConfig? RunOffline(bool forceDefault)
    {
        GameConfig? delivered = null;
        // Kept apart from the result, because a run that delivers nothing must also be seen to
        // end.
        var done = false;
        Manager.StartRoutine(Wrap(RemoteConfig.Instance.LoadOfflineConfig(c => delivered = c, forceDefault), () => done = true));
        Assert.True(_world.StepUntil(() => done));
        return delivered;
    }

    /// <summary>
    /// Yields the inner routine to its end before calling done, so the files it writes can be
    /// checked afterwards.
    /// </summary>
    private static System.Collections.IEnumerator Wrap(System.Collections.IEnumerator inner, Action done)
    {
        yield return inner;
        done();
    }

    private string CachePath => Path.Combine(_world.DataDir, RemoteConfig.CONFIG_FILE);

    /// <summary>
    /// The id is the only part that varies, so a test can tell from it which copy was delivered.
    /// </summary>
    private void WriteBuiltIn(string cfgId) =>
        _world.Write("Config/data.bin", $$"""{"cfgId": "{{cfgId}}", "levelsData": [], "episodesData": [{"EpisodeName": "tutorial"}]}""");

    [Fact]
    public void Without_a_cache_the_built_in_default_is_delivered_cached_and_the_address_cleared()
    {
        WriteBuiltIn("built-in");
        // Stands for an address stored earlier, which falling back to the built-in default must
        // clear.
        OfflineData.SetString("ConfigURL", "https://old.example");
        Assert.Equal("built-in", RunOffline(false)?.cfgId);
        Assert.True(File.Exists(CachePath));
        Assert.Equal("", OfflineData.GetString("ConfigURL", "unset"));
        Assert.Equal("built-in", Utils.LoadFile<GameConfig>(RemoteConfig.CONFIG_FILE).cfgId);
    }

    [Fact]
    public void A_cache_is_used_unless_the_default_is_forced_which_then_replaces_it()
    {
        WriteBuiltIn("built-in");
        // Written in the real cache format under another id; the first run must prefer it, and the
        // forced run must both skip it and overwrite it.
        Utils.SaveFile(new GameConfig { cfgId = "cached", levelsData = [], episodesData = [] }, RemoteConfig.CONFIG_FILE);
        Assert.Equal("cached", RunOffline(false)?.cfgId);
        Assert.Equal("built-in", RunOffline(true)?.cfgId);
        Assert.Equal("built-in", Utils.LoadFile<GameConfig>(RemoteConfig.CONFIG_FILE).cfgId);
    }

    [Fact]
    public void A_damaged_cache_is_logged_deleted_and_replaced_by_the_default()
    {
        WriteBuiltIn("built-in");
        // Written as plain text rather than through SaveFile, so loading the cache has to fail.
        File.WriteAllText(CachePath, "{ torn");
        using var log = new LogCapture();
        Assert.Equal("built-in", RunOffline(false)?.cfgId);
        Assert.True(log.Has(LogType.Error, "[Pelmora]"));
        // Loading it again shows that a readable cache has taken the place of the damaged one.
        Assert.Equal("built-in", Utils.LoadFile<GameConfig>(RemoteConfig.CONFIG_FILE).cfgId);
    }

    [Fact]
    public void A_missing_default_delivers_nothing_and_caches_nothing()
    {
        using var log = new LogCapture();
        // This world has no built-in file, and forcing the default rules out the cache, so there
        // is nothing to deliver.
        Assert.Null(RunOffline(true));
        Assert.False(File.Exists(CachePath));
        Assert.True(log.Has(LogType.Error, "Config/data.bin"));
    }
}
