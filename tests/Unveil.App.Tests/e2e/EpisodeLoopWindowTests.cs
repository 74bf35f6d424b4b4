using System.Text.Json;
using Xunit.Abstractions;

namespace Unveil.App.Tests.e2e;

/// <summary>
/// The whole loop by mouse in one real window, as a player who has left the tutorial meets it: the detail screen the
/// boot opens, back home, the episode's tile, its detail screen, play, every level of the episode (solutions rubbed
/// where the state dump puts them), hints (the free one, then the stock, then the sponsor card when the stock is
/// empty), a skip paid for with the sponsor card, the hidden items filling the gift bar, the back key on each view,
/// the end of the episode and the next episode's detail screen; then the save file as the next start reads it.
/// Buttons are pressed where the state dump says they are on screen, and only when nothing covers them.
/// </summary>
[Collection(AppProcessCollection.Name)]
public sealed class EpisodeLoopWindowTests(ITestOutputHelper output) : IDisposable
{
    private const string Episode = "cake_mystery";
    private const string NextEpisode = "grandpa_glasses";

    private readonly string _dir = Directory.CreateTempSubdirectory("unveil-loop-").FullName;
    private string DataDir => Path.Combine(_dir, "data");

    public void Dispose() => Directory.Delete(_dir, true);

    // ---- reading the dump ----

    private static string[] Stack(JsonElement d, string layer) =>
        [.. d.GetProperty("views").GetProperty(layer).EnumerateArray().Select(v => v.GetString()!)];

    /// <summary>A button a player can press now: shown, interactable, nothing over its centre.</summary>
    private static JsonElement? Button(JsonElement d, string pathPart, string? text = null)
    {
        foreach (var b in d.GetProperty("buttons").EnumerateArray())
        {
            if (!b.GetProperty("onTop").GetBoolean() || !b.GetProperty("interactable").GetBoolean()) continue;
            if (!b.GetProperty("path").GetString()!.Contains(pathPart, StringComparison.Ordinal)) continue;
            if (text is not null && b.GetProperty("text").GetString() != text) continue;
            return b;
        }
        return null;
    }

    private static string LevelName(JsonElement d) => LiveGame.Level(d)?.GetProperty("name").GetString() ?? "";

    private static bool Ready(JsonElement d, string level) =>
        LiveGame.Level(d) is { } l && l.GetProperty("name").GetString() == level && l.GetProperty("status").GetString() == "Erase"
        && !l.GetProperty("paused").GetBoolean();

    private static JsonElement Piece(JsonElement d, Func<JsonElement, bool> which) =>
        LiveGame.Level(d)!.Value.GetProperty("pieces").EnumerateArray().First(which);

    private static bool IsSolution(JsonElement p) => p.GetProperty("type").GetString() is "CompleteItem" or "EndEpisode";

    private static JsonElement GameView(JsonElement d) => d.GetProperty("gameView");

    private static int Hints(JsonElement d) => d.GetProperty("hints").GetInt32();

    // ---- doing ----

    /// <summary>Taps a button once it is there and holds still (a panel that pops in carries its buttons with it).</summary>
    private static JsonElement Press(LiveGame game, string pathPart, string? text = null, int maxFrames = 900)
    {
        var what = $"a button '{pathPart}'{(text is null ? "" : $" showing '{text}'")}";
        (float x, float y)? last = null;
        var d = game.WaitFor(x =>
        {
            if (Button(x, pathPart, text) is not { } b) return false;
            var at = LiveGame.Point(b.GetProperty("at"));
            var still = last is { } l && MathF.Abs(l.x - at.x) < 1f && MathF.Abs(l.y - at.y) < 1f;
            last = at;
            return still;
        }, what, maxFrames);
        var at = LiveGame.Point(Button(d, pathPart, text)!.Value.GetProperty("at"));
        game.Tap(at.x, at.y);
        return d;
    }

    private static JsonElement WaitForLevel(LiveGame game, string level) => game.WaitFor(d => Ready(d, level), $"level {level} ready", 1800);

