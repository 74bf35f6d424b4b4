/// <summary>
/// One entry of the episode catalogue, read from the game configuration by field name. The name is the
/// episode's key everywhere: its content folder, its bundle file, its preference keys and its save entry.
/// </summary>
public class EpisodeConfigData
{
    /// <summary>Longest episode name accepted from a configuration.</summary>
    public const int MaxNameLength = 64;

    public string EpisodeName = "";

    /// <summary>"TUTORIAL", "RV" (unlocked by rewarded videos), "GEM" (bought with coins) or anything else (free).</summary>
    public string Type = "";

    /// <summary>Videos to watch for "RV", coins to pay for "GEM".</summary>
    public int Price;

    /// <summary>Equal to <see cref="EpisodeName"/> for a built-in picture, otherwise the address of the picture.</summary>
    public string Icon = "";

    public int Version;
    public bool Online;
    public bool Recommened;
    public string Name = "";

    /// <summary>
    /// True for a name that can be a folder and a file name on every platform: ASCII letters, digits, '_' and
    /// '-', not empty and not too long. Names come from the network, so nothing else may reach a path.
    /// </summary>
    public static bool IsSafeName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength) return false;
        foreach (var c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-') return false;
        return true;
    }
}
