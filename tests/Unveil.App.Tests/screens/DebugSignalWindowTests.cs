using System.Globalization;
using System.Text.Json;

namespace Unveil.App.Tests.screens;

/// <summary>
/// In the real window: the built-in debug word ("dev") is keyed in Morse on the settings' two sound switches
/// (music = dash, sound = dot) with a pause after each letter, the episode is played, the game view's debug
/// button opens the debug view, and a command typed into its console is answered in the log.
/// </summary>
[Collection(AppProcessCollection.Name)]
public sealed class DebugSignalWindowTests : IDisposable
{
    // Interface units, origin top left (1080 × 1920).
    private static readonly (int x, int y) Gear = (980, 76), Music = (540, 566), Sound = (540, 756), CloseSettings = (950, 395),
        Play = (540, 1736), DebugButton = (965, 116), ConsoleButton = (200, 275);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "unveil-debug-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _script = [];

    public DebugSignalWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private void Tap(int frame, (int x, int y) at)
    {
        _script.Add($"{Num(frame)} down {Num(at.x)} {Num(at.y)}");
        _script.Add($"{Num(frame + 1)} up {Num(at.x)} {Num(at.y)}");
    }

    /// <summary>Keys one letter's symbols 5 frames apart; returns the frame after the 70-frame (more than 1 s) pause.</summary>
    private int Letter(int frame, string signal)
    {
        foreach (var symbol in signal)
        {
            Tap(frame, symbol == '1' ? Music : Sound);
            frame += 5;
        }
        return frame + 70;
    }

    [WindowFact]
    public void The_debug_word_on_the_switches_opens_the_console_from_the_game_view()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // A player who has left the tutorial: the game opens on the next episode's detail view.
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{ "format": 1, "values": { "FIRST_TIME_PLAYER": { "int": 1 } } }""");

        Tap(700, Gear);
        var f = 760;
        foreach (var letter in new[] { "100", "0", "0001" }) f = Letter(f, letter);   // d e v
        var activated = f + 5;
        Tap(f + 10, CloseSettings);
        Tap(f + 60, Play);
        Tap(f + 400, DebugButton);
        Tap(f + 450, ConsoleButton);
        _script.Add($"{Num(f + 480)} text whoami");
        _script.Add($"{Num(f + 482)} key Enter");
        _script.Add($"{Num(f + 500)} text help set_res");
        _script.Add($"{Num(f + 502)} key Enter");
        var end = f + 560;

        var input = Path.Combine(_dir, "input.txt");
        File.WriteAllLines(input, _script);
        var dump = Path.Combine(_dir, "dump.json");
        var cheat = Path.Combine(_dir, "cheat.png");
        var console = Path.Combine(_dir, "console.png");
        var r = WindowRun.Run(
        [
            "--data-dir", data, "--fixed-step", "--frames", Num(end), "--window", "540x960", "--language", "EN",
            "--input", input, "--state-dump", dump, "--screenshot", $"{cheat}@{Num(activated)}", "--screenshot", $"{console}@{Num(end - 5)}",
        ], _dir);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.True(File.Exists(cheat) && File.Exists(console), "a screenshot is missing");

        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        var root = state.RootElement;
        Assert.Equal(["GameView", "DebugView"], root.GetProperty("views").GetProperty("FOREGROUND").EnumerateArray().Select(v => v.GetString()));
        var terminal = root.GetProperty("terminal");
        Assert.Equal(["whoami", "help set_res"], terminal.GetProperty("history").EnumerateArray().Select(v => v.GetString()));
        var log = terminal.GetProperty("log").EnumerateArray().Select(e => (type: e[0].GetString(), message: e[1].GetString())).ToList();
        Assert.Contains(("Input", "> whoami"), log);
        Assert.Contains(("Message", "cake_mystery, level 0"), log);
        Assert.Contains(("ShellMessage", "set_res (2 args): Set resolution"), log);
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
