using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Unveil.Engine;

namespace Pelmora;

/// <summary>
/// One web request run on the thread pool and polled from a frame routine (yield it). Every request has a
/// time-out covering the whole exchange and a limit on the size of the answer; only http and https
/// addresses are fetched. The answer is kept as text (UTF-8).
/// </summary>
public sealed class WebRequest : BackgroundOperation
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        // Each request carries its own time-out.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private WebRequest(string url) => Url = url;

    public string Url { get; }

    /// <summary>The HTTP status of the answer; 0 when none arrived.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The answer's body; null when none was read.</summary>
    public string? Text { get; private set; }

    /// <summary>No answer came: a connection failure, a time-out, a refused address or an answer over the size limit.</summary>
    public bool IsNetworkError { get; private set; }

    public bool TimedOut { get; private set; }

    public bool TooLarge { get; private set; }

    public bool IsSuccess => IsDone && Error is null && StatusCode == 200;

    public static WebRequest Get(string url, TimeSpan timeout, long maxBytes) =>
        Start(url, timeout, maxBytes, () => new HttpRequestMessage(HttpMethod.Get, url));

    /// <summary>Posts <paramref name="jsonBody"/> as application/json; <paramref name="bearerToken"/> goes into the Authorization header when given.</summary>
    public static WebRequest PostJson(string url, string jsonBody, TimeSpan timeout, long maxBytes, string? bearerToken = null) =>
        Start(url, timeout, maxBytes, () =>
        {
            var message = new HttpRequestMessage(HttpMethod.Post, url)
            {
                Content = new StringContent(jsonBody, Encoding.UTF8, "application/json"),
            };
            if (!string.IsNullOrEmpty(bearerToken)) message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearerToken);
            return message;
        });

    /// <summary>Whether <paramref name="url"/> is an absolute http or https address.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static WebRequest Start(string url, TimeSpan timeout, long maxBytes, Func<HttpRequestMessage> build)
    {
        var request = new WebRequest(url);
        if (!IsWebAddress(url))
        {
            request.IsNetworkError = true;
            request.Complete($"not an http or https address: '{url}'");
            return request;
        }
        _ = Task.Run(() => request.RunAsync(build, timeout, maxBytes));
        return request;
    }

    private async Task RunAsync(Func<HttpRequestMessage> build, TimeSpan timeout, long maxBytes)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var message = build();
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            StatusCode = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is long announced && announced > maxBytes)
            {
                Fail(tooLarge: true, $"the answer of {announced} bytes is over the limit of {maxBytes}");
                return;
            }
            var body = await ReadLimitedAsync(response.Content, maxBytes, cancel.Token).ConfigureAwait(false);
            if (body is null)
            {
                Fail(tooLarge: true, $"the answer is over the limit of {maxBytes} bytes");
                return;
            }
            Text = Encoding.UTF8.GetString(body);
            Complete(response.IsSuccessStatusCode ? null : $"HTTP {StatusCode} {response.ReasonPhrase}");
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            TimedOut = true;
            Fail(tooLarge: false, $"no answer within {timeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or NotSupportedException)
        {
            Fail(tooLarge: false, e.Message);
        }
    }

    private void Fail(bool tooLarge, string error)
    {
        TooLarge = tooLarge;
        IsNetworkError = true;
        Text = null;
        Complete(error);
    }

    /// <summary>The body, or null as soon as it grows past <paramref name="maxBytes"/> (the rest is never read).</summary>
    private static async Task<byte[]?> ReadLimitedAsync(HttpContent content, long maxBytes, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > maxBytes) return null;
            buffer.Write(chunk, 0, n);
        }
    }
}
