using System.Globalization;
using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// Scripted input for deterministic runs, one event a line:
/// <c>FRAME down|move|up X Y</c> (interface units, origin top left), <c>FRAME back</c>, <c>FRAME key NAME</c>,
/// <c>FRAME text WORDS</c> (typed into the focused field), and for test drivers <c>FRAME dump PATH</c> (a state dump
/// after that frame), <c>FRAME shot PATH</c> (a screenshot of that frame) and <c>FRAME quit</c> (stop after it).
/// Blank lines and lines starting with # are skipped. Frames count from 1; frame 0 means the first frame too.
/// A frame written <c>+N</c> is N frames after the previous line's frame (after the first frame for the first line).
/// Events keep their line order within a frame.
/// </summary>
public sealed class InputScript
{
    private const string Expected = "expected 'FRAME down|move|up X Y', 'FRAME back', 'FRAME key NAME', 'FRAME text WORDS', 'FRAME wheel STEPS', 'FRAME resize W H', 'FRAME dump PATH', 'FRAME shot PATH' or 'FRAME quit'";

    private InputScript(IReadOnlyList<ScriptedInputEvent> events) => Events = events;

    public static InputScript Empty { get; } = new([]);

    /// <summary>The events ordered by frame.</summary>
    public IReadOnlyList<ScriptedInputEvent> Events { get; }

    public static InputScript Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"{path}: cannot read the input script: {e.Message}", 0);
        }
        return Parse(text, path);
    }

    public static InputScript Parse(string text, string source = "input script")
    {
        var events = new List<ScriptedInputEvent>();
        var lines = text.Split('\n');
        var previous = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            if (ParseLine(lines[i], i + 1, source, previous) is not { } e) continue;
            events.Add(e);
            previous = e.Frame;
        }
        // A stable sort: a script may list frames out of order, but lines of one frame keep their order.
        return new InputScript(events.OrderBy(e => e.Frame).ToArray());
    }

    /// <summary>
    /// One line of a script; null for a blank or comment line. A relative frame (<c>+N</c>) counts from
    /// <paramref name="previousFrame"/>.
    /// </summary>
    public static ScriptedInputEvent? ParseLine(string rawLine, int number, string source, int previousFrame)
    {
        var line = rawLine.Trim();
        if (line.Length == 0 || line[0] == '#') return null;
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        InputScriptException Fail(string why) => new($"{source} line {number}: {why} in '{line}'", number);

        if (parts.Length < 2) throw Fail(Expected);
        var relative = parts[0].StartsWith('+');
        if (!int.TryParse(relative ? parts[0].AsSpan(1) : parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
            throw Fail($"the frame '{parts[0]}' is not a whole number of 0 or more (or +N)");
        if (relative)
        {
            if ((long)Math.Max(previousFrame, 1) + frame > int.MaxValue) throw Fail($"the frame '{parts[0]}' is too far ahead");
            frame += Math.Max(previousFrame, 1);
        }

        var verb = parts[1].ToLowerInvariant();
        switch (verb)
        {
            case "down" or "move" or "up":
                if (parts.Length != 4) throw Fail($"'{verb}' takes X and Y");
                var x = ParseCoordinate(parts[2], "X", Fail);
                var y = ParseCoordinate(parts[3], "Y", Fail);
                var kind = verb switch { "down" => ScriptedInputKind.Down, "move" => ScriptedInputKind.Move, _ => ScriptedInputKind.Up };
                return new ScriptedInputEvent(frame, kind, new Vector2(x, y), null, number);
            case "back":
                if (parts.Length != 2) throw Fail("'back' takes nothing after it");
                return new ScriptedInputEvent(frame, ScriptedInputKind.Back, default, null, number);
            case "key":
                if (parts.Length != 3) throw Fail("'key' takes one key name");
                if (!parts[2].All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
                    throw Fail($"the key name '{parts[2]}' may only hold letters, digits and '_'");
                return new ScriptedInputEvent(frame, ScriptedInputKind.Key, default, parts[2], number);
            case "text":
                // The rest of the line is typed into the focused field, its words one space apart.
                if (parts.Length < 3) throw Fail("'text' takes the characters to type");
                var typed = string.Join(' ', parts[2..]);
                if (!typed.All(c => c < 128 && !char.IsControl(c)))
                    throw Fail($"the text '{typed}' may only hold printable ASCII characters");
                return new ScriptedInputEvent(frame, ScriptedInputKind.Text, default, typed, number);
            case "wheel":
                if (parts.Length != 3) throw Fail("'wheel' takes the steps to turn (up is positive)");
                return new ScriptedInputEvent(frame, ScriptedInputKind.Wheel, new Vector2(0, ParseCoordinate(parts[2], "the steps", Fail)), null, number);
            case "resize":
                if (parts.Length != 4) throw Fail("'resize' takes a width and a height in pixels");
                if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var w) || w < 1 ||
                    !int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || h < 1)
                    throw Fail("the window size must be two whole numbers of 1 or more");
                return new ScriptedInputEvent(frame, ScriptedInputKind.Resize, new Vector2(w, h), null, number);
            case "dump" or "shot":
                // The rest of the line is the path, spaces and all.
                if (parts.Length < 3) throw Fail($"'{verb}' takes a file path");
                var path = line[(line.IndexOf(parts[1], parts[0].Length, StringComparison.Ordinal) + parts[1].Length)..].Trim();
                return new ScriptedInputEvent(frame, verb == "dump" ? ScriptedInputKind.Dump : ScriptedInputKind.Screenshot, default, path, number);
            case "quit":
                if (parts.Length != 2) throw Fail("'quit' takes nothing after it");
                return new ScriptedInputEvent(frame, ScriptedInputKind.Quit, default, null, number);
            default:
                throw Fail($"unknown event '{parts[1]}', {Expected}");
        }
    }

    private static float ParseCoordinate(string text, string axis, Func<string, InputScriptException> fail)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw fail($"{axis} '{text}' is not a number");
        return v;
    }
}
