/*
 * Drives the home screen without a display and checks the order of episodes, the rows and their
 * tiles, the continue button, the back key and the routing of drags. Most tests fill the catalogue
 * and the stored progress first, since the rows are built when the view opens, then push it
 * through Home and read the result through Tiles. Changes made while home is open reach the rows
 * only when it is activated again. Work that takes real time, such as a download or a scene
 * unload, is awaited with StepUntil rather than a fixed number of frames.
 */
using System.Numerics;
using Unveil.Engine;
using Unveil.Game.Tests.support;
using static Unveil.Game.Tests.screens.ScreensWorld;

namespace Unveil.Game.Tests.screens;

/// <summary>
/// Tests of one xunit collection do not run side by side, which matters here because the worlds use
/// static state such as OfflineData, SceneManager and Localization.
/// </summary>
[Collection(SharedStaticState.Name)]
public class HomeViewTests
{
    /// <summary>
    /// Catalogue and progress must be set up before this call. The view has to be the top one after
    /// a single frame; a test that must catch it earlier pushes it itself.
    /// </summary>
    private static HomeView Home(ScreensWorld w)
    {
        w.Push(EpisodeDetail.HomeViewPath);
        w.Step();
        return w.Top<HomeView>();
    }

    /// <summary>
    /// Spacers and the coming-soon tile have no EpisodeUI and drop out through OfType. Destroyed
    /// children are skipped because they may still be listed under the row after a rebuild. A
    /// missing row gives an empty array.
    /// </summary>
    private static EpisodeUI[] Tiles(Transform? row) =>
        row is null ? [] : [.. Enumerable.Range(0, row.childCount).Select(i => row.GetChild(i)).Where(t => !t.gameObject.IsDestroyed)
            .Select(t => t.gameObject.GetComponent<EpisodeUI>()).OfType<EpisodeUI>()];

    /// <summary>
    /// A plus marks a finished episode. The expected orders match swapping each finished entry with
    /// the next unfinished one behind it: A+ B C+ D becomes B A C D, then B D C A. Finished entries
    /// therefore need not keep their order, as A+ B+ C gives C B A, while a list with nothing
    /// unfinished stays as it is.
    /// </summary>
    [Theory]
    [InlineData("A+ B C+ D", "B D C A")]
    [InlineData("A B C", "A B C")]
    [InlineData("A+ B+ C", "C B A")]
    [InlineData("A+ B+", "A B")]
    [InlineData("", "")]
    public void Finished_episodes_move_back_in_one_pass_and_the_tutorial_never_appears(string catalogue, string expected)
    {
        using var w = new ScreensWorld();
        var entries = catalogue.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        w.Catalogue([.. entries.Select(e => Entry(e.TrimEnd('+')))]);
        foreach (var e in entries.Where(e => e.EndsWith('+'))) w.Meta.SetCompleteEpisode(e.TrimEnd('+'));

        var order = HomeView.BuildOrder(w.Manager, w.Meta);

        Assert.Equal(expected, string.Join(" ", order.Select(o => o.data.EpisodeName)));
        // Moving an entry must not renumber it: espID still points at the same episode in the
        // manager's own list.
        Assert.All(order, o => Assert.Equal(o.data, w.Manager.episodesData[o.espID]));
    }

    [Fact]
    public void Rows_hold_the_recommended_tiles_the_coming_soon_tile_and_the_episodes_being_played()
    {
        using var w = new ScreensWorld();
        w.Catalogue(Entry("alpha", recommended: true), Entry("beta"), Entry("gamma", recommended: true), Entry("delta"));
        w.Played("alpha", 3);
        w.Played("beta", 0);       // played but still at its first level: nothing to continue
        // Also at its first level, but finished, so unlike beta it does get a tile in the continue
        // row.
        w.Played("delta", 0);
        w.Meta.SetCompleteEpisode("delta");

        var home = Home(w);

        Assert.Equal(["alpha", "gamma"], Tiles(home.tfRecommened).Select(t => t.episodeConfigData!.EpisodeName));
        // Ids are positions in the manager's list, not in the row. The first entry of the
        // catalogue has id 1, so gamma, the third, has 3 although it is the second tile.
        Assert.Equal([1, 3], Tiles(home.tfRecommened).Select(t => t.episodeID));
        var continued = Tiles(home.tfContinue);
        Assert.Equal(["alpha", "delta"], continued.Select(t => t.episodeConfigData!.EpisodeName));
        Assert.True(home.objContinueRow!.activeSelf);
        Assert.Single(Enumerable.Range(0, home.tfComingSoon!.childCount), i => home.tfComingSoon.GetChild(i).gameObject.GetComponent<EpisodeComingSoon>() is not null);
        // Spacers open and close every row.
        foreach (var row in new[] { home.tfRecommened!, home.tfComingSoon, home.tfContinue! })
        {
            // The expression is null only if the child has neither component, which is how a
            // spacer is told from a tile.
            Assert.Null(row.GetChild(0).gameObject.GetComponent<EpisodeUI>() ?? (Component?)row.GetChild(0).gameObject.GetComponent<EpisodeComingSoon>());
            Assert.Null(row.GetChild(row.childCount - 1).gameObject.GetComponent<EpisodeUI>() ?? (Component?)row.GetChild(row.childCount - 1).gameObject.GetComponent<EpisodeComingSoon>());
        }
    }

