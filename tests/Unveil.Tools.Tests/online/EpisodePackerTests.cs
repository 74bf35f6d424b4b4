/*
 * Packs the repository's online episode sources and checks that the result is repeatable, that its
 * records describe it, and that the game can open it. Each case works in the scratch folder of its
 * own ToolWorld. The opening test puts a packed bundle where the game manager looks for it, then
 * steps the headless host until the manager's callbacks have run. The refusal test spoils a copy
 * of a source, so the repository's content stays as it is.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using EraseGame;
using Pelmora;
using Unveil.Engine;
using Unveil.Tools.Online;

namespace Unveil.Tools.Tests.online;

[Collection(ToolCollection.Name)]
public sealed class EpisodePackerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so runtime, data folder and scratch
    /// folder are not shared between cases.
    /// </summary>
    private readonly ToolWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("night_garden", "The Night Garden", "Garden_1", "Art/Scenes/night_garden/Garden_1_bg.svg", null)]
    [InlineData("snow_cabin", "Snowed In!", "Cabin_1", "Art/Scenes/snow_cabin/Cabin_1_bg.svg", "music.ogg")]
    public void Packing_gives_the_same_bundle_every_time_with_the_entries_the_game_reads_and_records_that_match_it(
        string name, string title, string level, string background, string? music)
    {
        // Two output folders keep the second packing from overwriting the first. Equal hashes then
        // mean equal bytes, whatever the folder.
        var a = EpisodePacker.Pack(Repo.Online(name), Path.Combine(_world.Scratch, "a"), "http://127.0.0.1:9/");
        var b = EpisodePacker.Pack(Repo.Online(name), Path.Combine(_world.Scratch, "b"), "http://127.0.0.1:9/");
        Assert.Equal(a.Md5, b.Md5);
        // The hash is lower-case hex over the whole bundle file; the comparison is case-sensitive,
        // so upper-case digits would fail.
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(a.BundlePath))), a.Md5);
        Assert.Equal(name, Path.GetFileName(a.BundlePath));

        using (var zip = ZipFile.OpenRead(a.BundlePath))
        {
            var names = zip.Entries.Select(e => e.FullName).ToHashSet();
            Assert.Contains("story.json", names);
            Assert.Contains(level + ".json", names);
            Assert.Contains("EN.txt", names);
            Assert.Contains("AR.txt", names);
            Assert.Contains(background, names);
            Assert.DoesNotContain("icon.svg", names);
            // Counts every .txt entry, so a lost language and a stray text file both fail, though
            // only EN and AR are looked up by name.
            Assert.Equal(11, names.Count(n => n.EndsWith(".txt", StringComparison.Ordinal)));
            if (music is not null) Assert.Contains(music, names);
        }

        Assert.Equal(a.Md5, a.Bundle.md5);
        Assert.Equal("http://127.0.0.1:9/bundles/" + name, a.Bundle.link);
        Assert.True(a.Episode.Online);
        Assert.Equal(title, a.Episode.Name);
        Assert.Equal($"http://127.0.0.1:9/pictures/{name}.svg", a.Episode.Icon);
        Assert.True(File.Exists(a.PicturePath));
        // With two dollar signs only double braces insert a value; single braces are plain JSON.
        // The records go through the packer's own serializer options and must come back readable
        // by the game's parser.
        var config = GameConfig.Parse($$"""{"levelsData": ["{{name}}"], "episodesData": [{"EpisodeName": "tutorial"}, {{Json(a.Episode)}}], "assetsBundle": [{{Json(a.Bundle)}}]}""");
        Assert.Equal(a.Md5, config!.assetsBundle![0].md5);
    }

    private static string Json(object record) => System.Text.Json.JsonSerializer.Serialize(record, EpisodePacker.Json);

    /// <summary>
    /// The last value is the index of the level with the hidden item: 1 picks Garden_2, 0 picks
    /// Cabin_1.
    /// </summary>
    public static TheoryData<string, string, string[], int> Openings => new()
    {
        { "night_garden", "The Night Garden", ["Garden_1", "Garden_2", "Garden_3"], 1 },
        { "snow_cabin", "Snowed In!", ["Cabin_1", "Cabin_2", "Cabin_3", "Cabin_4", "Cabin_5", "Cabin_6"], 0 },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void A_packed_episode_opens_through_the_game_story_texts_and_a_level_that_builds(string name, string title, string[] levels, int withHiddenItem)
    {
        var packed = EpisodePacker.Pack(Repo.Online(name), Path.Combine(_world.Scratch, "out"), "http://127.0.0.1:9/");
        // No server is started here, so the bundle must be in place before the episode is opened.
        // File.Copy throws if the target already exists.
        var target = GameManager.GetEspBundlePath(name);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(packed.BundlePath, target);
        var manager = _world.Manager;
        manager.ApplyGameConfig(new GameConfig
        {
            levelsData = [name],
            episodesData = [new EpisodeConfigData { EpisodeName = "tutorial", Type = "TUTORIAL" }, packed.Episode],
            assetsBundle = [packed.Bundle],
        });

        var done = false;
        // Index 1 is the packed episode, because the tutorial entry takes index 0.
        manager.OpenEpisode(1, () => done = true);
        Assert.True(_world.StepUntil(() => done));
        Assert.NotNull(manager.espBundle);
        var story = Assert.IsType<EpisodeData>(manager.currentEpisodeData);
        Assert.Equal(levels, story.levels.Select(l => l.name));
        Assert.Equal(title, manager.GetTextWithID("STORY_TITLE"));
        // Single also fails on a second hidden item record. The index fits both lists because
        // their order was compared above.
        Assert.NotNull(story.levels[withHiddenItem].listErase.Single(r => r.itemType == EraselDataType.HiddenItem).hidenItem);

        Template? level = null;
        var loaded = false;
        // A separate flag marks the end of loading, so a null template fails at the next assertion
        // instead of using up the wait.
        manager.StartRoutine(manager.GetLevelBundleTemplate(levels[withHiddenItem], t => { level = t; loaded = true; }));
        Assert.True(_world.StepUntil(() => loaded));
        Assert.NotNull(level);
        Assert.Empty(level!.Check());
        var item = level.Instantiate().GetComponent<LevelItem>();
        Assert.NotNull(item);
        var background = item!.transform.Find("Stage/Background")!.gameObject.GetComponent<SpriteRenderer>()!.sprite;
        Assert.NotNull(background);
        Assert.Equal(1015, background!.texture.width);
    }

    [Theory]
    [InlineData("Logs/en.txt", "text tables")]
    [InlineData("Logs/Deep/EN.txt", "text tables")]
    [InlineData("Art/bad name:x.svg", "cannot be a bundle entry")]
    public void A_source_with_a_file_that_cannot_become_an_entry_is_refused(string file, string reason)
    {
        var source = Repo.CopyEpisode(Repo.NightGarden, _world.Scratch);
        var path = Path.Combine(source, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "x");
        // Throws accepts exactly this exception type, not a derived one.
        var e = Assert.Throws<InvalidDataException>(() => EpisodePacker.Pack(source, Path.Combine(_world.Scratch, "out"), "http://x/"));
        Assert.Contains(reason, e.Message);
        // The command turns the same refusal into exit code 1 instead of letting the exception
        // out.
        Assert.Equal(1, PackCommand.Run([source, "--out", Path.Combine(_world.Scratch, "out")]));
    }
}
