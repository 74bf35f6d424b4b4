/*
 * Checks which button an episode's start block offers and what pressing it costs, for episodes
 * paid with videos, with coins, or already played. Payment state lives in the world's Manager and
 * Meta, so a second Block() acts as a later visit and must show what was paid before. Starting the
 * episode is observed through the counter _started.
 */
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.progression;

[Collection(SharedStaticState.Name)]
public sealed class ButtomPreviewTests : IDisposable
{
    private readonly RewardWorld _w = new();
    private int _started;

    public void Dispose() => _w.Dispose();

    private ButtomPreview Block()
    {
        var block = _w.Part<ButtomPreview>("UI/Parts/ButtomPreview");
        block.onContinueAction = () => _started++;
        return block;
    }

    /// <summary>
    /// Lists the active buttons in a fixed order. "buy " and "rv " keep their trailing space, which
    /// the expected strings include.
    /// </summary>
    private static string Shown(ButtomPreview b) =>
        (b.objBtnBuy!.activeSelf ? "buy " : "") + (b.objBtnRV!.gameObject.activeSelf ? "rv " : "") + (b.objBtnContinue!.activeSelf ? "continue" : "");

    [Fact]
    public void A_video_episode_counts_granted_videos_across_visits_and_starts_at_its_price()
    {
        _w.Episode("RV", 3);
        _w.Manager.AddMoreRV("Cake");
        var block = Block();
        Assert.Equal("rv ", Shown(block));
        Assert.Equal("1/3", block.txtRV!.text);
        Assert.Equal(1f / 3f, block.imgRV!.fillAmount, 3);

        block.objBtnRV!.OnClick();
        // A video that is not granted leaves the count at 1 of 3.
        _w.FinishVideo(granted: false);
        Assert.Equal("1/3", block.txtRV.text);

        _w.Step(2);
        block.objBtnRV.OnClick();
        // A second press while a video is pending adds nothing: one grant moves the count from 1
        // to 2. The next grant reaches the price of 3 and starts the episode.
        block.objBtnRV.OnClick();
        _w.FinishVideo(granted: true);
        Assert.Equal("2/3", block.txtRV.text);
        Assert.Equal(0, _started);

        _w.Step(2);
        block.objBtnRV.OnClick();
        _w.FinishVideo(granted: true);
        Assert.Equal(1, _started);
        Assert.Equal(3, _w.Manager.GetRVNumber("Cake"));
        Assert.Equal("continue", Shown(Block()));
    }

    /// <summary>
    /// With 5000 coins the first press pays and starts; the second only starts again, so the
    /// balance stays 0 and _started is 2. With 4999 both presses are refused and no coins leave.
    /// </summary>
    [Theory]
    [InlineData(4999, false)]
    [InlineData(5000, true)]
    public void A_coin_episode_is_bought_once_when_the_balance_covers_it(int coins, bool bought)
    {
        _w.Episode("GEM", 5000);
        _w.Meta.Money = coins;
        var refused = 0;
        var block = Block();
        Assert.Equal("buy ", Shown(block));
        var listener = new Unveil.Engine.SceneObject("refusal").AddComponent<BasicEventListener>();
        // Disabled while the event is assigned, because a listener registers with its event on
        // being enabled.
        listener.enabled = false;
        listener.Event = _w.Meta.OutofMoney;
        listener.Raised += () => refused++;
        listener.enabled = true;

        block.OnBuy();
        block.OnBuy();

        Assert.Equal(bought ? 0 : 4999, _w.Meta.Money);
        Assert.Equal(bought, _w.Manager.IsUnlock("Cake"));
        Assert.Equal(bought ? 2 : 0, _started);
        Assert.Equal(bought ? 0 : 2, refused);
        Assert.Equal(bought ? "continue" : "buy ", Shown(Block()));
    }

    /// <summary>
    /// Once played, neither type nor price matters, so no payment button appears.
    /// </summary>
    [Theory]
    [InlineData("RV", 3)]
    [InlineData("GEM", 5000)]
    [InlineData("FREE", 0)]
    public void A_played_episode_only_offers_to_continue(string type, int price)
    {
        _w.Episode(type, price);
        _w.Played();
        Assert.Equal("continue", Shown(Block()));
    }
}