    [Fact]
    public void Coming_back_to_home_builds_the_rows_afresh_and_hides_an_empty_continue_row()
    {
        using var w = new ScreensWorld();
        w.Catalogue(Entry("alpha", recommended: true));
        var home = Home(w);
        Assert.False(home.objContinueRow!.activeSelf);

        w.Played("alpha", 2);
        home.OnActivated();
        w.Step();

        // Exactly one tile proves that the old ones were removed; a rebuild that only added would
        // leave alpha twice.
        Assert.Single(Tiles(home.tfRecommened));
        Assert.Single(Tiles(home.tfContinue));
        Assert.True(home.objContinueRow.activeSelf);
    }

    [Fact]
    public void Uncovering_home_by_popping_a_full_screen_over_it_keeps_the_rows_as_they_were()
    {
        using var w = new ScreensWorld();
        w.Catalogue(Entry("alpha", recommended: true));
        w.Define("Test/Cover", nameof(UIView));
        var home = Home(w);
        w.Push("Test/Cover");
        Assert.False(home.gameObject.activeSelf);

        // Progress changes while home is covered, so a rebuild on the way back would put alpha
        // into the continue row.
        w.Played("alpha", 2);
        w.UI.PopView(UILayer.FOREGROUND);
        w.Settle(5);

        // The view is told it is on top before it is shown again, so nothing is rebuilt.
        Assert.True(home.gameObject.activeSelf);
        Assert.Empty(Tiles(home.tfContinue));
        Assert.False(home.objContinueRow!.activeSelf);
    }

    /// <summary>
    /// Level 0 takes the French text for play, a later level the one for continue.
    /// </summary>
    [Theory]
    [InlineData(0, "Jouer")]
    [InlineData(3, "Continuer")]
    public void A_language_chosen_over_home_reaches_the_continue_caption_when_home_is_uncovered(int level, string expected)
    {
        using var w = new SettingsWorld();
        w.Screens.Catalogue(Entry("alpha", recommended: true));
        Pelmora.OfflineData.SetInt("CURRENTDAY", 8);
        w.Manager.currentEpisode = 1;
        w.Manager.currentLevel = level;
        var home = Home(w.Screens);
        var settings = w.Open<SettingView>(HomeView.SettingViewPath);
        Assert.False(home.gameObject.activeSelf);

        w.Localization.LoadLanguage("FR", false, () => w.Events.DispatchLanguageChanged());
        // Waits for both the language code and its texts, so that home is not uncovered before the
        // French table can be read.
        Assert.True(w.Screens.StepUntil(() => w.Localization.CurrentLanguage == "FR" && Localization.GetTextWithID("UI_PLAY") == "Jouer"));
        settings.OnClose();
        w.Screens.Settle(5);

        // The same instance comes back, so the caption was refreshed on the existing view and not
        // set by opening a new one.
        Assert.Same(home, w.Screens.Top<HomeView>());
        Assert.Equal(expected, home.txtContinue!.text);
    }

