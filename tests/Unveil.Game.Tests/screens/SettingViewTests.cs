/*
 * Drives the settings view through its public button handlers inside a SettingsWorld, mostly to
 * pin down the hidden word typed on the sound switches. A music press adds a 1 and an effects
 * press a 0; stepping frames lets the view decode the collected signal into a letter and match it
 * against the debug word. The remaining tests cover stored switch states, the community link,
 * going back to home and the shop button. Time advances only when a test steps frames, so waits
 * are counted in frames of 1/60 s.
 */
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.screens;

[Collection(SharedStaticState.Name)]
public class SettingViewTests
{
    private const float Letter = SettingView.CHEAT_LETTER_TIME;

    private static SettingView Settings(SettingsWorld w) => w.Open<SettingView>(HomeView.SettingViewPath);

    /// <summary>Keys a letter's signal on the switches (1 = music, 0 = effects) and waits until it is decoded.</summary>
    private static void Key(SettingsWorld w, SettingView view, string signal, float pause = Letter + 0.05f)
    {
        // The symbols are pressed without a frame between them, so they share one letter. Only the
        // wait afterwards lets the letter time run out, and its extra 0.05 s, three frames,
        // carries it past the limit.
        foreach (var symbol in signal)
        {
            if (symbol == '1') view.OnMusicButtonPressed();
            else view.OnSFXButtonPressed();
        }
        w.Wait(pause);
    }

    [Theory]
    [InlineData("01", 'a')]
    [InlineData("10", 'n')]
    [InlineData("1000", 'b')]
    [InlineData("1011", 'y')]
    [InlineData("1100", 'z')]
    [InlineData("11111", '0')]
    [InlineData("00000", '5')]
    [InlineData("11110", '9')]
    public void Morse_table_uses_zero_for_dot_and_one_for_dash(string signal, char expected)
    {
        var map = SettingView.BuildMorseCodeMap();
        // 26 letters and 10 digits make 36 entries, so a duplicate or missing code shows in the
        // count.
        Assert.Equal(36, map.Count);
        Assert.Equal(expected, map[signal]);
    }

    [Fact]
    public void Music_then_effects_then_a_second_decodes_n_and_both_switches_toggle()
    {
        // The debug word has to begin with n here, because a letter that does not fit the word is
        // thrown away and could not be read back from currentCheatWord.
        using var w = new SettingsWorld(debugCode: "nz");
        var view = Settings(w);
        Key(w, view, "10");
        Assert.Equal("n", view.currentCheatWord);
        Assert.False(w.Sound.IsMusicEnable);
        Assert.False(w.Sound.IsSFXEnable);
        // Ambience has no press of its own in this test, yet it is off after the two presses.
        Assert.False(w.Sound.IsAmbEnable);
        Assert.False(view.musicImg!.objStatus[SettingView.ACTIVE]!.activeSelf);
        Assert.True(view.sfxImg!.objStatus[SettingView.DEACTIVE]!.activeSelf);
    }

    [Fact]
    public void A_letter_is_decoded_one_second_after_its_first_symbol()
    {
        using var w = new SettingsWorld(debugCode: "ten");
        var view = Settings(w);
        view.OnMusicButtonPressed();
        w.Wait(0.9f);
        view.OnSFXButtonPressed();          // still inside the first letter: "10" = n, not t then e
        Assert.Equal("", view.currentCheatWord);
        // This brings the time to 1.1 s after the first symbol but only 0.2 s after the second.
        // The letter is decoded all the same, so a later press does not restart its timer.
        w.Wait(0.2f);
        Assert.Equal("", view.currentCheatWord);  // n is not the first letter of "ten": the word is discarded
        Assert.Equal("", view.currentCheatSignal);

        view.OnMusicButtonPressed();
        w.Wait(1.1f);                       // t decoded on its own
        Assert.Equal("t", view.currentCheatWord);
    }

