using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using SkiaSharp;
using Unveil.Tools.Online;

namespace Unveil.App.Tests;

/// <summary>
/// The online example episode end to end in a real window: the configuration comes from a content server on
/// 127.0.0.1, the episode's tile opens its detail screen, which downloads the bundle with its progress bar
/// (served slowly enough to be seen), verifies it and lets it be played; a second run finds the bundle in
/// place and downloads nothing.
/// </summary>
[Collection(AppProcessCollection.Name)]
public sealed class OnlineEpisodeWindowTests : IDisposable
{
    // The served configuration keeps only the online episode in home's "New" row, so its tile is the row's
    // first whatever the number of built-in episodes (interface units, 1080 x 1920).
    private const string Tile = "212 1620";
    private const string PlayButton = "536 1736";

    private readonly string _dir = Directory.CreateTempSubdirectory("unveil-online-").FullName;
    private readonly ContentServer _server;

    public OnlineEpisodeWindowTests()
    {
        var root = FindRoot();
        var site = Path.Combine(_dir, "site");
        EpisodePacker.Pack(Path.Combine(root, "content", "online", "night_garden"), site, "http://127.0.0.1:1/");
        _server = new ContentServer(site, 0, Path.Combine(root, "assets"), build: 1) { BytesPerSecond = 6000 };
        _server.Start();
        var config = JsonNode.Parse(_server.Configuration())!.AsObject();
        foreach (var episode in config["episodesData"]!.AsArray())
            if (episode is JsonObject e && e["Online"]?.GetValue<bool>() != true) e["Recommened"] = false;
        File.WriteAllText(Path.Combine(site, "config.json"), config.ToJsonString());
        // A player who has left the tutorial and taken all seven daily rewards (so no greeting covers the home
        // screen): the boot opens the next episode's detail screen, back goes home.
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"), """{"format": 1, "values": {"FIRST_TIME_PLAYER": {"int": 1}, "CURRENTDAY": {"int": 8}}}""");
    }

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_dir, true);
    }

    private string DataDir => Path.Combine(_dir, "data");

    /// <summary>
    /// Where the served episode's tile is on home (interface units, 1080 x 1920): the "New" row lists the recommended
    /// episodes of the built-in catalogue in its order, and the server adds the online one after them.
    /// </summary>
    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Unveil.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
    }

    private JsonElement Run(string name, int frames, string script, params string[] extra)
    {
        File.WriteAllText(Path.Combine(_dir, name + ".txt"), script);
        List<string> args = ["--fixed-step", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", DataDir,
            "--config-url", _server.BaseUrl + "config", "--content-url", _server.BaseUrl, "--input", name + ".txt",
            "--state-dump", name + ".json", .. extra];
        var r = WindowRun.Run(args, _dir);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, name + ".json")));
        return doc.RootElement.Clone();
    }

    private static bool IsProgressRed(SKColor c) => c.Red > 200 && c.Green < 150 && c.Blue < 150;

    [WindowFact]
    public void The_detail_screen_downloads_the_bundle_with_its_progress_then_plays_it_and_a_second_run_uses_the_cached_bundle()
    {
        var script = $"400 back\n620 down {Tile}\n624 up {Tile}\n1150 down {PlayButton}\n1154 up {PlayButton}\n";
        var first = Run("first", 1500, script, "--screenshot", "downloading.png@700", "--screenshot", "ready.png@1120");

        Assert.Single(_server.Requests, r => r == "GET /bundles/night_garden");
        Assert.Contains("GET /pictures/night_garden.svg", _server.Requests);
        Assert.Equal("night_garden", first.GetProperty("episode").GetProperty("name").GetString());
        Assert.Equal("GameView", first.GetProperty("views").GetProperty("FOREGROUND").EnumerateArray().Last().GetString());
        Assert.Equal("Garden_1", first.GetProperty("level").GetProperty("name").GetString());
        Assert.True(File.Exists(Path.Combine(DataDir, "ESP", "night_garden")));
        Assert.True(File.Exists(Path.Combine(DataDir, "ESP", "tmp_0")));

        // The progress bar along the bottom: filled at its left end, still empty at its right end.
        using (var shot = SKBitmap.Decode(Path.Combine(_dir, "downloading.png")))
        {
            var y = shot.Height * 893 / 960;
            Assert.True(IsProgressRed(shot.GetPixel(shot.Width * 100 / 540, y)), "no progress at the bar's start");
            Assert.False(IsProgressRed(shot.GetPixel(shot.Width * 440 / 540, y)), "the bar is full while the bundle is still coming");
        }
        using (var shot = SKBitmap.Decode(Path.Combine(_dir, "ready.png")))
            Assert.True(IsProgressRed(shot.GetPixel(shot.Width * 150 / 540, shot.Height * 868 / 960)), "no play button after the download");

        var second = Run("second", 900, $"400 back\n620 down {Tile}\n624 up {Tile}\n");
        Assert.Single(_server.Requests, r => r == "GET /bundles/night_garden");
        Assert.Equal("night_garden", second.GetProperty("episode").GetProperty("name").GetString());
        Assert.Equal("EpisodeDetail", second.GetProperty("views").GetProperty("FOREGROUND").EnumerateArray().Last().GetString());
    }
}
