using Unveil.Engine;

namespace Pelmora;

/// <summary>
/// Queues episode bundle downloads by episode name and runs one at a time, reporting progress and results
/// through the callbacks it was made with; failures are remembered so that they can be retried. This build
/// has no web client: a started download fails with a logged error, the way a network error would.
/// </summary>
public sealed class DownloadManager
{
    public const int MAX_CONCURRENT_DOWNLOAD = 1;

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

    public DownloadManager(Action<string, bool> onFinish, Action<string, float> onProgress)
    {
        _onFinish = onFinish;
        _onProgress = onProgress;
        Init();
    }

    /// <summary>One running download: its request, its id (names the temporary file) and its episode.</summary>
    public sealed class DownloadInfo
    {
        public BackgroundOperation? request;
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

    /// <summary>Queues <paramref name="name"/>; a running name is left alone, a pending one takes the newer address.</summary>
    public void Download(string name, string url)
    {
        if (string.IsNullOrEmpty(name) || bundleDownloadingMap.ContainsKey(name)) return;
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
                var error = request?.Error ?? "the download has no request";
                if (request is not null && request.Error is null) Report(info.name, true);
                else
                {
                    Logger.Error($"Download of {info.name} failed: {error}", Tag);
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
            var info = new DownloadInfo { request = StartRequest(url), id = curDownloadId, name = name, url = url };
            curDownloadId++;
            numDownloads++;
            bundleDownloadingList.Add(info);
            bundleDownloadingMap[name] = info;
        }
    }

    /// <summary>The request that fetches <paramref name="url"/>; without a web client it fails at once.</summary>
    private static BackgroundOperation StartRequest(string url)
    {
        var op = new BackgroundOperation();
        op.Complete($"downloads are not available in this build ({url})");
        return op;
    }

    private void Report(string name, bool result)
    {
        try { _onFinish(name, result); }
        catch (Exception e) { Log.Exception(e, $"Download result of {name}"); }
    }

    /// <summary>Queues a recorded failure again with its address and forgets the failure.</summary>
    public void ReDownloadErrorBundle(string name)
    {
        if (!bundleErrorMap.Remove(name, out var url)) return;
        Download(name, url);
    }

    public bool NeedDownloadBundle(string name) => IsDownloadingBundle(name) || IsPendingBundle(name) || IsErrorBundle(name);

    public bool IsDownloadingBundle(string name) => name is not null && bundleDownloadingMap.ContainsKey(name);

    public bool IsPendingBundle(string name) => name is not null && bundlePendingMap.ContainsKey(name);

    public bool IsErrorBundle(string name) => name is not null && bundleErrorMap.ContainsKey(name);
}
