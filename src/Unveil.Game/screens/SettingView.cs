/*
 * Drives the settings screen from load to close: OnLoaded resets the state and paints the
 * switches, the button handlers change the sound settings or the view, and OnUnloaded detaches the
 * language listener. Two jobs are left to the frame steps: Update advances the Morse timers, and
 * LateUpdate redraws the language picture once isDirty is set. Switch presses collect in
 * currentCheatSignal, which DecodeLetter turns into a letter of currentCheatWord. The onClick
 * latch is shared by the ways out, so the first one taken wins until the next OnLoaded.
 */
using Pelmora;
using Unveil.Engine;

/// <summary>
/// Settings: the music and effects switches, the language choice, the community link, the shop and home.
/// The two sound switches double as a Morse key (music = dash, effects = dot): typing the configured
/// debug word on them, a letter at a time, turns debug mode on.
/// </summary>
public class SettingView : UIView
{
    public const string LanguagesViewPath = "UI/Views/LanguagesView";
    public const string ShopViewPath = "UI/Views/ShopView";
    public const string HomeViewPath = "UI/Views/HomeView";
    /// <summary>
    /// Seconds counted from a letter's first symbol, not its last, so the whole letter has to be
    /// tapped inside this window.
    /// </summary>
    public const float CHEAT_LETTER_TIME = 1.0f;
    public const float CHEAT_RESET_TIME = 5.0f;
    /// <summary>
    /// ACTIVE and DEACTIVE are indexes into StatusImage.objStatus, so the "on" object has to come
    /// first in that list.
    /// </summary>
    public const int ACTIVE = 0;
    public const int DEACTIVE = 1;
    public const string CheatActivatedText = "Cheat Activated";
    /// <summary>
    /// The longest code in the map has five symbols, so a signal that reaches six can match
    /// nothing.
    /// </summary>
    public const int MaxSignalSymbols = 6;

    public Button? musicButton;
    public Button? sfxButton;
    public StatusImage? musicImg;
    public StatusImage? sfxImg;
    public List<Sprite?> sprites = [];
    public Component? crossPromoButton;
    public Image? languageImage;
    public TextLabel? debugInfo;

    /// <summary>Hidden while the game has no shop view.</summary>
    public SceneObject? btnShop;

    /// <summary>Where the community button leads when the configuration names no link.</summary>
    public string defaultCommunityLink = "https://unveil.example/community";

    public static Dictionary<string, char>? morseCodeMap;

    /// <summary>
    /// One timer serves two phases: the age of the pending signal while there is one, otherwise the
    /// wait since the last decoded letter.
    /// </summary>
    public float cheatSignalTimer;
    public string currentCheatSignal = "";
    public string currentCheatWord = "";
    public bool isDirty;
    public bool onClick;

    /// <summary>
    /// Keeps adding and removing the listener paired, so the exit handlers and OnUnloaded can each
    /// ask for removal.
    /// </summary>
    private bool _listening;

