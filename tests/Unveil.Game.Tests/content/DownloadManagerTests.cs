/*
 * Drives the game's bundle downloads end to end: the tests ask the manager or its downloader for a
 * file, step the world until the finish callback has written to a shared event list, then compare
 * events, server requests and files on disk. The constructor sets up two episodes, a and b, with
 * their addresses, hashes and tight limits. A test scripts the server's answer before it steps the
 * world, since queued downloads start during a step. Failure tests also read the captured log for
 * the reason.
 */
using System.Security.Cryptography;
using System.Text;
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.content;

/// <summary>Bundle downloads against a scripted server on 127.0.0.1.</summary>
[Collection(SharedStaticState.Name)]
public sealed class DownloadManagerTests : IDisposable
{
    private readonly ManagerWorld _world = new();
    private readonly TestHttpServer _server = new();
    /// <summary>
    /// Finish results in the order the callbacks ran; waiting helpers and assertions read it, so a
    /// duplicate callback shows up as an extra entry.
    /// </summary>
    private readonly List<string> _events = [];

    /// <summary>
    /// Fixed seeds give the same bytes on every run. Both sizes stay below the 100,000-byte limit
    /// set in the constructor.
    /// </summary>
    private static readonly byte[] BundleA = Body(40_000, 1);
    private static readonly byte[] BundleB = Body(3_000, 2);

    public DownloadManagerTests()
    {
        _world.Catalogue("a", "b");
        // The hash of b is given in upper case on purpose: b must still verify, so the comparison
        // has to ignore case.
        Manager.episodeBundleData =
        [
            new() { EpisodeName = "a", link = _server.Url("a.zip"), md5 = Md5(BundleA) },
            new() { EpisodeName = "b", link = _server.Url("b.zip"), md5 = Md5(BundleB).ToUpperInvariant() },
        ];
        // The short stall timeout lets the stall case fail quickly, and the small byte limit lets
        // oversized bodies be tested with little data.
        Downloads.Limits = new DownloadLimits { StallTimeout = TimeSpan.FromMilliseconds(400), MaxBytes = 100_000 };
        // The error state is read while the callback runs. A failure therefore logs "a False
        // error-recorded=False" although IsErrorBundle is true afterwards: listeners are told
        // before the error is recorded.
        Manager.RegisterFinishDownloadBundleCallback("a", ok => _events.Add($"a {ok} error-recorded={Manager.IsErrorBundle("a")}"));
        Manager.RegisterFinishDownloadBundleCallback("b", ok => _events.Add($"b {ok}"));
    }

    public void Dispose()
    {
        _server.Dispose();
        _world.Dispose();
    }

    private GameManager Manager => _world.Manager;

    private DownloadManager Downloads => Manager.downloadManager!;

    private static string EspFile(string name) => GameManager.GetEspBundlePath(name);