    [Fact]
    public void A_continue_tile_shows_its_progress_instead_of_its_title_until_the_episode_is_finished()
    {
        using var w = new ScreensWorld();
        w.Catalogue(Entry("alpha"), Entry("beta"));
        w.Played("alpha", 3);
        w.Played("beta", 7);
        w.Meta.SetCompleteEpisode("beta");

        var tiles = Tiles(Home(w).tfContinue);

        var playing = tiles.Single(t => t.episodeConfigData!.EpisodeName == "alpha");
        Assert.True(playing.objProgresss!.activeSelf);
        // Level 3 must show as 0.3 of the bar. The title object is kept and only its text is
        // emptied.
        Assert.Equal(0.3f, playing.imgProgress!.fillAmount, 4);
        Assert.Equal("", playing.txtTitle!.text);
        var finished = tiles.Single(t => t.episodeConfigData!.EpisodeName == "beta");
        Assert.False(finished.objProgresss!.activeSelf);
        Assert.Equal("BETA", finished.txtTitle!.text);
    }

    /// <summary>
    /// Nothing has been bought or unlocked in this world, so both the gem price and the video price
    /// lock the tile, while its title still shows.
    /// </summary>
    [Theory]
    [InlineData("FREE", 0, false)]
    [InlineData("GEM", 900, true)]
    [InlineData("RV", 2, true)]
    public void A_tile_is_locked_while_its_episode_must_be_bought_or_unlocked(string type, int price, bool locked)
    {
        using var w = new ScreensWorld();
        w.Catalogue(Entry("alpha", type: type, price: price, recommended: true));

        var tile = Tiles(Home(w).tfRecommened).Single();

        Assert.Equal(locked, tile.objLocked!.activeSelf);
        Assert.Equal("ALPHA", tile.txtTitle!.text);
    }

    [Theory]
    [InlineData(true, true, false, true)]    // finished, every hidden item found, gift opened: the finished badge
    [InlineData(true, true, true, false)]    // the gift still waits to be opened
    [InlineData(false, true, false, false)]  // the story is not finished
    [InlineData(true, false, false, false)]  // hidden items still to find
    public void The_hidden_item_badge_turns_complete_only_when_everything_is_done(bool complete, bool allFound, bool giftWaiting, bool completeBadge)
    {
        using var w = new ScreensWorld();
        w.Catalogue(Entry("alpha", recommended: true));
        if (complete) w.Meta.SetCompleteEpisode("alpha");
        if (allFound) w.Meta.OnCompleteHiddenItemInEps("alpha");
        // Written after the hidden items are marked as found, so the value of the case is the one
        // that stands when the tile is built.
        w.Meta.SetWaitingHiddenGift("alpha", giftWaiting);

        var tile = Tiles(Home(w).tfRecommened).Single();

        Assert.Equal(completeBadge, tile.objHiddenComplete!.activeSelf);
        Assert.Equal(!completeBadge, tile.objHiddenFind!.activeSelf);
    }

    [Fact]
    public void A_built_in_picture_replaces_the_loading_mark_and_a_missing_one_leaves_it()
    {
        using var w = new ScreensWorld();
        w.Catalogue(Entry("cake_mystery", recommended: true), Entry("nothing_drawn", recommended: true));

        var tiles = Tiles(Home(w).tfRecommened);

        var drawn = tiles[0];
        Assert.NotNull(drawn.imgEsp!.sprite);
        Assert.False(drawn.objLoading!.activeSelf);
        var missing = tiles[1];
        // With no built-in picture the loading mark stays on, unlike after a failed download,
        // where it is taken away.
        Assert.Null(missing.imgEsp!.sprite);
        Assert.True(missing.objLoading!.activeSelf);
    }

    [Fact]
    public void A_downloaded_picture_comes_from_its_cached_version_and_older_versions_are_removed()
    {
        using var w = new ScreensWorld();
        var folder = GameManager.GetEspImagePath();
        Directory.CreateDirectory(folder);
        // Cached pictures are named by episode and version. These three bytes are no image, so
        // showing the old version could not give the sprite checked below.
        File.WriteAllBytes(GameManager.GetEspImagePath("alpha_0"), [1, 2, 3]);
        File.WriteAllBytes(GameManager.GetEspImagePath("alpha_2"), Png());
        var entry = Entry("alpha", recommended: true);
        // No picture can be fetched from this host, so the one shown has to come from the cached
        // file.
        entry.Icon = "https://pictures.example/alpha.png";
        entry.Version = 2;
        w.Catalogue(entry);

        var tile = Tiles(Home(w).tfRecommened).Single();
        w.Step(2);

        Assert.False(File.Exists(GameManager.GetEspImagePath("alpha_0")));
        Assert.NotNull(tile.imgEsp!.sprite);
        Assert.Equal(4, tile.imgEsp.sprite!.texture.width);
        Assert.False(tile.objLoading!.activeSelf);
    }

