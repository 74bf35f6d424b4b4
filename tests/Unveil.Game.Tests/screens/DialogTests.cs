/*
 * Exercises the exit, rating and update dialogs through what they leave outside themselves: the
 * save file, the quit request, the opened store page and the analytics file. SettingsWorld
 * supplies a recording platform and a data folder, so a test opens a view on its layer, calls the
 * button handler and then inspects those records. The last two theories cover fallbacks, namely a
 * store page format that cannot be used and a promotion button with nothing to show.
 */
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.screens;

[Collection(SharedStaticState.Name)]
public class DialogTests
{
    [Fact]
    public void Quitting_from_the_exit_question_writes_the_save_file_before_asking_to_quit()
    {
        using var w = new SettingsWorld();
        w.Screens.BuiltInCatalogue();
        w.Screens.Played("cake_mystery", 2);
        var view = w.Open<ExitView>(HomeView.ExitViewPath, UILayer.OVERLAY);
        var save = Path.Combine(w.Screens.DataDir, GameManager.SAVED_FILE_NAME);
        // With no file beforehand, the one loaded below must have been written by OnQuit.
        Assert.False(File.Exists(save));

        view.OnQuit();
        Assert.True(w.Platform.QuitAsked);
        var entries = new List<GameManager.EpisodeHash>();
        Assert.True(EpisodeProgressFile.Load(save, entries));
        Assert.Equal(2, Assert.Single(entries).levelID);
    }

    [Fact]
    public void The_back_key_closes_the_exit_question_once_and_the_game_goes_on()
    {
        using var w = new SettingsWorld();
        // A plain view lies under the question as a marker: if one key press closed two views, it
        // would vanish from the stack too.
        w.Screens.Define("UI/Views/Below", nameof(UIView), fullscreen: false);
        w.Open<UIView>("UI/Views/Below", UILayer.OVERLAY);
        w.Open<ExitView>(HomeView.ExitViewPath, UILayer.OVERLAY);
        w.Screens.PressBack();
        w.Screens.Settle();
        Assert.Equal(["UIView"], w.Screens.Stack(UILayer.OVERLAY));
        Assert.False(w.Platform.QuitAsked);
    }

    [Theory]
    [InlineData("UI/Views/RateView", "press_rating")]
    [InlineData(GameView.UpdateViewPath, "press_update_game")]
    public void Rating_and_update_open_the_store_page_of_the_running_application(string path, string analyticsEvent)
    {
        using var w = new SettingsWorld();
        new SceneObject("TrackingManager").AddComponent<TrackingManager>();
        w.Step();
        // The layer follows from the path: a path containing "Rate" goes to the overlay, the
        // update view to the foreground.
        var view = w.Open<UIView>(path, path.Contains("Rate", StringComparison.Ordinal) ? UILayer.OVERLAY : UILayer.FOREGROUND);
        if (view is RateView rate) rate.OnRatingButtonPressed();
        else ((UpdateView)view).OnUpdateButtonPressed();
        var id = w.Facade.GetGameInfo().bundleId;
        Assert.Equal([$"https://unveil.example/store/details?id={id}"], w.Platform.Opened);
        // Flush comes before the read so that the recorded event is in the file by then.
        TrackingManager.Instance!.Flush();
        var analytics = File.ReadAllText(Path.Combine(w.Screens.DataDir, "analytics.jsonl"));
        Assert.Contains(analyticsEvent, analytics, StringComparison.Ordinal);
    }

    /// <summary>
    /// Null, empty and a format without a placeholder must give the same result: the default format
    /// filled with the identifier. The last case matters because string.Format would accept it and
    /// silently drop the identifier.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("https://store.unveil.example/no-placeholder")]
    public void A_store_page_without_a_place_for_the_identifier_falls_back_to_the_default(string? format) =>
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, UrlOpener.DefaultStorePageFormat, "unveil.game"), UrlOpener.StorePage(format));

    [Theory]
    [InlineData(HomeView.ExitViewPath, UILayer.OVERLAY)]
    [InlineData(GameView.UpdateViewPath, UILayer.FOREGROUND)]
    [InlineData(HomeView.SettingViewPath, UILayer.FOREGROUND)]
    public void Without_anything_to_promote_the_cross_promotion_button_hides(string path, UILayer layer)
    {
        using var w = new SettingsWorld();
        var view = w.Open<UIView>(path, layer);
        var promo = view.transform.Find("Panel/CrossPromo");
        // The button has to exist in the template; checking that first keeps a missing object
        // apart from a hidden one.
        Assert.NotNull(promo);
        Assert.False(promo.gameObject.activeSelf);
    }
}
