using Unveil.Engine;

/// <summary>One interface language of the language list: its code, display name, fonts and sizes.</summary>
public sealed class LanguageInfo
{
    /// <summary>The language code ("EN", "JA", ...).</summary>
    public string Name = "";

    /// <summary>The language's name in its own language, as the language list shows it.</summary>
    public string displayName = "";

    /// <summary>Content bundle, in the read-only content folder, that holds this language's font (bundle languages only).</summary>
    public string bundlePath = "";

    /// <summary>Asset name of the font inside the bundle (looked up lower-cased).</summary>
    public string fontPath = "";

    /// <summary>Asset name of the outline material inside the bundle (looked up lower-cased).</summary>
    public string outlineMaterialPath = "";

    /// <summary>Resource path of the built-in font of a language that needs no bundle.</summary>
    public string builtInFont = "";

    /// <summary>Resource path of a built-in font that draws what <see cref="builtInFont"/> lacks (symbols, rare accents).</summary>
    public string builtInFallbackFont = "";

    /// <summary>Resource path of the language's flag or label picture.</summary>
    public string languageSprite = "";

    /// <summary>Set when the language's fonts are loaded, cleared when a bundle language is left.</summary>
    public Font? RegularFont;
    public Material? RegularMaterial;
    public Material? OutlineMaterial;

    public int SuperLargeFontSize = 105;
    public int VeryLargeFontSize = 85;
    public int LargeFontSize = 70;
    public int LargeMediumFontSize = 60;
    public int MediumFontSize = 50;
    public int MediumSmallFontSize = 45;
    public int SmallFontSize = 40;
    public int VerySmallFontSize = 35;

    public int GetSize(FONT_SIZE size) => size switch
    {
        FONT_SIZE.SUPER_LARGE => SuperLargeFontSize,
        FONT_SIZE.VERY_LARGE => VeryLargeFontSize,
        FONT_SIZE.LARGE => LargeFontSize,
        FONT_SIZE.MEDIUM_LARGE => LargeMediumFontSize,
        FONT_SIZE.MEDIUM_SMALL => MediumSmallFontSize,
        FONT_SIZE.SMALL => SmallFontSize,
        FONT_SIZE.VERY_SMALL => VerySmallFontSize,
        _ => MediumFontSize,
    };

    public override string ToString() => Name;
}
