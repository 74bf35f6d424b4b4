namespace Unveil.Engine;

/// <summary>
/// Fonts by name, so authored labels can name theirs ("fontName") and the language setup can swap the font
/// behind a name. <see cref="Default"/> serves labels that name none.
/// </summary>
public static class FontLibrary
{
    private static readonly Dictionary<string, Font> Fonts = new(StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<string> Reported = new(StringComparer.OrdinalIgnoreCase);

    public static Font? Default { get; set; }

    /// <summary>Changes whenever a name is (re)registered, so labels can notice their font changed.</summary>
    public static int Version { get; private set; }

    public static void Register(string name, Font font)
    {
        ArgumentNullException.ThrowIfNull(font);
        Fonts[name] = font;
        Version++;
    }

    public static bool Unregister(string name)
    {
        if (!Fonts.Remove(name)) return false;
        Version++;
        return true;
    }

    /// <summary>The font of that name; else <see cref="Default"/> (an unknown name is logged once).</summary>
    public static Font? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return Default;
        if (Fonts.TryGetValue(name, out var f)) return f;
        if (Reported.Add(name)) Log.Warning($"[Font] No font named \"{name}\"; using the default font");
        return Default;
    }
}
