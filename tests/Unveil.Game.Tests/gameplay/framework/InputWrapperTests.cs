/*
 * Checks what the static InputWrapper reports about touches, the interface hook and world
 * positions. Frame queues pointer events in the simulated runtime and steps once, after which the
 * wrapper is asked about that frame. The wrapper's hook is static, so Dispose clears it, and the
 * shared collection keeps these tests from running in parallel with others in it.
 */
using System.Numerics;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.gameplay.framework;

[Collection(SharedStaticState.Name)]
public sealed class InputWrapperTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose()
    {
        // The hook would outlive the test that set it if an assertion failed before that test
        // reset it.
        InputWrapper.PointerOverInterface = null;
        _world.Dispose();
    }

    /// <summary>
    /// Events are queued before the step so that this frame sees them. Called with no events, it
    /// just lets a frame pass, which ends the phase of the previous one.
    /// </summary>
    private void Frame(params InputEvent[] events)
    {
        foreach (var e in events) _world.Runtime.Input.Enqueue(e);
        _world.Step();
    }

    private static InputEvent Down(float x, float y) => new(InputEventKind.PointerDown, new Vector2(x, y));
    private static InputEvent Move(float x, float y) => new(InputEventKind.PointerMove, new Vector2(x, y));
    private static InputEvent Up(float x, float y) => new(InputEventKind.PointerUp, new Vector2(x, y));
    private static InputEvent Cancel(float x, float y) => new(InputEventKind.PointerCancel, new Vector2(x, y));

    /// <summary>
    /// Index 1 is asked about as well, although the tests never have a second touch, to show that a
    /// missing touch answers false instead of throwing.
    /// </summary>
    private static string Snapshot() =>
        $"count={InputWrapper.TouchCount} on={InputWrapper.IsTouchOnScreen(0)} down0={InputWrapper.GetTouchDown(0)} " +
        $"down1={InputWrapper.GetTouchDown(1)} up0={InputWrapper.GetTouchUp(0)} up1={InputWrapper.GetTouchUp(1)}";

    [Fact]
    public void Touch_phases_show_on_the_frame_they_happen_and_only_for_existing_touches()
    {
        Frame();
        Assert.Equal("count=0 on=False down0=False down1=False up0=False up1=False", Snapshot());

        Frame(Down(10, 20));
        Assert.Equal("count=1 on=True down0=True down1=False up0=False up1=False", Snapshot());
        Assert.Equal(new Vector3(10, 20, 0), InputWrapper.GetTouchPosition(0));

        Frame(Move(30, 40));
        Assert.Equal("count=1 on=True down0=False down1=False up0=False up1=False", Snapshot());
        Assert.Equal(new Vector3(30, 40, 0), InputWrapper.GetTouchPosition(0));

        Frame(Up(30, 40));
        // On the frame of the release the touch still counts and is still on screen; it disappears
        // one frame later.
        Assert.Equal("count=1 on=True down0=False down1=False up0=True up1=False", Snapshot());

        Frame();
        Assert.Equal("count=0 on=False down0=False down1=False up0=False up1=False", Snapshot());
    }

    [Fact]
    public void A_touch_the_platform_cancels_counts_as_lifted()
    {
        Frame(Down(10, 20));
        Frame(Cancel(10, 20));
        Assert.True(InputWrapper.GetTouchUp(0));
    }

    [Fact]
    public void Over_interface_asks_the_interface_hook_with_the_finger_id_and_is_false_without_touches()
    {
        var asked = new List<int>();
        InputWrapper.PointerOverInterface = id => { asked.Add(id); return true; };

        Frame();
        Assert.False(InputWrapper.IsPointerOverInterface(0));
        // The hook answers true for whatever it is asked, so the false above can only come from
        // there being no touch, and the empty list shows it was not called.
        Assert.Empty(asked);

        Frame(Down(10, 20));
        Assert.True(InputWrapper.IsPointerOverInterface(0));
        Assert.Equal([0], asked);

        InputWrapper.PointerOverInterface = null;
        Assert.False(InputWrapper.IsPointerOverInterface(0));
    }

    [Fact]
    public void Screen_points_land_on_the_world_plane_z_0_through_the_main_camera()
    {
        // The camera shows 8 units above and below its centre, and 8 * 540 / 960 = 4.5 to each
        // side. The screen centre therefore lands on (1, 2), and the corner (540, 960) on (5.5,
        // 10), both at z = 0 although the camera stands at z = -10.
        _world.Runtime.ScreenWidth = 540;
        _world.Runtime.ScreenHeight = 960;
        var cam = _world.Add<Camera>("Main Camera");
        cam.isMain = true;
        cam.orthographicSize = 8;
        cam.transform.position = new Vector3(1, 2, -10);

        AssertNear(new Vector3(1, 2, 0), InputWrapper.ConvertToWorldPoint(new Vector3(270, 480, 0)));
        var top = InputWrapper.ConvertToWorldPoint(new Vector3(540, 960, 0));
        Assert.Equal(1 + 8 * 540f / 960f, top.X, 4);
        Assert.Equal(10, top.Y, 4);
        Assert.Equal(0, top.Z, 4);

        Frame(Down(270, 960));
        AssertNear(new Vector3(1, 10, 0), InputWrapper.GetWorldTouchPosition(0));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
