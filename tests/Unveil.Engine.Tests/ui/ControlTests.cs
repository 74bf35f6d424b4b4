/*
 * Checks the toggle, slider and input field through the same route as a player: input is queued, a
 * frame is stepped, and the control's value, visuals and notifications are compared. Stepping
 * between inputs matters, because the controls react only when a frame processes the queue.
 */
using System.Numerics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.ui;

public class ControlTests
{
    [Fact]
    public void A_toggle_flips_on_click_shows_its_mark_and_reports_only_changes()
    {
        var w = new UiWorld();
        var box = UiWorld.ImageBox("toggle", w.canvas.transform, Vector2.Zero, new Vector2(100, 100));
        var mark = UiWorld.ImageBox("mark", box.transform, Vector2.Zero, new Vector2(50, 50));
        mark.raycastTarget = false;
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.graphic = mark;
        var changes = new List<bool>();
        toggle.onValueChanged.AddListener(changes.Add);
        // Hides the mark without calling the listener, so the list of changes starts empty.
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(mark.enabled);

        w.Tap(Vector2.Zero);
        Assert.True(toggle.isOn);
        Assert.True(mark.enabled);
        // Setting the value it already has reports nothing. The tap after it turns the toggle off,
        // which makes two changes in all.
        toggle.isOn = true;
        w.Tap(Vector2.Zero);
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void A_slider_follows_the_pointer_clamps_and_lays_out_its_fill()
    {
        var w = new UiWorld();
        var bar = UiWorld.ImageBox("slider", w.canvas.transform, Vector2.Zero, new Vector2(400, 40));
        var fill = UiWorld.Box("fill", bar.transform, Vector2.Zero, Vector2.Zero);
        var slider = bar.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.minValue = 0;
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);

        // The bar spans −200 to 200, so −100 is at 0.25, or 2.5 on the 0 to 10 range.
        w.Down(new Vector2(-100, 0)); // a quarter along
        w.host.Step();
        Assert.Equal(3f, slider.value); // 2.5 rounds away from zero
        // The pointer leaves the bar while held, and the slider keeps following it, limited to its
        // maximum.
        w.Move(new Vector2(400, 0)); // past the end
        w.host.Step();
        w.Up(new Vector2(400, 0));
        w.host.Step();
        Assert.Equal(10f, slider.value);
        // The fill is sized through its anchors; at the maximum they reach the far edge.
        Assert.Equal(new Vector2(1, 1), fill.anchorMax);
        Assert.Equal(10f, values[^1]);
    }

    [Fact]
    public void An_input_field_takes_typed_characters_and_keys_while_focused_and_submits_on_enter()
    {
        var w = new UiWorld();
        var box = UiWorld.ImageBox("field", w.canvas.transform, Vector2.Zero, new Vector2(400, 60));
        var field = box.gameObject.AddComponent<InputField>();
        var label = box.gameObject.AddComponent<Label>();
        field.textComponent = label;
        // The caret is part of the displayed text, so blinking would make the label comparison
        // below depend on how many frames have run.
        field.caretBlinkRate = 0f;
        var submitted = new List<string>();
        field.onSubmit.AddListener(submitted.Add);

        Type("x"); // not focused: ignored
        Assert.Equal("", field.text);

        w.Tap(Vector2.Zero);
        Assert.True(field.isFocused);
        Type("helo");
        // Moves the caret between "hel" and "o", so the next l is inserted there. The label shows
        // the caret while the field's text does not contain it.
        Key("Left");
        Type("l");
        Assert.Equal("hello", field.text);
        Assert.Equal("hell|o", label.text);
        Key("End");
        Key("Backspace");
        Assert.Equal("hell", field.text);
        // Enter submits and also ends the focus, which removes the caret from the label.
        Key("Enter");
        Assert.Equal(["hell"], submitted);
        Assert.False(field.isFocused);
        Assert.Equal("hell", label.text);

        w.Tap(Vector2.Zero);
        w.Tap(new Vector2(0, 600)); // a press elsewhere takes the focus away
        Assert.False(field.isFocused);

        // All characters are queued before one frame is stepped, so the field has to take several
        // in a single frame and keep their order.
        void Type(string s)
        {
            foreach (var c in s) w.runtime.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Character: c));
            w.host.Step();
        }

        // Queues press and release together, then runs two frames.
        void Key(string k)
        {
            w.runtime.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: k));
            w.runtime.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: k));
            w.host.Step(2);
        }
    }

    /// <summary>
    /// The smallest text component the field can write to; it keeps the string exactly as shown,
    /// caret included.
    /// </summary>
    private sealed class Label : Component, ITextDisplay
    {
        public string text { get; set; } = "";
    }
}