    /// <summary>Rubs the level's solution and waits for the level after it (or, for the last, for the game view to go).</summary>
    private static JsonElement Solve(LiveGame game, JsonElement d)
    {
        var name = LevelName(d);
        game.Rub(LiveGame.CheckPoints(Piece(d, IsSolution)));
        return game.WaitFor(x => LevelName(x) != name || Stack(x, "OVERLAY").Contains("EndEpisodeView")
            || Stack(x, "FOREGROUND").LastOrDefault() != "GameView", $"{name} solved", 1800);
    }

    /// <summary>Waits for the sponsor card's countdown to run out and claims it.</summary>
    private static void ClaimSponsorCard(LiveGame game)
    {
        game.WaitFor(d => Button(d, "SponsorCard/") is not null, "the sponsor card", 300);
        Press(game, "SponsorCard/", "Claim", maxFrames: 1200);
        game.WaitFor(d => Button(d, "SponsorCard/") is null, "the sponsor card gone after the claim", 300);
    }

    /// <summary>Rubs the level's hidden item, presses the panel's collect button and waits for the gift bar to reach <paramref name="fill"/>.</summary>
    private static JsonElement CollectHiddenItem(LiveGame game, JsonElement d, string expectedText, float fill)
    {
        var name = LevelName(d);
        game.Rub(LiveGame.CheckPoints(Piece(d, p => p.GetProperty("type").GetString() == "HiddenItem")));
        var shown = game.WaitFor(x => GameView(x).GetProperty("hiddenPanel").GetBoolean(), $"{name}: the hidden-item panel", 600);
        Assert.Equal(expectedText, GameView(shown).GetProperty("giftText").GetString());
        Press(game, "Collect");
        var filled = game.WaitFor(x => !GameView(x).GetProperty("hiddenPanel").GetBoolean()
            && GameView(x).GetProperty("giftFill").GetSingle() >= fill - 0.01f, $"{name}: the gift bar at {fill}", 900);
        if (fill >= 1f)
        {
            // The full bar brings the episode's gift view over the level; once it is dealt with, the level goes on.
            // (What the gift pays is the gift view's own business.)
            game.WaitFor(x => Stack(x, "OVERLAY").LastOrDefault() == "GiftView", $"{name}: the gift view after the full bar", 900);
            Press(game, "GiftView/Panel/Buttons/Open");
            if (game.WaitFor(x => Stack(x, "OVERLAY").Length == 0 || Button(x, "SponsorCard/") is not null, $"{name}: the gift opened", 600)
                .GetProperty("views").GetProperty("OVERLAY").GetArrayLength() > 0)
                ClaimSponsorCard(game);
            game.WaitFor(x => Stack(x, "OVERLAY").Length == 0, $"{name}: the gift view closed", 900);
        }
        filled = game.WaitFor(x => Ready(x, name), $"{name}: the level going on after the hidden item", 600);
        Assert.Equal(fill, GameView(filled).GetProperty("giftFill").GetSingle(), 0.01f);
        return filled;
    }

    private JsonElement Back(LiveGame game, Func<JsonElement, bool> then, string what)
    {
        game.Send("+2 back");
        return game.WaitFor(then, "after the back key: " + what, 600);
    }

    [WindowFact]
    public void An_episode_is_played_by_mouse_from_home_to_the_next_episodes_detail_screen_with_hints_a_skip_and_hidden_items()
    {
        // Past the tutorial (left and finished), the week's daily rewards taken (no greeting over the screens), one hint in stock.
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"),
            "{\"format\": 1, \"values\": {\"FIRST_TIME_PLAYER\": {\"int\": 1}, \"" + MetaController.COMPLETE_EPISODE + "tutorial\": {\"int\": 1}, "
            + "\"CURRENTDAY\": {\"int\": 8}, \"" + MetaController.SAVE_HINT + "\": {\"int\": 1}}}");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var game = LiveGame.Start(_dir, ["--data-dir", DataDir, "--language", "EN", "--window", "360x640"]);