    [Fact]
    public void Typing_the_word_with_pauses_turns_debug_mode_on_once()
    {
        using var w = new SettingsWorld(debugCode: "dbg");
        var view = Settings(w);
        // The word dbg is 100, 1000, 110: four music presses and six effects presses. Both counts
        // are even, so each switch ends where it began.
        Key(w, view, "100");
        Key(w, view, "1000");
        // Two of three letters are in, which must not be enough to turn debug mode on.
        Assert.False(w.Manager.IsDebugMode());
        Key(w, view, "110");

        Assert.True(w.Manager.IsDebugMode());
        Assert.True(w.Facade.IsDebugMode);
        Assert.True(w.Facade.AdsTurnedOff);
        Assert.Equal(SettingView.CheatActivatedText, view.debugInfo!.text);
        // A completed word is cleared, so the next letter is matched from the start of the word
        // again.
        Assert.Equal("", view.currentCheatWord);
        // 6 dashes and 4 dots toggled each switch as usual: music back on, effects back on.
        Assert.True(w.Sound.IsMusicEnable);
        Assert.True(w.Sound.IsSFXEnable);

        // Typing the whole word a second time must keep the existing terminal. The reference check
        // catches a replacement, and the child count below catches a second object with the same
        // name.
        var terminal = w.Manager.GetTerminal()!;
        Key(w, view, "100");
        Key(w, view, "1000");
        Key(w, view, "110");
        Assert.Same(terminal, w.Manager.GetTerminal());
        var t = w.Manager.transform;
        Assert.Equal(1, Enumerable.Range(0, t.childCount).Count(i => t.GetChild(i).gameObject.name == GameManager.TerminalObjectName));
    }

    /// <summary>
    /// Each row holds a correct first letter, one entry that breaks the word, and then the full
    /// word d, b, g.
    /// </summary>
    public static TheoryData<string, string[]> Discarding => new()
    {
        // wrong second letter (e), then the word starts again from its first letter
        { "wrong letter", ["100", "0", "100", "1000", "110"] },
        // six symbols inside one letter discard signal and word
        { "six symbols", ["100", "100100", "100", "1000", "110"] },
        // an unknown code discards the word
        { "unknown code", ["100", "00110", "100", "1000", "110"] },
    };

    [Theory]
    [MemberData(nameof(Discarding))]
    public void A_broken_word_is_discarded_and_the_next_letter_starts_from_the_beginning(string why, string[] letters)
    {
        using var w = new SettingsWorld(debugCode: "dbg");
        var view = Settings(w);
        Key(w, view, letters[0]);
        Assert.Equal("d", view.currentCheatWord);
        // A broken letter clears the whole word, not just itself: the accepted d goes too.
        Key(w, view, letters[1]);
        Assert.True(view.currentCheatWord == "", why);
        Assert.Equal("", view.currentCheatSignal);
        // This run proves that matching restarted. Had the d survived, the next 100 would count as
        // a wrong second letter, the rest would no longer line up, and debug mode would stay off.
        foreach (var letter in letters[2..]) Key(w, view, letter);
        Assert.True(w.Manager.IsDebugMode(), why);
    }

    [Fact]
    public void A_partial_word_left_alone_for_five_seconds_is_discarded()
    {
        using var w = new SettingsWorld(debugCode: "dbg");
        var view = Settings(w);
        // The letter is decoded about 1 s after its first press, so some 0.05 s of the reset time
        // has already passed when this returns.
        Key(w, view, "100", pause: 1.0f + 0.05f);
        // Counted from the decoding of d, this ends about 0.45 s before CHEAT_RESET_TIME, and the
        // next wait ends about 0.15 s after it, so the two checks stand on either side of the
        // limit.
        w.Wait(SettingView.CHEAT_RESET_TIME - 0.5f);
        Assert.Equal("d", view.currentCheatWord);
        w.Wait(0.6f);
        Assert.Equal("", view.currentCheatWord);
    }

    [Fact]
    public void An_empty_debug_word_is_never_matched()
    {
        using var w = new SettingsWorld(debugCode: "");
        var view = Settings(w);
        // A single 0 decodes to e. With an empty debug word there is no letter for it to match, so
        // nothing is kept and debug mode stays off.
        Key(w, view, "0");
        Assert.Equal("", view.currentCheatWord);
        Assert.False(w.Manager.IsDebugMode());
    }

    [Fact]
    public void The_switches_are_written_to_the_preference_file_at_once()
    {
        using var w = new SettingsWorld();
        var view = Settings(w);
        // No frame is stepped between these presses and the reading below, so a save put off to a
        // later frame would fail the test.
        view.OnMusicButtonPressed();
        view.OnSFXButtonPressed();

        // What a restart would read: the file in the data folder, not the store in memory.
        var reread = PreferenceStore.Open(w.Screens.DataDir);
        var setting = AudioSetting.FromJson(reread.GetString(SoundSystem.SETTING_KEY, ""));
        Assert.NotNull(setting);
        Assert.False(setting.musicEnabled);
        Assert.False(setting.sfxEnabled);
        Assert.False(setting.ambEnabled);
    }

