/*
 * Serves a packed episode folder over loopback HTTP using a raw TcpListener and hand-written
 * request parsing. Start opens the listener and runs the accept loop, which gives each accepted
 * connection a slot and a background handler; the handler reads one request head, skips its body,
 * logs the request and passes it to Answer, which picks the reply by path. The handlers share the
 * slot semaphore, the stop token and the locked request log. With port 0 the real port is known
 * once Start has run, so ask for Port, BaseUrl or Configuration after it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Unveil.Tools.Online;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for trying online episodes locally and for tests. It serves what
/// <c>pack</c> wrote into its folder: "bundles/NAME" and "pictures/NAME", the configuration at "config" (the
/// folder's config.json, or else the built-in configuration with every packed episode added and its links
/// pointing at this server) and the update check "rc/build" ({"message": build number}). Loopback only,
/// a few connections at a time, small request heads and bodies, one request per connection.
/// </summary>
public sealed class ContentServer : IDisposable
{
    public const int MaxConnections = 16;
    private const int MaxHeadBytes = 16 * 1024;
    private const int MaxRequestBody = 64 * 1024;
    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    private readonly string _root;
    private readonly string? _assets;
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Counts the handlers now running; a slot is taken in the accept loop and given back when the
    /// handler ends, however it ends.
    /// </summary>
    private readonly SemaphoreSlim _slots = new(MaxConnections);
    private Task? _accepting;
    /// <summary>
    /// Handlers on several threads append to this list, so each access takes a lock on it.
    /// </summary>
    private readonly List<string> _requests = [];

    /// <summary>"METHOD /path" of every request answered, in order.</summary>
    public IReadOnlyList<string> Requests
    {
        // Hands out a copy made under the lock, so a caller can enumerate it while requests keep
        // arriving.
        get { lock (_requests) return [.. _requests]; }
    }

    /// <param name="root">the folder <c>pack --out</c> wrote</param>
    /// <param name="port">0 picks a free port</param>
    /// <param name="assets">the assets folder whose Config/data.bin the configuration starts from</param>
    /// <param name="build">the build number the update check answers</param>
    public ContentServer(string root, int port, string? assets, int build)
    {
        _root = Path.GetFullPath(root);
        _assets = assets;
        Build = build;
        _listener = new TcpListener(IPAddress.Loopback, port);
    }

    /// <summary>
    /// Read afresh for each update check, so a test can change it while the server runs.
    /// </summary>
    public int Build { get; set; }

    /// <summary>Bytes per second for bundles and pictures (0: as fast as the socket goes), to watch a progress bar fill.</summary>
    public int BytesPerSecond { get; set; }

    /// <summary>
    /// Read from the bound endpoint rather than from the constructor's argument, which may have
    /// been 0.
    /// </summary>
    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    public void Start()
    {
        _listener.Start();
        _accepting = Task.Run(AcceptLoop);
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the stop token or stopping the listener surfaces here as one of these
            // exceptions, and that is how the loop ends.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            // A wait of 0 only tries for a slot. With 16 handlers busy, the 17th connection is
            // closed at once without an answer, and the loop goes on accepting instead of
            // blocking.
            if (!_slots.Wait(0))
            {
                client.Dispose();
                continue;
            }
            // Not awaited, so a slow client does not hold up the next accept; the finally block
            // closes the socket before the slot is free again.
            _ = Task.Run(async () =>
            {
                try { await Handle(client); }
                finally
                {
                    client.Dispose();
                    _slots.Release();
                }
            });
        }
    }

    private async Task Handle(TcpClient client)
    {
        // Fires on Dispose or after ten seconds, whichever comes first, so a client that connects
        // and stays silent cannot keep its slot.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        timeout.CancelAfter(RequestTimeout);
        try
        {
            var stream = client.GetStream();
            var head = await ReadHead(stream, timeout.Token);
            // No usable head (connection ended early, head too long, malformed): close without an
            // answer and without a log entry.
            if (head is null) return;
            var (method, path, length) = head.Value;
            if (length > MaxRequestBody)
            {
                await Text(stream, 413, "Payload Too Large", "request body too large", _stop.Token);
                // Closing with the body unread resets the connection, and the client may lose the answer: finish
                // sending, then read (and drop) a bounded amount of what is still coming.
                client.Client.Shutdown(SocketShutdown.Send);
                // Reads as much as was announced but at most 1,048,576 bytes (16 x 65,536): an
                // announced 200,000 drains up to 200,000, an announced 5,000,000 stops at the cap.
                // The request timeout still applies here.
                await Drain(stream, Math.Min(length, 16L * MaxRequestBody), timeout.Token);
                return;
            }
            // The body (the update check's) carries nothing the answer depends on.
            if (length > 0) await stream.ReadExactlyAsync(new byte[length], timeout.Token);
            // The limit covers receiving the request. It is lifted before answering, because a
            // download slowed by BytesPerSecond may well take longer than ten seconds.
            timeout.CancelAfter(Timeout.InfiniteTimeSpan);
            Console.WriteLine($"serve: {method} {path}");
            // Logged before the answer is sent, so a test that has received its answer finds the
            // request in the list. Requests refused as too large returned earlier and are not in
            // it.
            lock (_requests) _requests.Add($"{method} {path}");
            await Answer(stream, method, path, _stop.Token);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    private static async Task Drain(NetworkStream stream, long limit, CancellationToken ct)
    {
        var buffer = new byte[16 * 1024];
        for (long read = 0; read < limit;)
        {
            var n = await stream.ReadAsync(buffer, ct);
            // Zero bytes means the client has finished sending, which may come before the limit.
            if (n == 0) return;
            read += n;
        }
    }

    private async Task Answer(NetworkStream stream, string method, string path, CancellationToken ct)
    {
        // Drops the query and the outer slashes, so "/config?x=1" is matched as "config".
        var clean = path.Split('?')[0].Trim('/');
        if (method is not ("GET" or "POST"))
        {
            await Text(stream, 405, "Method Not Allowed", "GET or POST only", ct);
            return;
        }
        if (clean == "rc/build")
        {
            // The number goes out as a JSON string: build 7 gives {"message":"7"}.
            await Json(stream, JsonSerializer.Serialize(new { message = Build.ToString(System.Globalization.CultureInfo.InvariantCulture) }), ct);
            return;
        }
        if (clean == "config")
        {
            await Json(stream, Configuration(), ct);
            return;
        }
        var parts = clean.Split('/');
        // The pattern "is A or B" binds tighter than the && around it, so the file name check
        // applies to both folders. Anything that fails here, or names a file that does not exist,
        // falls through to the 404.
        if (parts.Length == 2 && parts[0] is EpisodePacker.BundlesFolder or EpisodePacker.PicturesFolder && IsFileName(parts[1]))
        {
            var file = Path.Combine(_root, parts[0], parts[1]);
            if (File.Exists(file))
            {
                await using var from = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 81920, useAsync: true);
                var type = parts[1].EndsWith(".svg", StringComparison.Ordinal) ? "image/svg+xml"
                    : parts[1].EndsWith(".png", StringComparison.Ordinal) ? "image/png" : "application/zip";
                await Head(stream, 200, "OK", type, from.Length, ct);
                if (BytesPerSecond <= 0)
                {
                    await from.CopyToAsync(stream, ct);
                    return;
                }
                // Sends a twentieth of a second's bytes, then waits 50 ms: 100,000 bytes per
                // second becomes chunks of 5,000. The minimum of one byte keeps the buffer from
                // being empty for rates under 20, where a zero-length read would look like the end
                // of the file.
                var buffer = new byte[Math.Max(1, BytesPerSecond / 20)];
                int n;
                while ((n = await from.ReadAsync(buffer, ct)) > 0)
                {
                    await stream.WriteAsync(buffer.AsMemory(0, n), ct);
                    await Task.Delay(50, ct);
                }
                return;
            }
        }
        await Text(stream, 404, "Not Found", "not found", ct);
    }

    /// <summary>One path segment of plain characters: nothing the server reads can lie outside its folders.</summary>
    private static bool IsFileName(string name) =>
        name.Length is > 0 and <= 128 && name[0] != '.' && !name.Contains("..", StringComparison.Ordinal)
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');

    /// <summary>The folder's config.json as it stands, or the built-in configuration with every packed episode added.</summary>
    public string Configuration()
    {
        // A config.json in the folder wins and is returned untouched: its links are not redirected
        // to this server and the packed records are not added.
        var own = Path.Combine(_root, "config.json");
        if (File.Exists(own)) return File.ReadAllText(own);
        var builtIn = _assets is null ? null : Path.Combine(_assets, "Config", "data.bin");
        // A missing data.bin, or one whose root is not a JSON object, gives a configuration with
        // three empty lists.
        var config = (builtIn is not null && File.Exists(builtIn) ? JsonNode.Parse(File.ReadAllText(builtIn)) : null) as JsonObject
            ?? new JsonObject { ["levelsData"] = new JsonArray(), ["episodesData"] = new JsonArray(), ["assetsBundle"] = new JsonArray() };
        var levels = Array(config, "levelsData");
        var episodes = Array(config, "episodesData");
        var bundles = Array(config, "assetsBundle");
        // The records are read again on each call, so an episode packed while the server runs
        // appears in the next answer. Ordinal file order keeps the result the same from one
        // machine to another.
        var records = Path.Combine(_root, EpisodePacker.RecordsFolder);
        if (Directory.Exists(records))
            foreach (var file in Directory.GetFiles(records, "*.json").Order(StringComparer.Ordinal))
            {
                if (JsonNode.Parse(File.ReadAllText(file)) is not JsonObject record) continue;
                if (record["bundle"] is not JsonObject bundle || record["episode"] is not JsonObject episode) continue;
                var name = (string?)episode["EpisodeName"];
                if (name is null) continue;
                // Must match the lower-cased file name that EpisodePacker.Pack gives the bundle,
                // or the link leads to a 404.
                var file1 = name.ToLowerInvariant();
                bundle["link"] = BaseUrl + EpisodePacker.BundlesFolder + "/" + file1;
                var icon = (string?)episode["Icon"];
                // An icon equal to the episode name means that packing found no picture, so it
                // stays. Otherwise the last path segment is kept and put below this server:
                // ".../pictures/ep_one.svg" becomes BaseUrl + "pictures/ep_one.svg".
                if (icon is not null && icon != name) episode["Icon"] = BaseUrl + EpisodePacker.PicturesFolder + "/" + icon[(icon.LastIndexOf('/') + 1)..];
                levels.Add(name);
                // A JsonNode can have one parent, and this one still belongs to the record, so
                // adding it without cloning would throw.
                episodes.Add(episode.DeepClone());
                bundles.Add(bundle.DeepClone());
            }
        return config.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>
    /// Puts a new list into the configuration when the key is missing or holds something else, so
    /// what the caller adds ends up in the output.
    /// </summary>
    private static JsonArray Array(JsonObject config, string key)
    {
        if (config[key] is JsonArray a) return a;
        var fresh = new JsonArray();
        config[key] = fresh;
        return fresh;
    }

    private static async Task<(string method, string path, int length)?> ReadHead(NetworkStream stream, CancellationToken ct)
    {
        var bytes = new List<byte>(512);
        // Reads byte by byte so that it stops exactly after the blank line; a larger read could
        // swallow the start of the body, which Handle reads from the same stream.
        var one = new byte[1];
        while (true)
        {
            if (bytes.Count >= MaxHeadBytes) return null;
            if (await stream.ReadAsync(one, ct) == 0) return null;
            bytes.Add(one[0]);
            var n = bytes.Count;
            if (n >= 4 && bytes[n - 4] == '\r' && bytes[n - 3] == '\n' && bytes[n - 2] == '\r' && bytes[n - 1] == '\n') break;
        }
        var lines = Encoding.ASCII.GetString([.. bytes]).Split("\r\n");
        var first = lines[0].Split(' ');
        if (first.Length < 3) return null;
        // Stays 0 when there is no Content-Length header. A value that is not a number or does not
        // fit an int rejects the whole request.
        var length = 0;
        foreach (var line in lines.Skip(1))
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)
                && !int.TryParse(line["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture, out length))
                return null;
        return (first[0], first[1], length);
    }

    private static async Task Head(Stream s, int code, string reason, string type, long length, CancellationToken ct)
    {
        // The length must count encoded bytes, not characters, which is why Json and Text encode
        // their body before calling this.
        var head = $"HTTP/1.1 {code} {reason}\r\nContent-Type: {type}\r\nContent-Length: {length}\r\nConnection: close\r\n\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head), ct);
    }

    private static async Task Json(Stream s, string json, CancellationToken ct)
    {
        var body = Encoding.UTF8.GetBytes(json);
        await Head(s, 200, "OK", "application/json; charset=utf-8", body.Length, ct);
        await s.WriteAsync(body, ct);
    }

    private static async Task Text(Stream s, int code, string reason, string text, CancellationToken ct)
    {
        var body = Encoding.UTF8.GetBytes(text);
        await Head(s, code, reason, "text/plain; charset=utf-8", body.Length, ct);
        await s.WriteAsync(body, ct);
    }

    public void Dispose()
    {
        // Cancelling comes first, so the accept loop and running handlers see the stop before the
        // listener closes. Handlers are not waited for.
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }
}
