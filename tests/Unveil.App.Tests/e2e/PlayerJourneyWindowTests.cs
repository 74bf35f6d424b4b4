using System.Globalization;
using System.Text.Json;
using Unveil.Engine;

namespace Unveil.App.Tests.e2e;

/// <summary>
/// A first-run player in the real window: from launch through the tutorial, into the second episode, the shop,
/// the settings with the music switched off and the language switched to French, then a restart on the same data
/// folder that must continue where the first session left off. The fixed step makes every run of the same script
/// the same, so each stage is found by replaying the script so far without a window (which runs many times faster)
/// and reading the state dumps after it; the last run plays the whole session in the window and checks each stage
/// again there. Every screen's picture is kept in "e2e-screens/player-journey" beside the tests.
/// </summary>
[Collection(AppProcessCollection.Name)]
public sealed class PlayerJourneyWindowTests : IDisposable
{
    // Interface units, origin top left (1080 × 1920).
    private static readonly (int x, int y) HintButton = (960, 1770), TutorialCollect = (540, 1605), HomePlay = (540, 1170),
        HomeShop = (980, 74), HomeSettings = (100, 74), GameHome = (114, 114), MusicSwitch = (540, 565),
        LanguageButton = (540, 945), French = (540, 516), DailyCollect = (540, 1592), ErasersTab = (760, 1194);

    private const int Look = 20;
    private const int BootMargin = 150;

    private readonly string _dir = Directory.CreateTempSubdirectory("unveil-journey-").FullName;
    private readonly List<string> _script = [];
    private readonly List<(string name, int frame)> _shots = [];
    private readonly List<int> _checks = [];
    private readonly List<(int frame, string what, Func<JsonElement, bool> ready)> _waits = [];

    public static string ScreensDir => Path.Combine(AppContext.BaseDirectory, "e2e-screens", "player-journey");

    private string DataDir => Path.Combine(_dir, "data");

