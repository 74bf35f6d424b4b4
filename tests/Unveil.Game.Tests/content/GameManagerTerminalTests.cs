/*
 * Drives the debug console of the game manager with typed command lines and checks their effect on
 * saved progress, preferences and window size. Each test creates its own world, turns on debug
 * mode through Debug, enters commands, and reads the manager, the files on disk or the console
 * log. The resolution tests first register a FakeWindow as the window service and then read the
 * sizes it recorded.
 */
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.screens;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.content;

[Collection(SharedStaticState.Name)]
public class GameManagerTerminalTests
{
    /// <summary>
    /// Listed in the order in which the console must hold them. The console also has three commands
    /// that are not in this list, hence the count of Commands.Length + 3 below.
    /// </summary>
    private static readonly string[] Commands =
        ["goto", "next", "prev", "reset", "clear_save", "whoami", "set_res", "reset_res", "hide_hud", "show_hud"];

    private static Terminal Debug(ScreensWorld w)
    {
        w.Manager.EnableDebugMode();
        return Assert.IsType<Terminal>(w.Manager.GetTerminal());
    }

    [Fact]
    public void Debug_mode_creates_one_console_under_the_game_manager_with_the_commands_in_order()
    {
        using var w = new ScreensWorld();
        var terminal = Debug(w);
        // Turning debug mode on a second time must keep the console that is already there.
        w.Manager.EnableDebugMode();
        Assert.Same(terminal, w.Manager.GetTerminal());
        Assert.Equal(GameManager.TerminalObjectName, terminal.gameObject.name);
        Assert.Same(w.Manager.transform, terminal.transform.parent);
        Assert.Equal(Commands, terminal.CommandNames.Where(Commands.Contains));
        Assert.Equal(Commands.Length + 3, terminal.CommandNames.Count);
        Assert.Equal("Go to episode", terminal.GetCommand("goto")!.help);
    }

