/*
 * Drives a Dialog through a GameWorld whose frames last 0.05 s, checking how text is revealed and
 * what moves it on. The constructor builds a bubble holding the label; the tests then set lines,
 * step frames and queue input. A line appears step by step and waits for input before the next
 * begins, and after the last one the callback runs and the bubble hides.
 */
using EraseGame;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.gameplay;

[Collection(SharedStaticState.Name)]
public sealed class DialogTests : IDisposable
{
    private readonly GameWorld _world = new(frameStep: 0.05f);
    private readonly Dialog _dialog;
    private readonly TextLabel _label;

    public DialogTests()
    {
        var root = new SceneObject("Dialog");
        // The root stays inactive while the Dialog's fields are filled, so code that runs on
        // activation finds them set.
        root.SetActive(false);
        var bubble = new SceneObject("Bubble", new RectTransform());
        bubble.transform.SetParent(root.transform);
        _label = new SceneObject("Text", new RectTransform()).AddComponent<TextLabel>();
        _label.transform.SetParent(bubble.transform);
        _dialog = root.AddComponent<Dialog>();
        _dialog.ContentDialog = bubble;
        _dialog.Content = _label;
        _dialog.DialogRect = (RectTransform)bubble.transform;
        root.SetActive(true);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// An opening tag takes everything through its matching close, nested tags included: 9 for the
    /// size tag, 4 for the word and space, 8 for the bold part and 7 for the close make 28. A
    /// sprite tag has no close and stands alone; an unclosed tag takes the rest of the line.
    /// </summary>
    [Theory]
    [InlineData("ab", 0, 1)]
    [InlineData("<b>x</b>", 0, 3)]
    [InlineData("<color=#FF0000>red</color> x", 0, 26)]
    [InlineData("<size=40>big <b>b</b></size>!", 0, 28)]
    [InlineData("a\\nb", 1, 2)]
    [InlineData("<sprite name=\"_smile_emoji_\">!", 0, 29)]
    [InlineData("<color=#FF0000>never closed", 0, 27)]
    [InlineData("<", 0, 1)]
    public void A_reveal_step_takes_a_whole_tag_or_span_at_once(string line, int start, int length) =>
        Assert.Equal(length, Dialog.NextStep(line, start));

    [Fact]
    public void Lines_appear_a_step_every_interval_wait_for_a_tap_and_the_bubble_hides_after_the_last()
    {
        var done = 0;
        _dialog.Show(System.Numerics.Vector3.Zero, false);
        _dialog.SetContents(["ab", "<color=#00FF00>ok</color>"], () => done++);
        _dialog.SetContent("ignored while running", null);
        _world.Step();
        Assert.Equal("a", _label.text);

        // This tap falls in mid-reveal and is not saved up: the finished line still waits for one
        // of its own.
        Tap();
        _world.Step(3);
        Assert.Equal("ab", _label.text);
        Assert.False(_dialog.waitForInput);
        // The tap stepped one frame and the call above three, so these four make 8 frames, the 0.4
        // s of the message.
        _world.Step(4);
        Assert.True(_dialog.waitForInput, "the line did not wait after 0.4 s");
        _world.Step(20);
        Assert.Equal("ab", _label.text);

        Tap();
        _world.Step(2);
        Assert.Equal("<color=#00FF00>ok</color>", _label.text);
        _world.Step(10);
        _world.Runtime.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: "Escape"));
        _world.Step(2);

        Assert.Equal(1, done);
        Assert.False(_dialog.isInTextRunning);
        Assert.False(_dialog.ContentDialog!.activeSelf);
    }

    [Fact]
    public void A_run_waits_until_the_bubble_is_shown()
    {
        _dialog.Hide();
        _dialog.SetContent("hi", null);
        _world.Step(20);
        Assert.Equal("", _label.text);
        Assert.False(_dialog.isInTextRunning);
        // The text set while hidden was kept, and showing the bubble is what lets its run start.
        _dialog.Show(System.Numerics.Vector3.Zero, false);
        _world.Step(12);
        Assert.Equal("hi", _label.text);
    }

    /// <summary>
    /// Steps one frame for the press but only queues the release, which the caller's next step
    /// delivers. Frame counts in the tests have to include the one taken here.
    /// </summary>
    private void Tap()
    {
        _world.Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, new System.Numerics.Vector2(10, 10)));
        _world.Step();
        _world.Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, new System.Numerics.Vector2(10, 10)));
    }
}
