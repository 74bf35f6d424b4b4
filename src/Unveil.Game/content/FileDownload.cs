using System.Net;
using System.Security.Cryptography;
using Unveil.Engine;

namespace Pelmora;

/// <summary>
/// A GET whose body is streamed into a temporary file on a pool thread, never held in memory whole. It fails
/// (and removes the temporary file) on a network error, an error status, a stall, a body over the size limit,
/// a body shorter than announced, an MD5 other than the expected one, or cancellation. When it succeeds the
/// temporary file is kept and, if a final path was given, copied over it in one rename, so the old final
/// file stays whole until a verified one replaces it. Routines poll it or yield it; the frame never waits.
/// </summary>
public sealed class FileDownload : BackgroundOperation
{
    private const int BufferSize = 81920;

    private FileDownload(string url, string tempPath, string? finalPath)
    {
        this.url = url;
        this.tempPath = tempPath;
        this.finalPath = finalPath;
    }

    public string url { get; }
    public string tempPath { get; }
    public string? finalPath { get; }

    /// <summary>MD5 of the received body (lower-case hexadecimal) once it is complete.</summary>
    public string? md5 { get; private set; }

    public long bytesReceived => Interlocked.Read(ref _received);

    private long _received;

    /// <summary>An HTTP client for downloads: the connect time-out of <paramref name="limits"/>, no overall time-out (stalls are timed per read).</summary>
    public static HttpClient CreateClient(DownloadLimits limits)
    {
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = limits.ConnectTimeout,
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            AutomaticDecompression = DecompressionMethods.None,
        };
        var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Unveil/1.0");
        return client;
    }

    /// <summary>A download that failed before it started.</summary>
    public static FileDownload Failed(string url, string tempPath, string reason)
    {
        var download = new FileDownload(url, tempPath, null);
        download.Complete(reason);
        return download;
    }

    /// <summary>Starts the download; an address that is not absolute http or https fails at once.</summary>
    public static FileDownload Start(HttpClient client, string url, string tempPath, string? finalPath, string? expectedMd5,
        DownloadLimits limits, CancellationToken cancel)
    {
        var download = new FileDownload(url, tempPath, finalPath);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            download.Complete($"'{url}' is not an http or https address");
            return download;
        }
        _ = Task.Run(() => download.RunAsync(client, uri, expectedMd5, limits, cancel));
        return download;
    }

    private async Task RunAsync(HttpClient client, Uri uri, string? expectedMd5, DownloadLimits limits, CancellationToken cancel)
    {
        string? error;
        try
        {
            error = await FetchAsync(client, uri, expectedMd5, limits, cancel).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            error = "the download was cancelled";
        }
        catch (OperationCanceledException)
        {
            error = $"no data from the server for {limits.StallTimeout.TotalSeconds:0.#} s";
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            error = e.InnerException is { } inner ? $"{e.Message} ({inner.Message})" : e.Message;
        }
        if (error is not null) Discard(tempPath);
        Complete(error);
    }

    /// <summary>The whole transfer; answers the reason it failed, or null.</summary>
    private async Task<string?> FetchAsync(HttpClient client, Uri uri, string? expectedMd5, DownloadLimits limits, CancellationToken cancel)
    {
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        stall.CancelAfter(limits.StallTimeout);
        using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, stall.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            return $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}";
        var length = response.Content.Headers.ContentLength;
        if (length > limits.MaxBytes) return $"the server announces {length} bytes, over the {limits.MaxBytes}-byte limit";

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(tempPath))!);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        await using (var body = await response.Content.ReadAsStreamAsync(stall.Token).ConfigureAwait(false))
        await using (var file = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, BufferSize, useAsync: true))
        {
            var buffer = new byte[BufferSize];
            while (true)
            {
                stall.CancelAfter(limits.StallTimeout);
                var n = await body.ReadAsync(buffer, stall.Token).ConfigureAwait(false);
                if (n == 0) break;
                var total = Interlocked.Add(ref _received, n);
                if (total > limits.MaxBytes) return $"the body is over the {limits.MaxBytes}-byte limit";
                hash.AppendData(buffer, 0, n);
                await file.WriteAsync(buffer.AsMemory(0, n), cancel).ConfigureAwait(false);
                if (length > 0) ReportProgress((float)((double)total / length.Value));
            }
            await file.FlushAsync(cancel).ConfigureAwait(false);
        }
        var received = bytesReceived;
        if (length is { } expected && received != expected) return $"the body ended after {received} of {expected} bytes";
        md5 = Convert.ToHexStringLower(hash.GetHashAndReset());
        if (expectedMd5 is not null && !string.Equals(md5, expectedMd5.Trim(), StringComparison.OrdinalIgnoreCase))
            return $"MD5 {md5} is not the expected {expectedMd5}";
        if (finalPath is not null) Replace(tempPath, finalPath);
        return null;
    }

    /// <summary>Copies <paramref name="source"/> over <paramref name="target"/> through a side file and a rename, so the target is never half written.</summary>
    public static void Replace(string source, string target)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(target))!);
        var side = target + ".new";
        File.Copy(source, side, overwrite: true);
        File.Move(side, target, overwrite: true);
    }

    private static void Discard(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot remove the partial download {path}: {e.Message}");
        }
    }
}