    public PlayerJourneyWindowTests()
    {
        if (Directory.Exists(ScreensDir)) Directory.Delete(ScreensDir, recursive: true);
        Directory.CreateDirectory(ScreensDir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void A_first_run_player_goes_from_the_tutorial_to_a_French_interface_and_a_restart_continues_there()
    {
        // The tutorial opens at once on a first run. How many frames the boot takes varies with the machine's
        // loading speed (the later stages run on game time only), so the first stroke waits well past it.
        var (frame, state) = WaitFor(0, 600, "the first tutorial level", s => LevelReady(s, "Tutorial_1"));
        Assert.True(state.GetProperty("boot").GetProperty("tutorialMode").GetBoolean());
        Assert.Equal(["GameView"], Stack(state, "FOREGROUND"));
        frame = Math.Max(frame, 200) + BootMargin;
        var firstStroke = frame;
        Check(firstStroke);
        Shot("01-tutorial-first-level", frame);
        var next = Rub(frame + 4, state);

        // The second level waits for the hint: the hand points at the button after a moment.
        (frame, state) = WaitFor(next, 700, "the second tutorial level", s => LevelReady(s, "Tutorial_2"));
        Shot("02-tutorial-hint", frame + 145);
        Tap(frame + 150, HintButton);
        next = Rub(frame + 175, state);

        (frame, state) = WaitFor(next, 700, "the third tutorial level", s => LevelReady(s, "Tutorial_3"));
        next = Rub(frame + 20, state);

        // The tutorial's end: the story-complete popup fills its outfit bar, then offers to collect the outfit.
        (frame, _) = WaitFor(next, 600, "the end of the tutorial", s => Stack(s, "OVERLAY").Contains("EndEpisodeView"));
        Shot("03-tutorial-complete", frame + 170);
        Tap(frame + 180, TutorialCollect);

        (frame, state) = WaitFor(frame + 182, 300, "the home screen", s => Top(s, "FOREGROUND") == "HomeView" && Stack(s, "OVERLAY").Count == 0);
        Assert.Equal("cake_mystery", Episode(state).name);
        Shot("04-home", frame + 60);
        Tap(frame + 80, HomePlay);

        // The second episode: its first level rubbed open, the second one left once it stands ready.
        (frame, state) = WaitFor(frame + 82, 600, "the second episode's first level", s => LevelReady(s, "Cake_1"));
        Shot("05-second-episode", frame + 10);
        next = Rub(frame + 20, state);
        (frame, state) = WaitFor(next, 700, "the second episode's second level", s => LevelReady(s, "Cake_2"));
        Assert.Equal(("cake_mystery", 1), Episode(state));
        var money = state.GetProperty("money").GetInt32();

        // Escape in the game shows its menu bar; its house button leads home, where the first daily reward waits.
        _script.Add($"{N(frame + 20)} back");
        Shot("06-game-menu", frame + 60);
        Tap(frame + 70, GameHome);
        (frame, state) = WaitFor(frame + 72, 300, "the daily reward", s => Top(s, "FOREGROUND") == "DailyRewaredView");
        Shot("07-daily-reward", frame + 60);
        Tap(frame + 70, DailyCollect);
        (frame, state) = WaitFor(frame + 72, 400, "home after the reward", s => Top(s, "FOREGROUND") == "HomeView" && Stack(s, "OVERLAY").Count == 0);
        var rewarded = state.GetProperty("money").GetInt32();
        Assert.True(rewarded > money, $"the daily reward paid nothing ({money} → {rewarded})");
        money = rewarded;

        // The rest is interface only, so fixed delays hold; each step is checked in the last run's dumps.
        var shop = frame + 40;
        Tap(shop, HomeShop);
        Check(shop + 100);
        Shot("08-shop-outfits", shop + 100);
        Tap(shop + 110, ErasersTab);
        Shot("09-shop-erasers", shop + 160);
        _script.Add($"{N(shop + 170)} back");
        var settings = shop + 260;
        Check(settings - 20);
        Tap(settings, HomeSettings);
        Tap(settings + 60, MusicSwitch);
        Check(settings + 100);
        Shot("10-settings", settings + 100);
        Tap(settings + 110, LanguageButton);
        Check(settings + 200);
        Shot("11-languages", settings + 200);
        Tap(settings + 210, French);
        Check(settings + 330);
        Shot("12-settings-french", settings + 330);
        _script.Add($"{N(settings + 340)} back");
        var end = settings + 460;
        Shot("13-home-french", end - 2);

        var checks = RunSession(end);
        Assert.True(LevelReady(checks[firstStroke], "Tutorial_1"), "in the window, the first level was not ready for the first stroke");
        string[] shopStack = ["HomeView", "ShopView"], homeStack = ["HomeView"], settingsStack = ["HomeView", "SettingView"],
            languagesStack = ["HomeView", "SettingView", "LanguagesView"];
        Assert.Equal(shopStack, Stack(checks[shop + 100], "FOREGROUND"));
        Assert.Equal(homeStack, Stack(checks[settings - 20], "FOREGROUND"));
        Assert.Equal(settingsStack, Stack(checks[settings + 100], "FOREGROUND"));
        Assert.Equal("EN", Language(checks[settings + 100]).current);
        Assert.Equal(languagesStack, Stack(checks[settings + 200], "FOREGROUND"));
        Assert.Equal(settingsStack, Stack(checks[settings + 330], "FOREGROUND"));

        // The switch reached the screen: the settings now speak French, and so does home after Escape.
        var french = Language(checks[settings + 330]);
        Assert.Equal("FR", french.current);
        Assert.Contains("Réglages", french.shown);
        Assert.DoesNotContain("Settings", french.shown);
        var last = checks[end];
        Assert.Equal(homeStack, Stack(last, "FOREGROUND"));
        Assert.Equal("FR", Language(last).current);
        Assert.Contains("Continuer", Language(last).shown);
        Assert.DoesNotContain("Continue", Language(last).shown);
        Assert.Equal(money, last.GetProperty("money").GetInt32());
        Assert.False(MusicOn(), "the music switch did not store its setting");

        // A new process on the same data folder, without a launch language: it continues where the player left off.
        var restart = Restart(720);
        Assert.Equal("FR", Language(restart).current);
        Assert.Equal(("cake_mystery", 1), Episode(restart));
        Assert.Equal(money, restart.GetProperty("money").GetInt32());
        Assert.False(MusicOn(), "the music setting was lost over the restart");
        Assert.Equal("EpisodeDetail", Top(restart, "FOREGROUND"));
        Assert.Contains("Continuer", Language(restart).shown);

        foreach (var (name, _) in _shots)
            Assert.True(File.Exists(Path.Combine(ScreensDir, name + ".png")), $"no picture of {name}");
    }

    // ---- the script ----

    private void Tap(int frame, (int x, int y) at)
    {
        _script.Add($"{N(frame)} down {N(at.x)} {N(at.y)}");
        _script.Add($"{N(frame + 2)} up {N(at.x)} {N(at.y)}");
    }

    private void Shot(string name, int frame) => _shots.Add((name, frame));

    private void Check(int frame) => _checks.Add(frame);

    /// <summary>One stroke along the solution piece's check points, six moves a leg; returns the frame after it.</summary>
    private int Rub(int frame, JsonElement state)
    {
        var solution = state.GetProperty("level").GetProperty("pieces").EnumerateArray()
            .First(p => p.GetProperty("type").GetString() is "CompleteItem" or "EndEpisode");
        var points = solution.GetProperty("checkPoints").EnumerateArray().Select(p => (x: p[0].GetSingle(), y: p[1].GetSingle())).ToList();
        _script.Add($"{N(frame)} down {N(points[0].x)} {N(points[0].y)}");
        var f = frame;
        for (var i = 1; i < points.Count; i++)
            for (var k = 1; k <= 6; k++)
            {
                var t = k / 6f;
                _script.Add($"{N(++f)} move {N(points[i - 1].x + (points[i].x - points[i - 1].x) * t)} {N(points[i - 1].y + (points[i].y - points[i - 1].y) * t)}");
            }
        _script.Add($"{N(f + 1)} up {N(points[^1].x)} {N(points[^1].y)}");
        return f + 2;
    }

    // ---- runs ----

    /// <summary>Replays the script on a fresh data folder and returns the first dump after <paramref name="from"/> that satisfies <paramref name="ready"/>.</summary>
    private (int frame, JsonElement state) WaitFor(int from, int within, string what, Func<JsonElement, bool> ready)
    {
        var frames = Enumerable.Range(1, within / Look).Select(i => from + i * Look).ToList();
        var dumps = Replay("wait", frames[^1] + 1, frames, [], headless: true);
        foreach (var f in frames)
        {
            if (!dumps.TryGetValue(f, out var state) || !ready(state)) continue;
            _waits.Add((f, what, ready));
            return (f, state);
        }
        var seen = string.Join("\n", frames.Where(dumps.ContainsKey).Select(f => $"{f}: {Summary(dumps[f])}"));
        Assert.Fail($"{what} did not come within {within} frames after frame {from}:\n{seen}");
        return default;
    }

    /// <summary>The whole first session with its pictures; returns the dumps at the check frames and at the end.</summary>
    private Dictionary<int, JsonElement> RunSession(int end)
    {
        var dumps = Replay("session", end, [.. _checks, .. _waits.Select(w => w.frame)], _shots, headless: false);
        foreach (var f in _checks) Assert.True(dumps.ContainsKey(f), $"no state dump at frame {f}");
        // The window run went the way the runs without one did.
        foreach (var (f, what, ready) in _waits)
            Assert.True(dumps.TryGetValue(f, out var state) && ready(state), $"in the window, {what} was not there at frame {f}: {(state.ValueKind == JsonValueKind.Undefined ? "no dump" : Summary(state))}");
        return dumps;
    }

    private Dictionary<int, JsonElement> Replay(string name, int frames, List<int> dumpAt, List<(string name, int frame)> shots, bool headless)
    {
        if (Directory.Exists(DataDir)) Directory.Delete(DataDir, recursive: true);
        var input = Path.Combine(_dir, name + ".txt");
        File.WriteAllLines(input, _script);
        var dump = Path.Combine(_dir, name + ".json");
        List<string> args = ["--data-dir", DataDir, "--fixed-step", "--frames", N(frames), "--window", "540x960", "--language", "EN",
            "--input", input, "--state-dump", dump];
        foreach (var f in dumpAt) args.AddRange(["--state-dump-at", N(f)]);
        foreach (var (shot, f) in shots) args.AddRange(["--screenshot", $"{Path.Combine(ScreensDir, shot + ".png")}@{N(f)}"]);
        if (headless) args.Add("--headless");
        var r = headless ? AppProcess.Run(args, _dir) : WindowRun.Run(args, _dir);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var result = new Dictionary<int, JsonElement> { [frames] = Read(dump) };
        foreach (var f in dumpAt)
        {
            var at = Path.Combine(_dir, $"{name}.{N(f)}.json");
            if (File.Exists(at)) result[f] = Read(at);
        }
        return result;
    }

    private JsonElement Restart(int frames)
    {
        var dump = Path.Combine(_dir, "restart.json");
        var r = WindowRun.Run(["--data-dir", DataDir, "--fixed-step", "--frames", N(frames), "--window", "540x960",
            "--state-dump", dump, "--screenshot", $"{Path.Combine(ScreensDir, "14-restart.png")}@{N(frames - 2)}"], _dir);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        _shots.Add(("14-restart", frames - 2));
        return Read(dump);
    }

    private bool MusicOn() =>
        AudioSetting.FromJson(PreferenceStore.Open(DataDir).GetString(SoundSystem.SETTING_KEY))?.musicEnabled ?? true;

    // ---- reading the dumps ----

    private static JsonElement Read(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.Clone();
    }

    private static bool LevelReady(JsonElement s, string level) =>
        s.TryGetProperty("level", out var l) && l.GetProperty("name").GetString() == level && l.GetProperty("status").GetString() == "Erase";

    private static List<string> Stack(JsonElement s, string layer) =>
        [.. s.GetProperty("views").GetProperty(layer).EnumerateArray().Select(v => v.GetString()!)];

    private static string? Top(JsonElement s, string layer) => Stack(s, layer).LastOrDefault();

    private static (string? name, int level) Episode(JsonElement s)
    {
        var e = s.GetProperty("episode");
        return (e.GetProperty("name").GetString(), e.GetProperty("level").GetInt32());
    }

    /// <summary>The interface language and every text the top views show, over all layers.</summary>
    private static (string? current, List<string> shown) Language(JsonElement s)
    {
        var l = s.GetProperty("language");
        var shown = l.GetProperty("shown").EnumerateObject().SelectMany(layer => layer.Value.EnumerateArray().Select(t => t.GetString()!)).ToList();
        return (l.GetProperty("current").GetString(), shown);
    }

    private static string Summary(JsonElement s)
    {
        var level = s.TryGetProperty("level", out var l) ? $"{l.GetProperty("name").GetString()} {l.GetProperty("status").GetString()}" : "no level";
        return $"{string.Join("/", Stack(s, "FOREGROUND"))} + {string.Join("/", Stack(s, "OVERLAY"))}, {Episode(s)}, {level}";
    }

    private static string N(float v) => MathF.Round(v).ToString(CultureInfo.InvariantCulture);

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
}
