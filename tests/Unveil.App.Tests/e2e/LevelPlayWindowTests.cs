using System.Text.Json;
using Xunit.Abstractions;

namespace Unveil.App.Tests.e2e;

/// <summary>
/// Every built-in level is solvable in the real window: each episode the built-in catalogue lists is played in one
/// game process, level by level, by rubbing the solution piece where the state dump puts its check points, and the
/// levels must come in the order their solutions' "NextLevel" names give, every level of the episode on that path.
/// In the first level that has a wrong piece, that piece is rubbed first and must give the wrong-answer reaction.
/// </summary>
[Collection(AppProcessCollection.Name)]
public sealed class LevelPlayWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("unveil-levels-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>The built-in episodes of "Config/data.bin" that have their story in the content folder.</summary>
    public static TheoryData<string> BuiltInEpisodes()
    {
        var data = new TheoryData<string>();
        foreach (var name in BuiltInContent.EpisodeNames()) data.Add(name);
        return data;
    }

    [WindowTheory]
    [MemberData(nameof(BuiltInEpisodes))]
    public void Every_level_of_the_episode_is_solved_by_rubbing_its_solution_in_the_path_its_records_give(string episode)
    {
        var story = BuiltInContent.Story(episode);
        var expected = BuiltInContent.PlayPath(story);
        using var game = LiveGame.Start(_dir, ["--play", episode, "--data-dir", Path.Combine(_dir, "data"), "--language", "EN", "--window", "360x640"]);

        var played = new List<string>();
        var wrongTried = false;
        var level = WaitForLevel(game, episode, null);
        while (true)
        {
            var name = level.GetProperty("name").GetString()!;
            played.Add(name);
            Assert.True(played.Count <= expected.Count, $"{episode}: more levels than its path {string.Join(", ", expected)}: {string.Join(", ", played)}");
            var pieces = level.GetProperty("pieces").EnumerateArray().ToList();

            if (!wrongTried && pieces.FirstOrDefault(p => p.GetProperty("type").ValueKind == JsonValueKind.Null) is { ValueKind: JsonValueKind.Object } wrong)
            {
                wrongTried = true;
                game.Rub(LiveGame.CheckPoints(wrong));
                var judged = game.WaitFor(d => LiveGame.Level(d) is { } l && l.GetProperty("wrongAnswers").GetInt32() > 0,
                    $"{name}: the wrong piece {wrong.GetProperty("name").GetString()} gives no wrong answer", maxFrames: 300);
                var after = LiveGame.Level(judged)!.Value;
                Assert.True(after.GetProperty("wrongMarkerShown").GetBoolean(), $"{name}: no wrong marker after the wrong piece");
                Assert.Equal(name, after.GetProperty("name").GetString());
                Assert.Equal("Erase", after.GetProperty("status").GetString());
            }

            var solution = pieces.Single(p => p.GetProperty("type").GetString() is "CompleteItem" or "EndEpisode");
            game.Rub(LiveGame.CheckPoints(solution));
            var next = WaitForLevel(game, episode, name);
            if (next.ValueKind == JsonValueKind.Undefined) break;
            level = next;
        }

        Assert.Equal(expected, played);
        Assert.True(wrongTried, $"{episode}: no level has a wrong piece to try");
        var end = game.Dump().GetProperty("frame").GetInt32();
        Assert.Equal(0, game.Quit());
        output.WriteLine($"{episode}: {string.Join(" > ", played)} in {end} frames");
    }

    /// <summary>
    /// The next level standing ready to be rubbed (a waiting tutorial level gets its hint first), or default once the
    /// episode is over and the launch moved on to another.
    /// </summary>
    private static JsonElement WaitForLevel(LiveGame game, string episode, string? previous)
    {
        // Before the first level the launch may still show the saved episode; after a level, another episode means the end.
        bool Elsewhere(JsonElement d) => d.GetProperty("episode").GetProperty("name").GetString() != episode;
        var d = game.WaitFor(d =>
            (previous is not null && Elsewhere(d))
            || (!Elsewhere(d) && LiveGame.Level(d) is { } l && l.GetProperty("name").GetString() != previous && l.GetProperty("status").GetString() == "Erase"),
            $"{episode}: the level after {previous ?? "the start"}", maxFrames: 1800);
        if (Elsewhere(d)) return default;
        var level = LiveGame.Level(d)!.Value;
        if (!level.GetProperty("waiting").GetBoolean()) return level;
        game.Send("+1 key H");
        return LiveGame.Level(game.WaitFor(x => LiveGame.Level(x) is { } l && !l.GetProperty("waiting").GetBoolean(),
            $"{episode}: {level.GetProperty("name").GetString()} still waits after the hint", maxFrames: 300))!.Value;
    }
}
