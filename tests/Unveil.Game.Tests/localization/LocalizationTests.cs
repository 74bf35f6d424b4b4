/*
 * Drives the Localization component through boot, language switches and failed loads, mostly in a
 * LocalizationWorld fixture with its own small content folder. A load runs over several frames: a
 * test starts it, steps the host until a callback or a text shows it is done, and then checks the
 * language, texts, fonts and saved choice. Saved preferences, the device language and table files
 * must be in place before the load that reads them. Some tests need no world and call the mapping,
 * list or size code directly.
 */
using Unveil.Game.Tests.support;
using Unveil.Engine;

namespace Unveil.Game.Tests.localization;

/// <summary>
/// Localization.contents and FontLibrary.Default are static, so these tests must not run beside
/// others that load a language. xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(SharedStaticState.Name)]
public class LocalizationTests
{
    /// <summary>
    /// Initialize only starts the load, so frames are stepped until the condition holds. The
    /// condition should name something the finished load brings, such as a text.
    /// </summary>
    private static void Boot(LocalizationWorld world, Func<bool> until)
    {
        world.Localization.Initialize();
        Assert.True(world.StepUntil(until), "the boot language did not load");
    }

    [Theory]
    [InlineData("FR", "EN", "FR", "Jouer")]      // the saved choice wins over the device
    [InlineData(null, "FR", "FR", "Jouer")]      // first launch: the device language
    [InlineData(null, "zh-Hant-TW", "EN", "Play")] // ZH is chosen but the fixture list lacks it: English
    [InlineData(null, "IT", "EN", "Play")]       // a language the game does not have
    [InlineData("XX", "FR", "EN", "Play")]       // a saved code the list does not know
    public void Boot_chooses_saved_then_device_language_and_stores_the_result(string? saved, string device, string expected, string play)
    {
        using var world = new LocalizationWorld { DeviceLanguage = device };
        // Saved before boot, because Initialize picks the language. With null nothing is saved,
        // which stands for a first launch.
        if (saved is not null) LocalizationWorld.Save(saved);

        Boot(world, () => Localization.GetTextWithID("UI_PLAY") == play);

        Assert.Equal(expected, world.Localization.CurrentLanguage);
        Assert.Equal(expected, world.Localization.CurrentLanguageInfo?.Name);
        // The language actually loaded is what gets stored: a saved "XX" is overwritten with "EN",
        // so the next launch starts from a valid code.
        Assert.Equal(expected, LocalizationWorld.Saved());
    }

    [Fact]
    public void First_launch_on_a_Traditional_Chinese_device_stores_ZH()
    {
        // The fixture's list has no ZH, so its RU entry is renamed. The other fields remain those
        // of RU, and for that reason only texts and the saved code are checked.
        var list = LocalizationWorld.LanguageList.Replace("\"Name\": \"RU\"", "\"Name\": \"ZH\"", StringComparison.Ordinal);
        using var world = new LocalizationWorld(list) { DeviceLanguage = "zh-Hant" };
        world.WriteTable("ZH", "UI_PLAY|开始");

        Boot(world, () => Localization.GetTextWithID("UI_PLAY") == "开始");

        Assert.Equal("ZH", LocalizationWorld.Saved());
    }

    /// <summary>
    /// Covers plain codes, region and script suffixes after "-" or "_", and full language names.
    /// Both Chinese scripts map to the single code ZH. Unknown, empty and null input gives EN.
    /// </summary>
    [Theory]
    [InlineData("AR", "AR")]
    [InlineData("ar-EG", "AR")]
    [InlineData("zh", "ZH")]
    [InlineData("zh-Hans-CN", "ZH")]
    [InlineData("ChineseTraditional", "ZH")]
    [InlineData("ChineseSimplified", "ZH")]
    [InlineData("fr_CA", "FR")]
    [InlineData("de", "DE")]
    [InlineData("Japanese", "JA")]
    [InlineData("ko-KR", "KO")]
    [InlineData("pt-BR", "PT")]
    [InlineData("RU", "RU")]
    [InlineData("es-419", "ES")]
    [InlineData("vi", "VI")]
    [InlineData("it", "EN")]
    [InlineData("Italian", "EN")]
    [InlineData("", "EN")]
    [InlineData(null, "EN")]
    public void Device_languages_map_to_supported_codes(string? device, string expected)
    {
        Assert.Equal(expected, Localization.MapDeviceLanguage(device));
    }

