/*
 * Checks how pointer events become touch calls on a game: which pointer counts, when a release or
 * drag is accepted, and which hit position is kept. Events enter through the game's four pointer
 * methods, either as GamePointerEvent, as the engine's own PointerEventData, or as a type that the
 * static PointerEventReader translates. TestGame records the resulting calls in its journal, and
 * isTouchDown and lastPosition show the state left behind.
 */
using System.Numerics;
using BaseGame;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.gameplay.framework;

[Collection(SharedStaticState.Name)]
public sealed class PointerEntryTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly TestGame _game;

    public PointerEntryTests()
    {
        // The game gets its first frame here and is never begun, so the tests also show that touch
        // calls arrive in an idle game.
        _game = _world.Add<TestGame>("game");
        _world.Step();
        _game.journal.Clear();
    }

    public void Dispose()
    {
        // The reader is static, so one left in place would go on translating events for later
        // tests.
        BaseGame.BaseGame.PointerEventReader = null;
        _world.Dispose();
    }

    /// <summary>
    /// The two hits differ on purpose: the press hit has y = 0 and the current hit y = 5, so a
    /// recorded "drag 2,5" proves that the current one was used.
    /// </summary>
    private static GamePointerEvent Pointer(int id, float pressX = 1, float nowX = 2) =>
        new(id, new Vector3(pressX, 0, 0), new Vector3(nowX, 5, 0));

    private void Send(string what, object? e)
    {
        switch (what)
        {
            case "down": _game.OnPointerDown(e); break;
            case "enter": _game.OnPointerEnter(e); break;
            case "up": _game.OnPointerUpOrExit(e); break;
            case "drag": _game.OnPointerDrag(e); break;
        }
    }

    /// <summary>
    /// Ids 0 and -1 are accepted as the primary pointer, and id 1 is ignored even while 0 is held,
    /// so "down:0 drag:1 up:1" leaves the touch down. An enter starts a touch without a "down"
    /// call, after which drags and the release work as usual. A second release finds nothing held
    /// and adds no call.
    /// </summary>
    public static TheoryData<string, string, bool> Sequences => new()
    {
        // events (kind:id), calls the game receives, touch held afterwards
        { "down:0", "down", true },
        { "down:-1", "down", true },
        { "down:1", "", false },
        { "up:0", "", false },
        { "drag:0", "", false },
        { "down:0 drag:0 up:0", "down|drag 2,5|up", false },
        { "down:0 drag:1 up:1", "down", true },
        { "enter:0 drag:0 up:0", "drag 2,5|up", false },
        { "down:0 up:0 up:0 drag:0", "down|up", false },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Only_the_primary_pointer_drives_touch_calls_and_releases_need_a_press(string events, string calls, bool held)
    {
        foreach (var e in events.Split(' '))
        {
            var parts = e.Split(':');
            Send(parts[0], Pointer(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)));
        }
        Assert.Equal(calls, string.Join('|', _game.journal));
        Assert.Equal(held, _game.isTouchDown);
    }

    [Fact]
    public void A_press_records_the_press_hit_and_an_enter_the_current_hit()
    {
        _game.OnPointerDown(Pointer(0, pressX: 3, nowX: 4));
        Assert.Equal(new Vector3(3, 0, 0), _game.lastPosition);
        _game.OnPointerUpOrExit(Pointer(0));
        _game.OnPointerEnter(Pointer(0, pressX: 3, nowX: 4));
        Assert.Equal(new Vector3(4, 5, 0), _game.lastPosition);
    }

    [Fact]
    public void Pointer_events_are_ignored_while_paused_and_when_absent_or_not_pointer_events()
    {
        _game.OnPauseGame(true);
        _game.OnPointerDown(Pointer(0));
        Assert.False(_game.isTouchDown);

        _game.OnPauseGame(false);
        // The game is resumed first, so these two are dropped for what they are and not because of
        // the pause.
        _game.OnPointerDown(null);
        _game.OnPointerDown("not a pointer event");
        Assert.False(_game.isTouchDown);
        Assert.Empty(_game.journal);
    }

    [Fact]
    public void Interface_pointer_events_are_read_for_their_id_and_raycast_hits()
    {
        var press = new Unveil.Engine.PointerEventData { pointerId = -1 };
        press.pointerPressRaycast.worldPosition = new Vector3(1, 2, 0);
        press.pointerCurrentRaycast.worldPosition = new Vector3(3, 4, 0);
        _game.OnPointerDown(press);
        _game.OnPointerDrag(press);
        // The drag passed on the current hit, (3, 4), but lastPosition still holds the press hit.
        Assert.Equal(new Vector3(1, 2, 0), _game.lastPosition);

        var second = new Unveil.Engine.PointerEventData { pointerId = 1 };
        _game.OnPointerUpOrExit(second);
        Assert.True(_game.isTouchDown);
        _game.OnPointerUpOrExit(press);
        Assert.Equal(["down", "drag 3,4", "up"], _game.journal);
    }

    [Fact]
    public void The_interface_layer_can_teach_the_game_its_own_event_type()
    {
        // Returning null tells the game that the object is not a pointer event. Both tuples below
        // are understood, but the second has id 2, which is not the primary pointer, so
        // lastPosition.X stays at 7.
        BaseGame.BaseGame.PointerEventReader = o => o is ValueTuple<int, float> t
            ? new GamePointerEvent(t.Item1, new Vector3(t.Item2, 0, 0), new Vector3(t.Item2, 0, 0))
            : null;

        _game.OnPointerDown((0, 7f));
        _game.OnPointerDown((2, 9f));

        Assert.Equal(["down"], _game.journal);
        Assert.Equal(7f, _game.lastPosition.X);
    }
}
