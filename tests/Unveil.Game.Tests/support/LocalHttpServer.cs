/*
 * Serves scripted HTTP answers to code under test over a real loopback socket. The constructor
 * starts listening and runs an accept loop on the pool; each connection gets its own task, which
 * reads one request, records it, asks the handler for an answer, writes it and closes. One
 * cancellation source ends the loop, the stalled connections and pending writes on dispose. The
 * handler runs on pool threads, possibly several at once, so state it shares with the test needs
 * its own synchronisation.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Unveil.Game.Tests.support;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a free port for tests. Each request is answered by the handler; an
/// answer with <see cref="Answer.Stall"/> keeps the connection open without a word until the server stops.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    public sealed record Request(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body);

    /// <summary>An answer; <paramref name="AnnouncedLength"/> -1 sends no Content-Length (the body ends with the connection).</summary>
    public sealed record Answer(int Status, string Body, string ContentType = "application/json", bool Stall = false, long? AnnouncedLength = null)
    {
        public static Answer Json(string body) => new(200, body);
        public static Answer Stalled() => new(0, "", Stall: true);

        // Keeps test names short: the bodies can be long.
        public override string ToString() => Stall ? "stall" : $"{Status} with {Body.Length} characters";
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, so the real number can be read only after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<Request, Answer> _handler;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LocalHttpServer(Func<Request, Answer> handler)
    {
        _handler = handler;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Url(string path = "") => $"http://127.0.0.1:{Port}/{path.TrimStart('/')}";

    /// <summary>
    /// Filled from connection tasks, hence the concurrent queue. A request is added before its
    /// handler runs, so stalled ones appear here too.
    /// </summary>
    public ConcurrentQueue<Request> Requests { get; } = new();

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // A failed or cancelled accept ends the loop; this is how Dispose gets it to finish.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a stalled or slow connection does not hold up the next one.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                // The client closed before its headers were complete, so nothing is recorded or
                // answered.
                if (request is null) return;
                Requests.Enqueue(request);
                var answer = _handler(request);
                if (answer.Stall)
                {
                    // Ends only by cancellation, whose exception the catch below swallows before
                    // the client is disposed.
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                // The length must count UTF-8 bytes, not characters: "é" is one character but two
                // bytes.
                var body = Encoding.UTF8.GetBytes(answer.Body);
                // AnnouncedLength null sends the true length, −1 leaves the header out, and any
                // other number is sent as it stands. Announcing 100 for a 10-byte body makes the
                // client see the connection close 90 bytes short.
                var head = $"HTTP/1.1 {answer.Status} {(answer.Status == 200 ? "OK" : "Status")}\r\n" +
                           $"Content-Type: {answer.ContentType}\r\n" +
                           (answer.AnnouncedLength == -1 ? "" : $"Content-Length: {answer.AnnouncedLength ?? body.Length}\r\n") +
                           "Connection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
                await stream.FlushAsync(_stop.Token);
            }
            catch (Exception)
            {
                // The client went away or the server stopped.
            }
        }
    }

    private static async Task<Request?> ReadRequest(NetworkStream stream)
    {
        var bytes = new List<byte>();
        // Reads one byte at a time to stop right after the blank line; a larger read could swallow
        // the start of the body.
        var one = new byte[1];
        while (bytes.Count < 64 * 1024)
        {
            if (await stream.ReadAsync(one) == 0) return null;
            bytes.Add(one[0]);
            var n = bytes.Count;
            if (n >= 4 && bytes[n - 4] == '\r' && bytes[n - 3] == '\n' && bytes[n - 2] == '\r' && bytes[n - 1] == '\n') break;
        }
        var lines = Encoding.ASCII.GetString([.. bytes]).Split("\r\n");
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            // Lines without a name before the colon are skipped, the empty last ones included. A
            // repeated header keeps its last value.
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        var body = "";
        // A missing, unreadable or zero length leaves the body empty.
        if (headers.TryGetValue("Content-Length", out var len) && int.TryParse(len, out var length) && length > 0)
        {
            var buffer = new byte[length];
            var read = 0;
            while (read < length)
            {
                var n = await stream.ReadAsync(buffer.AsMemory(read));
                // The client hung up early, so only the bytes that arrived are decoded.
                if (n == 0) break;
                read += n;
            }
            body = Encoding.UTF8.GetString(buffer, 0, read);
        }
        return new Request(first[0], first.Length > 1 ? first[1] : "/", headers, body);
    }

    public void Dispose()
    {
        // Cancels before stopping the listener, so the loop and open connections see the stop. The
        // wait covers only the accept loop, for at most two seconds, not the connection tasks.
        _stop.Cancel();
        _listener.Stop();
        try { _loop.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        _stop.Dispose();
    }
}
