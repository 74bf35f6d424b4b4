using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Unveil.App.Tests;

/// <summary>
/// Plays the tutorial to its end in a real window with the development launch: each level is first looked at
/// through the state dump, then rubbed along its solution's check points by a scripted stroke; the save file
/// carries the progress from one run to the next, as it would across restarts.
/// </summary>
[Collection(AppProcessCollection.Name)]
public sealed class PlayTutorialWindowTests : IDisposable
{
    private const int RubFrom = 320;

    private readonly string _dir = Directory.CreateTempSubdirectory("unveil-play-").FullName;
    private string DataDir => Path.Combine(_dir, "data");

    public void Dispose() => Directory.Delete(_dir, true);

    private JsonElement RunAndDump(string name, int frames, string? script = null)
    {
        List<string> args = ["--play", "tutorial", "--fixed-step", "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--state-dump", name + ".json", "--data-dir", DataDir];
        if (script is not null)
        {
            File.WriteAllText(Path.Combine(_dir, name + ".txt"), script);
            args.AddRange(["--input", name + ".txt"]);
        }
        var r = WindowRun.Run(args, _dir);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, name + ".json")));
        return doc.RootElement.Clone();
    }

    /// <summary>A stroke through the solution's check points in order and back to the first, eight moves a leg.</summary>
    private static string Rub(JsonElement level, bool askForHint)
    {
        var solution = level.GetProperty("pieces").EnumerateArray()
            .First(p => p.GetProperty("type").GetString() is "CompleteItem" or "EndEpisode");
        var points = solution.GetProperty("checkPoints").EnumerateArray()
            .Select(p => (x: p[0].GetSingle(), y: p[1].GetSingle())).ToList();
        points.Add(points[0]);
        var sb = new StringBuilder();
        var frame = RubFrom;
        if (askForHint) sb.Append(CultureInfo.InvariantCulture, $"{frame - 10} key H\n");
        sb.Append(CultureInfo.InvariantCulture, $"{frame} down {points[0].x} {points[0].y}\n");
        for (var i = 1; i < points.Count; i++)
            for (var k = 1; k <= 8; k++)
            {
                var x = points[i - 1].x + (points[i].x - points[i - 1].x) * k / 8f;
                var y = points[i - 1].y + (points[i].y - points[i - 1].y) * k / 8f;
                sb.Append(CultureInfo.InvariantCulture, $"{++frame} move {x:0.#} {y:0.#}\n");
            }
        sb.Append(CultureInfo.InvariantCulture, $"{++frame} up {points[^1].x} {points[^1].y}\n");
        return sb.ToString();
    }

    /// <summary>The save file's entries as the game reads them at its next start.</summary>
    private List<GameManager.EpisodeHash> SavedEntries()
    {
        var runtime = new Unveil.Engine.Runtime(Path.Combine(_dir, "no-content"));
        try
        {
            Pelmora.GameServices.Install(runtime, DataDir);
            var manager = new Unveil.Engine.SceneObject("GameManager").AddComponent<GameManager>();
            manager.LoadData();
            return [.. manager.savedEpisodeHashes];
        }
        finally
        {
            runtime.Shutdown();
        }
    }

    [WindowFact]
    public void The_tutorial_is_played_to_its_end_by_rubbing_where_the_state_dump_says()
    {
        string[] levels = ["Tutorial_1", "Tutorial_2", "Tutorial_3"];
        for (var i = 0; i < levels.Length; i++)
        {
            var seen = RunAndDump("look" + i, RubFrom - 20);
            Assert.Equal("tutorial", seen.GetProperty("episode").GetProperty("name").GetString());
            var level = seen.GetProperty("level");
            Assert.Equal(levels[i], level.GetProperty("name").GetString());
            Assert.Equal("Erase", level.GetProperty("status").GetString());

            var after = RunAndDump("play" + i, RubFrom + 200, Rub(level, askForHint: i == 1));
            var episode = after.GetProperty("episode");
            if (i < levels.Length - 1)
            {
                Assert.Equal("tutorial", episode.GetProperty("name").GetString());
                Assert.Equal(i + 1, episode.GetProperty("level").GetInt32());
            }
            else
            {
                Assert.NotEqual("tutorial", episode.GetProperty("name").GetString());
            }
        }

        // The save file: the tutorial left at level 0 and the next episode current, last in the file.
        var entries = SavedEntries();
        var tutorial = GameManager.EpisodeHash.FromName("tutorial");
        var saved = Assert.Single(entries, e => e.SameEpisode(tutorial));
        Assert.Equal(0, saved.levelID);
        Assert.False(saved.isCurrentEpisode);
        Assert.True(entries[^1].isCurrentEpisode);
        Assert.False(entries[^1].SameEpisode(tutorial));
    }
}
