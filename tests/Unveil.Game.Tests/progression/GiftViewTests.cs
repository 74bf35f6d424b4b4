/*
 * Checks the hidden gift popup, which pays 750 coins for a granted video and otherwise closes
 * unpaid. The constructor marks the gift of one episode as waiting, Open passes that episode's
 * name to the view, and the tests compare the wallet with the waiting flag: the flag may clear
 * only when the coins are paid.
 */
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.progression;

[Collection(SharedStaticState.Name)]
public sealed class GiftViewTests : IDisposable
{
    private const string Eps = "Episode_7";
    private readonly RewardWorld _w = new();

    public GiftViewTests() => _w.Meta.SetWaitingHiddenGift(Eps, true);

    public void Dispose() => _w.Dispose();

    private GiftView Open() => _w.Push<GiftView>(GiftView.ViewPath, setUp: v => v.SetEpisodeName(Eps));

    [Fact]
    public void A_granted_video_pays_750_once_and_the_gift_stops_waiting()
    {
        var view = Open();
        view.OnDoubleMoney();
        view.OnDoubleMoney();
        _w.FinishVideo(granted: true);
        // Pressed again after the payment, while the view may still be closing; the balance must
        // stay at 750.
        view.OnDoubleMoney();

        Assert.Equal(750, _w.Meta.Money);
        Assert.False(_w.Meta.IsWaitingHiddenGift(Eps));
        _w.StepSeconds(5f);
        Assert.False(_w.IsOnStack(view));
        Assert.Equal(750, _w.Meta.Money);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Without_a_granted_video_the_view_closes_unpaid_and_the_gift_keeps_waiting(bool adsOn, bool videoShown)
    {
        _w.Manager.isShowAds = adsOn;
        var view = Open();
        view.OnDoubleMoney();
        Assert.Equal(videoShown, _w.Facade.CurrentShow is not null);
        if (videoShown) _w.FinishVideo(granted: false);
        _w.StepSeconds(1f);

        Assert.Equal(0, _w.Meta.Money);
        Assert.True(_w.Meta.IsWaitingHiddenGift(Eps));
        Assert.False(_w.IsOnStack(view));
    }
}
