using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Unveil.App.Tests.e2e;

/// <summary>
/// One game process in a real window, driven while it runs: the test writes input lines to its standard input
/// (<c>--input -</c>), asks for state dumps and waits for them, so a whole episode plays in one process without
/// replaying a script from the start. The game runs on a fixed step with no frame cap, faster than real time;
/// every wait is for a state the dump shows, never for a fixed time.
/// </summary>
public sealed class LiveGame : IDisposable
{
    private static readonly TimeSpan DumpTimeout = TimeSpan.FromSeconds(60);

    private readonly string _dir;
    private readonly StringBuilder _output = new();
    private Process _process;
    private int _dumps;

    private LiveGame(string dir, Process process)
    {
        _dir = dir;
        _process = process;
    }

    /// <summary>Starts the game with <paramref name="args"/> (plus the live script, fixed step and no frame cap) and waits for its first dump.</summary>
    public static LiveGame Start(string dir, IEnumerable<string> args)
    {
        List<string> all = ["--input", "-", "--fixed-step", "--max-fps", "0", .. args];
        for (var attempt = 1; ; attempt++)
        {
            var game = new LiveGame(dir, WindowRun.StartLive(all, dir));
            game.Listen();
            try
            {
                game.Dump();
                return game;
            }
            catch (Xunit.Sdk.XunitException) when (attempt < 3 && game.Output.Contains("Xvfb failed to start", StringComparison.Ordinal))
            {
                game.Dispose();
            }
        }
    }

    private void Listen()
    {
        _process.OutputDataReceived += (_, e) => Append(e.Data);
        _process.ErrorDataReceived += (_, e) => Append(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    private void Append(string? line)
    {
        if (line is null) return;
        lock (_output) _output.AppendLine(line);
    }

    /// <summary>What the game printed so far.</summary>
    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    /// <summary>The last lines of the output, for a failure message.</summary>
    public string Tail(int lines = 40) => string.Join('\n', Output.Split('\n').TakeLast(lines));

    /// <summary>Sends script lines; a frame written +N counts from the previous line (or from now).</summary>
    public void Send(params string[] lines)
    {
        foreach (var line in lines) _process.StandardInput.WriteLine(line);
        _process.StandardInput.Flush();
    }

    /// <summary>A state dump taken <paramref name="frames"/> frames after every line sent so far has happened.</summary>
    public JsonElement Dump(int frames = 1)
    {
        var path = Path.Combine(_dir, $"live.{++_dumps}.json");
        Send($"+{frames} dump {path}");
        var clock = Stopwatch.StartNew();
        while (!File.Exists(path))
        {
            if (_process.HasExited) Assert.Fail($"the game ended (exit {_process.ExitCode}) before dump {_dumps}\n{Tail()}");
            if (clock.Elapsed > DumpTimeout) Assert.Fail($"no dump {_dumps} within {DumpTimeout.TotalSeconds} s\n{Tail()}");
            Thread.Sleep(2);
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        File.Delete(path);
        return doc.RootElement.Clone();
    }

    /// <summary>
    /// Dumps until <paramref name="done"/> holds, a dump every few frames (a dump costs the game a few milliseconds);
    /// fails when <paramref name="maxFrames"/> game frames went by first.
    /// </summary>
    public JsonElement WaitFor(Func<JsonElement, bool> done, string what, int maxFrames = 1200, int every = 4)
    {
        var first = Dump();
        if (done(first)) return first;
        var from = first.GetProperty("frame").GetInt32();
        while (true)
        {
            var d = Dump(every);
            if (done(d)) return d;
            var frame = d.GetProperty("frame").GetInt32();
            if (frame - from > maxFrames) Assert.Fail($"{what}: not within {maxFrames} frames after frame {from}\n{d}\n{Tail()}");
        }
    }

    /// <summary>A tap: down and up on one point, two frames apart.</summary>
    public void Tap(float x, float y) => Send($"+2 down {Num(x)} {Num(y)}", $"+2 up {Num(x)} {Num(y)}");

    /// <summary>One stroke through <paramref name="points"/> and back to the first, <paramref name="stepsPerLeg"/> moves a leg.</summary>
    public void Rub(IReadOnlyList<(float x, float y)> points, int stepsPerLeg = 8)
    {
        var lines = new List<string> { $"+2 down {Num(points[0].x)} {Num(points[0].y)}" };
        var path = points.Append(points[0]).ToList();
        for (var i = 1; i < path.Count; i++)
            for (var k = 1; k <= stepsPerLeg; k++)
            {
                var t = k / (float)stepsPerLeg;
                lines.Add($"+1 move {Num(path[i - 1].x + (path[i].x - path[i - 1].x) * t)} {Num(path[i - 1].y + (path[i].y - path[i - 1].y) * t)}");
            }
        lines.Add($"+1 up {Num(path[^1].x)} {Num(path[^1].y)}");
        Send([.. lines]);
    }

    /// <summary>Asks the game to stop after its next frame and waits for it; the exit code.</summary>
    public int Quit(TimeSpan? timeout = null)
    {
        Send("+1 quit");
        if (!_process.WaitForExit(timeout ?? TimeSpan.FromSeconds(60)))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not stop after 'quit'\n" + Tail());
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }

    // ---- reading dumps ----

    public static (float x, float y) Point(JsonElement p) => (p[0].GetSingle(), p[1].GetSingle());

    public static List<(float x, float y)> CheckPoints(JsonElement piece) =>
        [.. piece.GetProperty("checkPoints").EnumerateArray().Select(Point)];

    public static JsonElement? Level(JsonElement dump) =>
        dump.TryGetProperty("level", out var level) && level.ValueKind == JsonValueKind.Object ? level : null;

    /// <summary>The view on top of a layer's stack ("FOREGROUND", "OVERLAY", ...), or null.</summary>
    public static string? TopView(JsonElement dump, string layer) =>
        dump.TryGetProperty("views", out var views) && views.TryGetProperty(layer, out var stack) && stack.GetArrayLength() > 0
            ? stack[stack.GetArrayLength() - 1].GetString()
            : null;

    public static string Num(float v) => MathF.Round(v, 1).ToString(CultureInfo.InvariantCulture);
}
