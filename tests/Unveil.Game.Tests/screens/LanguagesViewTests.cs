/*
 * Opens the language list over the settings screen and presses its buttons, then checks the view
 * stack, the current language and the texts and pictures of the settings screen below. A choice
 * loads its language over several frames and closes the list only afterwards, so the tests wait
 * for the stack to hold SettingView alone before they read results.
 */
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.screens;

[Collection(SharedStaticState.Name)]
public class LanguagesViewTests
{
    /// <summary>
    /// Every child of the content is expected to carry a CustomizeButton; nothing is filtered out,
    /// so the array follows the order on screen.
    /// </summary>
    private static CustomizeButton[] Buttons(LanguagesView view) =>
        [.. Enumerable.Range(0, view.Content!.childCount).Select(i => view.Content.GetChild(i).gameObject.GetComponent<CustomizeButton>()!)];

    [Fact]
    public void Lists_every_language_in_order_with_the_current_one_marked()
    {
        using var w = new SettingsWorld();
        var view = w.Open<LanguagesView>(SettingView.LanguagesViewPath);
        var buttons = Buttons(view);
        Assert.Equal(view.languageData!.infos.Select(i => i.Name), buttons.Select(b => b.gameObject.name));
        Assert.Equal(11, buttons.Length);
        Assert.Equal(["EN"], buttons.Where(b => b.Enabled).Select(b => b.gameObject.name));
        Assert.All(buttons, b => Assert.NotNull(b.ButtonIcon!.sprite));
    }

    [Fact]
    public void The_current_language_is_refused_and_another_is_loaded_shown_everywhere_and_closes_the_list()
    {
        using var w = new SettingsWorld();
        var settings = w.Open<SettingView>(HomeView.SettingViewPath);
        // Taken from the settings screen under the list, to show that a new language also reaches
        // a covered view.
        var musicLabel = settings.transform.Find("Panel/Music/Label")!.gameObject.GetComponent<TextLabel>()!;
        Assert.Equal("Music", musicLabel.text);
        var view = w.Open<LanguagesView>(SettingView.LanguagesViewPath);
        var buttons = Buttons(view);

        buttons.Single(b => b.gameObject.name == "EN").OnButtonPressed();
        w.Step(30);
        Assert.Equal(["SettingView", "LanguagesView"], w.Screens.Stack(UILayer.FOREGROUND));
        // Refusing the current language must leave this flag off, as the next press has to be
        // accepted.
        Assert.False(view.onClick);

        buttons.Single(b => b.gameObject.name == "FR").OnButtonPressed();
        Assert.True(w.Screens.StepUntil(() => w.Screens.Stack(UILayer.FOREGROUND).SequenceEqual(["SettingView"])), "the list did not close");
        w.Step(2);
        Assert.Equal("FR", w.Localization.CurrentLanguage);
        Assert.Equal("Musique", musicLabel.text);
        Assert.Equal("UI/Languages/FR", w.Localization.CurrentLanguageInfo!.languageSprite);
        // The same loaded sprite object is expected, not merely an equal picture.
        Assert.Same(Resources.Load<Sprite>("UI/Languages/FR"), settings.languageImage!.sprite);
    }

    [Fact]
    public void A_second_choice_while_the_first_loads_is_ignored()
    {
        using var w = new SettingsWorld();
        w.Open<SettingView>(HomeView.SettingViewPath);
        var view = w.Open<LanguagesView>(SettingView.LanguagesViewPath);
        var buttons = Buttons(view);
        // Japanese loads its font bundle over several frames.
        buttons.Single(b => b.gameObject.name == "JA").OnButtonPressed();
        // One frame gets the Japanese load under way but does not finish it, so the Korean press
        // falls in between.
        w.Step();
        buttons.Single(b => b.gameObject.name == "KO").OnButtonPressed();
        Assert.True(w.Screens.StepUntil(() => w.Screens.Stack(UILayer.FOREGROUND).SequenceEqual(["SettingView"])));
        // Extra frames give a wrongly accepted second choice time to show, either as a changed
        // language or by closing the settings too.
        w.Step(5);
        Assert.Equal(["SettingView"], w.Screens.Stack(UILayer.FOREGROUND));
        Assert.Equal("JA", w.Localization.CurrentLanguage);
    }

    [Fact]
    public void The_back_key_closes_only_the_list_and_leaves_the_settings_open()
    {
        using var w = new SettingsWorld();
        w.Open<SettingView>(HomeView.SettingViewPath);
        w.Open<LanguagesView>(SettingView.LanguagesViewPath);
        w.Screens.PressBack();
        w.Screens.Settle();
        Assert.Equal(["SettingView"], w.Screens.Stack(UILayer.FOREGROUND));
        Assert.Equal("EN", w.Localization.CurrentLanguage);
    }
}
