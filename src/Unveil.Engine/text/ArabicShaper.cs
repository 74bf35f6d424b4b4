using System.Buffers;

namespace Unveil.Engine;

/// <summary>
/// Turns logical-order Arabic text into presentation forms in display order, so that a renderer that only
/// draws left to right shows it joined and right to left. Runs of Western digits and Latin words keep their
/// reading order inside the reversed line; brackets outside them are mirrored. Each line is shaped on its own.
/// </summary>
public static class ArabicShaper
{
    private const int StackLimit = 256;

    // Joining behaviour of a character within a word.
    private enum Joining : byte
    {
        None,       // does not join (spaces, Latin, digits, hamza)
        Right,      // joins only to the letter before it (alef, dal, reh, waw...)
        Dual,       // joins on both sides
        Causing,    // tatweel: joins on both sides, has no forms
        Transparent // diacritics: invisible to joining
    }

    // Bidi class as far as this shaper needs it.
    private enum Direction : byte
    {
        Neutral,
        Rtl,
        Ltr,
    }

    /// <summary>Shapes <paramref name="text"/>; text without Arabic letters comes back unchanged.</summary>
    public static string Shape(string text, bool dropDiacritics = true, bool keepWesternDigits = true)
    {
        if (string.IsNullOrEmpty(text) || !ContainsArabic(text)) return text;

        var n = text.Length;
        char[]? rented = null;
        // Three buffers of n each: shaped logical line, display order, directions.
        var buffer = n * 3 <= StackLimit * 3 ? stackalloc char[n * 3] : (rented = ArrayPool<char>.Shared.Rent(n * 3)).AsSpan(0, n * 3);
        try
        {
            var output = buffer[..n];
            var logical = buffer.Slice(n, n);
            var dirs = buffer.Slice(2 * n, n);
            var written = 0;
            var lineStart = 0;
            while (lineStart <= n)
            {
                var lineEnd = text.IndexOf('\n', lineStart);
                if (lineEnd < 0) lineEnd = n;
                var line = text.AsSpan(lineStart, lineEnd - lineStart);
                var shapedLength = JoinLine(line, logical, dropDiacritics);
                Reorder(logical[..shapedLength], dirs, output[written..], keepWesternDigits);
                written += shapedLength;
                if (lineEnd == n) break;
                output[written++] = '\n';
                lineStart = lineEnd + 1;
            }
            return new string(output[..written]);
        }
        finally
        {
            if (rented is not null) ArrayPool<char>.Shared.Return(rented);
        }
    }

    /// <summary>True when the text holds an Arabic letter in logical form (U+0600–U+06FF).</summary>
    public static bool ContainsArabic(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (c is >= '\u0621' and <= '\u06FF') return true;
        return false;
    }

