using Unveil.Engine;

/// <summary>
/// A font as a language uses it: the face, its normal and outlined materials, and the fonts that draw
/// the characters it lacks (the CJK faces carry no Latin, so they fall back to the English font).
/// </summary>
public sealed class LanguageFont
{
    public LanguageFont(string name, string path)
    {
        this.name = name;
        this.path = path;
    }

    public string name { get; }

    /// <summary>Where the face came from: a resource path or a bundle entry.</summary>
    public string path { get; }

    /// <summary>The face itself, as the text renderer holds it.</summary>
    public object? face { get; set; }

    public Material? material { get; set; }
    public Material? outlineMaterial { get; set; }
    public List<LanguageFont> fallbackFonts { get; set; } = [];

    public override string ToString() => name;
}
