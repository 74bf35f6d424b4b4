/*
 * Adds debug mode to the game manager. EnableDebugMode builds a console under the manager and
 * registers commands whose handlers work on the manager's own fields. The progress commands empty
 * savedEpisodeHashes, save, then rebuild the catalogue table from the emptied list. The resolution
 * commands share the window size captured by the first accepted set_res, and each resize is
 * measured from it. The HUD and debug button calls go through TopGameView and do nothing unless a
 * game view is on top of the foreground stack.
 */
using System.Globalization;
using Pelmora;
using Unveil.Engine;

/// <summary>Debug mode: the console with the game's commands, the forced screen ratio and the progress reset.</summary>
public partial class GameManager
{
    public const string TerminalObjectName = "Terminal";

    public Terminal? terminal;
    public string testEpisodeName = "";
    /// <summary>
    /// The forced width ÷ height in effect; −1 means none is forced.
    /// </summary>
    public float debugScreenRatio = -1f;
    public int originalScreenWidth;
    public int originalScreenHeight;
    /// <summary>
    /// Negative until set_res first captures the window size. The sign is the test for whether
    /// originalScreenWidth and originalScreenHeight hold anything.
    /// </summary>
    public float originalScreenRatio = -1f;

    public Terminal? GetTerminal() => terminal;

    /// <summary>Turns debug mode on once: adverts off, the console with its commands, the game view's debug button.</summary>
    public void EnableDebugMode()
    {
        // A second call would add another console object and register the commands again.
        if (isDebugMode) return;
        isDebugMode = true;
        GameApplication.Instance?.TurnOffAds();
        testEpisodeName = "";

        var obj = new SceneObject(TerminalObjectName);
        obj.transform.SetParent(transform, false);
        terminal = obj.AddComponent<Terminal>();
        terminal.RegisterCommand("goto", GoToEpisode, 1, 2, "Go to episode");
        terminal.RegisterCommand("next", ForceNextEpisode, 0, 0, "Go to next episode");
        terminal.RegisterCommand("prev", ForcePrevEpisode, 0, 0, "Go to previous episode");
        terminal.RegisterCommand("reset", _ => ResetGame(), 0, 0, "Reset game");
        terminal.RegisterCommand("clear_save", ClearSave, 0, 0, "Clear save");
        terminal.RegisterCommand("whoami", WhoAmI, 0, 0, "Get current episode's name");
        terminal.RegisterCommand("set_res", SetResolution, 2, 2, "Set resolution");
        terminal.RegisterCommand("reset_res", ResetResolution, 0, 0, "Reset resolution");
        terminal.RegisterCommand("hide_hud", HideHUD, 0, 0, "Hide HUD");
        terminal.RegisterCommand("show_hud", ShowHUD, 0, 0, "Show HUD");
        StateDump.Of(Runtime.Current).Register("terminal", DumpTerminal);
        Logger.Important("Debug mode on", Tag);
        EnableDebugButton();
    }

    /// <summary>
    /// Reads the terminal each time it runs, so a destroyed console gives null for both keys. The
    /// lists are copies, not the live log and history.
    /// </summary>
    private object DumpTerminal() => new Dictionary<string, object?>
    {
        ["log"] = terminal is { IsDestroyed: false } t ? t.Log.Select(e => new[] { e.type.ToString(), e.message }).ToList() : null,
        ["history"] = terminal is { IsDestroyed: false } h ? h.History.ToList() : null,
    };

    /// <summary>
    /// Reaches the game view on top at the time of the call; with another view above it, nothing
    /// happens.
    /// </summary>
    public void EnableDebugButton() => TopGameView()?.ShowDebugButton();

    public void EnableHUD(bool value) => TopGameView()?.EnableHUD(value);

    /// <summary>Forgets all progress: saved episodes, every preference key, the current episode and level.</summary>
    public void ResetGame()
    {
        testEpisodeName = "";
        // Comes before the clearing below, so progress the win saves during this call is wiped
        // with the rest.
        if (currentGame is { IsDestroyed: false } game && game.runState == BaseGame.Game<EraseGame.Game, EraseGame.GameItem>.RunState.RUNNING)
            game.SetWin();
        episodeIndexPos = -1;
        currentEpisode = 0;
        currentLevel = 0;
        savedEpisodeHashes.Clear();
        SaveData();
        OfflineData.DeleteAll();
        // Needs the list already cleared: it makes fresh level 0 entries and recounts
        // numPlayedEpisode, which drops to 0.
        UpdateEpisodeList();
        terminal?.Write("Progress and preferences reset", TerminalLogType.ShellMessage);
    }