    private static byte[] Body(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    private static string Md5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>
    /// The trailing space keeps one name from matching a longer one that begins with it.
    /// </summary>
    private bool Finished(string name) => _events.Any(e => e.StartsWith(name + " ", StringComparison.Ordinal));

    [Fact]
    public void Downloads_run_one_at_a_time_in_queue_order_and_leave_the_temporary_and_the_bundle_file()
    {
        // Ten chunks of 4,000 bytes with pauses spread the transfer over several steps, so a is
        // still running after the first step and reports progress between 0 and 1.
        _server.Serve("a.zip", BundleA, chunk: 4_000, pauseMs: 15);
        _server.Serve("b.zip", BundleB);
        var progress = new List<float>();
        Manager.RegisterUpdateDownloadBundleCallback("a", progress.Add);
        IReadOnlyList<string>? askedBeforeAFinished = null;
        // Keeps what the server had been asked for when a finished. The comparison comes after b
        // is done as well, so it relies on Requests handing out a snapshot rather than a live
        // list.
        Manager.RegisterFinishDownloadBundleCallback("a", _ => askedBeforeAFinished = _server.Requests);
        Manager.OnDownloadEpisode("a");
        Manager.OnDownloadEpisode("b");
        Assert.True(Manager.IsPendingBundle("a") && Manager.IsPendingBundle("b"));

        // One step moves a from pending to downloading while b stays queued, which shows the limit
        // of one running download.
        _world.Step();
        Assert.True(Manager.IsDownloadingBundle("a"));
        Assert.True(Manager.IsPendingBundle("b"));
        Assert.Equal(1, Downloads.numDownloads);

        Assert.True(_world.StepUntil(() => Finished("b")));
        Assert.Equal(["/a.zip"], askedBeforeAFinished);
        Assert.Equal(["a True error-recorded=False", "b True"], _events);
        Assert.Equal(["/a.zip", "/b.zip"], _server.Requests);
        Assert.Equal(2, Downloads.curDownloadId);
        Assert.Equal(0, Downloads.numDownloads);

        // Temporary files are numbered by download id, so the first two downloads use tmp_0 and
        // tmp_1 and the next id is 2. After a success the temporary file stays beside the bundle.
        Assert.Equal(BundleA, File.ReadAllBytes(EspFile("tmp_0")));
        Assert.Equal(BundleA, File.ReadAllBytes(EspFile("a")));
        Assert.Equal(BundleB, File.ReadAllBytes(EspFile("tmp_1")));
        Assert.True(Manager.CheckBundleReadyToUse("a", Manager.GetEpisodeBundeData("a")!.md5));
        Assert.True(Manager.CheckBundleReadyToUse("b", Manager.GetEpisodeBundeData("b")!.md5));
        // No file ending in .new may remain in the bundle folder once both downloads are finished.
        Assert.Empty(Directory.GetFiles(GameManager.GetEspBundlePath(), "*.new"));

        Assert.NotEmpty(progress);
        Assert.All(progress, p => Assert.InRange(p, 0f, 1f));
        Assert.Contains(progress, p => p is > 0f and < 1f);
        // Compares the values with their sorted copy, so equal neighbours are allowed but a drop
        // is not.
        Assert.True(progress.SequenceEqual(progress.Order()), "progress never goes back");
    }

    [Fact]
    public void A_pending_download_takes_the_later_address_and_a_running_one_ignores_a_new_one()
    {
        _server.Serve("new.zip", BundleA, chunk: 8_000, pauseMs: 20);
        _server.Serve("old.zip", BundleA);
        // Three requests for one name share a single pending entry, and the last address given
        // before the start is the one used.
        Downloads.Download("a", _server.Url("old.zip"));
        Downloads.Download("a", _server.Url("new.zip"));
        Downloads.Download("a", _server.Url("new.zip"));
        Assert.Single(Downloads.bundlePendingList);
        _world.Step();
        // Now a is running, so this call must neither queue it again nor switch its address; the
        // single request to new.zip proves both.
        Downloads.Download("a", _server.Url("old.zip"));
        Assert.False(Manager.IsPendingBundle("a"));
        Assert.True(_world.StepUntil(() => Finished("a")));
        Assert.Equal(["/new.zip"], _server.Requests);
    }

    [Fact]
    public void A_failed_download_is_recorded_once_and_a_retry_fetches_the_recorded_address()
    {
        using var log = new LogCapture();
        _server.Status("a.zip", 500, "Internal Server Error");
        Manager.OnDownloadEpisode("a");
        Assert.True(_world.StepUntil(() => Finished("a")));
        Assert.Equal(["a False error-recorded=False"], _events);
        Assert.True(Manager.IsErrorBundle("a") && Manager.NeedDownloadBundle("a"));
        Assert.True(log.Has(LogType.Error, "[Pelmora] Download of a from"));
        Assert.True(log.Has(LogType.Error, "500"));

        // The retry clears the error mark at once, before any step, and the second failure records
        // it again as one entry rather than two.
        Manager.ReDownloadErrorBundle("a");
        Assert.False(Manager.IsErrorBundle("a"));
        Assert.True(_world.StepUntil(() => _events.Count == 2));
        Assert.Single(Downloads.bundleErrorMap);
        Assert.False(File.Exists(EspFile("a")));

        // The same address now answers with the bundle, so the next retry succeeds and the error
        // mark stays cleared.
        _server.Serve("a.zip", BundleA);
        Manager.ReDownloadErrorBundle("a");
        Assert.True(_world.StepUntil(() => _events.Count == 3));
        Assert.Equal("a True error-recorded=False", _events[^1]);
        Assert.False(Manager.IsErrorBundle("a"));
        Assert.Equal(BundleA, File.ReadAllBytes(EspFile("a")));
    }

    /// <summary>
    /// Pairs a failure kind, which selects the server script below, with text expected in the error
    /// log.
    /// </summary>
    public static TheoryData<string, string> BadDownloads => new()
    {
        { "wrong md5", "MD5" },
        { "stall", "no data from the server" },
        { "announced over the limit", "over the 100000-byte limit" },
        { "endless body", "over the 100000-byte limit" },
        { "hang-up before the end", "" },
        { "not found", "404" },
    };

    [Theory]
    [MemberData(nameof(BadDownloads))]
    public void A_bad_download_fails_is_discarded_and_leaves_the_previous_good_bundle_in_use(string kind, string reason)
    {
        using var log = new LogCapture();
        var previous = Body(500, 9);
        Directory.CreateDirectory(GameManager.GetEspBundlePath());
        File.WriteAllBytes(EspFile("a"), previous);
        // The record's hash is set to that of the old file, so the old bundle is valid and the
        // bytes of BundleA arrive complete but fail the MD5 check.
        Manager.GetEpisodeBundeData("a")!.md5 = Md5(previous);
        // The "not found" kind has no case: nothing is served for the address, and the 404 answer
        // is what the test needs.
        switch (kind)
        {
            case "wrong md5": _server.Serve("a.zip", BundleA); break;
            case "stall": _server.Partial("a.zip", announced: 50_000, sent: 1_000, hangUp: false); break;
            case "announced over the limit": _server.Serve("a.zip", new byte[150_000]); break;
            case "endless body": _server.Endless("a.zip"); break;
            case "hang-up before the end": _server.Partial("a.zip", announced: 50_000, sent: 20_000, hangUp: true); break;
        }
        Manager.OnDownloadEpisode("a");
        Assert.True(_world.StepUntil(() => Finished("a")), kind);

        Assert.Equal(["a False error-recorded=False"], _events);
        Assert.True(Manager.IsErrorBundle("a"));
        // Unlike after a success, a failed download must not leave its temporary file behind.
        Assert.False(File.Exists(EspFile("tmp_0")), "the partial download is removed");
        Assert.Equal(previous, File.ReadAllBytes(EspFile("a")));
        Assert.True(Manager.CheckBundleReadyToUse("a", Md5(previous)));
        Assert.True(log.Has(LogType.Error, "[Pelmora] Download of a"));
        Assert.True(log.Has(LogType.Error, reason), $"{kind}: {string.Join(" | ", log.Entries.Select(e => e.message))}");
    }

    [Fact]
    public void Names_that_leave_the_bundle_folder_are_refused_from_the_configuration_and_from_a_call()
    {
        using var log = new LogCapture();
        // One record tries to climb out of the folder and the other is ordinary. The doubled
        // dollar sign keeps single braces as JSON text and fills in only the double ones.
        var config = GameConfig.Parse($$"""
            {"levelsData": ["a"], "episodesData": [{"EpisodeName": "tutorial"}, {"EpisodeName": "a", "Online": true}],
             "assetsBundle": [{"EpisodeName": "../evil", "link": "{{_server.Url("a.zip")}}", "md5": "{{Md5(BundleA)}}"},
                              {"EpisodeName": "a", "link": "{{_server.Url("a.zip")}}", "md5": "{{Md5(BundleA)}}"}]}
            """)!;
        Manager.ApplyGameConfig(config);
        Assert.Null(Manager.GetEpisodeBundeData("../evil"));
        Assert.True(log.Has(LogType.Error, "../evil"));

        // The file is really available, so an empty request list shows the names were turned down
        // before any contact with the server.
        _server.Serve("a.zip", BundleA);
        var refused = new List<bool>();
        // Covers parent paths, a subfolder, a colon, a line break and the empty name. Each refusal
        // still calls its listener with false, giving six results, but leaves no entry in the
        // error map for a later retry.
        foreach (var name in new[] { "../evil", "..", "sub/dir", "C:x", "a\nb", "" })
        {
            Manager.RegisterFinishDownloadBundleCallback(name, refused.Add);
            Downloads.Download(name, _server.Url("a.zip"));
        }
        _world.Step(3);
        Assert.Equal(6, refused.Count);
        Assert.All(refused, Assert.False);
        Assert.Empty(_server.Requests);
        Assert.Empty(Downloads.bundleErrorMap);
        Assert.False(File.Exists(Path.Combine(_world.DataDir, "evil")));
        Assert.True(log.Has(LogType.Error, "cannot name a bundle file"));
    }

    [Fact]
    public void A_bundle_record_without_an_md5_is_not_fetched()
    {
        using var log = new LogCapture();
        _server.Serve("a.zip", BundleA);
        // Without a hash the content could not be verified, so the download has to fail before a
        // request is sent.
        Manager.GetEpisodeBundeData("a")!.md5 = "";
        Manager.OnDownloadEpisode("a");
        Assert.True(_world.StepUntil(() => Finished("a")));
        Assert.Equal("a False error-recorded=False", _events[0]);
        Assert.Empty(_server.Requests);
        Assert.True(log.Has(LogType.Error, "no MD5"));
    }

    [Fact]
    public void Quitting_the_game_cancels_a_running_download_and_removes_its_partial_file()
    {
        // With a stall timeout of five minutes, the failure awaited below for at most five seconds
        // can only come from quitting.
        Downloads.Limits = new DownloadLimits { StallTimeout = TimeSpan.FromMinutes(5), MaxBytes = 100_000 };
        _server.Partial("a.zip", announced: 50_000, sent: 2_000, hangUp: false);
        Manager.OnDownloadEpisode("a");
        // Waits until the download is under way: either bytes have reached the temporary file or
        // the server has seen the request.
        Assert.True(_world.StepUntil(() => File.Exists(EspFile("tmp_0")) && new FileInfo(EspFile("tmp_0")).Length > 0 || _server.Requests.Count > 0));
        _world.Runtime.Quit();
        _world.Step();
        Assert.True(_world.StepUntil(() => Finished("a"), seconds: 5));
        Assert.Equal(["a False error-recorded=False"], _events);
        Assert.False(File.Exists(EspFile("tmp_0")));
        Assert.False(File.Exists(EspFile("a")));
    }

    [Fact]
    public void Listeners_come_and_go_per_episode()
    {
        // Kept in variables because unregistering needs the same delegate; a second lambda with
        // the same text would not be equal to it.
        Action<bool> first = ok => _events.Add("first");
        Action<float> progress = p => _events.Add("progress");
        Manager.RegisterFinishDownloadBundleCallback("c", first);
        Manager.RegisterFinishDownloadBundleCallback("c", ok => _events.Add("second"));
        Manager.RegisterUpdateDownloadBundleCallback("c", progress);
        Manager.UnregisterFinishDownloadBundleCallback("c", first);
        Manager.UnregisterUpdateDownloadBundleCallback("c", progress);
        // Only the remaining finish listener may react, and reporting a name nobody registered
        // must pass quietly.
        Manager.OnFinishDownloadingBundle("c", true);
        Manager.OnUpdateDownloadingBundle("c", 0.5f);
        Manager.OnFinishDownloadingBundle("nobody", true);
        Assert.Equal(["second"], _events);
        // Removing the last progress listener leaves the key in the map, so the presence of a key
        // does not mean someone is listening.
        Assert.True(Manager.updateDownloadBundleCallbacks.ContainsKey("c"));
    }

    [Fact]
    public void Asking_for_an_episode_without_a_bundle_record_reports_a_failed_download()
    {
        using var log = new LogCapture();
        Manager.RegisterFinishDownloadBundleCallback("x", ok => _events.Add($"x {ok}"));
        // No record exists for x, so there is nothing to queue: the listener hears false during
        // the call itself, without a step. The next request shows that the queue still accepts a
        // known episode.
        Manager.OnDownloadEpisode("x");
        Assert.Equal(["x False"], _events);
        Manager.OnDownloadEpisode("a");
        Assert.True(Manager.IsPendingBundle("a"));
    }

    [Fact]
    public void An_episode_picture_arrives_in_the_picture_folder_under_its_version()
    {
        var svg = Encoding.UTF8.GetBytes("""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 4 4"><rect width="4" height="4" fill="#f80"/></svg>""");
        _server.Serve("pic.svg", svg);
        // The stored name is the episode name in lower case plus the version, so Night_Zoo with
        // version 3 becomes night_zoo_3; the temporary file carries no version and remains
        // afterwards.
        var entry = new EpisodeConfigData { EpisodeName = "Night_Zoo", Icon = _server.Url("pic.svg"), Version = 3 };
        var request = Manager.DownloadEpisodePicture(entry)!;
        Assert.True(_world.StepUntil(() => request.IsDone));
        Assert.Null(request.Error);
        Assert.Equal(svg, File.ReadAllBytes(GameManager.GetEspImagePath("night_zoo_3")));
        Assert.True(File.Exists(GameManager.GetEspImagePath("tmp_night_zoo")));
        // A name that would leave the picture folder yields null instead of a request, so callers
        // must check the result before waiting on it.
        Assert.Null(Manager.DownloadEpisodePicture(new EpisodeConfigData { EpisodeName = "../x", Icon = _server.Url("pic.svg") }));
    }
}