        // The boot opens the current episode's detail screen; back goes home; back on home asks to quit, back again stays.
        var d = game.WaitFor(x => x.TryGetProperty("boot", out var b) && b.GetProperty("done").GetBoolean() && b.GetProperty("shown").GetBoolean(), "the first screen");
        Assert.Equal(["EpisodeDetail"], Stack(d, "FOREGROUND"));
        Assert.Equal(Episode, d.GetProperty("episode").GetProperty("name").GetString());
        game.WaitFor(x => Button(x, "EpisodeDetail/TopBar/Home") is not null, "the detail screen ready");
        Back(game, x => Stack(x, "FOREGROUND").SequenceEqual(["HomeView"]) && Button(x, "EpisodeTile") is not null, "home");
        Back(game, x => Stack(x, "OVERLAY").SequenceEqual(["ExitView"]), "the quit question on home");
        d = Back(game, x => Stack(x, "OVERLAY").Length == 0, "the quit question closed");
        Assert.Equal(["HomeView"], Stack(d, "FOREGROUND"));

        // Home: the episode's tile opens its detail screen; play opens the game view.
        var title = File.ReadLines(Path.Combine(BuiltInContent.Assets, Episode, "Logs", "EN.txt"))
            .First(l => l.StartsWith("STORY_TITLE|", StringComparison.Ordinal))["STORY_TITLE|".Length..];
        Press(game, "EpisodeTile", title);
        game.WaitFor(x => Stack(x, "FOREGROUND").LastOrDefault() == "EpisodeDetail" && Button(x, "EpisodeDetail/Buttons") is not null, "the detail screen from the tile");
        Press(game, "EpisodeDetail/Buttons", "Play");

        var story = BuiltInContent.Story(Episode);
        var path = BuiltInContent.PlayPath(story);
        // The levels that hide an item, in play order; the steps below meet the first two on levels 2 and 5.
        var hiddenLevels = path.Where(level => story.GetProperty("levels").EnumerateArray()
            .Single(l => l.GetProperty("name").GetString() == level).GetProperty("listErase").EnumerateArray()
            .Any(p => p.GetProperty("itemType").GetString() == "HiddenItem")).ToList();
        var hiddenTotal = hiddenLevels.Count;
        Assert.True(path.Count >= 6 && hiddenTotal >= 2, "the loop needs six levels and two hidden items");
        Assert.Equal([path[1], path[4]], hiddenLevels.Take(2));

        // Level 1: the free hint. The dump says -1 while it is unused, then the stock.
        d = WaitForLevel(game, path[0]);
        Assert.Equal(["GameView"], Stack(d, "FOREGROUND"));
        Assert.Equal(-1, Hints(d));
        Press(game, "HintButton", "Free");
        d = game.WaitFor(x => Piece(x, IsSolution).GetProperty("hinted").GetBoolean(), "the free hint on the solution");
        Assert.Equal(1, Hints(d));
        // The back key in the game view brings its bar back and leaves the level where it is.
        d = Back(game, x => Ready(x, path[0]), "still in the first level");
        Assert.Equal(["GameView"], Stack(d, "FOREGROUND"));
        d = Solve(game, d);

        // Level 2: the hint from the stock, and the first hidden item half fills the gift bar.
        d = WaitForLevel(game, path[1]);
        Press(game, "HintButton", "Free");
        d = game.WaitFor(x => Piece(x, IsSolution).GetProperty("hinted").GetBoolean(), "the stocked hint on the solution");
        Assert.Equal(0, Hints(d));
        d = CollectHiddenItem(game, d, $"1/{hiddenTotal}", 1f / hiddenTotal);
        Solve(game, d);

