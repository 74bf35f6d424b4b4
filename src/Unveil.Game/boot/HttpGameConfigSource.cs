using System.Collections;
using Unveil.Engine;

namespace Pelmora;

/// <summary>
/// Fetches the game configuration over HTTP(S) from one address, with a time-out and a size limit; the frame
/// never waits for it. The address comes from the command line (<c>--config-url</c>) or the "ConfigURL" setting.
/// </summary>
public sealed class HttpGameConfigSource : IGameConfigSource
{
    public const string CONFIG_URL = "ConfigURL";

    /// <summary>Gives up before the boot's own 5 s wait ends, so a stalled server never delays the fall-back.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(4);

    /// <summary>A catalogue of a few hundred episodes is a few tens of kilobytes.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    private const string Tag = "[Pelmora]";

    public HttpGameConfigSource(string url, TimeSpan? timeout = null, long maxBytes = DefaultMaxBytes)
    {
        Url = url;
        Timeout = timeout ?? DefaultTimeout;
        MaxBytes = maxBytes;
    }

    public string Url { get; }
    public TimeSpan Timeout { get; }
    public long MaxBytes { get; }

    /// <summary>
    /// The source for the address given at launch, else the one stored under "ConfigURL"; null when there is
    /// none. An address that is not http or https is logged and not used.
    /// </summary>
    public static HttpGameConfigSource? FromSettings()
    {
        var url = Runtime.CurrentOrNull?.GetService<LaunchOptions>()?.ConfigUrl;
        if (string.IsNullOrWhiteSpace(url)) url = OfflineData.GetString(CONFIG_URL, "");
        if (string.IsNullOrWhiteSpace(url)) return null;
        url = url.Trim();
        if (!WebRequest.IsWebAddress(url))
        {
            Logger.Error($"The configuration address '{url}' is not an http or https address; not used", Tag);
            return null;
        }
        return new HttpGameConfigSource(url);
    }

    public IEnumerator Fetch(Action<string?> done)
    {
        var request = WebRequest.Get(Url, Timeout, MaxBytes);
        yield return request;
        string? text = null;
        if (request.IsSuccess) text = request.Text;
        else Logger.Error($"Cannot fetch the configuration from {Url}: {request.Error ?? $"HTTP {request.StatusCode}"}", Tag);
        done(text);
    }
}
