/*
 * Pins down how InputState turns queued events into per-frame state. Enqueue only collects; Sample
 * advances one frame, and the touch and key queries answer for that frame until the next Sample. A
 * press and its release queued together are spread over two frames, so that code polling once a
 * frame cannot miss a quick tap.
 */
using System.Numerics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.input;

public class InputStateTests
{
    [Fact]
    public void A_press_and_release_within_one_frame_are_seen_in_two_frames()
    {
        var input = new InputState();
        input.Enqueue(new InputEvent(InputEventKind.PointerDown, new Vector2(10, 10)));
        input.Enqueue(new InputEvent(InputEventKind.PointerMove, new Vector2(20, 10)));
        input.Enqueue(new InputEvent(InputEventKind.PointerUp, new Vector2(30, 10)));
        // The down and the move are merged, so the touch begins at the moved position, 20. The up
        // is held back for the next sample, and the touch is still listed in that Ended frame
        // before it disappears.
        input.Sample();
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).phase);
        Assert.Equal(new Vector2(20, 10), input.GetTouch(0).position);
        input.Sample();
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).phase);
        Assert.Equal(new Vector2(30, 10), input.GetTouch(0).position);
        input.Sample();
        Assert.Equal(0, input.touchCount);
    }

    [Fact]
    public void A_held_touch_without_events_is_stationary_and_moves_accumulate_their_delta()
    {
        var input = new InputState();
        input.Enqueue(new InputEvent(InputEventKind.PointerDown, new Vector2(0, 0)));
        input.Sample();
        // A second sample with nothing queued is what turns Began into Stationary.
        input.Sample();
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).phase);
        input.Enqueue(new InputEvent(InputEventKind.PointerMove, new Vector2(5, 0)));
        input.Enqueue(new InputEvent(InputEventKind.PointerMove, new Vector2(5, 7)));
        input.Sample();
        Assert.Equal(TouchPhase.Moved, input.GetTouch(0).phase);
        // The delta spans both moves, (5, 0) then (0, 7), and not just the last one.
        Assert.Equal(new Vector2(5, 7), input.GetTouch(0).deltaPosition);
    }

    [Fact]
    public void Key_down_lasts_one_frame_and_escape_is_the_back_key()
    {
        var input = new InputState();
        input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: "Escape"));
        input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: "Escape"));
        input.Sample();
        Assert.True(input.BackPressed);
        // The release queued in the same frame surfaces here, one sample after the press.
        input.Sample();
        Assert.False(input.BackPressed);
        Assert.True(input.GetKeyUp("Escape"));
    }
}
