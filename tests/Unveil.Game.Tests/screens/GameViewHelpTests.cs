/*
 * Opens the shipped game view over a real level and presses its help controls by calling the
 * view's own methods, then steps frames and reads animator states, bar fills and event names.
 * Stored values that a test needs, such as an empty hint stock, are written before Open, and the
 * sponsor card's closing time is set before the button that shows the card is pressed. Waits are
 * given in seconds and become frames at 60 a second, so 2.5 seconds is 150 steps.
 */
using EraseGame;
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.screens;

/// <summary>The hint button, the skip button and the hidden-item panel of the shipped game view over a real level.</summary>
[Collection(SharedStaticState.Name)]
public sealed class GameViewHelpTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test case, so each case starts with its
    /// own world and Dispose ends it.
    /// </summary>
    private readonly GameViewWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static string? State(Animator? anim) => anim?.CurrentStateName;

    [Fact]
    public void The_first_hint_is_free_and_leaves_the_stock_then_each_hint_takes_one_from_it()
    {
        var view = _w.Open();
        _w.Seconds(2.2f);
        Assert.Contains(State(view.animHint), new[] { "Show", "Shown" });
        Assert.Equal("UI_FREE", view.txtHint!.text);

        view.OnHint();
        _w.Step();
        Assert.True(_w.AnyPieceHinted());
        Assert.False(_w.Meta.isFreeHint);
        Assert.Equal(5, _w.Meta.HintNumber);
        Assert.Equal(["USE_HINT_FREE"], _w.Events().Where(e => e.StartsWith("USE_HINT", StringComparison.Ordinal)));

        // The free hint is spent, so this press lowers the stock from 5 to 4 without a card. It is
        // logged under USE_HINT_FREE too, which is why the count below is 2.
        view.OnHint();
        Assert.Equal(4, _w.Meta.HintNumber);
        Assert.Equal(0, _w.Card.presented);
        Assert.Equal(2, _w.Events().Count(e => e == "USE_HINT_FREE"));
    }

    /// <summary>
    /// The card's countdown lasts CardSeconds, which is 1. A closing time of 1.5 therefore means
    /// closing at the end of the countdown, 0.3 means closing before it, and infinity means the
    /// card stays up.
    /// </summary>
    public static TheoryData<string, float, bool> EmptyStockCases => new()
    {
        // what the sponsor card does, seconds until it is closed, whether a hint is shown
        { "closed after its countdown", 1.5f, true },
        { "closed early", 0.3f, false },
        { "already on screen for something else", float.PositiveInfinity, false },
    };

    [Theory]
    [MemberData(nameof(EmptyStockCases))]
    public void With_an_empty_stock_only_a_sponsor_card_watched_to_its_end_pays_for_a_hint(string card, float closeAfter, bool hinted)
    {
        // With these two values stored there is neither a free hint nor a stock, so the press has
        // to go to the sponsor card.
        OfflineData.SetBool(MetaController.HINTFREE, true);
        OfflineData.SetInt(MetaController.SAVE_HINT, 0);
        var view = _w.Open();
        _w.Seconds(2.5f);
        Assert.True(view.isShowSkip, "the skip button was revealed while a video was ready");
        _w.Card.closeAfter = closeAfter;
        // Occupies the card before the hint is asked for. It accounts for the single presentation
        // counted below, so the hint button must add none in this case.
        if (float.IsPositiveInfinity(closeAfter)) _w.Facade.ShowRewardedVideo(null);

        view.OnHint();
        Assert.False(view.isSkipCanShow, card + ": the skip button stays offered after the hint button");
        _w.Seconds(2f);

        Assert.Equal(hinted, _w.AnyPieceHinted());
        Assert.Equal(hinted ? ["USE_HINT_RV"] : [], _w.Events().Where(e => e.StartsWith("USE_HINT", StringComparison.Ordinal)));
        Assert.Equal(0, _w.Meta.HintNumber);
        Assert.Equal(1, _w.Card.presented);
        Assert.False(view.objHandHint!.activeSelf);
    }

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(0.4f, false)]
    public void Skip_shows_after_its_delay_and_passes_the_level_only_after_a_card_watched_to_its_end(float closeAfter, bool skipped)
    {
        var view = _w.Open();
        // Hides the button and then reports a loaded video, which starts the delay afresh: still
        // not shown after 1 second, shown by 2.5.
        view.SetSkipButton(false);
        view.OnRewardedVideoLoaded();
        _w.Seconds(1f);
        Assert.DoesNotContain(State(view.skipAnim), new[] { "Show", "Shown" });
        _w.Seconds(1.5f);
        Assert.Contains(State(view.skipAnim), new[] { "Show", "Shown" });

        _w.Card.closeAfter = closeAfter;
        view.OnSkipLevel();
        Assert.False(view.isSkipCanShow);
        _w.Seconds(3f);

        Assert.Equal(1, _w.Card.presented);
        Assert.Equal(skipped ? ["RV_SKIP_LEVEL"] : [], _w.Events().Where(e => e == "RV_SKIP_LEVEL"));
        Assert.Equal(!skipped, view.isInGame);
        if (!skipped) Assert.Equal(LevelItem.LevelStatus.Erase, _w.Level!.status);
    }

    [Fact]
    public void Without_a_ready_video_the_skip_button_never_appears()
    {
        // A card that is never closed keeps any further video from being ready for the whole test.
        _w.Facade.ShowRewardedVideo(null);
        var view = _w.Open();
        _w.Seconds(4f);
        Assert.Equal("Hidden", State(view.skipAnim));
        // The flag is set although the animator stays in Hidden, so it does not prove that the
        // player can see the button.
        Assert.True(view.isShowSkip);
    }

    [Theory]
    [InlineData(2, 3, "2/3", true)]
    [InlineData(3, 3, "3/3", false)]
    public void A_hidden_item_fills_the_gift_bar_from_where_it_was_then_play_resumes(int current, int total, string label, bool questionMarkStays)
    {
        var view = _w.Open();
        // The bar starts at the share held before this item: for 2 of 3 it goes from 0.333 to
        // 0.667, for 3 of 3 from 0.667 to 1.
        var before = (current - 1) / (float)total;
        var after = current / (float)total;
        // Paused by hand, so that the check at the end shows that closing the panel resumes play.
        _w.Level!.isPauseForAnimation = true;

        view.OnShowCollectHiddenItem(ImageLoader.LoadSprite("Art/Emoji/teddy-bear"), after, before, current, total);
        _w.Seconds(0.6f);
        Assert.Equal(label, view.txtPercent!.text);
        Assert.Equal(before, view.hiddenGiftProgress!.fillAmount, 3);
        Assert.Equal(view.FixedWidthItem, view.rectImgItem!.sizeDelta.X);
        Assert.True(view.objImgItemShown());

        // The second press must neither restart the fill nor move the bar back; the frame-by-frame
        // record below would show it.
        view.OnCollectItem();
        view.OnCollectItem();
        var fills = new List<float>();
        for (var i = 0; i < 60 * 3; i++)
        {
            _w.Step();
            fills.Add(view.hiddenGiftProgress.fillAmount);
        }

        Assert.True(fills.Zip(fills.Skip(1)).All(p => p.Second >= p.First - 1e-5f), "the bar went backwards");
        Assert.True(fills[^1] >= after - 1e-3f, $"the bar stopped at {fills[^1]} before {after}");
        Assert.InRange(fills.Count(f => f > before + 1e-3f && f < after - 1e-3f), 10, 40); // it grows over about a third of a second
        Assert.Equal(questionMarkStays, view.objQuestionMark!.activeSelf);
        Assert.False(_w.Level.isPauseForAnimation);
        Assert.Equal("Hidden", State(view.animHiddenItem));
    }

    [Fact]
    public void A_second_item_found_while_the_bar_fills_restarts_the_fill_from_the_second_panel()
    {
        var view = _w.Open();
        var sprite = ImageLoader.LoadSprite("Art/Emoji/teddy-bear");
        view.OnShowCollectHiddenItem(sprite, 0.25f, 0f, 1, 4);
        _w.Seconds(0.6f);
        view.OnCollectItem();
        _w.Seconds(0.45f);

        view.OnShowCollectHiddenItem(sprite, 0.5f, 0.25f, 2, 4);
        // Read before any frame runs: showing the panel sets the bar to the new starting value at
        // once.
        Assert.Equal(0.25f, view.hiddenGiftProgress!.fillAmount, 3);
        _w.Seconds(0.6f);
        view.OnCollectItem();
        _w.Seconds(3f);

        Assert.InRange(view.hiddenGiftProgress.fillAmount, 0.5f, 0.6f);
        Assert.Equal("2/4", view.txtPercent!.text);
        Assert.Null(view.delayProgressGift);
    }
}

internal static class GameViewTestExtensions
{
    public static bool objImgItemShown(this GameView view) => view.imgItem is { } img && img.gameObject.activeInHierarchy && img.sprite is not null;
}
