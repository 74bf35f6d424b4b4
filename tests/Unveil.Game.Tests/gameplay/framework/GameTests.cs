/*
 * Checks how a game moves between run states, passes frames to its items and keeps its item
 * registry, using a real TestGame and TestItems in a simulated world. The game and its items write
 * to one shared journal, so a test can compare the order of calls across both. Most tests build
 * with NewGame and NewItem, clear the journal, act, then compare the entries and the registry
 * order. Some step the whole world, which runs the frame passes and carries out pending
 * destruction; others call a single pass on the game directly to look at it alone.
 */
using Unveil.Engine;
using Unveil.Game.Tests.support;
using static BaseGame.BaseGame;

namespace Unveil.Game.Tests.gameplay.framework;

[Collection(SharedStaticState.Name)]
public sealed class GameTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The journal is swapped in before the step and cleared after it, so a test starts with an
    /// idle game and no entries from that first frame. Calling BeginGame before the step would be
    /// undone by it.
    /// </summary>
    private TestGame NewGame(bool autoAdd = false)
    {
        var game = _world.Add<TestGame>("game");
        game.autoAddItems = autoAdd;
        game.journal = _journal;
        _world.Step(); // its first frame sets it idle; a game is begun after that
        _journal.Clear();
        return game;
    }

    /// <summary>
    /// Journal and tag are set before AddObject because adding an item begins it at once, which
    /// writes "tag:Begin". Without addTo the item exists in the world but belongs to no game.
    /// </summary>
    private TestItem NewItem(string tag, TestGame? addTo = null)
    {
        var item = _world.Add<TestItem>(tag);
        item.journal = _journal;
        item.tag = tag;
        addTo?.AddObject(item);
        return item;
    }

    /// <summary>What the items heard, without the game's own dispatch entries.</summary>
    private List<string> ItemCalls() => _journal.Where(e => !e.StartsWith("game:", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Lists tags in registry order, so comparing the result also checks that order. It needs a
    /// live registry: gameItems is null once the game has been destroyed.
    /// </summary>
    private static List<string> Tags(TestGame g) => g.gameItems!.Select(i => i.tag).ToList();

    [Fact]
    public void A_game_is_idle_from_construction_and_its_first_frame_resets_an_early_start()
    {
        var game = _world.Add<TestGame>("game");
        Assert.Equal(RunState.IDLE, game.runState);
        Assert.False(game.HasEnd());

        game.BeginGame(false);
        Assert.Equal(RunState.RUNNING, game.runState);
        _world.Step();
        Assert.Equal(RunState.IDLE, game.runState);
    }

    /// <summary>
    /// Each row gives steps to run in order and the state they must end in. Winning counts only
    /// while running: "win" alone stays IDLE and "begin pause win" stays PAUSE. The first result
    /// stands, so "begin win lose" ends in WIN, yet a new begin leaves it for RUNNING. One resume
    /// does not undo two pauses, so "begin pause pause resume" is still PAUSE.
    /// </summary>
    public static TheoryData<string, RunState> StateCases => new()
    {
        { "win", RunState.IDLE },
        { "begin win", RunState.WIN },
        { "begin lose", RunState.LOSE },
        { "begin win lose", RunState.WIN },
        { "begin pause win", RunState.PAUSE },
        { "begin pause resume", RunState.RUNNING },
        { "begin pause pause resume", RunState.PAUSE },
        { "begin pause resume win", RunState.WIN },
        { "begin win begin", RunState.RUNNING },
        { "pause resume", RunState.IDLE },
    };

    [Theory]
    [MemberData(nameof(StateCases))]
    public void Run_state_follows_its_transitions(string steps, RunState expected)
    {
        var game = NewGame();
        foreach (var step in steps.Split(' '))
        {
            // A word without a case here is passed over silently, so a new step word in StateCases
            // needs its own case.
            switch (step)
            {
                case "begin": game.BeginGame(false); break;
                case "win": game.SetWin(); break;
                case "lose": game.SetLose(); break;
                case "pause": game.OnPauseGame(true); break;
                case "resume": game.OnPauseGame(false); break;
            }
        }
        Assert.Equal(expected, game.runState);
        // The queries are all derived from the one expected state: for LOSE, HasEnd and HasLost
        // must be true while IsPause and HasWon are false.
        Assert.Equal(expected == RunState.PAUSE, game.IsPause());
        Assert.Equal(expected is RunState.WIN or RunState.LOSE, game.HasEnd());
        Assert.Equal(expected == RunState.WIN, game.HasWon());
        Assert.Equal(expected == RunState.LOSE, game.HasLost());
    }

    [Fact]
    public void Frames_reach_the_game_and_its_items_only_while_running()
    {
        var game = NewGame();
        var a = NewItem("a", game);
        // Registering the item wrote "a:Begin", which would make the check for an empty journal
        // fail.
        _journal.Clear();

        _world.Step();
        Assert.Empty(_journal); // idle

        game.BeginGame(false);
        _world.Step();
        // One world frame runs the physics, update and after-frame passes in that order. The
        // game's entry comes first in each because TestGame writes it before calling the base
        // method that reaches the items.
        Assert.Equal(["game:Fixed", "a:Fixed", "game:Update", "a:Update", "game:Late", "a:Late"], _journal);
        Assert.Equal(0.02f, game.GetDeltaTime(), 5);

        _journal.Clear();
        game.OnPauseGame(true);
        _world.Step();
        Assert.Empty(_journal);

        // The resume has to come before the win, since a paused game ignores SetWin and the last
        // check would then only repeat the paused case.
        game.OnPauseGame(false);
        game.SetWin();
        _journal.Clear();
        _world.Step();
        Assert.Empty(_journal);
    }

    [Fact]
    public void An_empty_or_dropped_registry_makes_the_dispatch_do_nothing()
    {
        var game = NewGame();
        game.BeginGame(false);
        game.UpdateGame(0.1f);
        game.FixedUpdateGame(0.1f);
        game.LateUpdateGame(0.1f);
        Assert.Empty(game.gameItems!);

        // Destruction is carried out at the end of a frame, so the step is needed before the
        // registry is gone. The calls that follow have no assertions of their own: the test passes
        // if none of them throws on the null registry.
        EngineObject.Destroy(game.gameObject);
        _world.Step();
        Assert.Null(game.gameItems);
        game.UpdateGame(0.1f);
        game.FixedUpdateGame(0.1f);
        game.LateUpdateGame(0.1f);
        game.Cleanup();
    }

    [Fact]
    public void Deleted_items_are_ended_unbound_and_destroyed_in_the_update_pass_keeping_the_order_of_the_rest()
    {
        var game = NewGame();
        var items = "abcde".Select(c => NewItem(c.ToString(), game)).ToArray();
        game.BeginGame(false);
        // Deleting b and d, which are not neighbours, leaves two separate gaps to close. Delete
        // only marks an item; its End is written when the update pass reaches its place, hence
        // "b:End" between the updates of a and c.
        items[1].Delete();
        items[3].Delete();
        _journal.Clear();

        game.UpdateGame(0.1f);

        Assert.Equal(["a:Update", "b:End", "c:Update", "d:End", "e:Update"], ItemCalls());
        Assert.Equal(["a", "c", "e"], Tags(game));
        Assert.Null(items[1].game);
        Assert.Same(game, items[0].game);
        Assert.False(items[1].gameObject.IsDestroyed); // destroyed at the end of the frame
        _world.Step();
        Assert.True(items[1].gameObject.IsDestroyed);
        Assert.True(items[3].gameObject.IsDestroyed);
        Assert.False(items[0].gameObject.IsDestroyed);
    }

    [Fact]
    public void An_item_deleted_in_its_own_update_stays_until_the_next_update_and_items_added_meanwhile_start_next_frame()
    {
        var game = NewGame();
        var a = NewItem("a", game);
        var b = NewItem("b", game);
        var late = NewItem("late");
        // The hook deletes its own item and registers another while the pass is still going
        // through the registry, then clears itself so that it acts once.
        a.onUpdate = self =>
        {
            self.Delete();
            game.AddObject(late);
            self.onUpdate = null;
        };
        game.BeginGame(false);
        _journal.Clear();

        game.UpdateGame(0.1f);
        Assert.Equal(["a", "b", "late"], Tags(game));
        // The late item begins the moment it is added but gets no update in this pass, although it
        // already stands at the end of the registry. The deleted a had been reached before it was
        // marked, so it is removed by the next update.
        Assert.Equal(["a:Update", "late:Begin", "b:Update"], ItemCalls());

        _journal.Clear();
        game.LateUpdateGame(0.1f);
        Assert.Equal(["b:Late", "late:Late"], ItemCalls()); // a is deleted: skipped but still registered

        _journal.Clear();
        game.UpdateGame(0.1f);
        Assert.Equal(["a:End", "b:Update", "late:Update"], ItemCalls());
        Assert.Equal(["b", "late"], Tags(game));
    }

    [Fact]
    public void An_item_deleted_between_frames_is_skipped_by_the_physics_and_after_frame_steps_until_removed()
    {
        var game = NewGame();
        var a = NewItem("a", game);
        NewItem("b", game);
        game.BeginGame(false);
        a.Delete();
        _journal.Clear();

        // Neither of these passes removes anything: they step over the marked item, and the
        // registry still holds a and b until UpdateGame runs.
        game.FixedUpdateGame(0.02f);
        game.LateUpdateGame(0.02f);
        Assert.Equal(["b:Fixed", "b:Late"], ItemCalls());
        Assert.Equal(["a", "b"], Tags(game));

        game.UpdateGame(0.02f);
        Assert.Equal(["b"], Tags(game));
    }

    [Fact]
    public void Adding_an_item_twice_keeps_one_entry_and_restarts_it()
    {
        var game = NewGame();
        var a = NewItem("a", game);
        a.Delete();
        game.AddObject(a);

        Assert.Equal(["a"], Tags(game));
        // One begin comes from NewItem and the second from adding the item again, which also lifts
        // the deletion mark.
        Assert.Equal(2, a.begins);
        Assert.False(a.IsDeleted());
        Assert.Same(game, a.game);
    }

    [Fact]
    public void Removing_an_item_unbinds_it_without_ending_it()
    {
        var game = NewGame();
        var a = NewItem("a", game);
        _journal.Clear();

        game.RemoveObject(a);

        Assert.Empty(game.gameItems!);
        Assert.Null(a.game);
        // An empty journal shows that no "a:End" was written, unlike the removal of a deleted item
        // in the update pass.
        Assert.Empty(_journal);
        Assert.True(a.HasEnd()); // an unbound item has nothing left to play
        a.SetWin();
        Assert.Equal(RunState.IDLE, game.runState);
    }

    [Fact]
    public void An_item_that_throws_is_logged_and_does_not_break_the_compaction()
    {
        var game = NewGame();
        var a = NewItem("a", game);
        var bad = NewItem("bad", game);
        NewItem("c", game);
        bad.onUpdate = _ => throw new InvalidOperationException("boom");
        game.BeginGame(false);
        // The deleted a stands before the throwing item, so the pass has a gap to close when the
        // exception comes. The result must be "bad", "c", with neither a leftover a nor a lost c.
        a.Delete();

        using var log = new LogCapture();
        game.UpdateGame(0.1f);

        Assert.Equal(["bad", "c"], Tags(game));
        Assert.True(log.Has(LogType.Exception, "boom"));
    }

    [Fact]
    public void Items_forward_win_and_lose_and_cleanup_destroys_deleted_items_but_keeps_the_registry()
    {
        var game = NewGame();
        var a = NewItem("a", game);
        var b = NewItem("b", game);
        game.BeginGame(false);
        b.Delete();

        // The item's win ends the game, and that cleans up b, which was marked but not yet reached
        // by an update. Its object goes at the end of the next frame while both entries stay
        // registered.
        a.SetWin();

        Assert.True(game.HasWon());
        Assert.True(a.HasEnd());
        Assert.Equal(["a", "b"], Tags(game));
        _world.Step();
        Assert.True(b.gameObject.IsDestroyed);
        Assert.False(a.gameObject.IsDestroyed);
    }

    [Fact]
    public void An_item_destroys_its_object_only_once_it_is_deleted()
    {
        var a = NewItem("a");
        // Without a prior Delete this call has no effect, which the step confirms by giving a
        // destruction time to happen.
        a.Destroy();
        _world.Step();
        Assert.False(a.gameObject.IsDestroyed);

        a.Delete();
        a.Destroy();
        _world.Step();
        Assert.True(a.gameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void Beginning_registers_the_active_items_of_the_loaded_scenes_when_asked(bool autoAdd, int expected)
    {
        var game = NewGame(autoAdd);
        // These items are created without a game, so only BeginGame can register them. With
        // autoAdd it finds a and b but not the inactive one, giving 2; without it the registry
        // stays at 0.
        NewItem("a");
        NewItem("b");
        var hidden = NewItem("hidden");
        hidden.gameObject.SetActive(false);

        game.BeginGame(false);

        Assert.Equal(expected, game.gameItems!.Count);
        Assert.DoesNotContain(hidden, game.gameItems);
        Assert.All(game.gameItems, i => Assert.Same(game, i.game));
    }
}