    [Fact]
    public void Switch_pictures_show_the_stored_state_when_the_view_opens()
    {
        using var w = new SettingsWorld();
        // Music is switched off before the view exists, so the picture can be right only if the
        // view reads the stored state while opening. Effects stay on to show that the two pictures
        // are set separately.
        w.Sound.OnEnableMusic(false);
        var view = Settings(w);
        Assert.Equal(SettingView.DEACTIVE, view.musicImg!.status);
        Assert.Equal(SettingView.ACTIVE, view.sfxImg!.status);
    }

    [Theory]
    [InlineData("", "https://unveil.example/community")]
    [InlineData("https://chat.unveil.example/join", "https://chat.unveil.example/join")]
    public void Community_button_opens_the_configured_link_or_the_default(string configured, string expected)
    {
        using var w = new SettingsWorld();
        w.Manager.discordLink = configured;
        var view = Settings(w);
        view.OnChatWithUsPressed();
        // Comparing the whole list also proves that one press opens one address.
        Assert.Equal([expected], w.Platform.Opened);
    }

    [Fact]
    public void An_address_nothing_can_open_is_logged_and_the_game_goes_on()
    {
        using var w = new SettingsWorld();
        // The platform still records the address but returns false from OpenUrl, which is the
        // failure the view has to take.
        w.Platform.CanOpen = false;
        var view = Settings(w);
        using var log = new LogCapture();
        view.OnChatWithUsPressed();
        Assert.True(log.Has(LogType.Warning, "Cannot open"));
        Assert.Contains("SettingView", w.Screens.Stack(UILayer.FOREGROUND));
    }

    [Fact]
    public void Home_and_the_back_key_leave_once_for_the_home_view()
    {
        using var w = new SettingsWorld();
        // A plain UIView stands at the home path, so the real home view and what it opens stay out
        // of this test.
        w.Screens.Define(HomeView.SettingViewPath.Replace("SettingView", "HomeView", StringComparison.Ordinal), nameof(UIView));
        // Counted before the view opens. The same count at the end shows that whatever the view
        // subscribed has been removed again.
        var listeners = w.Events.LanguageChangedEvents.Count;
        var view = Settings(w);
        // Three requests to leave arrive before any frame runs: two direct calls and a queued key
        // press, which is delivered only when Settle steps. Just one home view may result.
        view.OnHome();
        view.OnHome();
        w.Screens.PressBack();
        w.Screens.Settle();
        Assert.Equal(["UIView"], w.Screens.Stack(UILayer.FOREGROUND));
        Assert.Equal(listeners, w.Events.LanguageChangedEvents.Count);
    }

    [Fact]
    public void Settings_opened_over_home_go_back_to_that_home_without_stacking_another()
    {
        using var w = new SettingsWorld();
        var homePath = HomeView.SettingViewPath.Replace("SettingView", "HomeView", StringComparison.Ordinal);
        w.Screens.Define(homePath, nameof(HomeView));
        // Every daily reward taken, so none covers home.
        Pelmora.OfflineData.SetInt("CURRENTDAY", 8);
        w.Open<HomeView>(homePath);
        // Every visit that pushed a new home instead of returning to the old one would leave an
        // extra entry on the stack.
        for (var visit = 0; visit < 2; visit++)
        {
            Settings(w);
            w.Screens.PressBack();
            w.Screens.Settle();
        }
        Assert.Equal(["HomeView"], w.Screens.Stack(UILayer.FOREGROUND));
    }

    [Fact]
    public void Shop_button_is_hidden_while_the_game_has_no_shop()
    {
        using var w = new SettingsWorld();
        var view = Settings(w);
        var shop = view.transform.Find("Panel/Buttons/Shop");
        Assert.NotNull(shop);
        // The expected value comes from the content itself, so the test holds with or without a
        // shop view.
        Assert.Equal(Resources.Exists(SettingView.ShopViewPath), shop.gameObject.activeSelf);
    }
}