    [Fact]
    public void A_device_language_service_that_throws_gives_English()
    {
        using var world = new LocalizationWorld();
        // Makes the device-language query fail; the exception must not reach the caller, as boot
        // depends on getting some code.
        world.Platform.Throws = () => throw new InvalidOperationException("no locale");
        Assert.Equal("EN", Localization.GetSystemLanguage());
    }

    [Fact]
    public void A_forced_launch_language_wins_over_the_saved_choice()
    {
        using var world = new LocalizationWorld();
        // Set before boot, since the option is read when the language is picked. The lower-case
        // "fr" must come out as the list's "FR".
        world.Host.Runtime.SetService(new LaunchOptions { Language = "fr" });
        LocalizationWorld.Save("EN");

        Boot(world, () => Localization.GetTextWithID("UI_PLAY") == "Jouer");

        Assert.Equal("FR", world.Localization.CurrentLanguage);
    }

    [Fact]
    public void An_unsupported_code_logs_the_error_and_loads_and_stores_English()
    {
        using var world = new LocalizationWorld();
        using var log = new LogCapture();
        // Loading French first makes the later English result meaningful: it can only come from
        // the fallback, not from the starting state.
        world.Load("FR");

        world.Load("XX");

        Assert.True(log.Has(LogType.Error, "[Localization] Language XX has not supported yet"));
        Assert.Equal("EN", world.Localization.CurrentLanguage);
        Assert.Equal("EN", LocalizationWorld.Saved());
        Assert.Equal("Play", Localization.GetTextWithID("UI_PLAY"));
    }

    [Fact]
    public void The_language_list_raises_its_own_error_for_an_unknown_code()
    {
        var data = LanguageData.FromJson(LocalizationWorld.LanguageList)!;

        // The list itself throws for an unknown code. LoadLanguage reports the same message as a
        // log error and goes on with English.
        var e = Assert.Throws<UnsupportedLanguageException>(() => data.GetLanguageInfo("IT"));

        Assert.Equal("Language IT has not supported yet", e.Message);
        Assert.Equal("JA", data.GetLanguageInfo("JA").Name);
    }

    [Fact]
    public void Loading_the_current_language_without_force_only_calls_back()
    {
        using var world = new LocalizationWorld();
        world.Load("FR");
        // A reload replaces the whole dictionary, so this extra entry shows whether one took
        // place.
        Localization.contents["MARKER"] = "kept";
        var calls = 0;

        world.Localization.LoadLanguage("FR", false, () => calls++);

        Assert.Equal(1, calls); // at once, inside the call
        // Gives a reload that was wrongly started a few frames to show itself.
        world.Host.Step(3);
        Assert.Equal("kept", Localization.contents["MARKER"]);

        // With force the table is read again even though French is current, and the marker is
        // gone.
        world.Load("FR", forceLoad: true);
        Assert.False(Localization.contents.ContainsKey("MARKER"));
    }

    [Fact]
    public void Lookups_answer_the_id_for_missing_texts_and_shape_only_Arabic()
    {
        using var world = new LocalizationWorld();
        var shaped = ArabicShaper.Shape("العب");
        // Makes sure shaping changes this word; otherwise the Arabic check below would pass
        // without any shaping.
        Assert.NotEqual("العب", shaped);

        world.Load("EN");
        Assert.Equal("Play", Localization.GetTextWithID("UI_PLAY"));
        Assert.Equal("UI_NOT_THERE", Localization.GetTextWithID("UI_NOT_THERE"));

        world.Load("AR");
        Assert.Equal(shaped, Localization.GetTextWithID("UI_PLAY"));
        // A missing id comes back as it is in Arabic too, so it can still be recognised on screen.
        Assert.Equal("UI_NOT_THERE", Localization.GetTextWithID("UI_NOT_THERE"));

        // Going back to English shows that shaping follows the current language and does not stay
        // switched on.
        world.Load("EN");
        Assert.Equal("Play", Localization.GetTextWithID("UI_PLAY"));
    }

