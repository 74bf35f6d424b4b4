using Pelmora;
using Unveil.Engine;

/// <summary>The language list: one <see cref="LanguageInfo"/> per supported interface language, in display order.</summary>
public sealed class LanguageData : DataAsset
{
    /// <summary>Resource path of the authored language list.</summary>
    public const string ResourcePath = "Localizations/LanguageData";

    private const string Tag = "[Localization]";

    public List<LanguageInfo> infos = [];

    /// <exception cref="UnsupportedLanguageException">No entry has that code.</exception>
    public LanguageInfo GetLanguageInfo(string language)
    {
        foreach (var info in infos)
            if (info is not null && info.Name == language) return info;
        throw new UnsupportedLanguageException(language);
    }

    public bool Contains(string language) => infos.Exists(i => i is not null && i.Name == language);

    protected override void OnLoaded()
    {
        infos ??= [];
        infos.RemoveAll(i => i is null);
    }

    /// <summary>Reads a language list; null (with the reason logged) when the text is not one.</summary>
    public static LanguageData? FromJson(string? json, string source = ResourcePath)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Logger.Error("The language list is empty", Tag);
            return null;
        }
        var data = Parse<LanguageData>(json, source);
        if (data is null) Logger.Error("The language list cannot be read: " + source, Tag);
        return data;
    }

    /// <summary>Loads the authored language list from the read-only content folder.</summary>
    public static LanguageData? LoadFromContent()
    {
        var data = Resources.Load<LanguageData>(ResourcePath);
        if (data is null) Logger.Error("Cannot load the language list " + ResourcePath, Tag);
        return data;
    }
}
