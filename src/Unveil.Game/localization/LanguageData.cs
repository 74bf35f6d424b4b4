using Pelmora;
using System.Text.Json;
using Unveil.Engine;

/// <summary>The language list: one <see cref="LanguageInfo"/> per supported interface language, in display order.</summary>
public sealed class LanguageData
{
    private const string Tag = "[Localization]";

    /// <summary>Where the authored language list lives in the read-only content folder.</summary>
    public const string ResourcePath = "Localizations/LanguageData.json";

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public List<LanguageInfo> infos = [];

    /// <exception cref="UnsupportedLanguageException">No entry has that code.</exception>
    public LanguageInfo GetLanguageInfo(string language)
    {
        foreach (var info in infos)
            if (info is not null && info.Name == language) return info;
        throw new UnsupportedLanguageException(language);
    }

    public bool Contains(string language) => infos.Exists(i => i is not null && i.Name == language);

    /// <summary>Reads a language list; null (with the reason logged) when the text is not one.</summary>
    public static LanguageData? FromJson(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Logger.Error("The language list is empty", Tag);
            return null;
        }
        try
        {
            var data = JsonSerializer.Deserialize<LanguageData>(json, JsonOptions);
            if (data is null) { Logger.Error("The language list is empty", Tag); return null; }
            data.infos ??= [];
            data.infos.RemoveAll(i => i is null);
            return data;
        }
        catch (JsonException e)
        {
            Logger.Error("The language list cannot be read: " + e.Message, Tag);
            return null;
        }
    }

    /// <summary>Loads the authored language list from the read-only content folder.</summary>
    public static LanguageData? LoadFromContent(string contentRoot)
    {
        var path = Path.Combine(contentRoot, ResourcePath);
        try
        {
            return FromJson(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Error("Cannot read the language list " + path + ": " + e.Message, Tag);
            return null;
        }
    }
}
