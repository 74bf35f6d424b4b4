using System.Globalization;
using System.Text.Json;
using SkiaSharp;

namespace Unveil.App.Tests.e2e;

/// <summary>
/// The habits of a desktop game, in the real window: F11 switches full screen on and off and a resized window
/// keeps the portrait layout letterboxed with taps landing where they are drawn; the mouse wheel scrolls the
/// lists; Escape goes back on every screen. A returning player who has taken every daily reward, so no popup
/// covers home.
/// </summary>
[Collection(AppProcessCollection.Name)]
public sealed class DesktopConventionsWindowTests : IDisposable
{
    // Interface units, origin top left (1080 × 1920).
    private static readonly (int x, int y) HomeSettings = (100, 74), HomeShop = (980, 74), HomePlay = (540, 1170),
        LanguageButton = (540, 945), GameHome = (114, 114), HomeList = (540, 1500), ShopRow = (540, 1500);

    private readonly string _dir = Directory.CreateTempSubdirectory("unveil-desktop-").FullName;
    private readonly List<string> _script = [];

    public DesktopConventionsWindowTests()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"), """{"format": 1, "values": {"FIRST_TIME_PLAYER": {"int": 1}, "CURRENTDAY": {"int": 8}}}""");
        Directory.CreateDirectory(ScreensDir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private string DataDir => Path.Combine(_dir, "data");

    private static string ScreensDir => Path.Combine(AppContext.BaseDirectory, "e2e-screens", "desktop");

    [WindowFact]
    public void F11_and_a_resized_window_keep_the_layout_letterboxed_and_the_taps_on_target()
    {
        _script.Add("400 back");                       // the episode detail the game opens on → home
        _script.Add("600 key F11");
        Tap(700, HomeSettings);
        _script.Add("820 back");
        _script.Add("900 key F11");
        _script.Add("960 resize 800 600");
        Tap(1040, HomeShop);
        _script.Add("1150 back");
        var (dumps, shots) = Run(1200, [590, 800, 880, 1140, 1190], ["window@590", "fullscreen@800", "windowed@940", "landscape@1140"]);

        Assert.Equal((540, 960), Size(shots["window"]));
        // Full screen is the whole 1280 × 1024 screen, the portrait interface in the middle with bars beside it;
        // the settings button was hit where it is drawn at the new scale.
        Assert.Equal((1280, 1024), Size(shots["fullscreen"]));
        Assert.Equal(["HomeView", "SettingView"], Stack(dumps[800]));
        AssertLetterboxed(shots["fullscreen"], barWidth: (1280 - 1024 * 1080 / 1920) / 2);
        Assert.Equal(["HomeView"], Stack(dumps[880]));
        Assert.Equal((540, 960), Size(shots["windowed"]));

        // A landscape window by its border: the same, and the shop button still answers.
        Assert.Equal((800, 600), Size(shots["landscape"]));
        Assert.Equal(["HomeView", "ShopView"], Stack(dumps[1140]));
        AssertLetterboxed(shots["landscape"], barWidth: (800 - 600 * 1080 / 1920) / 2);
        Assert.Equal(["HomeView"], Stack(dumps[1190]));
    }

    [WindowFact]
    public void The_mouse_wheel_scrolls_the_home_list_also_over_a_row_and_the_shop_row_under_the_pointer()
    {
        _script.Add("400 back");
        Move(560, HomeList);                            // over the "New" row, which scrolls only sideways
        _script.Add("600 wheel -4");
        Tap(700, HomeShop);
        Move(840, ShopRow);
        _script.Add("860 wheel -2");
        var (_, shots) = Run(900, [], ["home-before@590", "home-scrolled@620", "shop-before@850", "shop-scrolled@880"]);

        // The content moved as a whole: the shift that lines the two pictures up best.
        var home = BestShift(shots["home-before"], shots["home-scrolled"], vertical: true, 0.6f, 0.95f);
        Assert.True(home >= 40, $"the home list moved {home} pixels up under the wheel");
        var shop = BestShift(shots["shop-before"], shots["shop-scrolled"], vertical: false, 0.72f, 0.88f);
        Assert.True(shop >= 20, $"the shop row moved {shop} pixels left under the wheel");
    }

    [WindowFact]
    public void Escape_goes_back_on_every_screen()
    {
        _script.Add("400 back");                        // episode detail → home
        _script.Add("500 back");                        // home → the quit question
        _script.Add("580 back");                        // the question closes
        Tap(660, HomeShop);
        _script.Add("780 back");                        // shop → home
        Tap(880, HomeSettings);
        Tap(1000, LanguageButton);
        _script.Add("1100 back");                       // languages → settings
        _script.Add("1200 back");                       // settings → home
        Tap(1300, HomePlay);
        _script.Add("1700 back");                       // the game shows its menu bar…
        Tap(1760, GameHome);                            // …whose house leads home
        var (dumps, shots) = Run(1920, [380, 480, 560, 640, 760, 860, 980, 1090, 1180, 1280, 1690, 1910], ["game-menu@1740"]);

        (int frame, string[] foreground, string[] overlay)[] expected =
        [
            (380, ["EpisodeDetail"], []), (480, ["HomeView"], []), (560, ["HomeView"], ["ExitView"]), (640, ["HomeView"], []),
            (760, ["HomeView", "ShopView"], []), (860, ["HomeView"], []), (980, ["HomeView", "SettingView"], []),
            (1090, ["HomeView", "SettingView", "LanguagesView"], []), (1180, ["HomeView", "SettingView"], []), (1280, ["HomeView"], []),
            (1690, ["GameView"], []), (1910, ["HomeView"], []),
        ];
        foreach (var (frame, foreground, overlay) in expected)
        {
            Assert.True(foreground.SequenceEqual(Stack(dumps[frame])) && overlay.SequenceEqual(Stack(dumps[frame], "OVERLAY")),
                $"frame {frame}: {string.Join("/", Stack(dumps[frame]))} + {string.Join("/", Stack(dumps[frame], "OVERLAY"))}, expected {string.Join("/", foreground)} + {string.Join("/", overlay)}");
        }
        Assert.True(File.Exists(shots["game-menu"]));
    }

    // ---- script and run ----

    private void Tap(int frame, (int x, int y) at)
    {
        _script.Add($"{N(frame)} down {N(at.x)} {N(at.y)}");
        _script.Add($"{N(frame + 2)} up {N(at.x)} {N(at.y)}");
    }

    private void Move(int frame, (int x, int y) at) => _script.Add($"{N(frame)} move {N(at.x)} {N(at.y)}");

    private (Dictionary<int, JsonElement> dumps, Dictionary<string, string> shots) Run(int frames, int[] dumpAt, string[] shots)
    {
        var input = Path.Combine(_dir, "input.txt");
        File.WriteAllLines(input, _script);
        var dump = Path.Combine(_dir, "dump.json");
        List<string> args = ["--data-dir", DataDir, "--fixed-step", "--frames", N(frames), "--window", "540x960", "--language", "EN",
            "--input", input, "--state-dump", dump];
        foreach (var f in dumpAt) args.AddRange(["--state-dump-at", N(f)]);
        var paths = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var shot in shots)
        {
            var (name, at) = (shot[..shot.IndexOf('@', StringComparison.Ordinal)], shot[(shot.IndexOf('@', StringComparison.Ordinal) + 1)..]);
            paths[name] = Path.Combine(ScreensDir, name + ".png");
            args.AddRange(["--screenshot", $"{paths[name]}@{at}"]);
        }
        var r = WindowRun.Run(args, _dir);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var dumps = new Dictionary<int, JsonElement>();
        foreach (var f in dumpAt)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, $"dump.{N(f)}.json")));
            dumps[f] = doc.RootElement.Clone();
        }
        return (dumps, paths);
    }

    // ---- reading the results ----

    private static string[] Stack(JsonElement s, string layer = "FOREGROUND") =>
        [.. s.GetProperty("views").GetProperty(layer).EnumerateArray().Select(v => v.GetString()!)];

    private static (int, int) Size(string png)
    {
        using var bitmap = SKBitmap.Decode(png);
        return (bitmap.Width, bitmap.Height);
    }

    /// <summary>Bars of one flat colour left and right of the interface, the interface itself not flat at its edges.</summary>
    private static void AssertLetterboxed(string png, int barWidth)
    {
        using var b = SKBitmap.Decode(png);
        bool Flat(int x) => Enumerable.Range(0, b.Height / 8).All(i => b.GetPixel(x, i * 8) == b.GetPixel(x, 0));
        Assert.True(Flat(2) && Flat(barWidth - 3) && Flat(b.Width - 3) && Flat(b.Width - barWidth + 2), "no flat bars beside the interface");
        Assert.True(b.GetPixel(2, b.Height / 2) == b.GetPixel(b.Width - 3, b.Height / 2), "the bars differ");
        Assert.False(Flat(barWidth + 30) && Flat(b.Width - barWidth - 30), "the interface does not reach the bars");
    }

    /// <summary>
    /// How far the content of <paramref name="pngA"/> moved up (or left) to give <paramref name="pngB"/>, over the band
    /// between the given heights (fractions from the top): the shift with the fewest differing pixels, 0 when none helps.
    /// </summary>
    private static int BestShift(string pngA, string pngB, bool vertical, float top, float bottom)
    {
        using var a = SKBitmap.Decode(pngA);
        using var b = SKBitmap.Decode(pngB);
        int y0 = (int)(a.Height * top), y1 = (int)(a.Height * bottom);
        int Mismatch(int shift)
        {
            var n = 0;
            for (var y = y0; y < y1; y += 3)
                for (var x = 0; x < a.Width - shift; x += 3)
                {
                    var p = vertical ? a.GetPixel(x, Math.Min(a.Height - 1, y + shift)) : a.GetPixel(x + shift, y);
                    var q = b.GetPixel(x, y);
                    if (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 24) n++;
                }
            return n;
        }
        var best = 0;
        var least = Mismatch(0);
        for (var shift = 2; shift <= 300; shift += 2)
        {
            var m = Mismatch(shift);
            if (m < least) (best, least) = (shift, m);
        }
        return best;
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
}
