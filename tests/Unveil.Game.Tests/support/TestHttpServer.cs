using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Unveil.Game.Tests.support;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a free port for download tests: each path answers with a scripted
/// behaviour (a body, an error status, a slow body, a stall, a body longer or shorter than announced). It
/// records the paths asked for, in order.
/// </summary>
public sealed class TestHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Dictionary<string, Func<Stream, CancellationToken, Task>> _routes = new(StringComparer.Ordinal);
    private readonly List<string> _requests = [];

    public TestHttpServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path.TrimStart('/')}";

    public IReadOnlyList<string> Requests
    {
        get { lock (_requests) return [.. _requests]; }
    }

    /// <summary>Answers <paramref name="path"/> with <paramref name="body"/>, in chunks with a pause after each when asked.</summary>
    public void Serve(string path, byte[] body, int chunk = 0, int pauseMs = 0) => Route(path, async (s, ct) =>
    {
        await Head(s, 200, "OK", body.Length, ct);
        var step = chunk > 0 ? chunk : body.Length;
        for (var i = 0; i < body.Length; i += step)
        {
            await s.WriteAsync(body.AsMemory(i, Math.Min(step, body.Length - i)), ct);
            await s.FlushAsync(ct);
            if (pauseMs > 0) await Task.Delay(pauseMs, ct);
        }
    });

    public void Status(string path, int code, string reason) => Route(path, (s, ct) => Head(s, code, reason, 0, ct));

    /// <summary>Sends the head and <paramref name="sent"/> bytes of a body announced as <paramref name="announced"/>, then goes quiet or hangs up.</summary>
    public void Partial(string path, int announced, int sent, bool hangUp) => Route(path, async (s, ct) =>
    {
        await Head(s, 200, "OK", announced, ct);
        await s.WriteAsync(new byte[sent], ct);
        await s.FlushAsync(ct);
        if (!hangUp) await Task.Delay(Timeout.Infinite, ct);
    });

    /// <summary>Keeps sending without a length until the client gives up.</summary>
    public void Endless(string path) => Route(path, async (s, ct) =>
    {
        var head = "HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nConnection: close\r\n\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head), ct);
        var block = new byte[16384];
        while (!ct.IsCancellationRequested) await s.WriteAsync(block, ct);
    });

    public void Route(string path, Func<Stream, CancellationToken, Task> answer)
    {
        lock (_routes) _routes["/" + path.TrimStart('/')] = answer;
    }

    private static Task Head(Stream s, int code, string reason, long length, CancellationToken ct)
    {
        var head = $"HTTP/1.1 {code} {reason}\r\nContent-Type: application/octet-stream\r\nContent-Length: {length}\r\nConnection: close\r\n\r\n";
        return s.WriteAsync(Encoding.ASCII.GetBytes(head), ct).AsTask();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Handle(client));
        }
    }

    private async Task Handle(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream);
                if (path is null) return;
                lock (_requests) _requests.Add(path);
                Func<Stream, CancellationToken, Task>? answer;
                lock (_routes) _routes.TryGetValue(path, out answer);
                if (answer is null) await Head(stream, 404, "Not Found", 0, _stop.Token);
                else await answer(stream, _stop.Token);
                await stream.FlushAsync();
            }
            catch (Exception) { }
        }
    }

    private static async Task<string?> ReadRequestPath(Stream stream)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        while (bytes.Count < 16384)
        {
            if (await stream.ReadAsync(one) == 0) return null;
            bytes.Add(one[0]);
            var n = bytes.Count;
            if (n >= 4 && bytes[n - 4] == '\r' && bytes[n - 3] == '\n' && bytes[n - 2] == '\r' && bytes[n - 1] == '\n') break;
        }
        var line = Encoding.ASCII.GetString([.. bytes]).Split("\r\n")[0].Split(' ');
        return line.Length >= 2 ? line[1] : null;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