    /// <summary>Forgets episode progress only; coins, unlocks and settings stay.</summary>
    public void ClearSave(string[] args)
    {
        // currentEpisode and currentLevel are left alone, so the next PlayLevelIndex writes an
        // entry for the current episode again.
        savedEpisodeHashes.Clear();
        SaveData();
        UpdateEpisodeList();
        terminal?.Write("Saved progress cleared", TerminalLogType.ShellMessage);
    }

    public void WhoAmI(string[] args)
    {
        // An index outside the catalogue gives entry 0's name; an empty catalogue gives null and a
        // blank line is written.
        var name = GetCurrentEspConfigData()?.EpisodeName;
        terminal?.Write(string.IsNullOrEmpty(name) ? "" : $"{name}, level {currentLevel.ToString(CultureInfo.InvariantCulture)}");
    }

    public void GoToEpisode(string[] args) { }

    public void ForceNextEpisode(string[] args) { }

    public void ForcePrevEpisode(string[] args) { }

    public void HideHUD(string[] args) => EnableHUD(false);

    public void ShowHUD(string[] args) => EnableHUD(true);

    /// <summary>Forces the window to the ratio a ÷ b inside the size it had before the first forced ratio.</summary>
    public void SetResolution(string[] args)
    {
        // The length test also covers null arguments. Writing !(a > 0f) instead of a <= 0f rejects
        // NaN too, and the invariant culture reads "1.5" alike on every system.
        if (args is not { Length: 2 }
            || !float.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var a)
            || !float.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var b)
            || !(a > 0f) || !(b > 0f) || !float.IsFinite(a) || !float.IsFinite(b))
        {
            terminal?.Write("set_res takes two positive numbers, as in set_res 9 16", TerminalLogType.Error);
            return;
        }
        var window = Window;
        // Captured once: measuring an already forced window would shrink it further with each new
        // ratio.
        if (originalScreenRatio < 0f)
        {
            if (window is null || window.Width <= 0 || window.Height <= 0)
            {
                terminal?.Write("There is no window to resize", TerminalLogType.Warning);
                return;
            }
            originalScreenWidth = window.Width;
            originalScreenHeight = window.Height;
            originalScreenRatio = (float)originalScreenWidth / originalScreenHeight;
        }
        var target = a / b;
        // Asking for the window's own ratio, such as 16 9 at 1920 x 1080, undoes a forced one, or
        // does nothing when none is in force.
        if (!Approximately(target, originalScreenRatio))
        {
            debugScreenRatio = target;
            var (width, height) = ForcedScreenSize(originalScreenWidth, originalScreenHeight, target);
            SetScreen(width, height);
        }
        else if (debugScreenRatio > 0f)
        {
            ResetResolution();
        }
    }

    public void ResetResolution(string[] args)
    {
        // Before a capture the stored size is 0 x 0, which must not reach the window.
        if (originalScreenRatio < 0f) return;
        ResetResolution();
    }

    public void ResetResolution()
    {
        // The captured size is kept, so a later set_res starts from the same base.
        debugScreenRatio = -1f;
        SetScreen(originalScreenWidth, originalScreenHeight);
    }

    /// <summary>The largest size of ratio <paramref name="target"/> (width ÷ height) that keeps one side of the given size.</summary>
    public static (int width, int height) ForcedScreenSize(int width, int height, float target)
    {
        var original = (float)width / height;
        // A narrower target keeps the height, any other keeps the width. From 1920 x 1080, 9 ÷ 16
        // gives 1080 × 0.5625 = 607.5, rounded to 608 x 1080; 21 ÷ 9 gives 1920 x 823.
        return target < original
            ? ((int)MathF.Round(height * target, MidpointRounding.AwayFromZero), height)
            : (width, (int)MathF.Round(width / target, MidpointRounding.AwayFromZero));
    }

    /// <summary>Equal within the float tolerance of the ratios' size.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    private static IWindowBackend? Window => Runtime.CurrentOrNull?.GetService<IWindowBackend>();

    // On the desktop the window is resized; the game does not switch to full screen for a forced ratio.
    private void SetScreen(int width, int height)
    {
        var window = Window;
        if (window is null)
        {
            terminal?.Write("There is no window to resize", TerminalLogType.Warning);
            return;
        }
        window.Resize(width, height);
        terminal?.Write($"Window {width.ToString(CultureInfo.InvariantCulture)} x {height.ToString(CultureInfo.InvariantCulture)}", TerminalLogType.ShellMessage);
    }

    private static GameView? TopGameView()
    {
        var ui = UIManager.Instance;
        if (ui is null || ui.IsDestroyed) return null;
        var stack = ui.viewStacks[(int)UILayer.FOREGROUND];
        // Looks at the last entry alone, so a game view covered by another view gives null.
        return stack is { Count: > 0 } && stack[^1] is GameView view && !view.IsDestroyed ? view : null;
    }
}
