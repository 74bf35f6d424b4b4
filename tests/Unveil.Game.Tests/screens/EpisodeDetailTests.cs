/*
 * Covers the episode detail screen and the level preview beside it, using the built-in catalogue,
 * where index 0 is the tutorial and index 1 is "cake_mystery". A test prepares progress and flags,
 * opens an episode through the world, then pushes the screen with Detail and reads its labels and
 * objects. Order matters, because the screen takes its content from the manager's state when it is
 * shown. Loading spreads over frames, so preview and story tests step until the result arrives,
 * and navigation tests let transitions settle before reading the view stacks.
 */
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.screens;

[Collection(SharedStaticState.Name)]
public class EpisodeDetailTests
{
    /// <summary>
    /// Needs a catalogue and an opened episode beforehand; it returns the view on top once the push
    /// is done.
    /// </summary>
    private static EpisodeDetail Detail(ScreensWorld w)
    {
        w.Push(EpisodeUI.DetailViewPath);
        return w.Top<EpisodeDetail>();
    }

    [Theory]
    [InlineData(0, "UI_PLAY")]
    [InlineData(2, "UI_CONTINUE")]
    public void The_caption_says_play_on_the_first_level_and_continue_after_it(int level, string id)
    {
        using var w = new ScreensWorld();
        w.BuiltInCatalogue();
        // Progress is recorded before the episode is opened, so that opening it can pick up the
        // saved level.
        w.Played("cake_mystery", level);
        w.Open(1);

        var detail = Detail(w);

        Assert.Equal(level, w.Manager.currentLevel);
        Assert.Equal(Localization.GetTextWithID(id), detail.txtNext!.text);
        Assert.Equal("Who Ate Grandma's Cake?", detail.txtTitle!.text);
        Assert.True(detail.objButtons!.activeSelf);
        Assert.False(detail.objDownload!.activeSelf);
    }

    [Fact]
    public void The_description_is_the_opened_episodes_story_even_when_its_content_arrives_late()
    {
        using var w = new ScreensWorld();
        w.BuiltInCatalogue();
        w.Open(0);
        // The tutorial's text is kept for comparison: a screen that filled its label too early and
        // never refreshed it would still show this story.
        var tutorialStory = w.Manager.GetTextWithID(EpisodeDetail.StoryDescriptionId);

        w.Manager.OpenEpisode(1, null);
        var detail = Detail(w);
        // The open flag drops when the content has loaded; the extra step after it lets the view
        // refresh its label.
        Assert.True(w.StepUntil(() => !w.Manager.isOpen));
        w.Step();

        Assert.NotEqual(tutorialStory, detail.txtDes!.text);
        Assert.Equal(GameManager.ReplaceEmoji(w.Manager.GetTextWithID(EpisodeDetail.StoryDescriptionId)), detail.txtDes.text);
        // Rules out the bare text identifier standing in for a missing description.
        Assert.NotEqual(EpisodeDetail.StoryDescriptionId, detail.txtDes.text);
    }

