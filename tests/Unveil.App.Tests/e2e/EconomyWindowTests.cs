/*
 * Drives the game through scripted input and compares what it shows with what it stores. Each test
 * seeds the data folder and makes a short run only to read a level's check points from the state
 * dump. It then seeds the same start again and makes a longer run whose stroke goes through those
 * points, followed by taps at set frames. This relies on the fixed step making both runs reach the
 * same state at the same frame, so changing a wait in the first run means moving the frames of the
 * second.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Pelmora;
using Unveil.Engine;

namespace Unveil.App.Tests.e2e;

/// <summary>
/// The economy in a real window, across restarts sharing one data folder: the last level of an episode is
/// solved by rubbing, the end-of-episode reward is taken (coins fly into the counter), then the shop sells an
/// outfit that she wears at once. The state dumps and the preference file must tell the same story.
/// Screenshots are kept under the system's temporary folder in "unveil-economy-e2e".
/// </summary>
[Collection(AppProcessCollection.Name)]
public sealed class EconomyWindowTests : IDisposable
{
    private const string Episode = "cake_mystery";
    /// <summary>
    /// Counted from zero: level 9 is the one the dump names "Cake_10", just as 1 gives "Cake_2" and
    /// 2 gives "Tutorial_3".
    /// </summary>
    private const int LastLevel = 9;
    // Enough for two of the outfit after the reward, so that a second payment would show.
    private const int StartCoins = 7600;
    /// <summary>
    /// 7600 + 500 - 4000 leaves 4100 after one purchase; a second payment would leave 100, which
    /// the coin checks would catch.
    /// </summary>
    private const int EpisodeReward = 500;

    // Interface units, origin top left (1080 × 1920).
    private static readonly (int x, int y) Play = (540, 1736), EndHome = (290, 1600), ShopButton = (980, 76), PicnicBuy = (469, 1728);
    private const int OutfitPrice = 4000;
    /// <summary>
    /// The outfit's number, compared with the dump's worn and owned values and also appended to the
    /// unlock key in the preferences.
    /// </summary>
    private const int TutorialOutfit = 9;
    private static readonly (int x, int y) FoundCollect = (540, 1166);
    private static readonly (int x, int y) TutorialCollect = (540, 1600);

    private readonly string _dir = Directory.CreateTempSubdirectory("unveil-economy-").FullName;
    /// <summary>
    /// Lies outside the test's own folder, so Dispose leaves it alone and the pictures can be
    /// looked at after the run. A later run overwrites files of the same name.
    /// </summary>
    private static readonly string Kept = Path.Combine(Path.GetTempPath(), "unveil-economy-e2e");
    private string DataDir => Path.Combine(_dir, "data");

    public EconomyWindowTests() => Directory.CreateDirectory(Kept);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// At most one decimal, with a point whatever the machine's culture: 540 gives "540" and 12.34
    /// gives "12.3".
    /// </summary>
    private static string Num(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    private static void Tap(StringBuilder sb, int frame, (float x, float y) at)
    {
        sb.Append(CultureInfo.InvariantCulture, $"{frame} down {Num(at.x)} {Num(at.y)}\n");
        sb.Append(CultureInfo.InvariantCulture, $"{frame + 1} up {Num(at.x)} {Num(at.y)}\n");
    }

    /// <summary>Runs the game for <paramref name="frames"/> frames; screenshots are copied to the kept folder.</summary>
    private JsonElement Run(string name, int frames, string script, params (string shot, int frame)[] shots)
    {
        File.WriteAllText(Path.Combine(_dir, name + ".txt"), script);
        List<string> args = ["--fixed-step", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", DataDir,
            "--input", name + ".txt", "--state-dump", name + ".json"];
        foreach (var (shot, frame) in shots) args.AddRange(["--screenshot", $"{shot}.png@{frame}"]);
        var r = WindowRun.Run(args, _dir);
        // Copying comes before the exit code is checked, so a failed run still leaves its pictures
        // behind; the existence test allows for a run that ended before taking them all.
        foreach (var (shot, _) in shots)
            if (File.Exists(Path.Combine(_dir, shot + ".png"))) File.Copy(Path.Combine(_dir, shot + ".png"), Path.Combine(Kept, shot + ".png"), true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, name + ".json")));
        // The clone stays readable after the document it came from is disposed on return.
        return doc.RootElement.Clone();
    }

    /// <summary>A returning player (tutorial done, daily reward taken) at the last level of the episode.</summary>
    private void Seed() => Seed(Episode, LastLevel, returning: true);

    private void Seed(string episode, int level, bool returning)
    {
        Directory.CreateDirectory(DataDir);
        // The preference file is replaced whole, which drops the coins and outfits an earlier run
        // stored there. With returning false nothing is written here, and the player starts
        // without these values.
        if (returning)
            File.WriteAllText(Path.Combine(DataDir, "prefs.json"),
            "{\"format\": 1, \"values\": {\"FIRST_TIME_PLAYER\": {\"int\": 1}, \"CURRENTDAY\": {\"int\": 8}, \"SAVE_MONEY\": {\"int\": "
            + StartCoins.ToString(CultureInfo.InvariantCulture) + "}}}");
        // The save is written by the game's own GameManager inside the test process, so its format
        // is not repeated here. The services must be installed for this data folder before
        // SaveData is called.
        var runtime = new Runtime(Path.Combine(_dir, "no-content"));
        try
        {
            GameServices.Install(runtime, DataDir);
            var manager = new SceneObject("GameManager").AddComponent<GameManager>();
            var entry = GameManager.EpisodeHash.FromName(episode);
            entry.levelID = level;
            entry.isCurrentEpisode = true;
            // The list holds this one entry, so the game finds a single saved episode and it is
            // the current one.
            manager.savedEpisodeHashes = [entry];
            manager.SaveData();
        }
        finally
        {
            // Runs even when saving throws, so the runtime does not stay up in the test process.
            runtime.Shutdown();
        }
    }

    private PreferenceStore Prefs() => PreferenceStore.Open(DataDir);

    /// <summary>A stroke through the solution's check points in order and back to the first, eight moves a leg.</summary>
    private static int Rub(StringBuilder sb, int frame, JsonElement level, params string[] types)
    {
        // Without types the stroke solves the level; naming a type rubs that piece instead.
        if (types.Length == 0) types = ["CompleteItem", "EndEpisode"];
        var solution = level.GetProperty("pieces").EnumerateArray()
            .First(p => types.Contains(p.GetProperty("type").GetString()));
        var points = solution.GetProperty("checkPoints").EnumerateArray()
            .Select(p => (x: p[0].GetSingle(), y: p[1].GetSingle())).ToList();
        // Repeating the first point closes the outline. Four check points make four legs, so with
        // a start at 620 the moves fill frames 621 to 652 and the release comes at 653.
        points.Add(points[0]);
        sb.Append(CultureInfo.InvariantCulture, $"{frame} down {Num(points[0].x)} {Num(points[0].y)}\n");
        for (var i = 1; i < points.Count; i++)
            for (var k = 1; k <= 8; k++)
            {
                // An even step along the leg: from 100 to 180 the moves give 110, 120 and so on,
                // and the eighth lands on the check point itself.
                var x = points[i - 1].x + (points[i].x - points[i - 1].x) * k / 8f;
                var y = points[i - 1].y + (points[i].y - points[i - 1].y) * k / 8f;
                sb.Append(CultureInfo.InvariantCulture, $"{++frame} move {Num(x)} {Num(y)}\n");
            }
        sb.Append(CultureInfo.InvariantCulture, $"{++frame} up {Num(points[^1].x)} {Num(points[^1].y)}\n");
        return frame;
    }

    [WindowFact]
    public void An_episode_s_reward_buys_an_outfit_she_wears_and_a_double_click_pays_once()
    {
        Seed();
        var tapPlay = new StringBuilder();
        Tap(tapPlay, 300, Play);
        // This run ends at frame 620, the frame at which the stroke of the second run begins.
        var look = Run("look", 620, tapPlay.ToString());
        Assert.Equal("Cake_10", look.GetProperty("level").GetProperty("name").GetString());

        // Again from the same start: solve the level, take the reward home, open the shop, buy with a double click.
        Seed();
        var sb = new StringBuilder();
        Tap(sb, 300, Play);
        Rub(sb, 620, look.GetProperty("level"));
        Tap(sb, 1100, EndHome);
        Tap(sb, 1400, ShopButton);
        Tap(sb, 1560, PicnicBuy);
        // Three frames after the first press and two after its release, so the game gets two
        // separate clicks on the buy button.
        Tap(sb, 1563, PicnicBuy);
        var dump = Run("play", 1760, sb.ToString(), ("end-of-episode", 1050), ("coins-flying", 1118), ("home-after-reward", 1380),
            ("shop", 1540), ("shop-wearing", 1700));
        File.Copy(Path.Combine(_dir, "play.json"), Path.Combine(Kept, "play.json"), true);
        var prefs = Prefs();
        var coins = StartCoins + EpisodeReward - OutfitPrice;
        Assert.Equal(coins, dump.GetProperty("money").GetInt32());
        // The default of -1 makes a missing key fail instead of passing for a real amount.
        Assert.Equal(coins, prefs.GetInt(MetaController.SAVE_MONEY, -1));
        var outfits = dump.GetProperty("outfits");
        Assert.Equal(1, outfits.GetProperty("worn").GetInt32());
        Assert.Equal(1, prefs.GetInt(OutfitData.CurrentActiveOutfit, -1));
        // She is seen wearing it, and dump and file agree on what is owned.
        Assert.Equal(1, outfits.GetProperty("shown").GetInt32());
        Assert.True(outfits.GetProperty("filming").GetBoolean());
        int[] owned = [.. outfits.GetProperty("owned").EnumerateArray().Select(e => e.GetInt32())];
        Assert.Equal([0, 1], owned);
        // Outfit 0 is owned according to the dump, but its key is not compared. For 1 to 10 a
        // missing key counts as not owned.
        for (var i = 1; i < 11; i++) Assert.Equal(owned.Contains(i) ? 1 : 0, prefs.GetInt(OutfitData.UNLOCK_OUTFIT_ID + i, 0));
    }

    [WindowFact]
    public void The_tutorial_s_end_shows_her_in_its_outfit_and_its_reward_dresses_her_in_it()
    {
        Seed("tutorial", 2, returning: false);
        // The script is empty because this player needs no tap on play: the game reaches the level
        // by itself.
        var look = Run("tutorial-look", 420, "");
        Assert.Equal("Tutorial_3", look.GetProperty("level").GetProperty("name").GetString());

        Seed("tutorial", 2, returning: false);
        var sb = new StringBuilder();
        Rub(sb, 420, look.GetProperty("level"));
        Tap(sb, 930, TutorialCollect);
        var dump = Run("tutorial", 1100, sb.ToString(), ("tutorial-end", 700), ("tutorial-reward", 900), ("tutorial-after", 1090));
        File.Copy(Path.Combine(_dir, "tutorial.json"), Path.Combine(Kept, "tutorial.json"), true);

        var outfits = dump.GetProperty("outfits");
        Assert.Equal(TutorialOutfit, outfits.GetProperty("worn").GetInt32());
        Assert.Equal(TutorialOutfit, outfits.GetProperty("shown").GetInt32());
        int[] owned = [.. outfits.GetProperty("owned").EnumerateArray().Select(e => e.GetInt32())];
        Assert.Equal([0, TutorialOutfit], owned);
        var prefs = Prefs();
        Assert.Equal(TutorialOutfit, prefs.GetInt(OutfitData.CurrentActiveOutfit, -1));
        Assert.Equal(1, prefs.GetInt(OutfitData.UNLOCK_OUTFIT_ID + TutorialOutfit, 0));
        // The tutorial's end pays no coins.
        Assert.Equal(0, dump.GetProperty("money").GetInt32());
        Assert.Equal(0, prefs.GetInt(MetaController.SAVE_MONEY, 0));
    }

    [WindowFact]
    public void The_last_hidden_item_of_an_episode_opens_its_gift_view()
    {
        // The found items are stored after Seed, since Seed replaces the preference file and would
        // wipe them.
        void SeedOneItemLeft()
        {
            Seed(Episode, 1, returning: true);
            var prefs = Prefs();
            prefs.SetString(MetaController.HIDDENITEMSAVE + Episode, "Doormat;Mat");
        }
        SeedOneItemLeft();
        var tapPlay = new StringBuilder();
        Tap(tapPlay, 300, Play);
        var look = Run("hidden-look", 620, tapPlay.ToString());
        Assert.Equal("Cake_2", look.GetProperty("level").GetProperty("name").GetString());

        SeedOneItemLeft();
        var sb = new StringBuilder();
        Tap(sb, 300, Play);
        // Rubs the hidden item and not the solution, so the level stays unsolved.
        Rub(sb, 620, look.GetProperty("level"), "HiddenItem");
        Tap(sb, 920, FoundCollect);
        var dump = Run("hidden", 1400, sb.ToString(), ("hidden-found", 900), ("gift-1", 1000), ("gift-2", 1100), ("gift-3", 1200), ("gift-4", 1390));
        File.Copy(Path.Combine(_dir, "hidden.json"), Path.Combine(Kept, "hidden.json"), true);

        Assert.Equal(["GiftView"], dump.GetProperty("views").GetProperty("OVERLAY").EnumerateArray().Select(v => v.GetString()));
        var prefs = Prefs();
        // Two names were seeded, separated by a semicolon; the one just found makes three.
        Assert.Equal(3, prefs.GetString(MetaController.HIDDENITEMSAVE + Episode).Split(';').Length);
        // Until it is opened the gift waits, and nothing is paid yet.
        Assert.Equal(1, prefs.GetInt(MetaController.WAITINGOPENHIDDENGIFT + Episode, 0));
        Assert.Equal(StartCoins, dump.GetProperty("money").GetInt32());
    }
}
