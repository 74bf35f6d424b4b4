/*
 * Tests the facade's rewarded videos, interstitials, configuration loading and build information
 * on a clock that advances 0.1 s per step, so ten steps make one second. Show opens a card and
 * records its callbacks in _calls, where both their order and their number matter. Steps then
 * drive the countdown, which ends by itself on the default card or through a presenter that closes
 * it.
 */
using System.Collections;
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.boot;

[Collection(SharedStaticState.Name)]
public sealed class GameApplicationTests : IDisposable
{
    private readonly GameWorld _world = new(frameStep: 0.1f);
    private readonly List<string> _calls = [];
    private GameApplication? _created;

    /// <summary>
    /// Created on first use. NewApp also stores its result in _created, so a test that builds its
    /// own facade never gets a second one through this property.
    /// </summary>
    private GameApplication _app => _created ??= NewApp(null);

    private GameApplication NewApp(IGameConfigSource? source)
    {
        var obj = new SceneObject("facade");
        // The object stays inactive until configSource is set, so the component has its source
        // when activation starts it.
        obj.SetActive(false);
        var app = obj.AddComponent<GameApplication>();
        app.configSource = source;
        obj.SetActive(true);
        return _created = app;
    }

    public void Dispose() => _world.Dispose();

    private void Show() => _app.ShowRewardedVideo(ok => _calls.Add($"rewarded {ok}"), () => _calls.Add("closed"));

    [Fact]
    public void The_default_card_counts_down_in_real_time_then_grants_the_reward_once()
    {
        Show();
        Assert.False(_app.IsRewardedVideoReady());
        _world.Runtime.Clock.TimeScale = 0f; // a paused game does not stop the card
        // 48 steps make 4.8 s, just short of the five-second countdown; three more reach 5.1 s and
        // complete it.
        _world.Step(48);
        Assert.Empty(_calls);

        _world.Step(3);
        Assert.Equal(["rewarded True", "closed"], _calls);
        Assert.True(_app.IsRewardedVideoReady());
        _world.Step(20);
        Assert.Equal(2, _calls.Count);
    }

    /// <summary>
    /// 4.8 and 5.2 bracket the five-second countdown. The 100 steps below cover 10 s, enough for
    /// the latest close at 9 s.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(4.8f, false)]
    [InlineData(5.2f, true)]
    [InlineData(9.0f, true)]
    public void Closing_the_card_grants_the_reward_only_after_the_countdown(float closeAfter, bool granted)
    {
        var presenter = new ClosingPresenter(closeAfter);
        _app.presenter = presenter;
        Show();
        _world.Step(100);
        Assert.Equal([$"rewarded {granted}", "closed"], _calls);
        Assert.Equal(1, presenter.presented);
        Assert.Equal(1, presenter.dismissed);
    }

    [Fact]
    public void Closing_twice_or_asking_for_a_second_card_while_one_is_up_never_grants_twice()
    {
        // This presenter never closes the card by itself, which leaves both Close calls to the
        // test.
        var presenter = new ClosingPresenter(float.MaxValue);
        _app.presenter = presenter;
        Show();
        var second = new List<bool>();
        _app.ShowRewardedVideo(second.Add);
        // The second request is refused at once with false, and the card already up keeps its own
        // callbacks.
        Assert.Equal([false], second);

        _world.Step(60);
        // Kept in a local because CurrentShow becomes null with the first Close, and the second
        // call needs the same object.
        var show = _app.CurrentShow!;
        Assert.True(show.IsCountdownComplete);
        show.Close();
        show.Close();
        Assert.Equal(["rewarded True", "closed"], _calls);
        Assert.Null(_app.CurrentShow);
    }

