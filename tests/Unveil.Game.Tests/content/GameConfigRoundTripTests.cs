/*
 * Checks that a configuration survives each way it is stored: the cache file, the built-in file,
 * and the cache written while loading the built-in one. Sample fills each field with a value other
 * than its default, and a reflection walk proves that it does, so a field lost in saving or
 * loading changes the result. Configurations are compared through Canonical, which turns them into
 * JSON text.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using Pelmora;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.content;

/// <summary>The cached "save.bin" and the built-in "data.bin" keep every field of a configuration, of its episodes and of its bundles.</summary>
[Collection(SharedStaticState.Name)]
public sealed class GameConfigRoundTripTests : IDisposable
{
    private readonly ManagerWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>Every field away from its default, so that a field that is not written or not read shows.</summary>
    private static GameConfig Sample() => new()
    {
        cfgId = "remote-42",
        pushNotificationMinLevel = 7,
        debugCode = "RUB",
        reviewLevel = 11,
        showCrossPromote = true,
        levelsData = ["village", "harbour"],
        showAds = false,
        discordLink = "https://example.org/community",
        showarrow = false,
        PercentGift = 35,
        comingSoonDate = "2027-02-01T09:00:00Z",
        episodesData =
        [
            new() { EpisodeName = "tutorial", Type = "TUTORIAL", Price = 1, Icon = "tutorial", Version = 3, Online = true, Recommened = true, Name = "First steps" },
            new() { EpisodeName = "village", Type = "GEM", Price = 900, Icon = "https://example.org/v.png", Version = 2, Online = true, Recommened = true, Name = "Village" },
        ],
        assetsBundle = [new() { EpisodeName = "village", link = "https://example.org/v.zip", md5 = "0123abcd", category = "story", version = 5 }],
    };

    /// <summary>
    /// Comparing text covers lists and nested records by content, where comparing the objects could
    /// come down to comparing references.
    /// </summary>
    private static string Canonical(GameConfig config) => JsonSerializer.Serialize(config, Utils.RecordOptions);

    /// <summary>
    /// Guards the other tests: a new public field that Sample leaves at its default fails here with
    /// its path, such as "GameConfig.episodesData[].Price", instead of being lost unnoticed in a
    /// round trip.
    /// </summary>
    [Fact]
    public void The_sample_sets_every_field_of_every_record_away_from_its_default()
    {
        var unset = new List<string>();
        CollectDefaults(Sample(), new GameConfig(), "GameConfig", unset);
        Assert.Empty(unset);
    }

    [Fact]
    public void The_cache_file_keeps_every_field()
    {
        var original = Sample();
        Assert.True(Utils.SaveFile(original, RemoteConfig.CONFIG_FILE));
        var back = Utils.LoadFile<GameConfig>(RemoteConfig.CONFIG_FILE);
        Assert.Equal(Canonical(original), Canonical(back));
    }

    [Fact]
    public void The_built_in_file_form_keeps_every_field_and_the_cache_written_from_it_too()
    {
        var original = Sample();
        _world.Write(RemoteConfig.BUILT_IN_CONFIG, Canonical(original));
        GameConfig? delivered = null;
        var done = false;
        // Forcing the default makes the routine read the built-in file just written; the flag
        // tells when it has ended, whatever it delivered.
        _world.Manager.StartRoutine(Run(RemoteConfig.Instance.LoadOfflineConfig(c => delivered = c, forceLoadDefault: true), () => done = true));
        Assert.True(_world.StepUntil(() => done));

        Assert.NotNull(delivered);
        Assert.Equal(Canonical(original), Canonical(delivered));
        Assert.Equal(Canonical(original), Canonical(Utils.LoadFile<GameConfig>(RemoteConfig.CONFIG_FILE)));
    }

    [Fact]
    public void The_committed_built_in_file_reads_back_to_the_same_record()
    {
        var text = File.ReadAllText(Path.Combine(ContentRoot(), "Config", "data.bin"));
        var parsed = GameConfig.Parse(text, "data.bin")!;
        var again = GameConfig.Parse(Canonical(parsed), "again")!;
        Assert.Equal(Canonical(parsed), Canonical(again));
        // Compares Parse with plain deserialization, so Parse must neither drop nor alter anything
        // in the committed file. If the text deserializes to null, the empty string makes the
        // comparison fail.
        Assert.Equal(JsonSerializer.Deserialize<GameConfig>(text, Utils.RecordOptions) is { } plain ? Canonical(plain) : "", Canonical(parsed));
    }

    /// <summary>
    /// Yields the inner routine so that it runs to its end before done is called; the callback
    /// alone would not show that the routine has finished.
    /// </summary>
    private static IEnumerator Run(IEnumerator inner, Action done)
    {
        yield return inner;
        done();
    }

    private static string ContentRoot()
    {
        // Climbs from the test output folder until a parent holds assets/Config. At the root
        // GetDirectoryName gives null, which ends the loop and leads to the exception.
        var dir = AppContext.BaseDirectory;
        while (dir is not null && !Directory.Exists(Path.Combine(dir, "assets", "Config"))) dir = Path.GetDirectoryName(dir);
        return Path.Combine(dir ?? throw new DirectoryNotFoundException("assets"), "assets");
    }

    /// <summary>
    /// Walks public instance fields only and goes into lists of records. Properties are not looked
    /// at.
    /// </summary>
    private static void CollectDefaults(object sample, object defaults, string path, List<string> unset)
    {
        foreach (var field in sample.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = field.GetValue(sample);
            var plain = field.GetValue(defaults);
            var where = $"{path}.{field.Name}";
            if (value is IList list && value is not string)
            {
                // An empty list counts as unset, since losing it would not show.
                if (list.Count == 0) { unset.Add(where); continue; }
                var elementType = list.GetType().GetGenericArguments()[0];
                if (elementType == typeof(string)) continue;
                // Each element is compared with a fresh default one, so a single entry with one
                // field at its default is enough to be reported.
                foreach (var element in list) CollectDefaults(element!, Activator.CreateInstance(elementType)!, where + "[]", unset);
                continue;
            }
            if (Equals(value, plain)) unset.Add(where);
        }
    }
}
