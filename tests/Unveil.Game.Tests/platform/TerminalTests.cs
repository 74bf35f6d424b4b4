/*
 * Exercises the developer console: splitting a line into words, running registered commands, and
 * keeping the log and the history. Each test gets a fresh headless run and a terminal from
 * Console(), feeds it lines through EnterCommand, and reads the result from Log or History. The
 * run has to be disposed by the test, since the terminal also listens to the engine's log.
 */
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.platform;

[Collection(SharedStaticState.Name)]
public class TerminalTests
{
    /// <summary>A console in a headless run; disposing shuts the run down, so the console stops listening to the log.</summary>
    private sealed class Run : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public void Dispose() => Host.Runtime.Shutdown();
    }

    /// <summary>
    /// The run is created before the scene object, which needs a runtime to live in. Ownership
    /// passes to the caller, who disposes it.
    /// </summary>
    private static (Run host, Terminal terminal) Console()
    {
        var run = new Run();
        return (run, new SceneObject("Terminal").AddComponent<Terminal>());
    }

    /// <summary>
    /// Outer and repeated spaces produce no words, but a pair of quotes with nothing between them
    /// does produce an empty one.
    /// </summary>
    [Theory]
    [InlineData("set_res 9 16", new[] { "set_res", "9", "16" })]
    [InlineData("  goto   \"the cake\"  2 ", new[] { "goto", "the cake", "2" })]
    [InlineData("say \"\"", new[] { "say", "" })]
    public void Lines_split_on_spaces_and_quotes_keep_words_together(string line, string[] expected)
    {
        Assert.Equal(expected, Terminal.Parse(line, out var error));
        Assert.Null(error);
    }

    [Fact]
    public void Handlers_get_their_arguments_and_an_open_quote_runs_nothing()
    {
        var (host, terminal) = Console();
        using var _ = host;
        var seen = new List<string[]>();
        // With -1 as the upper bound, both arguments are let through. The handler receives them
        // without the command name.
        terminal.RegisterCommand("echo", seen.Add, 0, -1, "Echo");
        terminal.EnterCommand("echo a \"b c\"");
        terminal.EnterCommand("echo \"open");
        Assert.Equal([["a", "b c"]], seen);
        Assert.Equal(TerminalLogType.Error, terminal.Log[^1].type);
    }

    [Fact]
    public void A_name_registers_once_and_a_failing_handler_is_logged_not_thrown()
    {
        var (host, terminal) = Console();
        using var _ = host;
        var runs = 0;
        Assert.True(terminal.RegisterCommand("boom", _ => { runs++; throw new InvalidOperationException("bad"); }, 0, 0, "Boom"));
        // Names are compared without regard to case. Had the second handler replaced or joined the
        // first, runs would be 10 or 11 instead of 1.
        Assert.False(terminal.RegisterCommand("BOOM", _ => runs += 10, 0, 0, "Again"));
        terminal.EnterCommand("boom");
        Assert.Equal(1, runs);
        Assert.Equal(new TerminalLogEntry("boom failed: bad", TerminalLogType.Exception), terminal.Log[^1]);
    }

    [Fact]
    public void Every_change_of_the_log_is_announced_and_engine_warnings_join_it()
    {
        var (host, terminal) = Console();
        using var _ = host;
        var changes = 0;
        terminal.LogChanged += () => changes++;
        terminal.EnterCommand("nothing");          // echo + unknown-command error
        Assert.Equal(2, changes);
        Log.Warning("disk nearly full");
        Assert.Equal(new TerminalLogEntry("disk nearly full", TerminalLogType.Warning), terminal.Log[^1]);
        // The count goes from 2 to 3 with the engine warning, then to 5: the echoed "clear" line
        // is one change and emptying the log another. The echo comes first, which is why the log
        // ends up empty.
        terminal.EnterCommand("clear");
        Assert.Empty(terminal.Log);
        Assert.Equal(5, changes);
    }

    [Fact]
    public void History_recalls_entered_lines_backwards_and_forwards()
    {
        var (host, terminal) = Console();
        using var _ = host;
        terminal.EnterCommand("help");
        terminal.EnterCommand("history");
        terminal.EnterCommand("history");
        // A line entered twice in a row is stored once. Going back stops at the oldest entry, and
        // going forward past the newest gives an empty line.
        Assert.Equal(["help", "history"], terminal.History);
        Assert.Equal("history", terminal.HistoryPrevious());
        Assert.Equal("help", terminal.HistoryPrevious());
        Assert.Equal("help", terminal.HistoryPrevious());
        Assert.Equal("history", terminal.HistoryNext());
        Assert.Equal("", terminal.HistoryNext());
    }

    [Fact]
    public void The_log_keeps_its_newest_lines()
    {
        var (host, terminal) = Console();
        using var _ = host;
        // With a limit of 3, writing 0 to 4 pushes out the oldest lines and leaves 2, 3 and 4.
        terminal.maxLogEntries = 3;
        for (var i = 0; i < 5; i++) terminal.Write(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(["2", "3", "4"], terminal.Log.Select(e => e.message));
    }
}
