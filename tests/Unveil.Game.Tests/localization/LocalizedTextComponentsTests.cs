/*
 * Checks that text and font components write the right text, font and size to their labels, and
 * that they follow a language change. Most tests start from English(), which loads a table made
 * for these cases, and build components with Labelled. A language switch takes two steps here:
 * Load brings in the language, then DispatchLanguageChanged on the event hub tells the components.
 * Components register with the hub in their first frame, so tests step the host before they count
 * listeners or switch.
 */
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.localization;

[Collection(SharedStaticState.Name)]
public class LocalizedTextComponentsTests
{
    /// <summary>
    /// Each row serves a case: UI_BLANK holds only spaces, CALC uses {0} twice, and BROKEN asks for
    /// {2}, which is beyond the two values a calculator question fills in.
    /// </summary>
    private const string EnglishTable = "UI_PLAY|Play\nUI_BLANK|   \nCALC|{0} + {0} = {1}?\nBROKEN|{0} of {2}";

    private static LocalizationWorld English()
    {
        var world = new LocalizationWorld();
        world.WriteTable("EN", EnglishTable);
        // The world may hold the table its constructor wrote, so forceLoad makes sure the replaced
        // one is read.
        world.Load("EN", forceLoad: true);
        return world;
    }

    /// <summary>
    /// Id and label are set before the component joins the object, because adding it to an active
    /// object is what triggers the lookup. The label starts with a known text, so a test can see
    /// whether it was overwritten.
    /// </summary>
    private static (T component, TextLabel label) Labelled<T>(string id, string shown = "before") where T : Component, new()
    {
        var obj = new SceneObject("label");
        var label = obj.AddComponent<TextLabel>();
        label.text = shown;
        var component = new T();
        // The component types are matched by pattern, so a subclass takes its base's case. A type
        // that fits neither would be added without an id or label.
        switch (component)
        {
            case AutoLoadLocalizationUGUI ui: ui.String_ID = id; ui.UpdateText = label; break;
            case AutoLoadLocalization world: world.String_ID = id; world.UpdateText = label; break;
        }
        obj.AddComponent(component);
        return (component, label);
    }

    /// <summary>
    /// An id that is not in the table is shown itself, while an empty id or a blank translation
    /// leaves "before" in place.
    /// </summary>
    [Theory]
    [InlineData("UI_PLAY", "Play")]
    [InlineData("UI_NOT_IN_THE_TABLE", "UI_NOT_IN_THE_TABLE")]
    [InlineData("UI_BLANK", "before")] // white space keeps what the label showed
    [InlineData("", "before")]
    public void Interface_and_world_labels_show_the_looked_up_text(string id, string expected)
    {
        using var world = English();
        var (_, ui) = Labelled<AutoLoadLocalizationUGUI>(id);
        var (_, level) = Labelled<AutoLoadLocalization>(id);

        Assert.Equal(expected, ui.text);
        Assert.Equal(expected, level.text);
    }

    [Fact]
    public void Upper_casing_applies_to_interface_labels_that_ask_for_it()
    {
        using var world = English();
        var obj = new SceneObject("title");
        var label = obj.AddComponent<TextLabel>();
        // The upper-case flag is set before the component is added, since the text is written at
        // that moment.
        var c = new AutoLoadLocalizationUGUI { String_ID = "UI_PLAY", UpdateText = label, isUpperCase = true };
        obj.AddComponent(c);

        Assert.Equal("PLAY", label.text);
    }

    [Fact]
    public void A_component_without_a_label_takes_the_one_on_its_object_and_says_so()
    {
        using var world = English();
        // Capturing starts before the component is added, because the warning is logged while it
        // looks for its label.
        using var log = new LogCapture();
        var obj = new SceneObject("Play button");
        var label = obj.AddComponent<TextLabel>();
        var c = new AutoLoadLocalizationUGUI { String_ID = "UI_PLAY" };
        obj.AddComponent(c);

        Assert.Equal("Play", label.text);
        Assert.Same(label, c.UpdateText);
        Assert.True(log.Has(LogType.Warning, "[Pelmora] Missing update text for object: Play button"));

        var bare = new SceneObject("no label").AddComponent<AutoLoadLocalization>(); // nothing to write to: no crash
        Assert.Null(bare.UpdateText);
    }

    [Fact]
    public void A_language_change_refreshes_enabled_labels_at_once_and_disabled_ones_when_enabled()
    {
        using var world = English();
        var (shown, shownLabel) = Labelled<AutoLoadLocalizationUGUI>("UI_PLAY");
        var (hidden, hiddenLabel) = Labelled<AutoLoadLocalization>("UI_PLAY");
        world.Host.Step(); // first frame: both register
        // Switched off only after it registered, so the test covers a component that knows the hub
        // but is inactive when the change is announced.
        hidden.gameObject.SetActive(false);

        world.Load("FR");
        // The test sends the notification itself; the visible label updates on it, and the hidden
        // one on being activated below.
        world.Events.DispatchLanguageChanged();

        Assert.Equal("Jouer", shownLabel.text);
        hidden.gameObject.SetActive(true);
        Assert.Equal("Jouer", hiddenLabel.text);
    }

