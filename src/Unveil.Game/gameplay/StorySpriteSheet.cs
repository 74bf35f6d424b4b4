using Unveil.Engine;

/// <summary>
/// The pictures of the story texts' sprite tags: one per placeholder name (emoji and character portraits).
/// <see cref="Install"/> makes it the lookup of every text label that has none of its own.
/// </summary>
public class StorySpriteSheet : DataAsset
{
    public const string ResourcePath = "UI/Emoji/StorySprites";

    public Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    private static StorySpriteSheet? _installed;

    public Sprite? Find(string name) => name is not null && sprites.TryGetValue(name, out var s) ? s : null;

    /// <summary>The installed sheet (loading the built-in one on first use); null when it cannot be read.</summary>
    public static StorySpriteSheet? Current => _installed is { IsDestroyed: false } ? _installed : Install();

    /// <summary>Loads the built-in sheet and sets it as the labels' default lookup unless one is set already.</summary>
    public static StorySpriteSheet? Install()
    {
        if (_installed is { IsDestroyed: false } && TextLabel.DefaultSpriteLookup is not null) return _installed;
        var sheet = Resources.TryLoad<StorySpriteSheet>(ResourcePath);
        if (sheet is null)
        {
            Log.Error($"The story sprite sheet '{ResourcePath}' could not be loaded; emoji show as nothing");
            return null;
        }
        _installed = sheet;
        TextLabel.DefaultSpriteLookup ??= sheet.Find;
        return sheet;
    }
}