    [Fact]
    public void After_the_first_run_tutorial_the_detail_of_the_tutorial_moves_to_the_next_episode()
    {
        using var w = new ScreensWorld();
        w.BuiltInCatalogue();
        w.Open(0);
        // The flag is set after the tutorial is opened and before the screen is pushed, since
        // showing the screen is what moves on to episode 1.
        OfflineData.SetBool(HomeView.FirstTimePlayerKey, true);

        var detail = Detail(w);

        Assert.Equal(1, w.Manager.currentEpisode);
        Assert.Equal("cake_mystery", detail.episodeConfig!.EpisodeName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finished_episode_shows_the_finished_header_instead_of_the_one_to_continue(bool finished)
    {
        using var w = new ScreensWorld();
        w.BuiltInCatalogue();
        w.Open(1);
        if (finished) w.Meta.SetCompleteEpisode("cake_mystery");

        var detail = Detail(w);

        Assert.Equal(finished, detail.objCompleteStory!.activeSelf);
        Assert.Equal(!finished, detail.objContinueStory!.activeSelf);
    }

    [Fact]
    public void Play_replaces_the_detail_by_the_game_view_and_readies_it_under_the_cover()
    {
        using var w = new ScreensWorld();
        w.BuiltInCatalogue();
        w.Open(1);
        var detail = Detail(w);
        w.Step(2);

        detail.OnContinuePlay();
        // The second press imitates a double tap; the stack below must still hold a single game
        // view.
        detail.OnContinuePlay();
        w.Settle();

        Assert.Equal([nameof(GameView)], w.Stack(UILayer.FOREGROUND));
        Assert.True(w.Top<GameView>().isReady);
        Assert.False(w.Preview.willShow);
    }

    [Fact]
    public void The_preview_shows_the_current_level_in_preview_mode_once_the_show_has_ended()
    {
        using var w = new ScreensWorld();
        w.BuiltInCatalogue();
        w.Open(1);

        Detail(w);
        Assert.True(w.StepUntil(() => w.Preview.currentLevelItem is not null), "no level in the preview");

        Assert.True(w.Preview.IsShowing);
        Assert.True(w.Preview.currentLevelItem!.isPreviewMode);
        Assert.Equal(w.Manager.currentEpisodeData!.levels[0].name, w.Preview.currentLevelItem.gameObject.name);
        // Passes when the loading object is absent as well as when it is inactive.
        Assert.False(w.Preview.objLoading is { activeSelf: true });
    }

    [Fact]
    public void Hiding_the_preview_while_it_loads_discards_the_level_being_prepared()
    {
        using var w = new ScreensWorld();
        w.BuiltInCatalogue();
        w.Open(1);

        w.Preview.OnShowing(true);
        // Hidden again before any frame has run, so the level is still being prepared; the three
        // steps give a load that was not cancelled time to appear.
        w.Preview.OnShowing(false);
        w.Step(3);

        Assert.Null(w.Preview.currentLevelItem);
        // Counts live children, because a destroyed object may still be listed under its parent.
        Assert.Equal(0, Enumerable.Range(0, w.Preview.tfLoadingPreview!.childCount).Count(i => !w.Preview.tfLoadingPreview.GetChild(i).gameObject.IsDestroyed));
        Assert.False(w.Preview.IsShowing);
    }

    [Fact]
    public void A_level_index_past_the_episode_is_reset_to_the_first_level_before_the_preview()
    {
        using var w = new ScreensWorld();
        w.BuiltInCatalogue();
        w.Open(1);
        // 99 lies far beyond the episode's levels; without the reset the preview would have no
        // level to load.
        w.Manager.currentLevel = 99;

        w.Preview.OnShowing(true);
        Assert.True(w.StepUntil(() => w.Preview.currentLevelItem is not null), "no level in the preview");

        Assert.Equal(0, w.Manager.currentLevel);
    }

    [Fact]
    public void One_press_of_the_back_key_goes_home_once()
    {
        using var w = new ScreensWorld();
        w.BuiltInCatalogue();
        w.Open(1);
        Detail(w);

        // The key reaches the view by itself and through the view manager in the same frame.
        w.PressBack();
        // Collects the distinct home views seen during 120 frames. Checking just the final stack
        // would miss a second home view that was pushed and removed in between.
        var homes = new HashSet<UIView>();
        for (var i = 0; i < 120; i++)
        {
            w.Step();
            foreach (var view in w.UI.viewStacks[(int)UILayer.FOREGROUND]) if (view is HomeView) homes.Add(view);
        }
        w.Settle();

        Assert.Single(homes);
        Assert.Equal([nameof(HomeView)], w.Stack(UILayer.FOREGROUND));
        Assert.Empty(w.Stack(UILayer.OVERLAY));
    }
}
