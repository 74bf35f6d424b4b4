/*
 * Tests the path from packed episodes to a running game over real HTTP on the loopback address.
 * The constructor packs two episodes into a scratch folder and starts a ContentServer on it. The
 * main test feeds the served configuration to the game manager, then steps the game world until
 * the download, the opening and the picture fetch finish. The other tests talk to the server
 * directly and check its update answer, its refusal of unlisted paths and its body limit.
 */
using System.Net;
using System.Text;
using Pelmora;
using Unveil.Tools.Online;

namespace Unveil.Tools.Tests.online;

/// <summary>The packed episode served on 127.0.0.1 and fetched by the game's own downloader.</summary>
[Collection(ToolCollection.Name)]
public sealed class ContentServerTests : IDisposable
{
    private readonly ToolWorld _world = new();
    private readonly ContentServer _server;
    private readonly HttpClient _http = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one packs and serves its own site.
    /// Packing comes first so that the site exists when the server starts. Port 0 lets the system
    /// pick a free port, so tests must take the address from BaseUrl or Port.
    /// </summary>
    public ContentServerTests()
    {
        foreach (var episode in Episodes) EpisodePacker.Pack(Repo.Online(episode), Path.Combine(_world.Scratch, "site"), PackCommand.DefaultBaseUrl);
        _server = new ContentServer(Path.Combine(_world.Scratch, "site"), 0, Repo.Assets, build: 120);
        _server.Start();
    }

    /// <summary>
    /// The server stops before the world goes, because the site it serves lies in the world's
    /// scratch folder.
    /// </summary>
    public void Dispose()
    {
        _http.Dispose();
        _server.Dispose();
        _world.Dispose();
    }

    private static readonly string[] Episodes = ["night_garden", "snow_cabin"];

    [Theory]
    [InlineData("night_garden", 3, false)]
    [InlineData("snow_cabin", 6, true)]
    public async Task The_served_configuration_lists_the_online_episode_whose_bundle_the_game_downloads_verifies_and_opens(
        string name, int levels, bool hasMusic)
    {
        var json = await _http.GetStringAsync(_server.BaseUrl + "config");
        var config = GameConfig.Parse(json)!;
        var manager = _world.Manager;
        manager.ApplyGameConfig(config);
        foreach (var served in Episodes) Assert.True(manager.GetEpsConfigDataFromName(served)?.Online, served);
        var entry = manager.GetEpsConfigDataFromName(name)!;
        // Packing was given the default base address, yet the served link must point at this
        // server, or the download would go elsewhere.
        Assert.StartsWith(_server.BaseUrl, manager.GetEpisodeBundeData(name)!.link);
        // Not one of the two packed episodes, so the served configuration must keep other entries
        // as well.
        Assert.NotNull(manager.GetEpsConfigDataFromName("cake_mystery"));

        // Null means not finished, which keeps a slow download apart from one that reported
        // failure. The callback is registered before the download starts so that its answer cannot
        // be missed.
        bool? result = null;
        manager.RegisterFinishDownloadBundleCallback(name, ok => result = ok);
        manager.OnDownloadEpisode(name);
        Assert.True(_world.StepUntil(() => result is not null));
        Assert.True(result);
        Assert.True(manager.CheckBundleReadyToUse(name, manager.GetEpisodeBundeData(name)!.md5));

        var opened = false;
        manager.OpenEpisode(manager.GetEpisodeIndexFromName(name), () => opened = true);
        Assert.True(_world.StepUntil(() => opened));
        Assert.Equal(levels, manager.currentEpisodeData!.levels.Count);

        // the episode's music comes out of its bundle; an episode without music leaves the music as it was
        manager.OnPlayEpisodeMusic(name, manager.currentEpisodeData.levels[0].name, false);
        Assert.Equal(hasMusic, manager.Levelclip is not null);
        if (hasMusic) Assert.True(manager.Levelclip!.length > 30f, $"{manager.Levelclip.length} s");

        var picture = manager.DownloadEpisodePicture(entry)!;
        Assert.True(_world.StepUntil(() => picture.IsDone));
        Assert.Null(picture.Error);
        Assert.StartsWith("<svg", File.ReadAllText(GameManager.GetEspImagePath(name + "_1")));
    }

    [Fact]
    public async Task The_update_check_answers_the_build_number()
    {
        using var post = await _http.PostAsync(_server.BaseUrl + "rc/build", new StringContent("""{"bundleId":"x","platform":"android"}""", Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.OK, post.StatusCode);
        Assert.Equal("""{"message":"120"}""", await post.Content.ReadAsStringAsync());
    }

    [Theory]
    [InlineData("bundles/..%2F..%2Fetc%2Fpasswd")]
    [InlineData("bundles/../records/night_garden.json")]
    [InlineData("records/night_garden.json")]
    [InlineData("bundles/.hidden")]
    [InlineData("nothing")]
    public async Task Paths_outside_the_served_folders_are_not_found(string path)
    {
        // A raw socket sends the path exactly as written, whereas HttpClient would collapse the
        // ".." segments before sending.
        using var socket = new System.Net.Sockets.TcpClient();
        await socket.ConnectAsync(IPAddress.Loopback, _server.Port);
        var stream = socket.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET /{path} HTTP/1.1\r\nHost: x\r\n\r\n"));
        // Returns only once the server closes the connection, so the test also relies on that.
        var answer = await new StreamReader(stream).ReadToEndAsync();
        Assert.StartsWith("HTTP/1.1 404", answer);
    }

    [Fact]
    public async Task A_request_body_over_the_limit_is_refused()
    {
        // The 200,000 bytes must stay above the server's limit; if that limit is raised, this size
        // has to grow with it.
        using var post = await _http.PostAsync(_server.BaseUrl + "rc/build", new ByteArrayContent(new byte[200_000]));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, post.StatusCode);
    }
}
