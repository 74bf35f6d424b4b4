/*
 * Checks the two progress banners: hidden items found in an episode, and the level reached in its
 * story. A test sets up the episode, records its level data with Record, stores progress through
 * the world's Meta, and only then calls Play, because the banner works from that state when it
 * starts. Play returns the banner after its animation has had time to run.
 */
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.progression;

[Collection(SharedStaticState.Name)]
public sealed class BannerTests : IDisposable
{
    private readonly RewardWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Builds an episode whose levels may carry hidden items; levels beyond the given arrays get
    /// none. Each level also gets a CompleteItem, which must not count as hidden. The path "Cake"
    /// has to match the id under which tests save progress.
    /// </summary>
    private void Record(int levels, params string[][] hiddenPerLevel)
    {
        var data = new EpisodeData { path = "Cake" };
        for (var i = 0; i < levels; i++)
        {
            var level = new EpisodeLevelData { name = "Level_" + i };
            if (i < hiddenPerLevel.Length)
                foreach (var n in hiddenPerLevel[i]) level.listErase.Add(new EraseData { name = n, itemType = EraselDataType.HiddenItem });
            level.listErase.Add(new EraseData { name = "Answer", itemType = EraselDataType.CompleteItem });
            data.levels.Add(level);
        }
        _w.Manager.currentEpisodeData = data;
    }

    private T Play<T>(string template, Action<T> start) where T : Unveil.Engine.Component
    {
        var banner = _w.Part<T>(template);
        start(banner);
        // Texts and objects are checked 1.2 seconds into the animation, not at its first frame.
        _w.StepSeconds(1.2f);
        return banner;
    }

    [Fact]
    public void Hidden_items_count_once_per_name_and_show_found_over_total()
    {
        _w.Episode("FREE", 0);
        Record(3, ["Cat", "Key"], ["Cat", "Ring"], ["Hat"]);
        _w.Meta.AddSaveHiddenItemList("Key", "Cake");
        _w.Meta.AddSaveHiddenItemList("Hat", "Cake");
        // "Cat" occurs in two levels but counts once, so the total is 4. Key and Hat are saved as
        // found, which gives "2 /4" and a fill of 2 / 4 = 0.5.
        var banner = Play<FindHiddenItemWarning>("UI/Parts/FindHiddenItemWarning", b => b.OnStartAnimation());

        Assert.Equal(["Cat", "Key", "Ring", "Hat"], banner.listEraseHiddenItem);
        Assert.Equal("2 /4", banner.txtPercent!.text);
        Assert.Equal(0.5f, banner.nextPer);
        Assert.True(banner.objHiddenFind!.activeSelf);
        Assert.False(banner.objGift!.activeSelf);
    }

    [Fact]
    public void An_episode_without_hidden_items_shows_zero_over_zero()
    {
        _w.Episode("FREE", 0);
        Record(2);
        var banner = Play<FindHiddenItemWarning>("UI/Parts/FindHiddenItemWarning", b => b.OnStartAnimation());
        Assert.Equal("0 /0", banner.txtPercent!.text);
        // With no items the ratio has to be a plain 0; dividing 0f by 0f would give NaN and fail
        // here.
        Assert.Equal(0f, banner.nextPer);
        Assert.True(banner.objHiddenFind!.activeSelf);
    }

    [Fact]
    public void All_found_with_the_gift_waiting_offers_the_gift_then_the_next_visit_shows_complete()
    {
        _w.Episode("FREE", 0);
        Record(1, ["A", "B"]);
        _w.Meta.AddSaveHiddenItemList("A", "Cake");
        _w.Meta.AddSaveHiddenItemList("B", "Cake");
        _w.Meta.SetWaitingHiddenGift("Cake", true);
        var banner = Play<FindHiddenItemWarning>("UI/Parts/FindHiddenItemWarning", b => b.OnStartAnimation());
        Assert.True(banner.objGift!.activeSelf);
        Assert.False(banner.txtPercent!.gameObject.activeSelf);

        banner.OnOpenGift();
        var gift = _w.Push<GiftView>("UI/Views/GiftView");
        Assert.NotNull(gift);
        // Both items stay found; only this flag changes between the visits, so it alone decides
        // between offering the gift and showing the complete state. The second Play builds a new
        // banner, which reads the flag afresh.
        _w.Meta.SetWaitingHiddenGift("Cake", false);

        var again = Play<FindHiddenItemWarning>("UI/Parts/FindHiddenItemWarning", b => b.OnStartAnimation());
        Assert.True(again.objHiddenComplete!.activeSelf);
        Assert.False(again.objHiddenFind!.activeSelf);
    }

    /// <summary>
    /// A completed episode shows the full count whatever level was reached, so 4 of 12 becomes "12
    /// /12". An episode with no recorded levels uses 10 as its total.
    /// </summary>
    [Theory]
    [InlineData(false, 4, 12, "4 /12")]
    [InlineData(true, 4, 12, "12 /12")]
    [InlineData(false, 3, 0, "3 /10")]
    public void The_story_banner_shows_the_level_reached_over_the_levels(bool complete, int reached, int levels, string shown)
    {
        _w.Episode("FREE", 0);
        _w.Played(reached);
        Record(levels);
        if (complete) _w.Meta.SetCompleteEpisode("Cake");
        var banner = Play<FinishStoryItem>("UI/Parts/FinishStoryItem", b => b.OnStartAnimation());

        Assert.Equal(shown, banner.txtPercent!.text);
        // The expected texts are the localization keys themselves, so this relies on no loaded
        // table translating them.
        Assert.Equal(complete ? "UI_COMPLETED" : "UI_COMPLETE_THIS_STORY", banner.txtComplete!.text);
    }
}