    [Fact]
    public void Destroyed_components_stop_listening()
    {
        using var world = English();
        // Taken as a baseline so that listeners already on the hub do not matter: three components
        // raise the count by 3 and their destruction brings it back.
        var before = world.Events.LanguageChangedEvents.Count;
        var (ui, _) = Labelled<AutoLoadLocalizationUGUI>("UI_PLAY");
        var (level, _) = Labelled<CalculatorQuestionLocalization>("CALC");
        var font = new SceneObject("f").AddComponent<AutoLoadFontUGUI>();
        world.Host.Step();
        Assert.Equal(before + 3, world.Events.LanguageChangedEvents.Count);

        EngineObject.Destroy(ui.gameObject);
        EngineObject.Destroy(level.gameObject);
        EngineObject.Destroy(font.gameObject);
        // Destroy takes effect as the frame runs, so the count is read after a step.
        world.Host.Step();

        Assert.Equal(before, world.Events.LanguageChangedEvents.Count);
    }

    [Fact]
    public void World_labels_work_without_the_notification_hub()
    {
        using var world = English();
        // The hub is removed at once, before the component exists, so both its registering in the
        // first frames and its leaving on destruction run without one.
        EngineObject.DestroyImmediate(world.Events);
        var (c, label) = Labelled<AutoLoadLocalization>("UI_PLAY");
        world.Host.Step(2);
        EngineObject.Destroy(c);
        world.Host.Step();
        Assert.Equal("Play", label.text);
    }

    /// <summary>
    /// The field result fills {0} and steps fills {1}: with 3 and 0.5, "{0} + {0} = {1}?" becomes
    /// "3 + 3 = 0.5?".
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, "1 + 1 = 2?")]
    [InlineData(3f, 0.5f, "3 + 3 = 0.5?")]
    public void Calculator_questions_fill_in_result_and_steps(float result, float steps, string expected)
    {
        using var world = English();
        var obj = new SceneObject("question");
        var label = obj.AddComponent<TextLabel>();
        // While the object is inactive the component can be added without writing text; activation
        // then formats it with all fields set.
        obj.SetActive(false);
        var c = new CalculatorQuestionLocalization { String_ID = "CALC", UpdateText = label, result = result, steps = steps };
        obj.AddComponent(c);
        obj.SetActive(true);

        Assert.Equal(expected, label.text);
    }

    [Fact]
    public void A_calculator_text_that_is_no_valid_format_is_shown_as_it_stands()
    {
        using var world = English();
        // Formatting with too few values fails, and the raw table text is shown in place of an
        // exception.
        var (_, label) = Labelled<CalculatorQuestionLocalization>("BROKEN");
        Assert.Equal("{0} of {2}", label.text);
    }

    [Fact]
    public void Font_components_apply_the_language_font_and_size_and_follow_a_switch()
    {
        using var world = English();
        var obj = new SceneObject("title");
        var label = obj.AddComponent<TextLabel>();
        var authored = new Material(new Shader("text", "void main(){}"), "authored");
        label.material = authored;
        var ui = obj.AddComponent<AutoLoadFontUGUI>();
        ui.UpdateText = label;
        ui.enabled = false;
        ui.enabled = true; // the authored label is set after creation in templates; enabling applies it
        var fixedSize = new SceneObject("fixed");
        var fixedLabel = fixedSize.AddComponent<TextLabel>();
        fixedLabel.fontSize = 33;
        // Font and size are separate: this label takes the language font but keeps its 33,
        // although a SMALL size is named as well.
        var keep = new AutoLoadFontUGUI { UpdateText = fixedLabel, ShouldUpdateFontSize = false, fontSize = FONT_SIZE.SMALL };
        fixedSize.AddComponent(keep);
        var worldObj = new SceneObject("sign");
        var worldLabel = worldObj.AddComponent<TextLabel>();
        // No label is assigned here, so the component has to find the one on its own object.
        worldObj.AddComponent<AutoLoadFont>();
        world.Host.Step();

        var english = world.Localization.CurrentLanguageInfo!;
        Assert.Same(english.RegularFont, label.font);
        Assert.Equal(105, label.fontSize); // left at its defaults: SUPER_LARGE
        Assert.Same(english.RegularFont, worldLabel.font);
        Assert.Same(english.RegularFont, fixedLabel.font);
        Assert.Equal(33, fixedLabel.fontSize);

        world.Load("FR");
        world.Events.DispatchLanguageChanged();
        Assert.Equal(100, label.fontSize); // the French entry's SUPER_LARGE

        world.Load("JA");
        world.Events.DispatchLanguageChanged();
        var japanese = world.Localization.CurrentLanguageInfo!.RegularFont;
        // Checked first, because the Same assertions below would also pass if the font and the
        // labels were all null.
        Assert.NotNull(japanese);
        Assert.Same(japanese, label.font);
        Assert.Same(japanese, worldLabel.font);
        Assert.Same(japanese, FontLibrary.Default); // labels without a font component follow too
        Assert.Same(authored, label.material); // a language without materials leaves the label's own
    }
}