    [Theory]
    [InlineData("EN", "Next outfit|{0} of {1}", "Next outfit: 40%", "3 of 5")]
    [InlineData("AR", "الزي التالي|{0} من {1}", "الزي التالي: 40%", "3 من 5")]
    public void Composed_captions_are_shaped_once_as_a_whole(string code, string texts, string caption, string formatted)
    {
        using var world = new LocalizationWorld();
        // One theory argument carries both texts: "Next outfit|{0} of {1}" gives the caption's
        // label and the format string.
        var parts = texts.Split('|');
        world.WriteTable(code, "UI_UNLOCK_OUTFIT|" + parts[0] + "\nUI_OF|" + parts[1]);
        world.Load(code);

        // The raw lookup returns unshaped text, which callers need when they add to it before
        // shaping.
        Assert.Equal(parts[0], Localization.GetRawTextWithID("UI_UNLOCK_OUTFIT"));
        // Shaped text is in display order: a figure appended after shaping would be read first in Arabic.
        Assert.Equal(ArabicShaper.Shape(caption), EndEpisodeView.ProgressCaption(40));
        // The figures 3 and 5 are filled in first, giving "3 of 5", and the whole is shaped
        // afterwards.
        Assert.Equal(ArabicShaper.Shape(formatted), Localization.FormatTextWithID("UI_OF", 3, 5));
        // Shows that the order matters in Arabic: shaping the label and then appending ": 40%"
        // gives a different string.
        if (code == "AR")
            Assert.NotEqual(ArabicShaper.Shape(parts[0]) + ": 40%", EndEpisodeView.ProgressCaption(40));
    }

    [Fact]
    public void A_missing_table_keeps_the_previous_texts()
    {
        using var world = new LocalizationWorld();
        using var log = new LogCapture();
        world.Load("FR");
        // Deleted while French is loaded, so the Japanese load finds a listed language without a
        // table.
        File.Delete(Path.Combine(world.Root, "Localizations", "JA.txt"));

        world.Load("JA");

        // The language still changes. Only the texts stay French, as LanguageTable leaves the
        // dictionary alone when there is no table.
        Assert.Equal("JA", world.Localization.CurrentLanguage);
        Assert.Equal("Jouer", Localization.GetTextWithID("UI_PLAY"));
        Assert.True(log.Has(LogType.Warning, "[Localization] Cannot find language JA"));
    }

    [Fact]
    public void A_bundle_language_gets_its_font_with_English_as_the_only_fallback()
    {
        using var world = new LocalizationWorld();

        world.Load("JA");

        var ja = world.Localization.CurrentLanguageInfo!;
        var bundle = world.Localization.fontBundle;
        Assert.NotNull(bundle);
        Assert.EndsWith("ja.zip", bundle!.filePath);
        Assert.False(bundle.isUnloaded);
        Assert.Equal("cjk-font", ja.RegularFont?.name); // found by the lower-cased asset name
        var english = world.Localization.languageData!.GetLanguageInfo("EN").RegularFont;
        Assert.NotNull(english);
        // The English font brings its own symbol fallback, so it is the only one the bundle font
        // needs.
        Assert.Equal([english!], ja.RegularFont!.fallbackFonts);
        Assert.Equal("プレイ", Localization.GetTextWithID("UI_PLAY"));
        // The loaded font also becomes the library's default.
        Assert.Same(ja.RegularFont, FontLibrary.Default);
    }

    [Fact]
    public void Built_in_fonts_get_their_fallback_and_are_shared_by_the_languages_that_name_them()
    {
        using var world = new LocalizationWorld();
        // No load is needed here: the built-in fonts are already set on the list when the world is
        // ready.
        var list = world.Localization.languageData!;
        var en = list.GetLanguageInfo("EN").RegularFont;
        Assert.NotNull(en);
        // Same instance, not just the same name, so the font file isn't held twice.
        Assert.Same(en, list.GetLanguageInfo("FR").RegularFont);
        Assert.Equal(["Symbols"], en!.fallbackFonts.Select(f => f.name));
    }

    [Fact]
    public void Switching_from_a_bundle_language_to_English_unloads_the_bundle_and_clears_its_fonts()
    {
        using var world = new LocalizationWorld();
        world.Load("JA");
        // References are taken before the switch, because afterwards the component no longer holds
        // the bundle and the entry no longer holds its font.
        var ja = world.Localization.CurrentLanguageInfo!;
        var bundle = world.Localization.fontBundle!;
        var font = ja.RegularFont;

        world.Load("EN");

        Assert.True(bundle.isUnloaded);
        Assert.Null(world.Localization.fontBundle);
        // The entry must let go of the font and both materials, or a later use would find assets
        // from an unloaded bundle.
        Assert.Null(ja.RegularFont);
        Assert.Null(ja.RegularMaterial);
        Assert.Null(ja.OutlineMaterial);
        Assert.True(font!.HasGlyph('A')); // a label still holding the font keeps drawing until it refreshes
        Assert.Same(world.Localization.CurrentLanguageInfo!.RegularFont, FontLibrary.Default);
    }

