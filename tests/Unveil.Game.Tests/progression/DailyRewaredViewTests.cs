/*
 * Drives the daily reward popup in a headless RewardWorld and checks what reaches the wallet. Open
 * pushes the view and hands it its day during the push; the tests then press its buttons directly,
 * step frames so that coins can fly and the view can close, and read the balance and the view
 * stack. The language table is static, so it is refilled before each test and cleared afterwards,
 * and the class belongs to the shared static state collection.
 */
using Pelmora;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.progression;

[Collection(SharedStaticState.Name)]
public sealed class DailyRewaredViewTests : IDisposable
{
    private readonly RewardWorld _w = new();

    public DailyRewaredViewTests()
    {
        Localization.contents.Clear();
        Localization.contents["UI_DAY"] = "Day {0}";
    }

    public void Dispose()
    {
        Localization.contents.Clear();
        _w.Dispose();
    }

    private DailyRewaredView Open(int day) =>
        _w.Push<DailyRewaredView>(DailyRewaredView.ViewPath, UILayer.FOREGROUND, v => v.OnSetupDay(day));

    [Fact]
    public void Collecting_day_three_credits_its_coins_once_after_ten_coins()
    {
        var view = Open(3);
        Assert.Equal("Day 3", view.lbDay!.text);
        // Days count from 1 but litRewarded from 0, so day 3 pays entry 2.
        var coins = view.litRewarded[2].coins;
        // Only the first press may pay: the repeat and the later tripling must leave the balance
        // at one helping of coins.
        view.OnNormalMoney();
        view.OnNormalMoney();
        view.OnDoubleMoney();
        _w.Step(2);

        Assert.Equal(coins, _w.Meta.Money);
        Assert.Equal(10, view.GetComponentsInChildren<MoneyAnimation>().Length);
        _w.StepSeconds(4f);
        Assert.False(_w.IsOnStack(view));
        Assert.Equal(coins, _w.Meta.Money);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Tripling_credits_three_times_the_coins_after_25_also_when_the_video_fails(bool granted)
    {
        var view = Open(3);
        var coins = view.litRewarded[2].coins;
        view.OnDoubleMoney();
        view.OnNormalMoney();
        // Both outcomes expect the same triple payment, so a failed video must not cost the player
        // the reward.
        _w.FinishVideo(granted);

        Assert.Equal(coins * 3, _w.Meta.Money);
        Assert.Equal(25, view.GetComponentsInChildren<MoneyAnimation>().Length);
    }

    [Fact]
    public void A_day_beyond_the_table_closes_unpaid()
    {
        var view = Open(9);
        _w.StepSeconds(1f);
        Assert.False(_w.IsOnStack(view));
        Assert.Equal(0, _w.Meta.Money);
    }

    [Theory]
    [InlineData("Tag {0}", 2, "Tag 2")]
    [InlineData("{0}日目", 5, "5日目")]
    [InlineData("第{0}天", 7, "第7天")]
    [InlineData("Day {1}", 4, "Day {1}")]
    public void The_day_heading_comes_from_the_language_table(string text, int day, string expected)
    {
        Localization.contents["UI_DAY"] = text;
        Assert.Equal(expected, Open(day).lbDay!.text);
    }

    [Fact]
    public void The_home_check_opens_the_due_day_and_uses_it_up_at_once()
    {
        var now = new DateTime(2026, 5, 1, 9, 0, 0);
        var day = DailyRewaredView.OnCheckDailyReward(new DailyRewardSchedule(() => now));
        Assert.Equal(1, day);
        // The stored day has already moved on to 2 before the popup is up, which is why the check
        // an hour later returns 0.
        Assert.Equal(2, OfflineData.GetInt(DailyRewardSchedule.CURRENTDAY, 0));
        for (var i = 0; i < 100 && _w.UI.GetActiveView<DailyRewaredView>(UILayer.FOREGROUND) is null; i++) _w.Step();
        Assert.Equal("Day 1", _w.UI.GetActiveView<DailyRewaredView>(UILayer.FOREGROUND)!.lbDay!.text);
        Assert.Equal(0, DailyRewaredView.OnCheckDailyReward(new DailyRewardSchedule(() => now.AddHours(1))));
    }
}
