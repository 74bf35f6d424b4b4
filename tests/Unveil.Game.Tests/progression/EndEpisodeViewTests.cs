/*
 * Checks the screen shown after an episode: its coin rewards, its gift bar and its tutorial
 * variant. Open stores a gift percentage and then pushes the view; a test lets the bar run for a
 * few seconds where it matters, presses buttons and reads the wallet. Coins are credited at the
 * press or at the granted video, while the visible counter is held back until the flying coins
 * arrive. That hold is static state, which is why leaving early is tested too.
 */
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.progression;

[Collection(SharedStaticState.Name)]
public sealed class EndEpisodeViewTests : IDisposable
{
    private readonly RewardWorld _w = new();

    public void Dispose() => _w.Dispose();

    private EndEpisodeView Open(int percent = 0)
    {
        // Stored before the push because the bar starts from this value when the view opens.
        _w.Meta.SetPercentGift(percent);
        return _w.Push<EndEpisodeView>(EndEpisodeView.ViewPath);
    }

    [Fact]
    public void Continue_credits_500_once_before_the_coins_fly_however_often_the_leave_buttons_are_pressed()
    {
        var view = Open();
        view.OnReplay();
        // The first press decides: the second adds no coins, OnHome no longer sets isHome, and the
        // doubling button pays nothing on top of the 500.
        view.OnReplay();
        view.OnHome();
        view.OnDoubleMoney();

        Assert.Equal(500, _w.Meta.Money);
        Assert.True(view.inNextLevelAnimation);
        Assert.False(view.isHome);
        _w.StepSeconds(3f);
        Assert.False(_w.IsOnStack(view));
        Assert.Equal(500, _w.Meta.Money);
        Assert.Equal(500, OfflineData.GetInt(MetaController.SAVE_MONEY, -1));
    }

    [Fact]
    public void A_granted_video_credits_2000_once_and_closes_towards_the_next_episode()
    {
        var view = Open();
        view.OnDoubleMoney();
        // A second press while the video is pending must not lead to a second 2000.
        view.OnDoubleMoney();
        _w.FinishVideo(granted: true);

        Assert.Equal(2000, _w.Meta.Money);
        view.OnHome();
        view.OnReplay();
        view.OnDoubleMoney();
        _w.StepSeconds(4f);

        Assert.Equal(2000, _w.Meta.Money);
        Assert.False(_w.IsOnStack(view));
    }

    [Fact]
    public void A_failed_video_followed_by_home_credits_nothing()
    {
        var view = Open();
        view.OnDoubleMoney();
        _w.FinishVideo(granted: false);
        // The failed video leaves the view open and unpaid, and going home from there does not add
        // the 500 that Continue would.
        view.OnHome();
        _w.StepSeconds(2f);

        Assert.Equal(0, _w.Meta.Money);
        Assert.False(_w.IsOnStack(view));
    }

    [Fact]
    public void Leaving_mid_animation_keeps_the_credit_and_frees_the_coin_counters()
    {
        var view = Open();
        view.OnReplay();
        _w.Step(3);
        Assert.True(MoneyDisplayHold.IsHeld);

        // The view dies while its coins are still flying. If the hold outlived it, money counters
        // elsewhere would stay frozen.
        EngineObject.Destroy(view.gameObject);
        _w.Step(2);

        Assert.Equal(500, _w.Meta.Money);
        Assert.False(MoneyDisplayHold.IsHeld);
        // A restart reads the same balance from the file.
        Assert.Equal(500, _w.World.ReopenPrefs().GetInt(MetaController.SAVE_MONEY, -1));
    }

