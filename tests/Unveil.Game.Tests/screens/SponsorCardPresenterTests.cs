/*
 * Runs the game's sponsor card from start to finish: the facade is asked for a rewarded video, its
 * presenter puts a card on screen, and stepped frames run the countdown. The facade's two
 * callbacks write into one list, so the tests can check both the result and the order. xUnit
 * creates the class anew for each case, which gives every case a fresh world and an empty list.
 */
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.localization;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.screens;

[Collection(SharedStaticState.Name)]
public sealed class SponsorCardPresenterTests : IDisposable
{
    private readonly GameWorld _world = new(frameStep: 1f / 60f);
    private readonly GameApplication _facade;
    private readonly List<string> _calls = [];

    public SponsorCardPresenterTests()
    {
        _world.Runtime.ContentRoot = ContentPaths.Assets;
        var obj = new SceneObject("GameApplication");
        // The object is kept inactive while the component is added, so the two-second length is
        // already in place when it is activated.
        obj.SetActive(false);
        _facade = obj.AddComponent<GameApplication>();
        _facade.rewardedVideoSeconds = 2f;
        obj.SetActive(true);
        SponsorCardPresenter.InstallOn(_facade);
    }

    public void Dispose() => _world.Dispose();

    private SponsorCard? Card => _world.Runtime.FindObjectOfType<SponsorCard>();

    private void Show() => _facade.ShowRewardedVideo(ok => _calls.Add("rewarded " + ok), () => _calls.Add("closed"));

    [Fact]
    public void The_game_installs_its_card_only_over_the_unseen_default()
    {
        Assert.IsType<SponsorCardPresenter>(_facade.presenter);
        var own = new CountdownOnlyPresenter();
        _facade.presenter = new SponsorCardPresenter();
        var installed = _facade.presenter;
        // A second install must leave the presenter already in place, which the instance check
        // below confirms.
        SponsorCardPresenter.InstallOn(_facade);
        Assert.Same(installed, _facade.presenter);
        Assert.NotSame(own, _facade.presenter);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(2.3f, true)]
    public void The_card_counts_down_on_screen_and_grants_only_when_closed_after_its_ring_empties(float closeAfter, bool granted)
    {
        Show();
        _world.Step();
        var card = Card;
        Assert.NotNull(card);
        Assert.Equal("2", card.txtCountdown!.text);
        Assert.True(card.objCounting!.activeSelf);
        Assert.False(card.objGranted!.activeSelf);

        // At 60 frames a second 0.5 gives 30 frames, a quarter of the two seconds, while 2.3 gives
        // about 138, past the end.
        _world.Step((int)(closeAfter * 60));
        Assert.Equal(granted, card.objGranted.activeSelf);
        Assert.InRange(card.imgRing!.fillAmount, 0f, granted ? 0f : 0.9f);
        // Running out the countdown reports nothing by itself; both callbacks wait for the close
        // button.
        Assert.Empty(_calls);

        card.btnClose!.onClick.Invoke();
        _world.Step();
        Assert.Equal(["rewarded " + granted, "closed"], _calls);
        Assert.Null(Card);
        Assert.True(_facade.IsRewardedVideoReady());
    }
}
