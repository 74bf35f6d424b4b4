/*
 * Command lines are written as plain strings, split into arguments by Args and handed to
 * CommandLineOptions.Parse. Good lines are compared whole, by turning the parsed options back into
 * one text with Describe; bad lines must yield an error containing a given fragment and make
 * Program.Main return the usage exit code. The remaining tests cover the help switch and the
 * layout of the help text.
 */
using Unveil.App;

namespace Unveil.App.Tests;

public sealed class CommandLineOptionsTests : IDisposable
{
    /// <summary>
    /// GetTempFileName creates the file as well as naming it, which matters because --input is
    /// refused when the file does not exist.
    /// </summary>
    private readonly string _script = Path.GetTempFileName();

    public void Dispose() => File.Delete(_script);

    /// <summary>
    /// Splits on spaces with no quoting, so no value in a test line can contain a space; an empty
    /// line gives no arguments at all. SCRIPT is replaced by the temporary file's path.
    /// </summary>
    private string[] Args(string line) =>
        line.Replace("SCRIPT", _script, StringComparison.Ordinal).Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The options that were set, in a fixed order, to compare a whole parse in one line.</summary>
    private string Describe(CommandLineOptions o)
    {
        // The order is fixed here and not taken from the command line: "--headless --fixed-step"
        // is described as "fixed headless". An option set by mistake adds a part and so fails the
        // comparison.
        var parts = new List<string>();
        if (o.DataDir is not null) parts.Add($"data={o.DataDir}");
        if (o.WindowWidth is not null) parts.Add($"window={o.WindowWidth}x{o.WindowHeight}");
        if (o.Fullscreen) parts.Add("fullscreen");
        if (o.Language is not null) parts.Add($"lang={o.Language}");
        if (o.ConfigUrl is not null) parts.Add($"config={o.ConfigUrl}");
        if (o.ContentUrl is not null) parts.Add($"content={o.ContentUrl}");
        if (o.FixedStep) parts.Add("fixed");
        if (o.Frames is not null) parts.Add($"frames={o.Frames}");
        // The temporary path differs on every run, so it is turned back into the word SCRIPT that
        // the expected text uses.
        if (o.InputFile is not null) parts.Add(o.InputFile == _script ? "input=SCRIPT" : o.InputFromStdin ? "input=stdin" : $"input={o.InputFile}");
        // Shown only when it differs from the default, so lines that do not mention it need no
        // max-fps part.
        if (o.MaxFps != CommandLineOptions.DefaultMaxFps) parts.Add($"max-fps={o.MaxFps}");
        foreach (var s in o.Screenshots) parts.Add($"shot={s.Path}@{s.Frame}");
        if (o.StateDump is not null) parts.Add($"dump={o.StateDump}");
        foreach (var f in o.StateDumpAt) parts.Add($"dump-at={f}");
        if (o.Headless) parts.Add("headless");
        if (o.Play is not null) parts.Add($"play={o.Play}");
        return string.Join(' ', parts);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("--data-dir /tmp/u --language fr", "data=/tmp/u lang=FR")]
    [InlineData("--window 800x600 --fullscreen", "window=800x600 fullscreen")]
    [InlineData("--window 1080X1920", "window=1080x1920")]
    [InlineData("--config-url https://cfg.example/c.json --content-url http://cdn.example/", "config=https://cfg.example/c.json content=http://cdn.example/")]
    [InlineData("--headless --fixed-step --frames 30 --input SCRIPT --state-dump x.json", "fixed frames=30 input=SCRIPT dump=x.json headless")]
    [InlineData("--screenshot a.png@60 --screenshot out/b@c.png@120 --frames 200", "frames=200 shot=a.png@60 shot=out/b@c.png@120")]
    [InlineData("--state-dump d.json --state-dump-at 10 --state-dump-at 20", "dump=d.json dump-at=10 dump-at=20")]
    [InlineData("--play Tutorial --headless", "headless play=Tutorial")]
    [InlineData("--window=640x480 --frames=5", "window=640x480 frames=5")]
    [InlineData("--input - --fixed-step --max-fps 0", "fixed input=stdin max-fps=0")]
    [InlineData("--max-fps 30", "max-fps=30")]
    public void Good_command_lines_parse(string line, string expected)
    {
        var o = CommandLineOptions.Parse(Args(line));
        Assert.Empty(o.Errors);
        Assert.False(o.HelpRequested);
        Assert.Equal(expected, Describe(o));
    }

