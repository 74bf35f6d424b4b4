using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Unveil.App.Tests.content;

/// <summary>
/// Plays the tutorial to its end in the real window, the way a player would: each level's check points are read
/// from the state dump of a run that got that far, one stroke is rubbed along the solution piece's points, and the
/// next run replays the script up to the following level (the fixed step makes every run the same). Afterwards the
/// save file must name the next episode as the current one.
/// </summary>
[Collection(AppProcessCollection.Name)]
public sealed class TutorialPlayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "unveil-tutorial-" + Guid.NewGuid().ToString("N"));

    public TutorialPlayTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void The_tutorial_is_played_to_its_end_from_the_dumped_check_points_and_saved()
    {
        var script = new List<string>();
        var from = 0;
        var played = new List<string>();
        for (var stage = 0; stage < 3; stage++)
        {
            var (frame, level) = WaitForNextLevel(script, from, played.LastOrDefault(), stage);
            played.Add(level.GetProperty("name").GetString()!);
            var solution = level.GetProperty("pieces").EnumerateArray()
                .Single(p => p.GetProperty("type").GetString() is "CompleteItem" or "EndEpisode");
            var points = solution.GetProperty("checkPoints").EnumerateArray()
                .Select(p => (x: p[0].GetSingle(), y: p[1].GetSingle())).ToList();
            Assert.InRange(points.Count, 4, 8);
            var at = frame + 2;
            // The waiting tutorial level lets the player rub only once the hint was asked for.
            if (stage == 1) script.Add($"{at++} key H");
            at += 4;
            Stroke(script, at, points);
            from = at + points.Count * 6 + 2;
        }
        Assert.Equal(["Tutorial_1", "Tutorial_2", "Tutorial_3"], played);

        var end = from + 240;
        var dump = Path.Combine(_dir, "end.json");
        var r = Run(script, end, dump, [], Path.Combine(_dir, "end.png") + "@" + Num(end - 1));
        Assert.True(r.ExitCode == 0, r.Stderr);
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        var episode = state.RootElement.GetProperty("episode");
        Assert.Equal("cake_mystery", episode.GetProperty("name").GetString());
        Assert.Equal(0, episode.GetProperty("level").GetInt32());

        var save = File.ReadAllBytes(Path.Combine(_dir, "data", "game.bin"));
        Assert.Equal(1, BitConverter.ToUInt16(save, 0));
        int count = BitConverter.ToUInt16(save, 2);
        Assert.Equal(4 + 25 * count, save.Length);
        var entries = Enumerable.Range(0, count).Select(i => save.AsSpan(4 + 25 * i, 25).ToArray()).ToList();
        var last = entries[^1];
        Assert.True(last.AsSpan(0, 16).SequenceEqual(MD5.HashData(Encoding.UTF8.GetBytes("cake_mystery"))), "the last entry is not the next episode");
        Assert.Equal(0, BitConverter.ToInt32(last, 16));
        Assert.Equal(1, last[24]);
        var tutorial = entries.Single(e => e.AsSpan(0, 16).SequenceEqual(MD5.HashData(Encoding.UTF8.GetBytes("tutorial"))));
        Assert.Equal(0, tutorial[24]);
    }

    /// <summary>Replays the script and looks every few frames after it for the next level standing ready to be rubbed.</summary>
    private (int frame, JsonElement level) WaitForNextLevel(List<string> script, int from, string? previous, int stage)
    {
        var frames = Enumerable.Range(1, 12).Select(i => from + i * 20).ToList();
        var dump = Path.Combine(_dir, $"stage{stage}.json");
        var r = Run(script, frames[^1] + 1, dump, frames, Path.Combine(_dir, $"stage{stage}.png") + "@" + Num(frames[^1]));
        Assert.True(r.ExitCode == 0, r.Stderr);
        foreach (var f in frames)
        {
            var file = Path.Combine(_dir, $"stage{stage}.{Num(f)}.json");
            if (!File.Exists(file)) continue;
            var root = JsonDocument.Parse(File.ReadAllText(file)).RootElement;
            if (!root.TryGetProperty("level", out var level)) continue;
            if (level.GetProperty("name").GetString() == previous) continue;
            if (level.GetProperty("status").GetString() != "Erase") continue;
            return (f, level.Clone());
        }
        Assert.Fail($"stage {stage}: no new level ready to rub within {frames[^1] - from} frames after frame {from}\n{r.Stderr}");
        return default;
    }

    /// <summary>One stroke through the points: down on the first, six moves from each point to the next, up on the last.</summary>
    private static void Stroke(List<string> script, int at, List<(float x, float y)> points)
    {
        script.Add($"{at} down {Num(points[0].x)} {Num(points[0].y)}");
        var f = at;
        for (var i = 1; i < points.Count; i++)
            for (var k = 1; k <= 6; k++)
            {
                var t = k / 6f;
                f++;
                script.Add($"{f} move {Num(points[i - 1].x + (points[i].x - points[i - 1].x) * t)} {Num(points[i - 1].y + (points[i].y - points[i - 1].y) * t)}");
            }
        script.Add($"{f + 1} up {Num(points[^1].x)} {Num(points[^1].y)}");
    }

    private AppProcess.Result Run(List<string> script, int frames, string dump, List<int> dumpAt, string screenshot)
    {
        var input = Path.Combine(_dir, "input.txt");
        File.WriteAllLines(input, script);
        var data = Path.Combine(_dir, "data");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        var args = new List<string>
        {
            "--play", "tutorial", "--data-dir", data, "--fixed-step", "--frames", Num(frames),
            "--input", input, "--state-dump", dump, "--screenshot", screenshot, "--language", "EN",
        };
        foreach (var f in dumpAt) args.AddRange(["--state-dump-at", Num(f)]);
        return WindowRun.Run(args, _dir);
    }

    private static string Num(float v) => MathF.Round(v).ToString(CultureInfo.InvariantCulture);

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

}
