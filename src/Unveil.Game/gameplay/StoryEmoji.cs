using System.Text;

/// <summary>
/// Turns the emoji and portrait placeholders of story texts into inline sprite tags of the text labels.
/// Every placeholder is also the name of its picture in <see cref="StorySpriteSheet"/>.
/// </summary>
public static class StoryEmoji
{
    /// <summary>The placeholders, in the order the story tables know them.</summary>
    public static readonly string[] Placeholders =
    [
        "_smile_emoji_",
        "_scream_emoji_",
        "_eggplant_emoji_",
        "_sad_emoji_",
        "_broken_heart_emoji_",
        "_heart_emoji_",
        "_grimacing_emoji_",
        "_scared_emoji_",
        "_heart_eyes_emoji_",
        "__gir_1__",
        "__girl_2__",
        "__boy_1__",
        "__boy_2__",
        "__ep1_bad_girl__",
        "__ep1_main_girl__",
        "__ep1_blonde_girl__",
        "__ep1_police__",
        "__ep1_police_woman__",
        "__ep2_body_guard__",
        "__ep2_pervert__",
        "__ep2_diva__",
        "__ep3_grandpa__",
        "__ep3_grandma__",
    ];

    public static string SpriteTag(string name) => "<sprite name=\"" + name + "\">";

    /// <summary>
    /// Replaces every placeholder in one pass from left to right, so a tag already written is never searched
    /// again: "_broken_heart_emoji_" holds "_heart_emoji_", and a line with both hearts gets both pictures.
    /// </summary>
    public static string Replace(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('_') < 0) return text ?? "";
        StringBuilder? sb = null;
        var copied = 0;
        var i = 0;
        while (i < text.Length)
        {
            var match = text[i] == '_' ? MatchAt(text, i) : null;
            if (match is null)
            {
                i++;
                continue;
            }
            sb ??= new StringBuilder(text.Length + 32);
            sb.Append(text, copied, i - copied).Append(SpriteTag(match));
            i += match.Length;
            copied = i;
        }
        if (sb is null) return text;
        return sb.Append(text, copied, text.Length - copied).ToString();
    }

    private static string? MatchAt(string text, int index)
    {
        // No two placeholders can both start at one index, so the first that fits is the one.
        foreach (var p in Placeholders)
            if (string.CompareOrdinal(text, index, p, 0, p.Length) == 0 && index + p.Length <= text.Length) return p;
        return null;
    }
}
