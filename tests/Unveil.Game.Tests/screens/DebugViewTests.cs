/*
 * Checks the debug view against the terminal that feeds it: coloured log text, command entry,
 * level name, game reset and unsubscribing on close. A test builds its own SettingsWorld and calls
 * Open, which hands back the view and the terminal it listens to; the test then writes to one and
 * reads the other. The terminal exists once debug mode is on, so Open must run before anything is
 * logged. The shared xUnit collection keeps these tests from running in parallel with others that
 * touch the same static state.
 */
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.screens;

[Collection(SharedStaticState.Name)]
public class DebugViewTests
{
    private static (DebugView view, Terminal terminal) Open(SettingsWorld w)
    {
        w.Manager.EnableDebugMode();
        var terminal = w.Manager.GetTerminal()!;
        // Clearing here lets a test compare the whole label text, since lines logged during setup
        // would otherwise come before its own.
        terminal.ClearLog();
        var view = w.Open<DebugView>(GameView.DebugViewPath);
        return (view, terminal);
    }

    [Fact]
    public void The_log_shows_each_line_in_its_kinds_colour_newest_last_scrolled_to_the_bottom()
    {
        using var w = new SettingsWorld();
        var (view, terminal) = Open(w);
        terminal.Write("ready");
        terminal.Write("careful", TerminalLogType.Warning);
        Assert.Equal($"<color=#{Terminal.ColorOf(TerminalLogType.Message)}>ready</color>\n<color=#{Terminal.ColorOf(TerminalLogType.Warning)}>careful</color>\n",
            view.logText!.text);
        // Without this check the comparison above would also pass if both kinds shared one colour.
        Assert.NotEqual(Terminal.ColorOf(TerminalLogType.Message), Terminal.ColorOf(TerminalLogType.Warning));
        Assert.Equal(0f, view.logScroll!.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_command_entered_in_the_field_runs_and_its_echo_and_answer_are_shown()
    {
        using var w = new SettingsWorld();
        var (view, terminal) = Open(w);
        view.ToggleConsole();
        Assert.True(view.consolePanel!.activeSelf);
        view.commandInput!.text = "help reset";
        view.EnterCommand();
        Assert.Equal("", view.commandInput.text);
        Assert.Equal(["help reset"], terminal.History);
        Assert.Contains("> help reset", view.logText!.text, StringComparison.Ordinal);
        // The comparison is case-sensitive, so the typed "help reset" cannot satisfy it; the text
        // has to come from the command's answer.
        Assert.Contains("Reset game", view.logText.text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_message_cannot_break_the_log_colours()
    {
        using var w = new SettingsWorld();
        var (view, terminal) = Open(w);
        terminal.Write("</color><color=#000000>x");
        // The one closing tag allowed is the one the view puts after the line; a message shown raw
        // would bring the count to 2.
        Assert.Equal(1, CountOf(view.logText!.text, "</color>"));
    }

    /// <summary>
    /// Divides the length lost by removing the part by the part's own length: one "&lt;/color&gt;"
    /// removed shortens the text by 8, and 8 / 8 = 1. The part must not be empty, because Replace
    /// rejects an empty search string.
    /// </summary>
    private static int CountOf(string text, string part) => (text.Length - text.Replace(part, "", StringComparison.Ordinal).Length) / part.Length;

    [Fact]
    public void A_closed_view_stops_listening_to_the_log()
    {
        using var w = new SettingsWorld();
        var (view, terminal) = Open(w);
        view.OnClose();
        w.Screens.Settle();
        Assert.Empty(w.Screens.Stack(UILayer.FOREGROUND));
        terminal.Write("after");   // would touch the destroyed view's label
        Assert.Equal("after", terminal.Log[^1].message);
    }

    [Fact]
    public void The_level_name_is_the_episode_path_and_the_current_level()
    {
        using var w = new SettingsWorld();
        w.Screens.BuiltInCatalogue();
        w.Screens.Open(1);
        w.Manager.currentLevel = 1;
        var (view, _) = Open(w);
        var episode = w.Manager.currentEpisodeData!;
        Assert.Equal(episode.path + "/" + episode.levels[1].name, view.lvName!.text);
    }

    [Fact]
    public void Reset_button_resets_the_game()
    {
        using var w = new SettingsWorld();
        // The value is stored first, so that the missing key at the end proves the reset removed
        // it.
        OfflineData.SetInt(MetaController.SAVE_MONEY, 40);
        var (view, _) = Open(w);
        view.ResetGame();
        Assert.False(OfflineData.ContainsKey(MetaController.SAVE_MONEY));
    }
}
