/*
 * Runs a GameApplication through its configuration fetch and checks the two ways it can end: the
 * JSON is raised as an event and HasLoaded turns true, or IsGameConfigUnavailable turns true and
 * nothing is delivered. Most tests start a LocalHttpServer, build the facade with NewApp,
 * subscribe to the event and then step the world in real time until one of the two flags is set.
 * Other tests cover where the address comes from when no source is given. All tests share the
 * xUnit collection for static state, so they do not run in parallel with other classes in it.
 */
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.boot;

[Collection(SharedStaticState.Name)]
public sealed class HttpGameConfigSourceTests : IDisposable
{
    private const string Config = """{"cfgId":"remote","levelsData":["village"]}""";

    private readonly GameWorld _world = new(frameStep: 0.02f);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The object is inactive while the component is added, so configSource is already set when the
    /// object becomes active. Added to an active object, the component could start before the
    /// source was there.
    /// </summary>
    private GameApplication NewApp(IGameConfigSource? source)
    {
        var obj = new SceneObject("facade");
        obj.SetActive(false);
        var app = obj.AddComponent<GameApplication>();
        app.configSource = source;
        obj.SetActive(true);
        return app;
    }

    [Fact]
    public void A_good_answer_is_raised_as_the_configuration_event_and_then_the_facade_reports_loaded()
    {
        using var server = new LocalHttpServer(_ => LocalHttpServer.Answer.Json(Config));
        var app = NewApp(new HttpGameConfigSource(server.Url("config.json")));
        var seen = new List<(string json, bool loadedDuringEvent)>();
        app.OnGameConfigLoaded += json => seen.Add((json, app.HasLoaded()));

        Assert.True(_world.Host.StepUntilReal(app.HasLoaded));
        // One entry proves the event fired once, and its false proves HasLoaded still reported not
        // loaded while handlers ran. Handlers may therefore rely on seeing the configuration
        // before the facade reports it.
        Assert.Equal([(Config, false)], seen);
        Assert.False(app.IsGameConfigUnavailable());
        Assert.True(server.Requests.TryDequeue(out var request));
        Assert.Equal(("GET", "/config.json"), (request.Method, request.Path));
    }

    /// <summary>
    /// The last column is a fragment of the error log expected for that row. The two oversized rows
    /// differ in whether the length is announced, so the limit must hold both for a declared size
    /// and while the body is being read.
    /// </summary>
    public static TheoryData<string, LocalHttpServer.Answer, string> Failures => new()
    {
        { "stalled server", LocalHttpServer.Answer.Stalled(), "no answer within" },
        { "oversized answer", LocalHttpServer.Answer.Json(Padded(5000)), "over the limit" },
        { "oversized answer without its length announced first", new LocalHttpServer.Answer(200, Padded(5000), AnnouncedLength: -1), "over the limit" },
        { "server error", new LocalHttpServer.Answer(500, "{}"), "HTTP 500" },
        { "not found", new LocalHttpServer.Answer(404, Config), "HTTP 404" },
    };

    /// <summary>
    /// The wrapper adds 12 characters, so Padded(5000) is 5012 bytes long, above the 4096 allowed
    /// by the test that uses it.
    /// </summary>
    private static string Padded(int length) => "{\"cfgId\":\"" + new string('x', length) + "\"}";

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_fetch_delivers_nothing_and_the_facade_says_no_configuration_will_come(string why, LocalHttpServer.Answer answer, string logged)
    {
        using var log = new LogCapture();
        using var server = new LocalHttpServer(_ => answer);
        // The 400 ms time-out is kept far below the 3 second bound checked later, so a stalled
        // server must be given up by the source itself.
        var source = new HttpGameConfigSource(server.Url("config.json"), TimeSpan.FromMilliseconds(400), maxBytes: 4096);
        var app = NewApp(source);
        var delivered = 0;
        app.OnGameConfigLoaded += _ => delivered++;

        var clock = System.Diagnostics.Stopwatch.StartNew();
        Assert.True(_world.Host.StepUntilReal(app.IsGameConfigUnavailable), why);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), $"{why}: took {clock.Elapsed}");
        Assert.False(app.HasLoaded());
        Assert.Equal(0, delivered);
        Assert.True(log.Has(LogType.Error, logged), $"{why}: {string.Join(" | ", log.Entries.Select(e => e.message))}");
    }

    [Fact]
    public void A_server_that_refuses_the_connection_fails_without_waiting_for_the_time_out()
    {
        int port;
        // The probe server is started only to obtain a port and is disposed at once, which leaves
        // an address where nothing listens.
        using (var probe = new LocalHttpServer(_ => LocalHttpServer.Answer.Json("{}"))) port = probe.Port;
        var app = NewApp(new HttpGameConfigSource($"http://127.0.0.1:{port}/config.json", TimeSpan.FromSeconds(30)));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Both the 20 second wait and the 10 second bound lie below the 30 second time-out, so
        // passing shows that the refusal ended the fetch, not the clock.
        Assert.True(_world.Host.StepUntilReal(app.IsGameConfigUnavailable, seconds: 20));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10));
    }

    [Fact]
    public void With_no_address_the_facade_says_so_on_its_first_frame()
    {
        var app = NewApp(null);
        // Unavailability is not reported straight after activation; it takes one stepped frame.
        Assert.False(app.IsGameConfigUnavailable());
        _world.Step();
        Assert.True(app.IsGameConfigUnavailable());
        Assert.False(app.HasLoaded());
    }

    [Theory]
    [InlineData("http://launch.example/c.json", "http://stored.example/c.json", "http://launch.example/c.json")]
    [InlineData(null, "http://stored.example/c.json", "http://stored.example/c.json")]
    [InlineData(null, " https://stored.example/c.json ", "https://stored.example/c.json")]
    [InlineData(null, "", null)]
    [InlineData(null, null, null)]
    [InlineData(null, "file:///etc/passwd", null)]
    [InlineData(null, "ftp://stored.example/c.json", null)]
    [InlineData(null, "config.json", null)]
    public void The_address_comes_from_the_launch_option_else_the_setting(string? launch, string? stored, string? expected)
    {
        if (launch is not null) _world.Runtime.SetService(new LaunchOptions { ConfigUrl = launch });
        if (stored is not null) OfflineData.SetString(HttpGameConfigSource.CONFIG_URL, stored);
        // FromSettings gives null when no usable address is found, and the ?. carries that null to
        // the comparison. The rows show that the launch option wins, that a stored value is
        // trimmed, and that only absolute http or https addresses are accepted.
        Assert.Equal(expected, HttpGameConfigSource.FromSettings()?.Url);
    }

    [Fact]
    public void The_facade_fetches_from_the_launch_address_when_no_source_was_set()
    {
        using var server = new LocalHttpServer(_ => LocalHttpServer.Answer.Json(Config));
        // The launch options are registered before the facade is created, because a facade without
        // a source looks for its address there.
        _world.Runtime.SetService(new LaunchOptions { ConfigUrl = server.Url("cfg") });
        var app = NewApp(null);
        string? got = null;
        app.OnGameConfigLoaded += json => got = json;
        Assert.True(_world.Host.StepUntilReal(app.HasLoaded));
        Assert.Equal(Config, got);
    }
}