    [Fact]
    public void A_picture_that_is_not_cached_is_downloaded_under_its_version_and_shown()
    {
        using var w = new ScreensWorld();
        using var server = new TestHttpServer();
        server.Serve("alpha.png", Png());
        var entry = Entry("alpha", recommended: true);
        entry.Icon = server.Url("alpha.png");
        entry.Version = 1;
        w.Catalogue(entry);

        var tile = Tiles(Home(w).tfRecommened).Single();
        Assert.True(w.StepUntil(() => !tile.objLoading!.activeSelf));

        Assert.Equal(4, tile.imgEsp!.sprite!.texture.width);
        Assert.Equal(Png(), File.ReadAllBytes(GameManager.GetEspImagePath("alpha_1")));
        // The temporary file of the download is still there after the picture has been saved under
        // its version.
        Assert.True(File.Exists(GameManager.GetEspImagePath("tmp_alpha")));
        // The picture is asked for exactly once.
        Assert.Equal(["/alpha.png"], server.Requests);
    }

    [Fact]
    public void A_picture_that_cannot_be_had_leaves_the_tile_without_picture_or_loading_mark_and_says_why()
    {
        using var w = new ScreensWorld();
        // No file is registered with this server, so the request is answered with 404, the number
        // looked for in the log.
        using var server = new TestHttpServer();
        // The capture has to be in place before home opens, because building the tile is what
        // starts the download.
        using var log = new LogCapture();
        var entry = Entry("alpha", recommended: true);
        entry.Icon = server.Url("alpha.png");
        w.Catalogue(entry);

        var tile = Tiles(Home(w).tfRecommened).Single();
        Assert.True(w.StepUntil(() => !tile.objLoading!.activeSelf));

        Assert.Null(tile.imgEsp!.sprite);
        Assert.False(File.Exists(GameManager.GetEspImagePath("alpha_0")));
        Assert.Contains(log.Entries, e => e.type == LogType.Error && e.message.Contains("[Pelmora]", StringComparison.Ordinal)
            && e.message.Contains("alpha", StringComparison.Ordinal) && e.message.Contains("404", StringComparison.Ordinal));
    }

    [Fact]
    public void Pressing_a_tile_makes_its_episode_current_and_opens_its_detail()
    {
        using var w = new ScreensWorld();
        w.BuiltInCatalogue();
        var tile = Tiles(Home(w).tfRecommened).Single();

        tile.OnPlayEpisode();
        tile.OnPlayEpisode();   // a second press while the home screen leaves changes nothing
        w.Settle();

        Assert.Equal(1, w.Manager.currentEpisode);
        // One entry shows both that home has left the stack and that the second press opened no
        // second detail.
        Assert.Equal([nameof(EpisodeDetail)], w.Stack(UILayer.FOREGROUND));
        Assert.Equal("Who Ate Grandma's Cake?", w.Top<EpisodeDetail>().txtTitle!.text);
    }

    [Fact]
    public void Continue_plays_the_current_episode_through_the_cover_once_no_level_scene_is_left()
    {
        using var w = new ScreensWorld();
        w.BuiltInCatalogue();
        w.Open(1);
        var home = Home(w);
        // canPlay is not expected straight after opening: home first makes sure that no level
        // scene is left.
        w.Step(2);
        Assert.True(home.canPlay);

        home.OnContinuePlay();
        w.Settle();

        var game = w.Top<GameView>();
        Assert.Equal([nameof(GameView)], w.Stack(UILayer.FOREGROUND));
        Assert.True(game.isReady);
        // Two scenes are the base scene, which remains when no level is loaded, and the level
        // scene added to it.
        Assert.True(w.StepUntil(() => SceneManager.sceneCount == 2), "the level scene was not loaded");
    }

    [Theory]
    [InlineData(0, "UI_PLAY")]
    [InlineData(3, "UI_CONTINUE")]
    public void The_continue_button_says_play_on_the_first_level_and_continue_after_it(int level, string id)
    {
        using var w = new ScreensWorld();
        w.BuiltInCatalogue();
        w.Played("cake_mystery", level);
        w.Open(1);

        var home = Home(w);

        Assert.Equal(Localization.GetTextWithID(id), home.txtContinue!.text);
        Assert.Equal("Who Ate Grandma's Cake?", home.txtTitle!.text);
    }