    // Writes the line's presentation forms in logical order; returns how many characters it wrote.
    private static int JoinLine(ReadOnlySpan<char> line, Span<char> into, bool dropDiacritics)
    {
        var count = 0;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            var joining = JoiningOf(c);
            if (joining == Joining.Transparent)
            {
                if (!dropDiacritics) into[count++] = c;
                continue;
            }
            if (joining is Joining.None or Joining.Causing)
            {
                var isolated = FormsOf(c).isolated;
                into[count++] = isolated != 0 ? (char)isolated : c;
                continue;
            }

            var joinsBefore = JoinsToNext(PreviousJoiner(line, i));
            var next = NextIndex(line, i);

            if (c == '\u0644' && next >= 0 && LamAlef(line[next]) is var ligature && ligature != 0)
            {
                into[count++] = (char)(joinsBefore ? ligature + 1 : ligature);
                // Marks between lam and alef belong to the ligature.
                if (!dropDiacritics)
                    for (var k = i + 1; k < next; k++) into[count++] = line[k];
                i = next;
                continue;
            }

            var joinsAfter = joining == Joining.Dual && next >= 0 && JoinsToPrevious(JoiningOf(line[next]));
            into[count++] = Form(c, joinsBefore, joinsAfter);
        }
        return count;
    }

    private static Joining PreviousJoiner(ReadOnlySpan<char> line, int i)
    {
        for (var k = i - 1; k >= 0; k--)
        {
            var j = JoiningOf(line[k]);
            if (j != Joining.Transparent) return j;
        }
        return Joining.None;
    }

    private static int NextIndex(ReadOnlySpan<char> line, int i)
    {
        for (var k = i + 1; k < line.Length; k++)
            if (JoiningOf(line[k]) != Joining.Transparent) return k;
        return -1;
    }

    private static bool JoinsToNext(Joining j) => j is Joining.Dual or Joining.Causing;
    private static bool JoinsToPrevious(Joining j) => j is Joining.Dual or Joining.Right or Joining.Causing;

    // Isolated lam-alef ligature for the alef that follows a lam; the final form is one above it.
    private static int LamAlef(char alef) => alef switch
    {
        '\u0622' => 0xFEF5,
        '\u0623' => 0xFEF7,
        '\u0625' => 0xFEF9,
        '\u0627' => 0xFEFB,
        _ => 0,
    };

    private static char Form(char c, bool joinsBefore, bool joinsAfter)
    {
        var (isolated, forms) = FormsOf(c);
        if (isolated == 0) return c;
        // Presentation forms run isolated, final, initial, medial.
        var offset = forms == 4
            ? (joinsBefore, joinsAfter) switch { (false, false) => 0, (true, false) => 1, (false, true) => 2, _ => 3 }
            : forms == 2 && joinsBefore ? 1 : 0;
        return (char)(isolated + offset);
    }

    // The isolated presentation form and the number of forms of a letter.
    private static (int isolated, int forms) FormsOf(char c) => c switch
    {
        '\u0621' => (0xFE80, 1),
        '\u0622' => (0xFE81, 2),
        '\u0623' => (0xFE83, 2),
        '\u0624' => (0xFE85, 2),
        '\u0625' => (0xFE87, 2),
        '\u0626' => (0xFE89, 4),
        '\u0627' => (0xFE8D, 2),
        '\u0628' => (0xFE8F, 4),
        '\u0629' => (0xFE93, 2),
        >= '\u062A' and <= '\u062E' => (0xFE95 + (c - '\u062A') * 4, 4),
        >= '\u062F' and <= '\u0632' => (0xFEA9 + (c - '\u062F') * 2, 2),
        >= '\u0633' and <= '\u063A' => (0xFEB1 + (c - '\u0633') * 4, 4),
        >= '\u0641' and <= '\u0647' => (0xFED1 + (c - '\u0641') * 4, 4),
        '\u0648' => (0xFEED, 2),
        '\u0649' => (0xFEEF, 2),
        '\u064A' => (0xFEF1, 4),
        '\u0671' => (0xFB50, 2),
        '\u067E' => (0xFB56, 4),
        '\u0686' => (0xFB7A, 4),
        '\u0698' => (0xFB8A, 2),
        '\u06A9' => (0xFB8E, 4),
        '\u06AF' => (0xFB92, 4),
        '\u06CC' => (0xFBFC, 4),
        _ => (0, 0),
    };

    private static Joining JoiningOf(char c)
    {
        if (IsDiacritic(c)) return Joining.Transparent;
        if (c == '\u0640') return Joining.Causing;
        var (isolated, forms) = FormsOf(c);
        if (isolated == 0) return Joining.None;
        return forms switch { 4 => Joining.Dual, 2 => Joining.Right, _ => Joining.None };
    }

    private static bool IsDiacritic(char c) =>
        c is (>= '\u064B' and <= '\u065F') or '\u0670' or (>= '\u0610' and <= '\u061A')
            or (>= '\u06D6' and <= '\u06DC') or (>= '\u06DF' and <= '\u06E4') or '\u06E7' or '\u06E8'
            or (>= '\u06EA' and <= '\u06ED');

    // Reverses a shaped line into display order; Latin words and digit runs (with the spaces and
    // separators between them) keep their order, everything else is mirrored.
    private static void Reorder(ReadOnlySpan<char> logical, Span<char> dirs, Span<char> into, bool keepWesternDigits)
    {
        var n = logical.Length;
        for (var i = 0; i < n; i++) dirs[i] = (char)DirectionOf(logical[i], keepWesternDigits);

        // A percent, degree or currency sign touching a number belongs to it: "20%" stays "20%".
        for (var i = 0; i < n; i++)
        {
            if (!IsNumberSign(logical[i]) || (Direction)dirs[i] != Direction.Neutral) continue;
            var k = i;
            while (k < n && IsNumberSign(logical[k])) k++;
            var before = i > 0 && IsDigitOf(logical[i - 1], keepWesternDigits);
            var after = k < n && IsDigitOf(logical[k], keepWesternDigits);
            if (before || after)
                for (var m = i; m < k; m++) dirs[m] = (char)Direction.Ltr;
            i = k - 1;
        }

        // A neutral belongs to a left-to-right run only when left-to-right text stands on both sides of it.
        var lastStrong = Direction.Rtl;
        for (var i = 0; i < n; i++)
        {
            var d = (Direction)dirs[i];
            if (d != Direction.Neutral) { lastStrong = d; continue; }
            if (lastStrong != Direction.Ltr) continue;
            var next = Direction.Rtl;
            for (var k = i + 1; k < n; k++)
                if ((Direction)dirs[k] != Direction.Neutral) { next = (Direction)dirs[k]; break; }
            if (next == Direction.Ltr)
            {
                var k = i;
                while (k < n && (Direction)dirs[k] == Direction.Neutral) dirs[k++] = (char)Direction.Ltr;
                i = k - 1;
            }
        }

        var o = 0;
        var end = n - 1;
        while (end >= 0)
        {
            if ((Direction)dirs[end] == Direction.Ltr)
            {
                var start = end;
                while (start > 0 && (Direction)dirs[start - 1] == Direction.Ltr) start--;
                logical[start..(end + 1)].CopyTo(into[o..]);
                o += end - start + 1;
                end = start - 1;
            }
            else
            {
                // A letter keeps the marks that follow it.
                var start = end;
                while (start > 0 && IsDiacritic(logical[start]) && (Direction)dirs[start - 1] != Direction.Ltr) start--;
                into[o++] = Mirror(logical[start]);
                for (var k = start + 1; k <= end; k++) into[o++] = logical[k];
                end = start - 1;
            }
        }
    }

    /// <summary>Signs that take the direction of the number they touch (percent, per mille, degree, currency, number sign).</summary>
    internal static bool IsNumberSign(int c) =>
        c is '%' or '\u2030' or '\u2031' or '\u066A' or '\u00B0' or '#' or '$' or '\u00A2' or '\u00A3' or '\u00A5' or '\u20AC';

    private static bool IsDigitOf(char c, bool keepWesternDigits) =>
        c is >= '0' and <= '9' && keepWesternDigits || c is >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9';

    private static Direction DirectionOf(char c, bool keepWesternDigits)
    {
        if (c is >= '0' and <= '9') return keepWesternDigits ? Direction.Ltr : Direction.Rtl;
        if (c is >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9') return Direction.Ltr;
        if (c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF') return Direction.Rtl;
        if (char.IsLetter(c)) return Direction.Ltr;
        return Direction.Neutral;
    }

    private static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '«' => '»',
        '»' => '«',
        _ => c,
    };
}
