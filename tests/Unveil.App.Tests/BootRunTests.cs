/*
 * Each test prepares a data folder, runs the game as a child process through Boot and reads the
 * JSON state it dumps on the way out. Preferences written before the run stand in for an earlier
 * session, and a small local HTTP server supplies the episode catalogue where a test needs its
 * own. Without a config URL the tests expect the offline configuration. The expectations cover
 * which screen opens first, which episode is selected and which files are left behind.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Unveil.Engine;

namespace Unveil.App.Tests;

/// <summary>The real game booted headless on a data folder of its own, judged by its state dump.</summary>
[Collection(AppProcessCollection.Name)]
public sealed class BootRunTests : IDisposable
{
    // The splash, the sound logo and the loading view take about 4.3 s of game time; files and the level scene
    // load on pool threads at their own pace while the fixed-step frames race ahead, so 15 s leave room.
    private const string Frames = "900";

    private readonly string _dir = Directory.CreateTempSubdirectory("unveil-boot-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Not created here, so the first-launch test starts with no data folder at all. A test that
    /// plants files or preferences must create it first.
    /// </summary>
    private string Data => Path.Combine(_dir, "data");

    /// <summary>
    /// Runs the game to its frame limit and returns the root of its state dump. The extra arguments
    /// are appended to the fixed ones, and the parser refuses a repeated --frames or --headless, so
    /// they must not repeat an option already given here.
    /// </summary>
    private JsonElement Boot(params string[] extra)
    {
        var dump = Path.Combine(_dir, "dump.json");
        var r = AppProcess.Run(["--headless", "--fixed-step", "--frames", Frames, "--data-dir", Data, "--state-dump", dump, .. extra], _dir);
        // The child's output goes into the failure message, as it is the only trace of why a boot
        // failed.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // The clone outlives the document; without it the element would be unusable once the using
        // disposes its memory.
        return doc.RootElement.Clone();
    }

    [Fact]
    public void A_first_launch_on_an_empty_data_folder_goes_offline_and_opens_the_tutorial_in_the_game_view()
    {
        var state = Boot();
        var boot = state.GetProperty("boot");
        Assert.True(boot.GetProperty("done").GetBoolean());
        Assert.Equal("UI/Views/GameView", boot.GetProperty("firstScreen").GetString());
        Assert.True(boot.GetProperty("tutorialMode").GetBoolean());
        Assert.True(boot.GetProperty("offlineConfig").GetBoolean());
        Assert.Equal("tutorial", state.GetProperty("episode").GetProperty("name").GetString());
        Assert.Empty(state.GetProperty("views").GetProperty("OVERLAY").EnumerateArray());
        Assert.True(File.Exists(Path.Combine(Data, "save.bin")));
    }

    [Fact]
    public void After_the_tutorial_was_left_the_next_launch_opens_the_next_episodes_detail_view()
    {
        Directory.CreateDirectory(Data);
        // Written before the process starts, so the game finds the flag as if an earlier launch
        // had left it.
        PreferenceStore.Open(Data).SetInt("FIRST_TIME_PLAYER", 1);
        var state = Boot();
        var boot = state.GetProperty("boot");
        Assert.Equal("UI/Views/EpisodeDetail", boot.GetProperty("firstScreen").GetString());
        Assert.False(boot.GetProperty("tutorialMode").GetBoolean());
        Assert.Equal(1, state.GetProperty("episode").GetProperty("index").GetInt32());
    }

    [Fact]
    public void A_damaged_save_file_does_not_hold_the_boot()
    {
        Directory.CreateDirectory(Data);
        // The boot must get through despite these bytes, and the log must show that the failure
        // was caught and recorded.
        File.WriteAllBytes(Path.Combine(Data, "game.bin"), [1, 0, 200, 0, 7, 7, 7, 7, 7]);
        var boot = Boot().GetProperty("boot");
        Assert.True(boot.GetProperty("done").GetBoolean());
        Assert.True(boot.GetProperty("shown").GetBoolean());
        Assert.Contains("[Exception Catched]", File.ReadAllText(Path.Combine(Data, "unveil.log")));
    }

    /// <summary>
    /// Episode indexes count from 0 in episodesData, so 1 is cake_mystery. With the tutorial left,
    /// a FREE next episode opens its detail view; a GEM one does so only when bought and otherwise
    /// leads to the home view.
    /// </summary>
    [Theory]
    [InlineData(false, "FREE", false, "UI/Views/GameView", 0)]
    [InlineData(true, "FREE", false, "UI/Views/EpisodeDetail", 1)]
    [InlineData(true, "GEM", false, "UI/Views/HomeView", 1)]
    [InlineData(true, "GEM", true, "UI/Views/EpisodeDetail", 1)]
    public void Each_first_screen_case_from_a_served_catalogue(bool tutorialLeft, string nextType, bool bought, string screen, int episode)
    {
        // With two dollar signs only double braces interpolate, so the single braces of the JSON
        // stay literal.
        var config = $$"""
            {"cfgId":"served","levelsData":["cake_mystery"],"episodesData":[
              {"EpisodeName":"tutorial","Type":"TUTORIAL","Icon":"tutorial"},
              {"EpisodeName":"cake_mystery","Type":"{{nextType}}","Price":500,"Icon":"cake_mystery"}]}
            """;
        Directory.CreateDirectory(Data);
        var prefs = PreferenceStore.Open(Data);
        // The flags are written only when true; a false case leaves the key absent, as on a fresh
        // install.
        if (tutorialLeft) prefs.SetInt("FIRST_TIME_PLAYER", 1);
        if (bought) prefs.SetInt("ISUNLOCKEPISODE_cake_mystery", 1);
        using var server = new OneAnswerServer(config);

        var state = Boot("--config-url", server.Url);
        var boot = state.GetProperty("boot");
        Assert.Equal(screen, boot.GetProperty("firstScreen").GetString());
        Assert.Equal(screen == "UI/Views/GameView", boot.GetProperty("tutorialMode").GetBoolean());
        Assert.Equal(episode, state.GetProperty("episode").GetProperty("index").GetInt32());
        Assert.False(boot.GetProperty("offlineConfig").GetBoolean());
    }

    [Fact]
    public void The_configuration_from_the_config_url_is_used_instead_of_the_built_in_copy()
    {
        const string config = """
            {"cfgId":"served","levelsData":[],"episodesData":[{"EpisodeName":"tutorial","Type":"TUTORIAL","Icon":"tutorial"}]}
            """;
        using var server = new OneAnswerServer(config);
        var state = Boot("--config-url", server.Url);
        var boot = state.GetProperty("boot");
        Assert.False(boot.GetProperty("offlineConfig").GetBoolean());
        Assert.Equal("UI/Views/GameView", boot.GetProperty("firstScreen").GetString());
        // The offline first launch above does leave save.bin, so its absence sets the served path
        // apart.
        Assert.False(File.Exists(Path.Combine(Data, "save.bin")));
        // Shows that the game really asked the server, and did not merely report a configuration
        // that was not offline.
        Assert.True(server.Served > 0);
    }

    /// <summary>Answers every GET with the same JSON, on 127.0.0.1 and a free port.</summary>
    private sealed class OneAnswerServer : IDisposable
    {
        private readonly HttpListener _listener = new();
        private int _served;

        public OneAnswerServer(string body)
        {
            // The listener prefix needs a definite port, so a socket bound to port 0 lets the
            // system choose a free one. It is stopped before HttpListener takes that port.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            Url = $"http://127.0.0.1:{port}/config.json";
            _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            _listener.Start();
            var bytes = Encoding.UTF8.GetBytes(body);
            // Runs in the background for the server's lifetime, answering one request at a time.
            // Dispose closes the listener, which makes the pending GetContextAsync throw and ends
            // the loop through the catch.
            _ = Task.Run(async () =>
            {
                while (_listener.IsListening)
                {
                    HttpListenerContext context;
                    try { context = await _listener.GetContextAsync(); }
                    catch (Exception) { return; }
                    // Counted on a pool thread and read from the test's thread, hence Interlocked
                    // here and Volatile in Served.
                    Interlocked.Increment(ref _served);
                    context.Response.ContentType = "application/json";
                    context.Response.ContentLength64 = bytes.Length;
                    await context.Response.OutputStream.WriteAsync(bytes);
                    context.Response.Close();
                }
            });
        }

        public string Url { get; }
        public int Served => Volatile.Read(ref _served);

        public void Dispose() => _listener.Close();
    }
}