    [Fact]
    public void A_font_bundle_that_fails_to_open_still_loads_the_texts()
    {
        using var world = new LocalizationWorld();
        using var log = new LogCapture();

        world.Load("RU"); // the fixture has no ru.zip

        Assert.Equal("Играть", Localization.GetTextWithID("UI_PLAY"));
        // The font stays null after a failed open, so code that reads RegularFont has to expect
        // that.
        Assert.Null(world.Localization.CurrentLanguageInfo!.RegularFont);
        Assert.Null(world.Localization.fontBundle);
        Assert.True(log.Has(LogType.Error, "[Localization] Cannot open the font bundle Fonts/ru.zip"));
    }

    [Fact]
    public void A_second_switch_before_the_first_finished_wins()
    {
        using var world = new LocalizationWorld();
        var firstDone = false;
        var secondDone = false;

        world.Localization.LoadLanguage("FR", false, () => firstDone = true);
        // Called before any frame is stepped, so the French load is still under way.
        world.Localization.LoadLanguage("JA", false, () => secondDone = true);
        Assert.True(world.StepUntil(() => secondDone));
        // Extra frames give the abandoned load time to finish late and overwrite the Japanese
        // texts, if it could.
        world.Host.Step(5);

        // The callback of a replaced load is dropped, so a caller can't count on it being called.
        Assert.False(firstDone);
        Assert.Equal("JA", world.Localization.CurrentLanguage);
        Assert.Equal("プレイ", Localization.GetTextWithID("UI_PLAY"));
    }

    [Fact]
    public void The_boot_load_tells_the_labels_once_the_texts_are_in()
    {
        using var world = new LocalizationWorld { DeviceLanguage = "JA" };
        var seen = new List<string>();
        // Records the text at the moment of the event. If the event came before the texts, the
        // list would hold something other than the Japanese word.
        world.Events.LanguageChangedEvents.AddListener(() => seen.Add(Localization.GetTextWithID("UI_PLAY")));

        Boot(world, () => seen.Count > 0);

        // One element also proves that boot raised the event once up to this point.
        Assert.Equal(["プレイ"], seen);
    }

    [Fact]
    public void Without_a_language_list_texts_still_load_and_fall_back_to_English()
    {
        // Null leaves the list out of the content folder. Tables are found by language code, so
        // texts load without it, but there is no language info and hence no font choice.
        using var world = new LocalizationWorld(languageList: null);
        using var log = new LogCapture();

        world.Load("FR");
        Assert.Equal("Jouer", Localization.GetTextWithID("UI_PLAY"));
        Assert.Null(world.Localization.CurrentLanguageInfo);

        // The check for unsupported codes must work without the list as well.
        world.Load("XX");
        Assert.Equal("EN", world.Localization.CurrentLanguage);
        Assert.Equal("Play", Localization.GetTextWithID("UI_PLAY"));
    }

    /// <summary>
    /// Sizes of a LanguageInfo that sets none of its own. The last row is no named enum value and
    /// gets 50, the same as MEDIUM.
    /// </summary>
    [Theory]
    [InlineData(FONT_SIZE.SUPER_LARGE, 105)]
    [InlineData(FONT_SIZE.VERY_LARGE, 85)]
    [InlineData(FONT_SIZE.LARGE, 70)]
    [InlineData(FONT_SIZE.MEDIUM_LARGE, 60)]
    [InlineData(FONT_SIZE.MEDIUM, 50)]
    [InlineData(FONT_SIZE.MEDIUM_SMALL, 45)]
    [InlineData(FONT_SIZE.SMALL, 40)]
    [InlineData(FONT_SIZE.VERY_SMALL, 35)]
    [InlineData((FONT_SIZE)42, 50)]
    public void Font_sizes_default_per_size_class(FONT_SIZE size, int expected)
    {
        Assert.Equal(expected, new LanguageInfo().GetSize(size));
    }

    /// <summary>
    /// An empty file, text that isn't JSON, and valid JSON of the wrong shape: an array where an
    /// object is expected.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    public void A_damaged_language_list_is_reported_not_thrown(string json)
    {
        using var log = new LogCapture();
        Assert.Null(LanguageData.FromJson(json));
        // Only the prefix is checked, as the rest of the message may differ with the kind of
        // damage.
        Assert.True(log.Has(LogType.Error, "[Localization]"));
    }
}
