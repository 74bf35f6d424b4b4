/*
 * Checks the wallet and progress store on its own, without any screens. The constructor wires two
 * listeners that count the balance and refusal events, then activates a MetaController that has
 * both events assigned. Tests change its properties and look at three places: the value read back,
 * the key in the preferences and the event counters. Keys are sometimes written directly to the
 * preferences, which sets up a stored state without raising an event.
 */
using Pelmora;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.progression;

public sealed class MetaControllerTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly MetaController _meta;
    private readonly BasicEvent _moneyChanged = new() { name = "MoneyChange" };
    private readonly BasicEvent _outOfMoney = new() { name = "OutofMoney" };
    private int _moneyEvents;
    private int _outEvents;

    public MetaControllerTests()
    {
        var listener = _world.Add<BasicEventListener>("counter");
        // Kept disabled until its event is assigned, so that it is enabled with an event to listen
        // to.
        listener.enabled = false;
        listener.Event = _moneyChanged;
        listener.Raised += () => _moneyEvents++;
        listener.enabled = true;
        var refusal = _world.Add<BasicEventListener>("refusal");
        refusal.enabled = false;
        refusal.Event = _outOfMoney;
        refusal.Raised += () => _outEvents++;
        refusal.enabled = true;

        var obj = new Unveil.Engine.SceneObject("meta");
        // The object stays inactive until both events are set, so the controller does not start
        // without them.
        obj.SetActive(false);
        _meta = obj.AddComponent<MetaController>();
        _meta.MoneyChangeEvent = _moneyChanged;
        _meta.OutofMoney = _outOfMoney;
        obj.SetActive(true);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void It_is_the_one_wallet_of_the_run()
    {
        Assert.Same(_meta, MetaController.Instance);
        var second = _world.Add<MetaController>("second");
        _world.Step();
        // The later controller removes itself within a frame, and Instance keeps pointing at the
        // first.
        Assert.True(second.IsDestroyed);
        Assert.Same(_meta, MetaController.Instance);
    }

    [Fact]
    public void The_stored_balance_is_announced_once_a_frame_after_the_first_frame()
    {
        // Written after the controller exists but before its first frame, so the announcement is
        // due in the second frame and must not repeat in the five that follow.
        _world.Prefs.SetInt("SAVE_MONEY", 40);
        _world.Step();
        Assert.Equal(0, _moneyEvents);
        _world.Step();
        Assert.Equal(1, _moneyEvents);
        _world.Step(5);
        Assert.Equal(1, _moneyEvents);
    }

    [Fact]
    public void Hints_start_with_one_free_hint_then_five_and_never_go_below_zero()
    {
        Assert.True(_meta.isFreeHint);
        // -1 stands for the unused free hint. Taking one away from it does not store -2 but starts
        // the regular supply of 5.
        Assert.Equal(-1, _meta.HintNumber);
        Assert.True(_meta.CanUseFreeHint);

        _meta.HintNumber = _meta.HintNumber - 1;
        Assert.False(_meta.isFreeHint);
        Assert.Equal(5, _meta.HintNumber);

        var seen = new List<int>();
        // Six uses of five hints: the last one would write -1, which must be held at 0 or the free
        // hint would come back.
        for (var i = 0; i < 6; i++)
        {
            _meta.HintNumber = _meta.HintNumber - 1;
            seen.Add(_meta.HintNumber);
        }
        Assert.Equal([4, 3, 2, 1, 0, 0], seen);
        Assert.False(_meta.CanUseFreeHint);
    }

    [Theory]
    [InlineData(300, -500, 0)]
    [InlineData(300, 200, 500)]
    [InlineData(0, -1, 0)]
    public void A_changed_balance_is_stored_never_negative_and_announced(int start, int change, int expected)
    {
        _world.Prefs.SetInt("SAVE_MONEY", start);
        _meta.Money = _meta.Money + change;
        Assert.Equal(expected, OfflineData.GetInt("SAVE_MONEY", -1));
        Assert.Equal(expected, _meta.Money);
        Assert.Equal(1, _moneyEvents);
    }

    [Fact]
    public void Writing_the_balance_just_read_does_nothing()
    {
        _world.Prefs.SetInt("SAVE_MONEY", 300);
        // Taken after the setup write, so any further write comes from the assignment under test.
        var writes = _world.Prefs.WriteCount;
        _meta.Money = _meta.Money;
        Assert.Equal(0, _moneyEvents);
        Assert.Equal(writes, _world.Prefs.WriteCount);
    }

    [Fact]
    public void A_refused_buy_is_announced()
    {
        _meta.NotEnoughMoney();
        Assert.Equal(1, _outEvents);
        Assert.Equal(0, _moneyEvents);
    }

    [Fact]
    public void Hidden_items_are_kept_once_each_in_the_order_found_per_episode()
    {
        Assert.Equal(0, _meta.SaveHiddenItemCount("Ep1"));
        Assert.False(_meta.IsHiddenItemFound("a", "Ep1"));
        Assert.Equal([""], _meta.GetSaveHiddenItemList("Ep1"));

        Assert.True(_meta.AddSaveHiddenItemList("a", "Ep1"));
        Assert.True(_meta.AddSaveHiddenItemList("b", "Ep1"));
        // A repeated item returns false and leaves the stored text at a;b, so the count stays 2.
        Assert.False(_meta.AddSaveHiddenItemList("a", "Ep1"));

        Assert.Equal("a;b", OfflineData.GetString("HIDDENITEMSAVE_Ep1", ""));
        Assert.Equal(2, _meta.SaveHiddenItemCount("Ep1"));
        Assert.True(_meta.IsHiddenItemFound("b", "Ep1"));
        // Item names are case sensitive, and so are the episode names in the flags.
        Assert.False(_meta.IsHiddenItemFound("A", "Ep1"));
        Assert.Equal(0, _meta.SaveHiddenItemCount("Ep2"));
    }

    [Fact]
    public void Episode_flags_belong_to_their_episode()
    {
        _meta.SetCompleteEpisode("Ep1");
        _meta.OnCompleteHiddenItemInEps("Ep1");
        _meta.SetWaitingHiddenGift("Ep1", true);

        Assert.True(_meta.IsCompleteEpisode("Ep1"));
        Assert.True(_meta.isCompleteHiddenItemInEps("Ep1"));
        Assert.True(_meta.IsWaitingHiddenGift("Ep1"));
        Assert.False(_meta.IsCompleteEpisode("Ep2"));
        Assert.False(_meta.IsCompleteEpisode("ep1"));
        Assert.False(_meta.isCompleteHiddenItemInEps("Ep2"));
        Assert.False(_meta.IsWaitingHiddenGift("Ep2"));

        _meta.SetWaitingHiddenGift("Ep1", false);
        Assert.False(_meta.IsWaitingHiddenGift("Ep1"));
    }

    [Fact]
    public void Gift_percentage_and_the_first_hint_flag_start_fresh_and_store_what_they_are_given()
    {
        Assert.Equal(0, _meta.GetPercent());
        // The controller stores the percentage as given, even above 100; keeping it in range is up
        // to the caller.
        _meta.SetPercentGift(120);
        Assert.Equal(120, _meta.GetPercent());

        Assert.True(_meta.IsShowHintForFree);
        _meta.IsShowHintForFree = false;
        Assert.False(_meta.IsShowHintForFree);
        // The flag is stored inverted: false is saved as 1, so a missing key reads as a hint still
        // to be shown.
        Assert.Equal(1, OfflineData.GetInt("SHOWHINT_FOR_FTUE", 0));
    }

    [Fact]
    public void The_wallet_survives_a_restart()
    {
        _meta.Money = _meta.Money + 750;
        _meta.HintNumber = _meta.HintNumber - 1;
        // The first use spends the free hint and leaves 5, the second leaves 4.
        _meta.HintNumber = _meta.HintNumber - 1;
        _meta.AddSaveHiddenItemList("key", "Ep1");
        // Only the preferences are reopened; the controller object stays the same.
        _world.ReopenPrefs();
        Assert.Equal(750, _meta.Money);
        Assert.Equal(4, _meta.HintNumber);
        Assert.True(_meta.IsHiddenItemFound("key", "Ep1"));
    }
}