        // Level 3: no hint left, so the hint button plays the sponsor card; claimed, it gives the hint.
        d = WaitForLevel(game, path[2]);
        d = game.WaitFor(x => GameView(x).GetProperty("hintVideo").GetBoolean() && Button(x, "HintButton") is not null, "the hint button with its video marker");
        Assert.False(Piece(d, IsSolution).GetProperty("hinted").GetBoolean());
        Press(game, "HintButton");
        ClaimSponsorCard(game);
        d = game.WaitFor(x => Piece(x, IsSolution).GetProperty("hinted").GetBoolean(), "the hint after the sponsor card");
        Assert.Equal(0, Hints(d));
        Solve(game, d);

        // Level 4 is skipped with the sponsor card: the next level comes without the solution rubbed.
        WaitForLevel(game, path[3]);
        Press(game, "SkipButton", "Skip");
        ClaimSponsorCard(game);
        d = WaitForLevel(game, path[4]);

        // Level 5: the second hidden item; the last one fills the gift bar and brings the gift view.
        var found = 2;
        d = CollectHiddenItem(game, d, $"2/{hiddenTotal}", 2f / hiddenTotal);
        Solve(game, d);

        // The rest are rubbed, their hidden items collected on the way; the last level ends the episode.
        for (var i = 5; i < path.Count; i++)
        {
            d = WaitForLevel(game, path[i]);
            if (hiddenLevels.Contains(path[i]))
            {
                found++;
                d = CollectHiddenItem(game, d, $"{found}/{hiddenTotal}", (float)found / hiddenTotal);
            }
            d = Solve(game, d);
        }

        // The end of the episode leads to the next episode's detail screen (through the end-of-episode screen when there is one).
        d = game.WaitFor(x => Stack(x, "OVERLAY").Contains("EndEpisodeView"), "the end-of-episode view after the last level", 1800);
        Assert.Equal(NextEpisode, d.GetProperty("episode").GetProperty("name").GetString());
        Press(game, "EndEpisodeView/Panel/Buttons/Next", "Next");
        d = game.WaitFor(x => Stack(x, "FOREGROUND").LastOrDefault() == "EpisodeDetail" && Button(x, "EpisodeDetail/Buttons") is not null,
            "the next episode's detail screen", 1800);
        Assert.Equal(NextEpisode, d.GetProperty("episode").GetProperty("name").GetString());
        Assert.Equal(0, d.GetProperty("episode").GetProperty("level").GetInt32());
        Assert.DoesNotContain("GameView", Stack(d, "FOREGROUND"));
        Assert.False(d.TryGetProperty("level", out var left) && left.ValueKind == JsonValueKind.Object, "the level scene is still loaded");
        var frames = d.GetProperty("frame").GetInt32();

        // Back on the new detail screen goes home.
        Back(game, x => Stack(x, "FOREGROUND").SequenceEqual(["HomeView"]), "home from the next episode's detail screen");
        Assert.Equal(0, game.Quit());
        output.WriteLine($"{frames} frames, {clock.Elapsed.TotalSeconds:0.0} s");

        // The save file as the next start reads it: the finished episode back at its start, the next one current.
        var entries = SaveFile.Entries(_dir, DataDir);
        var finished = Assert.Single(entries, e => e.SameEpisode(GameManager.EpisodeHash.FromName(Episode)));
        Assert.False(finished.isCurrentEpisode);
        Assert.Equal(0, finished.levelID);
        var current = Assert.Single(entries, e => e.isCurrentEpisode);
        Assert.True(current.SameEpisode(GameManager.EpisodeHash.FromName(NextEpisode)), "the next episode is not the current one in game.bin");
        Assert.Equal(0, current.levelID);

        // The preferences: free hint used, stock spent, the hidden items of the episode kept.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "prefs.json")));
        var values = prefs.RootElement.GetProperty("values");
        Assert.Equal(0, values.GetProperty(MetaController.SAVE_HINT).GetProperty("int").GetInt32());
        Assert.Equal(hiddenTotal, values.GetProperty(MetaController.HIDDENITEMSAVE + Episode).GetProperty("string").GetString()!.Split(';').Length);
        output.WriteLine(values.ToString());
    }
}