    [Fact]
    public void The_counter_keeps_the_old_balance_while_the_coins_fly_and_then_counts_up_to_the_new_one()
    {
        var view = Open();
        var counter = view.GetComponentsInChildren<MoneyUpdate>()[0];
        var label = counter.txtMoney!;
        view.OnReplay();
        // The wallet already holds 500 here, but the label must still read 0 because coins are in
        // the air.
        _w.StepSeconds(0.5f);
        Assert.Equal("0", label.text);
        Assert.NotEmpty(view.GetComponentsInChildren<MoneyAnimation>());

        var seen = new List<string>();
        // Steps one frame at a time and notes only changes of text, so the list shows each value
        // once however many frames it stays up. Going from 0 to 500 in fifths gives steps of 100.
        for (var i = 0; i < 120 && label.text != "500"; i++)
        {
            _w.Step();
            if (seen.Count == 0 || seen[^1] != label.text) seen.Add(label.text);
        }
        Assert.Equal(["0", "100", "200", "300", "400", "500"], seen);
    }

    /// <summary>
    /// An episode adds 20 percent: 60 becomes 80, while 80 reaches 100, offers the gift and stores
    /// 0. Two neighbouring results are accepted because the stored number is the last whole percent
    /// the moving bar showed. With every outfit owned there is nothing to give, so the percentage
    /// drops to 0 without an offer.
    /// </summary>
    public static TheoryData<int, bool, int[], bool> GiftBarCases => new()
    {
        // stored percent, every outfit owned, acceptable stored results, gift offered
        { 60, false, [80, 81], false },
        { 80, false, [0], true },
        { 40, true, [0], false },
        { 0, false, [20, 21], false },
    };

    [Theory]
    [MemberData(nameof(GiftBarCases))]
    public void The_gift_bar_stores_the_last_whole_percent_shown_and_resets_when_full(int percent, bool allOwned, int[] stored, bool offered)
    {
        // Outfit 0 is the default one and needs no unlocking, so the loop starts at 1.
        if (allOwned)
            for (var i = 1; i < 11; i++) OfflineData.SetBool(OutfitData.UNLOCK_OUTFIT_ID + i, true);
        var view = Open(percent);
        _w.StepSeconds(2.5f);

        Assert.Contains(_w.Meta.GetPercent(), stored);
        Assert.Equal(offered, view.objButtonGifts!.activeSelf);
        Assert.Equal(!offered, view.objButtonNext!.activeSelf);
        if (offered)
        {
            // Declining empties the bar and brings back the next button, which the offer had
            // replaced.
            view.OnSkipGift();
            Assert.Equal(0, _w.Meta.GetPercent());
            Assert.True(view.objButtonNext.activeSelf);
        }
    }

    [Fact]
    public void The_gift_outfit_taken_with_a_video_is_owned_and_worn()
    {
        // 80 plus the episode's 20 fills the bar, so the gift is on offer once the animation has
        // run.
        var view = Open(80);
        _w.StepSeconds(2.5f);
        view.OnUnlockGift();
        _w.FinishVideo(granted: true);

        var outfits = Resources.Load<OutfitData>("Shop/Outfits")!;
        Assert.True(outfits.IsUnlockOutfit(1));
        Assert.Equal(1, outfits.currentID);
        // Leaving still pays the episode reward once.
        _w.StepSeconds(3f);
        Assert.Equal(500, _w.Meta.Money);
    }

    [Fact]
    public void The_tutorial_fills_the_bar_and_hands_out_its_outfit_without_coins()
    {
        var camera = new SceneObject("OutfitCamera").AddComponent<OutFitCamera>();
        camera._outfitData = Resources.Load<OutfitData>("Shop/Outfits");
        _w.Manager.IsInTutorialMode = true;
        var view = Open(30);
        // The button stays hidden until the bar has filled, even though the stored percentage of
        // 30 would not fill it in a normal episode.
        Assert.False(view.objButtonGitTutorial!.activeSelf);
        _w.StepSeconds(3f);
        Assert.True(view.objButtonGitTutorial.activeSelf);
        Assert.All(view.objGirlCovers, c => Assert.False(c.activeSelf));

        view.OnRewardedTutorial();
        _w.StepSeconds(1f);

        Assert.Equal(camera.TutorialCompleteID, camera._outfitData!.currentID);
        Assert.True(camera._outfitData.IsUnlockOutfit(camera.TutorialCompleteID));
        // The tutorial pays with the outfit alone; the usual 500 coins must not be added.
        Assert.Equal(0, _w.Meta.Money);
        Assert.False(_w.IsOnStack(view));
    }
}
