using Unveil.Engine;

namespace Pelmora;

/// <summary>
/// Queues episode bundle downloads by episode name and runs one at a time, reporting progress and results
/// through the callbacks it was made with; failures are remembered so that they can be retried. Each download
/// streams into "tmp_" + its id in the bundle folder and is checked against the episode's expected MD5 before
/// it is copied over the episode's bundle file, so a damaged download never replaces a good bundle.
/// </summary>
public sealed class DownloadManager : IDisposable
{
    public const int MAX_CONCURRENT_DOWNLOAD = 1;
    public const string TEMP_PREFIX = "tmp_";

    private const string Tag = "[Pelmora]";

    public int curDownloadId;
    public int numDownloads;
    public List<DownloadInfo> bundleDownloadingList = [];
    public Dictionary<string, DownloadInfo> bundleDownloadingMap = new(StringComparer.Ordinal);
    public List<KeyValuePair<string, string>> bundlePendingList = [];
    public Dictionary<string, string> bundlePendingMap = new(StringComparer.Ordinal);
    public Dictionary<string, string> bundleErrorMap = new(StringComparer.Ordinal);

    private readonly Action<string, bool> _onFinish;
    private readonly Action<string, float> _onProgress;
    private readonly Func<string, string?> _expectedMd5;
    private CancellationTokenSource _cancel = new();
    private HttpClient? _client;

    /// <param name="expectedMd5">The MD5 a finished bundle of an episode must have; a bundle without one is not accepted.</param>
    public DownloadManager(Action<string, bool> onFinish, Action<string, float> onProgress, Func<string, string?>? expectedMd5 = null)
    {
        _onFinish = onFinish;
        _onProgress = onProgress;
        _expectedMd5 = expectedMd5 ?? (_ => null);
        Init();
    }

    /// <summary>Time-outs and the size cap of bundle downloads; set before the first download starts.</summary>
    public DownloadLimits Limits { get; set; } = DownloadLimits.Bundles;

    /// <summary>One running download: its request, its id (names the temporary file) and its episode.</summary>
    public sealed class DownloadInfo
    {
        public FileDownload? request;
        public int id;
        public string name = "";
        public string url = "";
    }

    public void Init()
    {
        curDownloadId = 0;
        numDownloads = 0;
        bundleDownloadingList = [];
        bundleDownloadingMap = new(StringComparer.Ordinal);
        bundlePendingList = [];
        bundlePendingMap = new(StringComparer.Ordinal);
        bundleErrorMap = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// Queues <paramref name="name"/>; a running name is left alone, a pending one takes the newer address.
    /// A name that could leave the bundle folder is refused and reported as a failed download.
    /// </summary>
    public void Download(string name, string url)
    {
        if (!EpisodeConfigData.IsSafeName(name))
        {
            Logger.Error($"Download refused: '{Printable(name)}' cannot name a bundle file", Tag);
            Report(name ?? "", false);
            return;
        }
        if (bundleDownloadingMap.ContainsKey(name)) return;
        if (bundlePendingMap.TryGetValue(name, out var pending))
        {
            if (pending == url) return;
            bundlePendingMap[name] = url;
            var i = bundlePendingList.FindIndex(p => p.Key == name);
            if (i >= 0) bundlePendingList[i] = new(name, url);
            return;
        }
        bundlePendingList.Add(new(name, url));
        bundlePendingMap[name] = url;
    }

    /// <summary>Once per frame: reports finished downloads and progress, then starts the next pending one.</summary>
    public void Update()
    {
        var kept = 0;
        for (var i = 0; i < bundleDownloadingList.Count; i++)
        {
            var info = bundleDownloadingList[i];
            var request = info.request;
            if (request is null || request.IsDone)
            {
                if (request is not null && request.Error is null) Report(info.name, true);
                else
                {
                    Logger.Error($"Download of {info.name} from {info.url} failed: {request?.Error ?? "it never started"}", Tag);
                    // Listeners hear the result before the failure is recorded.
                    Report(info.name, false);
                    bundleErrorMap[info.name] = info.url;
                }
                bundleDownloadingMap.Remove(info.name);
                continue;
            }
            bundleDownloadingList[kept++] = info;
            try { _onProgress(info.name, request.Progress); }
            catch (Exception e) { Log.Exception(e, $"Download progress of {info.name}"); }
        }
        bundleDownloadingList.RemoveRange(kept, bundleDownloadingList.Count - kept);
        numDownloads = bundleDownloadingList.Count;

        while (bundlePendingList.Count > 0 && numDownloads < MAX_CONCURRENT_DOWNLOAD)
        {
            var (name, url) = bundlePendingList[0];
            bundlePendingList.RemoveAt(0);
            bundlePendingMap.Remove(name);
            var info = new DownloadInfo { request = StartRequest(name, url, curDownloadId), id = curDownloadId, name = name, url = url };
            curDownloadId++;
            numDownloads++;
            bundleDownloadingList.Add(info);
            bundleDownloadingMap[name] = info;
        }
    }

    private FileDownload StartRequest(string name, string url, int id)
    {
        var temp = GameManager.GetEspBundlePath(TEMP_PREFIX + id);
        var final = GameManager.GetEspBundlePath(name);
        var md5 = _expectedMd5(name);
        _client ??= FileDownload.CreateClient(Limits);
        if (string.IsNullOrWhiteSpace(md5))
        {
            // Without a sum the bundle could never be used; fetching it would only waste the player's data.
            return FileDownload.Failed(url, temp, $"episode {name} has no MD5 to check its bundle against");
        }
        return FileDownload.Start(_client, url, temp, final, md5, Limits, _cancel.Token);
    }

    /// <summary>
    /// Fetches one file outside the bundle queue (episode pictures) with the same client and the same
    /// cancellation on quit: into <paramref name="tempPath"/>, then copied onto <paramref name="finalPath"/>.
    /// </summary>
    public FileDownload DownloadFile(string url, string tempPath, string finalPath, DownloadLimits limits)
    {
        _client ??= FileDownload.CreateClient(Limits);
        return FileDownload.Start(_client, url, tempPath, finalPath, null, limits, _cancel.Token);
    }

    /// <summary>Stops every running download (the game is quitting); their partial files are removed.</summary>
    public void CancelAll()
    {
        if (!_cancel.IsCancellationRequested) _cancel.Cancel();
    }

    /// <summary>After <see cref="CancelAll"/>, lets later downloads run again.</summary>
    public void ResetCancellation()
    {
        if (!_cancel.IsCancellationRequested) return;
        _cancel.Dispose();
        _cancel = new CancellationTokenSource();
    }

    public void Dispose()
    {
        CancelAll();
        _client?.Dispose();
        _client = null;
    }

    private void Report(string name, bool result)
    {
        try { _onFinish(name, result); }
        catch (Exception e) { Log.Exception(e, $"Download result of {name}"); }
    }

    private static string Printable(string? s) => s is null ? "" : new(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());

    /// <summary>Queues a recorded failure again with its address and forgets the failure.</summary>
    public void ReDownloadErrorBundle(string name)
    {
        if (name is null || !bundleErrorMap.Remove(name, out var url)) return;
        Download(name, url);
    }

    public bool NeedDownloadBundle(string name) => IsDownloadingBundle(name) || IsPendingBundle(name) || IsErrorBundle(name);

    public bool IsDownloadingBundle(string name) => name is not null && bundleDownloadingMap.ContainsKey(name);

    public bool IsPendingBundle(string name) => name is not null && bundlePendingMap.ContainsKey(name);

    public bool IsErrorBundle(string name) => name is not null && bundleErrorMap.ContainsKey(name);
}