    [Fact]
    public void Continue_does_nothing_while_the_level_scene_of_the_last_game_is_being_unloaded()
    {
        using var w = new ScreensWorld();
        w.BuiltInCatalogue();
        w.Open(1);
        // Leaves a level scene behind, as a game just left would, so that home has something to
        // unload.
        SceneManager.LoadScene("Erase_1", LoadSceneMode.Additive);
        w.Step();
        HomeView? home = null;
        // Pushed without Home, whose extra frame could let the unload finish before the press is
        // tried.
        w.UI.PushView(EpisodeDetail.HomeViewPath, UILayer.FOREGROUND, v => home = (HomeView)v);
        Assert.True(w.StepUntil(() => home is not null), "home did not open");
        Assert.False(home!.canPlay);

        home.OnContinuePlay();

        // The press is dropped, not kept for later: home is still alone on its layer.
        Assert.Equal([nameof(HomeView)], w.Stack(UILayer.FOREGROUND));
        Assert.True(w.StepUntil(() => home.canPlay), "the unload did not finish");
        Assert.Equal(1, SceneManager.sceneCount);
    }

    [Fact]
    public void The_back_key_asks_whether_to_quit_once_per_press()
    {
        using var w = new ScreensWorld();
        w.BuiltInCatalogue();
        Home(w);

        w.PressBack();
        w.Settle(5);

        // The question is a plain UIView on the overlay. If one press were handled twice, there
        // would be two entries here.
        Assert.Equal([nameof(UIView)], w.Stack(UILayer.OVERLAY));
        Assert.Equal([nameof(HomeView)], w.Stack(UILayer.FOREGROUND));
    }

    [Fact]
    public void Leaving_home_after_the_first_run_tutorial_remembers_it()
    {
        using var w = new ScreensWorld();
        w.BuiltInCatalogue();
        // Must be set before home opens, because the view shows its tutorial object only in this
        // mode.
        w.Manager.IsInTutorialMode = true;
        var home = Home(w);
        Assert.True(home.objHomeTutorial!.activeSelf);

        w.UI.PopView(UILayer.FOREGROUND);
        w.Settle(5);

        Assert.False(w.Manager.IsInTutorialMode);
        // The default passed is false, so true can only come from a value stored while leaving.
        Assert.True(Pelmora.OfflineData.GetBool(HomeView.FirstTimePlayerKey, false));
    }

    [Fact]
    public void A_vertical_drag_on_a_row_scrolls_the_list_and_a_sideways_one_the_row()
    {
        using var w = new ScreensWorld();
        // Five tiles give the row enough width to scroll sideways by the distance checked below.
        w.Catalogue(Entry("a", recommended: true), Entry("b", recommended: true), Entry("c", recommended: true), Entry("d", recommended: true), Entry("e", recommended: true));
        var home = Home(w);
        w.Step(3);
        var row = (RectTransform)home.tfRecommened!;
        var strip = row.parent!.gameObject.GetComponent<ScrollRectEx>()!;
        var list = home.tfContainer!;
        var onRow = ((RectTransform)strip.transform).WorldRect().center;

        w.Drag(onRow, onRow + new Vector2(0, 300));
        // The drag covers 300 units but only 200 are required, which leaves room for movement used
        // up before scrolling begins.
        Assert.True(list.anchoredPosition.Y > 200f, $"the list moved {list.anchoredPosition.Y}");
        Assert.Equal(0f, row.anchoredPosition.X, 1);
        // The routing to the parent lasts for one drag; if it stayed on, the sideways drag below
        // would move the list instead of the row.
        Assert.False(strip.routeToParent);

        var listY = list.anchoredPosition.Y;
        // The strip moved up with the list, so its centre is measured again before the second
        // drag.
        onRow = ((RectTransform)strip.transform).WorldRect().center;
        w.Drag(onRow, onRow - new Vector2(300, 0));
        Assert.True(row.anchoredPosition.X < -200f, $"the row moved {row.anchoredPosition.X}");
        Assert.Equal(listY, list.anchoredPosition.Y, 1);
        Assert.False(strip.routeToParent);
    }

    /// <summary>A 4 × 2 picture, encoded as a PNG.</summary>
    private static byte[] Png()
    {
        // Tests recognise this picture by its width of 4, so a change of size must be made there
        // too.
        using var bitmap = new SkiaSharp.SKBitmap(4, 2);
        bitmap.Erase(new SkiaSharp.SKColor(200, 80, 40));
        using var data = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
