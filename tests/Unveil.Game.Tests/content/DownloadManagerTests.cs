using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.content;

[Collection(SharedStaticState.Name)]
public sealed class DownloadManagerTests : IDisposable
{
    private readonly ManagerWorld _world = new();
    private readonly List<string> _events = [];

    public DownloadManagerTests()
    {
        _world.Catalogue("a", "b");
        Manager.episodeBundleData = [new() { EpisodeName = "a", link = "https://example.org/a.zip" }];
    }

    public void Dispose() => _world.Dispose();

    private GameManager Manager => _world.Manager;

    private DownloadManager Downloads => Manager.downloadManager!;

    [Fact]
    public void Downloads_run_one_at_a_time_and_without_a_web_client_fail_through_the_result_listeners()
    {
        using var log = new LogCapture();
        Manager.RegisterFinishDownloadBundleCallback("a", ok => _events.Add($"a {ok} error-recorded={Manager.IsErrorBundle("a")}"));
        Manager.RegisterFinishDownloadBundleCallback("b", ok => _events.Add($"b {ok}"));
        Downloads.Download("a", "https://example.org/a.zip");
        Downloads.Download("b", "https://example.org/b.zip");
        Assert.True(Manager.IsPendingBundle("a") && Manager.IsPendingBundle("b"));

        _world.Step();
        Assert.True(Manager.IsDownloadingBundle("a"));
        Assert.True(Manager.IsPendingBundle("b"));
        Assert.Equal(1, Downloads.numDownloads);

        _world.Step();
        Assert.Equal(["a False error-recorded=False"], _events);
        Assert.True(Manager.IsErrorBundle("a"));
        Assert.True(Manager.NeedDownloadBundle("a"));
        Assert.True(Manager.IsDownloadingBundle("b"));
        Assert.True(log.Has(LogType.Error, "[Pelmora] Download of a failed"));

        _world.Step();
        Assert.Equal(["a False error-recorded=False", "b False"], _events);
        Assert.Equal(2, Downloads.curDownloadId);
        Assert.Equal(0, Downloads.numDownloads);
    }

    [Fact]
    public void A_pending_download_takes_the_later_address_and_a_retry_uses_the_recorded_one()
    {
        Downloads.Download("a", "https://example.org/old.zip");
        Downloads.Download("a", "https://example.org/new.zip");
        Downloads.Download("a", "https://example.org/new.zip");
        Assert.Single(Downloads.bundlePendingList);
        _world.Step(3);
        Assert.Equal("https://example.org/new.zip", Downloads.bundleErrorMap["a"]);

        Manager.ReDownloadErrorBundle("a");
        Assert.False(Manager.IsErrorBundle("a"));
        Assert.True(Manager.IsPendingBundle("a"));
        _world.Step(3);
        Assert.Single(Downloads.bundleErrorMap);
    }

    [Fact]
    public void Listeners_come_and_go_per_episode()
    {
        Action<bool> first = ok => _events.Add("first");
        Action<float> progress = p => _events.Add("progress");
        Manager.RegisterFinishDownloadBundleCallback("a", first);
        Manager.RegisterFinishDownloadBundleCallback("a", ok => _events.Add("second"));
        Manager.RegisterUpdateDownloadBundleCallback("a", progress);
        Manager.UnregisterFinishDownloadBundleCallback("a", first);
        Manager.UnregisterUpdateDownloadBundleCallback("a", progress);
        Manager.OnFinishDownloadingBundle("a", true);
        Manager.OnUpdateDownloadingBundle("a", 0.5f);
        Manager.OnFinishDownloadingBundle("nobody", true);
        Assert.Equal(["second"], _events);
        Assert.True(Manager.updateDownloadBundleCallbacks.ContainsKey("a"));
    }

    [Fact]
    public void Asking_for_an_episode_without_a_bundle_record_reports_a_failed_download()
    {
        using var log = new LogCapture();
        Manager.RegisterFinishDownloadBundleCallback("b", ok => _events.Add($"b {ok}"));
        Manager.OnDownloadEpisode("b");
        Assert.Equal(["b False"], _events);
        Manager.OnDownloadEpisode("a");
        Assert.True(Manager.IsPendingBundle("a"));
    }
}