    /// <summary>
    /// The cases show that goto takes one or two arguments, set_res exactly two, and next and
    /// reset_res none.
    /// </summary>
    [Theory]
    [InlineData("goto", true)]
    [InlineData("goto a", false)]
    [InlineData("goto a b", false)]
    [InlineData("goto a b c", true)]
    [InlineData("next 1", true)]
    [InlineData("whoami", false)]
    [InlineData("set_res 9", true)]
    [InlineData("set_res 9 16 1", true)]
    [InlineData("reset_res now", true)]
    [InlineData("show_hud", false)]
    [InlineData("help set_res", false)]
    [InlineData("HIDE_HUD", false)]
    public void Argument_counts_are_checked_before_a_handler_runs(string line, bool refused)
    {
        using var w = new ScreensWorld();
        var terminal = Debug(w);
        terminal.EnterCommand(line);
        // Only errors that mention an argument count as a refusal, so a command that fails later,
        // for example over an unknown episode, still passes as accepted.
        Assert.Equal(refused, terminal.Log.Any(e => e.type == TerminalLogType.Error && e.message.Contains("argument", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Leaves traces in each place a reset must reach: the progress file, the current episode and
    /// level, and the stored money and unlock keys.
    /// </summary>
    private static void WithProgress(ScreensWorld w)
    {
        w.BuiltInCatalogue();
        w.Played("cake_mystery", 3);
        w.Manager.SaveData();
        w.Manager.currentEpisode = 1;
        w.Manager.currentLevel = 3;
        OfflineData.SetInt(MetaController.SAVE_MONEY, 750);
        OfflineData.SetBool(GameManager.ISUNLOCKEPISODE + "_cake_mystery", true);
    }

    /// <summary>
    /// Reads the file into a new list, so the count shows what was saved and not what the manager
    /// holds in memory.
    /// </summary>
    private static int EntriesOnDisk(ScreensWorld w)
    {
        var entries = new List<GameManager.EpisodeHash>();
        EpisodeProgressFile.Load(Path.Combine(w.DataDir, GameManager.SAVED_FILE_NAME), entries);
        return entries.Count;
    }

    [Fact]
    public void Reset_wipes_saved_progress_every_preference_key_and_the_current_place()
    {
        using var w = new ScreensWorld();
        WithProgress(w);
        // Makes sure an entry was there to begin with, or the zero after the reset would prove
        // nothing.
        Assert.Equal(1, EntriesOnDisk(w));
        Debug(w).EnterCommand("reset");

        Assert.Empty(w.Manager.savedEpisodeHashes);
        Assert.Equal(0, EntriesOnDisk(w));
        Assert.Equal(0, PreferenceStore.Current.Count);
        // Opens the store again from its folder, so that keys cleared only in memory would still
        // be found.
        Assert.Equal(0, PreferenceStore.Open(w.DataDir).Count);
        Assert.Equal((0, 0, -1), (w.Manager.currentEpisode, w.Manager.currentLevel, w.Manager.episodeIndexPos));
        Assert.Equal(0, w.Manager.numPlayedEpisode);
    }

    [Fact]
    public void Clear_save_forgets_progress_but_keeps_money_and_unlocks()
    {
        using var w = new ScreensWorld();
        WithProgress(w);
        Debug(w).EnterCommand("clear_save");

        Assert.Empty(w.Manager.savedEpisodeHashes);
        Assert.Equal(0, EntriesOnDisk(w));
        Assert.Equal(0, w.Manager.numPlayedEpisode);
        Assert.Equal(750, OfflineData.GetInt(MetaController.SAVE_MONEY, 0));
        Assert.True(w.Manager.IsUnlock("cake_mystery"));
    }

    /// <summary>
    /// The size never grows. For 1080 by 2340 and 9:16 the width stays and the height becomes 1080
    /// / 0.5625 = 1920; for the narrower 9:21 the height stays and the width becomes 2340 * 9 / 21
    /// = 1002.86, rounded to 1003.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 9f / 16f, 1080, 1920)]
    [InlineData(1080, 1920, 3f / 4f, 1080, 1440)]
    [InlineData(1080, 1920, 1f, 1080, 1080)]
    [InlineData(1080, 2340, 9f / 21f, 1003, 2340)]
    [InlineData(1920, 1080, 9f / 16f, 608, 1080)]
    [InlineData(1280, 720, 21f / 9f, 1280, 549)]
    public void A_forced_ratio_keeps_one_side_of_the_remembered_size(int width, int height, float ratio, int expectedWidth, int expectedHeight) =>
        Assert.Equal((expectedWidth, expectedHeight), GameManager.ForcedScreenSize(width, height, ratio));

    private static (Terminal terminal, FakeWindow window) WithWindow(ScreensWorld w, int width, int height)
    {
        var window = new FakeWindow(width, height);
        w.Runtime.SetService<IWindowBackend>(window);
        return (Debug(w), window);
    }

    [Fact]
    public void Set_res_forces_the_ratio_and_the_original_ratio_restores_the_remembered_size()
    {
        using var w = new ScreensWorld();
        var (terminal, window) = WithWindow(w, 1080, 2340);
        terminal.EnterCommand("set_res 9 16");
        Assert.Equal((1080, 1920), window.Resizes[^1]);
        Assert.Equal(9f / 16f, w.Manager.debugScreenRatio);

        // The ratio of the starting size counts as a return to it: the window gets that size back
        // and debugScreenRatio goes to -1, meaning that none is forced.
        terminal.EnterCommand("set_res 1080 2340");
        Assert.Equal((1080, 2340), window.Resizes[^1]);
        Assert.Equal(-1f, w.Manager.debugScreenRatio);

        // With no ratio forced any more, the same command must not resize again.
        terminal.EnterCommand("set_res 1080 2340");
        Assert.Equal(2, window.Resizes.Count);
    }

    [Fact]
    public void Each_forced_ratio_works_from_the_size_remembered_before_the_first()
    {
        using var w = new ScreensWorld();
        var (terminal, window) = WithWindow(w, 1080, 1920);
        terminal.EnterCommand("set_res 9 21");
        Assert.Equal((823, 1920), window.Resizes[^1]);
        // Worked from the remembered 1080 by 1920, 1:2 gives 1920 / 2 = 960 wide. Worked from the
        // current 823 by 1920 it would keep the width of 823 and shorten the height.
        terminal.EnterCommand("set_res 1 2");
        Assert.Equal((960, 1920), window.Resizes[^1]);
        terminal.EnterCommand("reset_res");
        Assert.Equal((1080, 1920), window.Resizes[^1]);
        Assert.Equal(-1f, w.Manager.debugScreenRatio);
    }

    /// <summary>
    /// Zero, negative, unreadable and NaN sides are turned down, and reset_res has no earlier size
    /// to restore.
    /// </summary>
    [Theory]
    [InlineData("reset_res")]
    [InlineData("set_res 0 16")]
    [InlineData("set_res nine 16")]
    [InlineData("set_res -9 16")]
    [InlineData("set_res 9 NaN")]
    public void Nothing_is_resized_before_a_ratio_was_forced_or_for_numbers_that_make_no_ratio(string line)
    {
        using var w = new ScreensWorld();
        var (terminal, window) = WithWindow(w, 1080, 2340);
        terminal.EnterCommand(line);
        Assert.Empty(window.Resizes);
        Assert.Equal(-1f, w.Manager.debugScreenRatio);
    }

    [Fact]
    public void Without_a_window_set_res_says_so_and_changes_nothing()
    {
        using var w = new ScreensWorld();
        var terminal = Debug(w);
        terminal.EnterCommand("set_res 9 16");
        Assert.Contains(terminal.Log, e => e.type == TerminalLogType.Warning && e.message.Contains("no window", StringComparison.Ordinal));
        // Still -1, so no starting size was remembered either.
        Assert.Equal(-1f, w.Manager.originalScreenRatio);
    }
}
