using Pelmora;
using Unveil.Engine;

/// <summary>
/// Reads language tables: one <c>id|text</c> entry per line. The interface tables and the episode
/// tables share this format.
/// </summary>
public static class LanguageTable
{
    private const string Tag = "[Localization]";
    private const char ByteOrderMark = '\uFEFF';

    /// <summary>
    /// Replaces the entries of <paramref name="contents"/> by those of <paramref name="text"/>. A missing or
    /// empty text leaves <paramref name="contents"/> as it was and returns false.
    /// </summary>
    /// <remarks>
    /// Only the first '|' separates, so a text may itself contain '|'. The first entry of an id wins.
    /// A backslash followed by 'n' becomes a line break. A byte-order mark and Windows line ends are
    /// tolerated; nothing else is trimmed.
    /// </remarks>
    public static bool ParseInto(Dictionary<string, string> contents, string? text, string language)
    {
        if (string.IsNullOrEmpty(text) || (text.Length == 1 && text[0] == ByteOrderMark))
        {
            Logger.Warning($"Cannot find language {language}", Tag);
            return false;
        }
        contents.Clear();
        var start = text[0] == ByteOrderMark ? 1 : 0;
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var lineEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            AddLine(contents, text.AsSpan(start, lineEnd - start));
            start = end + 1;
        }
        Logger.Info("Init language done", Tag);
        return true;
    }

    /// <summary>Parses a whole table into a new map.</summary>
    public static Dictionary<string, string> Parse(string? text, string language)
    {
        var contents = new Dictionary<string, string>(StringComparer.Ordinal);
        ParseInto(contents, text, language);
        return contents;
    }

    private static void AddLine(Dictionary<string, string> contents, ReadOnlySpan<char> line)
    {
        if (line.IsWhiteSpace()) return;
        var bar = line.IndexOf('|');
        if (bar < 0)
        {
            Logger.Error($"{line.ToString()}-the line has no '|' between id and text", Tag);
            return;
        }
        var id = line[..bar].ToString();
        if (contents.ContainsKey(id)) return;
        contents.Add(id, Unescape(line[(bar + 1)..]));
    }

    private static string Unescape(ReadOnlySpan<char> text)
    {
        var s = text.ToString();
        return s.Contains("\\n", StringComparison.Ordinal) ? s.Replace("\\n", "\n", StringComparison.Ordinal) : s;
    }
}