    public override void OnLoaded()
    {
        base.OnLoaded();
        isDirty = true;
        AddLanguageListener();
        onClick = false;
        morseCodeMap ??= BuildMorseCodeMap();
        currentCheatWord = "";
        currentCheatSignal = "";
        cheatSignalTimer = 0f;
        var sound = SoundSystem.Instance;
        UpdateMusicState(sound?.IsMusicEnable ?? true);
        UpdateSFXState(sound?.IsSFXEnable ?? true);
        AutoCrosspromote.Fill(crossPromoButton, false);
        btnShop?.SetActive(Resources.TryLoad<Template>(ShopViewPath) is not null);
        if (debugInfo is not null)
        {
            var info = GameApplication.Instance?.GetGameInfo();
            debugInfo.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "v{0}({1})", info?.buildVersion ?? "", info?.buildNumber ?? "");
        }
    }

    /// <summary>
    /// Covers an unload that did not pass through OnShop, OnHome or OnClose; after those the
    /// removal does nothing.
    /// </summary>
    public override void OnUnloaded()
    {
        RemoveLanguageListener();
        base.OnUnloaded();
    }

    /// <summary>International Morse code, "0" a dot and "1" a dash.</summary>
    public static Dictionary<string, char> BuildMorseCodeMap()
    {
        string[] letters =
        [
            "01", "1000", "1010", "100", "0", "0010", "110", "0000", "00", "0111", "101", "0100", "11",
            "10", "111", "0110", "1101", "010", "000", "1", "001", "0001", "011", "1001", "1011", "1100",
        ];
        string[] digits = ["11111", "01111", "00111", "00011", "00001", "00000", "10000", "11000", "11100", "11110"];
        var map = new Dictionary<string, char>(StringComparer.Ordinal);
        // The position gives the character, so the order must stay alphabetical: index 0, "01",
        // becomes 'a' and index 18, "000", becomes 's'. Letters are stored in lower case only, and
        // the later comparison with the debug code is case-sensitive.
        for (var i = 0; i < letters.Length; i++) map[letters[i]] = (char)('a' + i);
        for (var i = 0; i < digits.Length; i++) map[digits[i]] = (char)('0' + i);
        return map;
    }

    // ---- switches ----

    public void UpdateMusicState(bool enable)
    {
        musicImg?.SetStatus(enable ? ACTIVE : DEACTIVE);
        UIManager.Instance?.OnCloseButton();
    }

    public void UpdateSFXState(bool enable)
    {
        sfxImg?.SetStatus(enable ? ACTIVE : DEACTIVE);
        UIManager.Instance?.OnCloseButton();
    }

    public void OnMusicButtonPressed()
    {
        // Recorded before the sound system is looked up, so the key also works without one.
        AddCheatSignal("1");
        var sound = SoundSystem.Instance;
        if (sound is null) return;
        sound.OnEnableMusic(!sound.IsMusicEnable);
        sound.SaveSetting();
        UpdateMusicState(sound.IsMusicEnable);
        sound.PlaySFX(ExSoundIDs.UI_ACCEPT);
    }

    public void OnSFXButtonPressed()
    {
        AddCheatSignal("0");
        var sound = SoundSystem.Instance;
        if (sound is null) return;
        var enable = !sound.IsSFXEnable;
        sound.OnEnableSFX(enable);
        // Ambient sound has no switch here and follows the effects switch.
        sound.OnEnableAmb(enable);
        sound.SaveSetting();
        UpdateSFXState(enable);
        sound.PlaySFX(ExSoundIDs.UI_ACCEPT);
    }

    // ---- buttons ----

    public void OnChatWithUsPressed()
    {
        UIManager.Instance?.OnClickButton();
        var link = GameManager.Instance?.discordLink;
        UrlOpener.Open(string.IsNullOrWhiteSpace(link) ? defaultCommunityLink : link);
    }

    public void OnLanguageButtonPressed()
    {
        // Reads the latch without setting it, because the settings stay open beneath the language
        // list and must still respond afterwards.
        if (onClick) return;
        UIManager.Instance?.OnClickButton();
        UIManager.Instance?.PushView(LanguagesViewPath, UILayer.FOREGROUND);
    }

    public void OnShop()
    {
        if (onClick) return;
        onClick = true;
        UIManager.Instance?.OnClickButton();
        RemoveLanguageListener();
        var ui = UIManager.Instance;
        ui?.PopView(layer, () => ui.PushView(ShopViewPath, UILayer.FOREGROUND, ShowOutfitPage));
    }

    // The shop view opens on its outfit page; it is reached by name so the settings do not depend on the shop.
    private static void ShowOutfitPage(UIView view) =>
        view.GetType().GetMethod("OnShowOutfit", Type.EmptyTypes)?.Invoke(view, null);

    public void OnHome()
    {
        if (onClick) return;
        onClick = true;
        UIManager.Instance?.OnClickButton();
        RemoveLanguageListener();
        var ui = UIManager.Instance;
        // Opened over home, going home is closing: pushing another home would stack one more on every visit.
        ui?.PopView(layer, () =>
        {
            // Asked from the pop's callback, so the test sees the view that remains and not the
            // settings.
            ui.GetTopView(UILayer.FOREGROUND, top =>
            {
                if (top is not HomeView) ui.PushView(HomeViewPath, UILayer.FOREGROUND);
            });
        });
    }

    /// <summary>
    /// Back leads home, unlike OnClose, which pushes no view.
    /// </summary>
    public override void OnBackAndroid() => OnHome();

    public override void OnClose()
    {
        if (onClick) return;
        onClick = true;
        RemoveLanguageListener();
        base.OnClose();
    }

    /// <summary>
    /// Only marks the picture; several changes within a frame cost one reload in LateUpdate.
    /// </summary>
    public void UpdateLanguage() => isDirty = true;

    // ---- debug signal ----

    public void AddCheatSignal(string symbol)
    {
        currentCheatSignal += symbol;
        // The timer may still hold the wait between letters. After a 3-second pause, the first
        // symbol would otherwise be decoded alone on the next tick.
        if (currentCheatSignal.Length == 1) cheatSignalTimer = 0f;
        if (currentCheatSignal.Length >= MaxSignalSymbols)
        {
            currentCheatSignal = "";
            currentCheatWord = "";
            cheatSignalTimer = 0f;
        }
    }

    /// <summary>Advances the signal's timers by one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void TickCheat(float deltaTime)
    {
        if (currentCheatSignal.Length > 0)
        {
            cheatSignalTimer += deltaTime;
            // With taps at 0, 0.3 and 0.6 seconds, the letter is decoded at about 1.0, not 1.6.
            if (cheatSignalTimer < CHEAT_LETTER_TIME) return;
            // Back to zero so the wait for the next letter gets its full CHEAT_RESET_TIME.
            cheatSignalTimer = 0f;
            var signal = currentCheatSignal;
            currentCheatSignal = "";
            DecodeLetter(signal);
        }
        else if (currentCheatWord.Length > 0)
        {
            cheatSignalTimer += deltaTime;
            if (cheatSignalTimer < CHEAT_RESET_TIME) return;
            cheatSignalTimer = 0f;
            currentCheatWord = "";
        }
    }

    private void DecodeLetter(string signal)
    {
        morseCodeMap ??= BuildMorseCodeMap();
        if (!morseCodeMap.TryGetValue(signal, out var letter))
        {
            currentCheatWord = "";
            return;
        }
        currentCheatWord += letter;
        var code = GameManager.Instance?.GetDebugCode() ?? "";
        var last = currentCheatWord.Length - 1;
        // Testing the last character is enough, since earlier ones passed on previous calls. With
        // the code "ab", 'a' is kept, then 'c' fails against code[1] and clears the word. The
        // length test comes first to keep the index inside the code; with an empty code it rejects
        // the first letter.
        if (currentCheatWord.Length > code.Length || currentCheatWord[last] != code[last])
        {
            currentCheatWord = "";
            return;
        }
        if (!string.Equals(currentCheatWord, code, StringComparison.Ordinal)) return;
        GameManager.Instance?.EnableDebugMode();
        GameApplication.Instance?.EnableDebugMode();
        currentCheatWord = "";
        if (debugInfo is not null) debugInfo.text = CheatActivatedText;
        HapticFeedback.Generate(UIFeedbackType.Success);
        SoundSystem.Instance?.PlaySFX(ExSoundIDs.SFX_LEVEL_COMPLETED);
    }

    // The view manager routes the back key to the top view, so the frame step leaves it alone.
    protected override void Update()
    {
        // Unscaled time keeps the typing windows independent of the game's time scale.
        TickCheat(Time.unscaledDeltaTime);
    }

    protected override void LateUpdate()
    {
        if (!isDirty) return;
        // Cleared before the checks, so a missing sprite is not looked up again every frame; the
        // old picture stays until the flag is next set.
        isDirty = false;
        var info = Localization.Instance?.CurrentLanguageInfo;
        if (languageImage is null || info is null || string.IsNullOrEmpty(info.languageSprite)) return;
        var sprite = Resources.TryLoad<Sprite>(info.languageSprite);
        if (sprite is null) return;
        languageImage.sprite = sprite;
        languageImage.SetNativeSize();
    }

    private void AddLanguageListener()
    {
        // Without a live EventListener the flag stays false, and a later removal has nothing to
        // undo.
        if (_listening || EventListener.Instance is not { IsDestroyed: false } events) return;
        events.LanguageChangedEvents.AddListener(UpdateLanguage);
        _listening = true;
    }

    private void RemoveLanguageListener()
    {
        if (!_listening) return;
        _listening = false;
        if (EventListener.Instance is { IsDestroyed: false } events) events.LanguageChangedEvents.RemoveListener(UpdateLanguage);
    }
}
