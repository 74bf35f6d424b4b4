/*
 * Checks how script text becomes input. Parse turns lines of the form frame, verb, arguments into
 * ScriptedInputEvent records, and Load does the same from a path; bad text or an unreadable path
 * surfaces as InputScriptException. ToInputEvents then converts a record into queueable events,
 * using a CanvasLetterbox to map pointer positions. Where the effect on the game matters, the
 * tests push those events through a real InputState with Enqueue and then Sample, because state
 * shows up there after a sample.
 */
using System.Numerics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.host;

public class InputScriptTests
{
    [Fact]
    public void Good_lines_parse_with_comments_blank_lines_and_frames_out_of_order()
    {
        // The script mixes CRLF and LF endings, an upper-case verb and an exponent (-3e1 is -30),
        // so the parser has to accept these forms. Frames are out of order on purpose: 5 and 0
        // come after 11 and 12.
        var script = InputScript.Parse(
            "# a stroke across the middle\r\n" +
            "\n" +
            "10 down 540 960\r\n" +
            "   # indented comment\n" +
            "11 move 600.5 960\n" +
            "5 key H\n" +
            "12 UP 700 -3e1\n" +
            "12 back\n" +
            "0 key F11\n" +
            "13 wheel -2.5\n" +
            "14 resize 800 600\n");

        Assert.Equal(
            [
                new ScriptedInputEvent(0, ScriptedInputKind.Key, default, "F11", 9),
                new ScriptedInputEvent(5, ScriptedInputKind.Key, default, "H", 6),
                new ScriptedInputEvent(10, ScriptedInputKind.Down, new Vector2(540, 960), null, 3),
                new ScriptedInputEvent(11, ScriptedInputKind.Move, new Vector2(600.5f, 960), null, 5),
                new ScriptedInputEvent(12, ScriptedInputKind.Up, new Vector2(700, -30), null, 7),
                new ScriptedInputEvent(12, ScriptedInputKind.Back, default, null, 8),
                new ScriptedInputEvent(13, ScriptedInputKind.Wheel, new Vector2(0, -2.5f), null, 10),
                new ScriptedInputEvent(14, ScriptedInputKind.Resize, new Vector2(800, 600), null, 11),
            ],
            script.Events);
    }

