/*
 * Runs the episode detail screen against a local HTTP server to cover download, failure and retry,
 * an already present bundle, and leaving midway. The constructor registers an online episode whose
 * MD5 is computed from the very bytes the server hands out. A test first sets the server's answer
 * or the bundle on disk, then opens the episode and the screen, and steps frames until the state
 * it waits for appears. The callback tables in the manager are checked afterwards, since the
 * screen subscribes there and must unsubscribe.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.content;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.screens;

/// <summary>The detail screen of an online episode whose bundle comes from a server on 127.0.0.1.</summary>
[Collection(SharedStaticState.Name)]
public sealed class EpisodeDetailDownloadTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the server address and the bundle
    /// bytes are ready when the configuration is built. xUnit creates a new instance per test, so
    /// requests and files are not carried over.
    /// </summary>
    private readonly ScreensWorld _w = new();
    private readonly TestHttpServer _server = new();
    private readonly byte[] _bundle = Bundle();

    public EpisodeDetailDownloadTests()
    {
        var entry = ScreensWorld.Entry("sky", title: "Sky Watch");
        entry.Online = true;
        // The tutorial takes index 0 and the online episode index 1, which is the number passed to
        // OpenEpisode throughout.
        _w.Manager.ApplyGameConfig(new GameConfig
        {
            episodesData = [ScreensWorld.Entry(GameConfig.TutorialName, type: "TUTORIAL"), entry],
            levelsData = ["sky"],
            assetsBundle = [new EpisodeBundleData { EpisodeName = "sky", link = _server.Url("sky"), md5 = Convert.ToHexStringLower(MD5.HashData(_bundle)) }],
        });
    }

    public void Dispose()
    {
        _server.Dispose();
        _w.Dispose();
    }

    private static byte[] Bundle()
    {
        using var ms = new MemoryStream();
        // The archive must be disposed before ToArray, because the zip directory is written on
        // disposal; leaveOpen keeps the memory stream usable after that.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, text) in new[]
            {
                ("story.json", ManagerWorld.Story("sky", "Sky_1")),
                ("Sky_1.json", ManagerWorld.LevelTemplate("Sky_1")),
                ("EN.txt", "STORY_TITLE|Sky Watch\nSTORY_DESCRIPTION|Count the falling stars\n"),
            })
            {
                // An archive in Create mode allows one open entry at a time, so the stream is
                // disposed at the end of each pass.
                using var s = zip.CreateEntry(name).Open();
                s.Write(Encoding.UTF8.GetBytes(text));
            }
            // Enough bytes that the progress bar has something to show between frames.
            var filler = zip.CreateEntry("Art/noise.bin", CompressionLevel.NoCompression);
            using var f = filler.Open();
            // Random bytes stored uncompressed keep the bundle above 120,000 bytes; in chunks of
            // 10,000 that makes at least 13 pieces. The fixed seed repeats the same bytes on each
            // run.
            var noise = new byte[120_000];
            new Random(3).NextBytes(noise);
            f.Write(noise);
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Opens the episode before pushing the screen, because the screen shows the manager's current
    /// episode. The server's answer or the file on disk must be set up before this call.
    /// </summary>
    private EpisodeDetail OpenDetail()
    {
        _w.Manager.OpenEpisode(1, null);
        _w.Push(EpisodeUI.DetailViewPath);
        return _w.Top<EpisodeDetail>();
    }

    [Fact]
    public void A_missing_bundle_is_downloaded_with_the_progress_shown_and_then_the_episode_is_ready_to_play()
    {
        _server.Serve("sky", _bundle, chunk: 10_000, pauseMs: 20);
        var detail = OpenDetail();
        Assert.True(detail.needDownload);
        Assert.True(detail.objDownload!.activeSelf);
        Assert.False(detail.objButtons!.activeSelf);
        Assert.False(detail.objBack!.activeSelf);

        var fills = new List<float>();
        // The condition doubles as a sampler: it records the bar's fill at each poll until the
        // buttons appear.
        Assert.True(_w.StepUntil(() =>
        {
            fills.Add(detail.imgProgressDownload!.fillAmount);
            return detail.objButtons.activeSelf;
        }));
        // At least one sample strictly between the ends proves that progress was shown, not merely
        // a jump from empty to full.
        Assert.Contains(fills, f => f is > 0f and < 1f);
        Assert.All(fills, f => Assert.InRange(f, 0f, 1f));
        Assert.False(detail.needDownload);
        Assert.False(detail.objDownload.activeSelf);
        Assert.True(detail.objBack.activeSelf);
        Assert.Null(_w.Manager.finishDownloadBundleCallbacks["sky"]);
        Assert.Null(_w.Manager.updateDownloadBundleCallbacks["sky"]);

        // The description may come later than the buttons, as the downloaded content still has to
        // be loaded, so the test waits for it.
        Assert.True(_w.StepUntil(() => detail.txtDes!.text == "Count the falling stars"));
        Assert.Equal("sky", _w.Manager.currentEpisodeData!.path);
    }

    [Fact]
    public void A_failed_download_returns_home_and_pressing_the_episode_again_retries_it()
    {
        _server.Status("sky", 503, "Service Unavailable");
        _w.Manager.OpenEpisode(1, null);
        // The answer can come before the push has finished; the screen then goes home right away.
        _w.UI.PushView(EpisodeUI.DetailViewPath, UILayer.FOREGROUND);
        // Waits for both the recorded failure and an idle view manager, since either can come
        // first.
        Assert.True(_w.StepUntil(() => _w.Manager.IsErrorBundle("sky") && _w.UI.IsReady()));
        _w.Settle();
        Assert.Equal(nameof(HomeView), _w.Stack(UILayer.FOREGROUND)[^1]);
        Assert.Null(_w.Manager.finishDownloadBundleCallbacks["sky"]);

        _server.Serve("sky", _bundle);
        // What the episode's tile does.
        _w.Manager.OpenEpisode(1, null);
        // The new detail is pushed from the pop's callback, so the push starts after the old top
        // view has gone.
        _w.UI.PopView(UILayer.FOREGROUND, () => _w.UI.PushView(EpisodeUI.DetailViewPath, UILayer.FOREGROUND));
        Assert.True(_w.StepUntil(() => _w.UI.IsReady() && _w.Stack(UILayer.FOREGROUND)[^1] == nameof(EpisodeDetail)));
        var detail = _w.Top<EpisodeDetail>();
        Assert.True(_w.StepUntil(() => detail.objButtons!.activeSelf));
        // Exactly two requests: the failed one and a single retry.
        Assert.Equal(["/sky", "/sky"], _server.Requests);
    }

    [Fact]
    public void A_bundle_already_in_place_with_the_right_md5_shows_the_buttons_without_a_download()
    {
        Directory.CreateDirectory(GameManager.GetEspBundlePath());
        File.WriteAllBytes(GameManager.GetEspBundlePath("sky"), _bundle);
        var detail = OpenDetail();
        Assert.False(detail.needDownload);
        Assert.True(detail.objButtons!.activeSelf);
        // Ten more frames give a late, unwanted request the chance to show up.
        _w.Step(10);
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void Leaving_the_screen_while_the_bundle_downloads_leaves_no_listener_behind()
    {
        // The server announces the full length, sends 1,000 bytes and keeps the connection open.
        // The download therefore cannot finish, and cleared callbacks must come from leaving the
        // screen.
        _server.Partial("sky", announced: _bundle.Length, sent: 1_000, hangUp: false);
        var detail = OpenDetail();
        detail.OnHome();
        _w.Settle();
        Assert.Null(_w.Manager.finishDownloadBundleCallbacks["sky"]);
        Assert.Null(_w.Manager.updateDownloadBundleCallbacks["sky"]);
    }
}