    /// <summary>
    /// The second column is a fragment of the message, usually the option with the refused value,
    /// so wording around it can change freely. The cases cover unknown names, missing values,
    /// values out of range, repeats, and options that conflict with or depend on another. In
    /// "a.png@1 b.png@2" the second item is refused as a stray argument, because --screenshot takes
    /// one value at a time.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "'--bogus'")]
    [InlineData("stray", "'stray'")]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames 0", "--frames '0'")]
    [InlineData("--frames ten", "--frames 'ten'")]
    [InlineData("--frames 3 --frames 4", "--frames was given more than once")]
    [InlineData("--headless --headless", "--headless was given more than once")]
    [InlineData("--window 800", "--window '800'")]
    [InlineData("--window 0x600", "--window '0x600'")]
    [InlineData("--window -5x600", "--window")]
    [InlineData("--window 99999x600", "--window '99999x600'")]
    [InlineData("--language english", "--language 'english'")]
    [InlineData("--language f1", "--language 'f1'")]
    [InlineData("--config-url not-a-url", "--config-url 'not-a-url'")]
    [InlineData("--content-url file:///etc", "--content-url 'file:///etc'")]
    [InlineData("--input /no/such/script.txt", "--input '/no/such/script.txt': no such file")]
    [InlineData("--screenshot shot.png", "--screenshot 'shot.png' is not PATH@FRAME")]
    [InlineData("--screenshot shot.png@0", "--screenshot 'shot.png@0'")]
    [InlineData("--screenshot @5", "--screenshot '@5'")]
    [InlineData("--screenshot a.png@1 b.png@2", "'b.png@2'")]
    [InlineData("--screenshot a.png@5 --headless", "--screenshot needs a window")]
    [InlineData("--fullscreen --headless", "--fullscreen needs a window")]
    [InlineData("--state-dump-at 5", "--state-dump-at needs --state-dump")]
    [InlineData("--state-dump d.json --state-dump-at x", "--state-dump-at 'x'")]
    [InlineData("--play", "--play")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--max-fps -1", "--max-fps")]
    [InlineData("--max-fps 2000", "--max-fps '2000'")]
    [InlineData("--max-fps fast", "--max-fps 'fast'")]
    public void Bad_command_lines_are_refused_with_a_message_and_exit_code_2(string line, string message)
    {
        var o = CommandLineOptions.Parse(Args(line));
        Assert.False(o.IsValid);
        Assert.Contains(o.Errors, e => e.Contains(message, StringComparison.Ordinal));
        // The same line goes through the real entry point, to show that a parse error also decides
        // the process's exit code.
        Assert.Equal(Program.ExitUsage, Program.Main(Args(line)));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames 5 --help")]
    public void Help_is_recognised(string line)
    {
        // The last case shows that help is still recognised after other options.
        Assert.True(CommandLineOptions.Parse(Args(line)).HelpRequested);
    }

    [Fact]
    public void Help_lists_every_option_on_a_line_of_its_own()
    {
        var lines = CommandLineOptions.HelpText().Split('\n');
        // Kept by hand: a new option has to be added here, or its missing help line goes
        // unnoticed.
        string[] options = ["--data-dir", "--window", "--fullscreen", "--language", "--config-url", "--content-url", "--fixed-step",
            "--frames", "--max-fps", "--input", "--screenshot", "--state-dump", "--state-dump-at", "--headless", "--play", "--help"];
        foreach (var name in options)
        {
            // The first column holds the names: "  --frames <N>   Quit after N frames", "  -?, -h, --help   Show help".
            var line = Assert.Single(lines, l => l.Trim().Split("  ")[0].Split(' ', ',').Contains(name));
            // The trimmed line must exceed the name by more than 10 characters; for --frames, 8
            // characters long, that means at least 19. The name and a short value placeholder
            // alone do not pass.
            Assert.True(line.Trim().Length > name.Length + 10, $"'{name}' has no description: {line}");
        }
        Assert.Contains(lines, l => l.Contains("dump.60.json", StringComparison.Ordinal));
        Assert.Contains("Unveil [options]", string.Join('\n', lines));
    }
}