    /// <summary>
    /// Rows cover unknown verbs, bad frames, wrong argument counts and bad values. "1,5" must fail
    /// whatever the machine's decimal separator is, and "+-3" must not pass as a relative frame.
    /// The last row puts the error after a comment and a blank line, so it fails if skipped lines
    /// are not counted.
    /// </summary>
    [Theory]
    [InlineData("10 tap 1 2", 1, "unknown event 'tap'")]
    [InlineData("x down 1 2", 1, "frame 'x'")]
    [InlineData("-1 down 1 2", 1, "frame '-1'")]
    [InlineData("10 down 1", 1, "'down' takes X and Y")]
    [InlineData("10 move 1 2 3", 1, "'move' takes X and Y")]
    [InlineData("10 up 1,5 2", 1, "X '1,5' is not a number")]
    [InlineData("10 down 1 NaN", 1, "Y 'NaN' is not a number")]
    [InlineData("10 back now", 1, "'back' takes nothing")]
    [InlineData("10 key", 1, "'key' takes one key name")]
    [InlineData("10 key a/b", 1, "key name 'a/b'")]
    [InlineData("10 text", 1, "'text' takes the characters")]
    [InlineData("10 text caf\u00e9", 1, "printable ASCII")]
    [InlineData("10 wheel", 1, "'wheel' takes the steps")]
    [InlineData("10 wheel up", 1, "the steps 'up' is not a number")]
    [InlineData("10 resize 800", 1, "'resize' takes a width and a height")]
    [InlineData("10 resize 0 600", 1, "two whole numbers of 1 or more")]
    [InlineData("10 resize 800.5 600", 1, "two whole numbers of 1 or more")]
    [InlineData("10", 1, "expected 'FRAME down|move|up X Y'")]
    [InlineData("+x down 1 2", 1, "frame '+x'")]
    [InlineData("+-3 down 1 2", 1, "frame '+-3'")]
    [InlineData("10 dump", 1, "'dump' takes a file path")]
    [InlineData("10 shot", 1, "'shot' takes a file path")]
    [InlineData("10 quit now", 1, "'quit' takes nothing")]
    [InlineData("# fine\n\n1 down 0 0\n2 mvoe 3 4", 4, "line 4: unknown event 'mvoe'")]
    public void A_bad_line_is_reported_with_its_number(string text, int line, string message)
    {
        // The second argument names the source, and it must lead the message together with the
        // line number.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "run.txt"));
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"run.txt line {line}:", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Pointer_lines_become_screen_pixel_events_and_keys_a_press_and_release()
    {
        // With this box, script positions are halved and Y is flipped, since scripts measure down
        // from the top and screen pixels up from the bottom: X is 100 / 2 = 50 and Y is 960 - 200
        // / 2 = 860.
        var box = new CanvasLetterbox(540, 960);
        var down = new ScriptedInputEvent(1, ScriptedInputKind.Down, new Vector2(100, 200)).ToInputEvents(box).Single();
        Assert.Equal(new InputEvent(InputEventKind.PointerDown, new Vector2(50, 860)), down);

        var back = new ScriptedInputEvent(1, ScriptedInputKind.Back).ToInputEvents(box).ToArray();
        Assert.Equal([InputEventKind.KeyDown, InputEventKind.KeyUp], back.Select(e => e.Kind));
        var input = new InputState();
        foreach (var e in back) input.Enqueue(e);
        // Press and release are both queued before this one sample, yet the press must still be
        // visible.
        input.Sample();
        Assert.True(input.BackPressed);
    }

    [Fact]
    public void A_text_line_types_the_rest_of_the_line_one_space_between_words()
    {
        // The run of three spaces is collapsed to one. The line stays a single script event that
        // expands into several input events, and one sample delivers the whole string.
        var script = InputScript.Parse("5 text set_res   9 16", "test");
        var input = new InputState();
        foreach (var e in script.Events.Single().ToInputEvents(new CanvasLetterbox(540, 960))) input.Enqueue(e);
        input.Sample();
        Assert.Equal("set_res 9 16", new string([.. input.TypedCharacters]));
    }

    [Fact]
    public void A_missing_file_is_a_script_error_not_a_crash()
    {
        // A fresh GUID in the name makes sure that no such file exists.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load(Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".txt")));
        Assert.Contains("cannot read", e.Message);
    }

    [Fact]
    public void Relative_frames_count_from_the_line_before_and_driver_lines_keep_their_path()
    {
        // A +N on the first line counts from frame 1, so +5 gives 6. After that it counts from the
        // previous line, whether that was relative or absolute: 6 + 1 = 7, then 20, 20 + 2 = 22,
        // 22 + 0 = 22 and 22 + 1 = 23. The dump path contains a space and must arrive whole.
        var script = InputScript.Parse("+5 down 1 2\n+1 move 3 4\n20 up 3 4\n+2 dump out dir/d.json\n+0 shot s.png\n+1 quit");
        Assert.Equal(
            [
                (6, ScriptedInputKind.Down, (string?)null),
                (7, ScriptedInputKind.Move, null),
                (20, ScriptedInputKind.Up, null),
                (22, ScriptedInputKind.Dump, "out dir/d.json"),
                (22, ScriptedInputKind.Screenshot, "s.png"),
                (23, ScriptedInputKind.Quit, null),
            ],
            script.Events.Select(e => (e.Frame, e.Kind, e.Key)));
        // Driver lines are not input.
        Assert.Empty(script.Events[3].ToInputEvents(new CanvasLetterbox(540, 960)));
    }
}
