/*
 * Checks the episode validator from both sides: sound content must give no problem, and damaged
 * content must give a message that says what is wrong. The breakage test copies the night garden
 * source into a scratch folder, lets Break spoil one thing in it, and runs the validator on that
 * copy only. Problems are read through Validate, exit codes through Run. A packed bundle is
 * checked as well, first whole and then cut short.
 */
using System.Text.Json.Nodes;
using Unveil.Tools.Online;

namespace Unveil.Tools.Tests.online;

[Collection(ToolCollection.Name)]
public sealed class EpisodeValidatorTests : IDisposable
{
    private readonly string _scratch = Directory.CreateTempSubdirectory("unveil-validate-test-").FullName;

    public void Dispose()
    {
        // A folder that is still in use stays behind without failing the test; other kinds of
        // exception still come through.
        try { Directory.Delete(_scratch, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_built_in_episodes_and_the_online_sources_have_no_problem()
    {
        var (episodes, problems) = ValidateCommand.Validate(Repo.Assets, Path.Combine(Repo.Root, "content", "online"), [], builtIn: true);
        Assert.Empty(problems);
        // An empty problem list would also come from finding no episodes, so a least count is
        // required too.
        Assert.True(episodes >= 3, $"{episodes} episodes checked");
        Assert.Equal(0, ValidateCommand.Run(["--assets", Repo.Assets]));
    }

    /// <summary>
    /// The first value selects the case in Break, the second is a part of the message it must
    /// cause. A new row needs a case of the same name: without one the copy stays whole and the
    /// expected message is not found.
    /// </summary>
    public static TheoryData<string, string> Breakages => new()
    {
        { "a missing line", "FR: no text for 'GARDEN_2_END'" },
        { "a line without id", "DE: line 3 has no 'id|text'" },
        { "a record without a piece", "Garden_1: record 'Shed' names no piece" },
        { "two check points", "Garden_3/Bucket: 2 check points" },
        { "a missing picture", "picture 'Art/Scenes/night_garden/moon_missing' does not exist" },
        { "a missing level template", "Garden_3: the level template does not load" },
        { "a dead end", "leads to 'Garden_9'" },
        { "a last level that does not end", "the last level's solution 'Sack' must be EndEpisode" },
        { "pieces too close", "Garden_1: Bush and Log have check points only" },
        { "an unknown component", "NoSuchComponent" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_episode_is_reported_with_what_is_wrong_and_a_failing_exit(string breakage, string expected)
    {
        var source = Repo.CopyEpisode(Repo.NightGarden, _scratch);
        Break(source, breakage);
        // With no online folder and built-in content off, the copied source is the only episode
        // checked.
        var (_, problems) = ValidateCommand.Validate(Repo.Assets, null, [source], builtIn: false);
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
        // Assert.All passes on an empty list, so it relies on the Contains above. The prefix is
        // the folder name, which CopyEpisode keeps.
        Assert.All(problems, p => Assert.StartsWith("night_garden: ", p));
        Assert.Equal(1, ValidateCommand.Run(["--assets", Repo.Assets, source]));
    }

    [Fact]
    public void A_packed_bundle_file_is_checked_as_it_is_and_a_damaged_one_is_reported()
    {
        var packed = EpisodePacker.Pack(Repo.NightGarden, _scratch, "http://x/");
        Assert.Empty(ValidateCommand.Validate(Repo.Assets, null, [packed.BundlePath], builtIn: false).problems);
        var bytes = File.ReadAllBytes(packed.BundlePath);
        // A zip keeps its directory at the end, so the first half alone cannot be read as an
        // archive. The validator must report this as a problem, not throw.
        File.WriteAllBytes(packed.BundlePath, bytes[..(bytes.Length / 2)]);
        Assert.NotEmpty(ValidateCommand.Validate(Repo.Assets, null, [packed.BundlePath], builtIn: false).problems);
    }

    /// <summary>
    /// Edits the copied source in place, one fault per call. The indexes and piece names match the
    /// night garden content, so changes to that episode may need changes here.
    /// </summary>
    private static void Break(string source, string breakage)
    {
        string Level(string name) => Path.Combine(source, name + ".json");
        JsonObject Read(string path) => (JsonObject)JsonNode.Parse(File.ReadAllText(path))!;
        void Write(string path, JsonNode node) => File.WriteAllText(path, node.ToJsonString());
        JsonObject Child(JsonObject node, string path)
        {
            // Goes down one child name at a time. First throws when a name is missing, so a
            // renamed piece stops the test here instead of leaving the file unchanged.
            foreach (var part in path.Split('/'))
                node = (JsonObject)((JsonArray)node["children"]!).First(c => (string?)c!["name"] == part)!;
            return node;
        }
        var story = Path.Combine(source, "story.json");
        switch (breakage)
        {
            case "a missing line":
                var fr = Path.Combine(source, "Logs", "FR.txt");
                // ReadAllLines has read the whole file before writing starts, so the same path can
                // serve both. The bar in the prefix spares longer ids that begin alike.
                File.WriteAllLines(fr, File.ReadAllLines(fr).Where(l => !l.StartsWith("GARDEN_2_END|", StringComparison.Ordinal)));
                break;
            case "a line without id":
                var de = Path.Combine(source, "Logs", "DE.txt");
                var lines = File.ReadAllLines(de).ToList();
                lines.Insert(2, "just some words");
                File.WriteAllLines(de, lines);
                break;
            case "a record without a piece":
                var s1 = Read(story);
                ((JsonArray)s1["levels"]![0]!["listErase"]!).Add(new JsonObject { ["name"] = "Shed", ["itemType"] = "NormalItem" });
                Write(story, s1);
                break;
            case "two check points":
                var l3 = Read(Level("Garden_3"));
                var bucket = (JsonArray)Child(l3, "Stage/Erase/Bucket")["children"]!;
                // After the first removal the next child moves to index 0, so the two calls take
                // away the first two children.
                bucket.RemoveAt(0);
                bucket.RemoveAt(0);
                Write(Level("Garden_3"), l3);
                break;
            case "a missing picture":
                var l1 = Read(Level("Garden_1"));
                Child(l1, "Stage/Background")["components"]![0]!["sprite"] = "Art/Scenes/night_garden/moon_missing";
                Write(Level("Garden_1"), l1);
                break;
            case "a missing level template":
                // The story still names Garden_3, so the level is listed but has no template.
                File.Delete(Level("Garden_3"));
                break;
            case "a dead end":
                var s2 = Read(story);
                // Redirects the first record of the second level to a level the story does not
                // have.
                s2["levels"]![1]!["listErase"]![0]!["NextLevel"] = "Garden_9";
                Write(story, s2);
                break;
            case "a last level that does not end":
                var s3 = Read(story);
                s3["levels"]![2]!["listErase"]![0]!["itemType"] = "CompleteItem";
                Write(story, s3);
                break;
            case "pieces too close":
                var l1b = Read(Level("Garden_1"));
                ((JsonArray)Child(l1b, "Stage/Erase/Log")["transform"]!["position"]!)[1] = -2.6;
                Write(Level("Garden_1"), l1b);
                break;
            case "an unknown component":
                var l2 = Read(Level("Garden_2"));
                ((JsonArray)Child(l2, "Stage/Background")["components"]!).Add(new JsonObject { ["type"] = "NoSuchComponent" });
                Write(Level("Garden_2"), l2);
                break;
        }
    }
}