    [Fact]
    public void Views_waiting_for_a_video_hear_that_the_next_one_is_ready_after_a_card()
    {
        var ready = 0;
        // Held in a variable so that unregistering passes the very delegate that was registered.
        Action onReady = () => ready++;
        _app.RegisterRewardedLoadedCallback(onReady);
        _app.rewardedVideoSeconds = 0.5f;
        Show();
        // One second of steps outlasts the half-second card, so it has ended and the ready
        // callback has run.
        _world.Step(10);
        Assert.Equal(1, ready);

        _app.UnregisterRewardedLoadedCallback(onReady);
        Show();
        _world.Step(10);
        Assert.Equal(1, ready);
    }

    [Fact]
    public void A_card_that_goes_away_with_the_facade_reports_no_reward()
    {
        Show();
        // Only 1 s of the countdown has passed when the facade is destroyed, so the waiting caller
        // still gets its answer, but without a reward.
        _world.Step(10);
        EngineObject.Destroy(_app.gameObject);
        _world.Step();
        Assert.Equal(["rewarded False", "closed"], _calls);
    }

    [Fact]
    public void Interstitials_run_their_callback_once_at_once_and_ads_can_be_turned_off()
    {
        var n = 0;
        _app.ShowInterstitial(() => n++);
        Assert.Equal(1, n);
        _world.Step(10);
        Assert.Equal(1, n);
        _app.ShowInterstitial(null);

        _app.TurnOffAds();
        _app.HideBanner();
        Assert.True(_app.AdsTurnedOff);
    }

    [Fact]
    public void The_facade_has_loaded_once_its_configuration_source_delivered()
    {
        var app = NewApp(new FixedSource("{\"cfgId\":\"remote\"}", frames: 3));
        var received = new List<string>();
        // Subscribed before the first step, while the source still has three frames to wait, so
        // the delivery cannot be missed.
        app.OnGameConfigLoaded += received.Add;

        _world.Step(2);
        Assert.False(app.HasLoaded());
        _world.Step(3);
        Assert.True(app.HasLoaded());
        Assert.Equal(["{\"cfgId\":\"remote\"}"], received);
    }

    [Fact]
    public void Without_a_configuration_the_facade_never_reports_loaded_so_the_boot_falls_back()
    {
        using var log = new LogCapture();
        // A null result stands for a failed fetch: it logs a warning and HasLoaded stays false.
        var failing = NewApp(new FixedSource(null, frames: 1));
        _world.Step(5);
        Assert.False(failing.HasLoaded());
        Assert.True(log.Has(LogType.Warning, "[Pelmora] Remote configuration unavailable"));
    }

    [Fact]
    public void Game_info_comes_from_the_build_version()
    {
        var info = _app.GetGameInfo();
        Assert.Equal("1.0.0", info.buildVersion);
        Assert.Equal("1", info.buildNumber);
    }

    /// <summary>Stands for the player pressing the card's close button a given time after it appeared.</summary>
    private sealed class ClosingPresenter(float closeAfter) : IRewardedVideoPresenter
    {
        public int presented;
        public int dismissed;
        private double _shownAt;

        /// <summary>
        /// Uses the same real-time clock as the countdown, so a changed time scale would not shift
        /// the moment of closing.
        /// </summary>
        private static double Now => Runtime.Current.Clock.RealtimeSinceStartup;

        public void Present(RewardedVideoShow show)
        {
            presented++;
            _shownAt = Now;
        }

        public void Refresh(RewardedVideoShow show)
        {
            // The tolerance absorbs rounding in the summed 0.1 s steps, which could otherwise
            // delay the close by a frame.
            if (Now - _shownAt >= closeAfter - 1e-6) show.Close();
        }

        public void Dismiss(RewardedVideoShow show) => dismissed++;
    }

    private sealed class FixedSource(string? json, int frames) : IGameConfigSource
    {
        public IEnumerator Fetch(Action<string?> done)
        {
            // Each null yield waits one frame, so the result arrives only after the given number
            // of frames.
            for (var i = 0; i < frames; i++) yield return null;
            done(json);
        }
    }
}
