using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Pelmora;

/// <summary>
/// The game configuration: the episode catalogue, the bundle records and a few tuning values. As JSON, an
/// object whose keys are the field names letter for letter; a missing key keeps the default, unknown keys are
/// ignored. Reading is forgiving: a value of the wrong kind, or a list entry that cannot be read or names an
/// unsafe or repeated episode, is logged and left out, and the rest of the configuration still applies.
/// </summary>
public class GameConfig
{
    public const string TutorialName = "tutorial";

    private const string Tag = "[Pelmora]";

    public string cfgId = "localConfig";
    public int pushNotificationMinLevel = 15;
    public string debugCode = "";
    public int reviewLevel = 5;
    public bool showCrossPromote;

    /// <summary>Episode names in catalogue order, the tutorial excluded.</summary>
    public List<string>? levelsData;

    public bool showAds = true;
    public string discordLink = "";
    public bool showarrow = true;
    public int PercentGift = 20;

    /// <summary>
    /// When the next episode comes out, as an ISO 8601 date and time with its offset ("2027-01-15T17:00:00Z"): the
    /// coming-soon tile counts down to it. Empty (or past): the tile counts down a week from the launch.
    /// </summary>
    public string comingSoonDate = "";

    /// <summary>Every episode the catalogue may list.</summary>
    public List<EpisodeConfigData>? episodesData;

    /// <summary>Bundle records of the online episodes.</summary>
    public List<EpisodeBundleData>? assetsBundle;

    /// <summary>Reads a configuration from JSON text; null (logged) when the text is not a JSON object.</summary>
    public static GameConfig? Parse(string? json, string source = "configuration")
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Logger.Error($"The {source} is empty", Tag);
            return null;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            Logger.Error($"The {source} is not valid JSON: {e.Message}", Tag);
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Logger.Error($"The {source} is not a JSON object", Tag);
                return null;
            }
            var config = new GameConfig();
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                try
                {
                    config.ReadField(property, source);
                }
                catch (InvalidOperationException e)
                {
                    // A key that is not valid text (a lone surrogate escape) throws when its name is read.
                    Logger.Error($"The {source}: a key ignored: {e.Message}", Tag);
                }
            }
            config.Validate(source);
            return config;
        }
    }

    private void ReadField(JsonProperty property, string source)
    {
        var field = typeof(GameConfig).GetField(property.Name, BindingFlags.Public | BindingFlags.Instance);
        if (field is null) return;
        var type = field.FieldType;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            field.SetValue(this, ReadList(property, type, source));
            return;
        }
        try
        {
            var value = property.Value.Deserialize(type, Utils.RecordOptions);
            // A null string keeps the default rather than becoming a null the game would trip over.
            if (value is not null || !type.IsClass) field.SetValue(this, value);
        }
        catch (JsonException e)
        {
            Logger.Error($"The {source}: '{property.Name}' ignored: {e.Message}", Tag);
        }
    }

    private static IList? ReadList(JsonProperty property, Type listType, string source)
    {
        if (property.Value.ValueKind != JsonValueKind.Array)
        {
            Logger.Error($"The {source}: '{property.Name}' is not a list", Tag);
            return null;
        }
        var elementType = listType.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(listType)!;
        var index = 0;
        foreach (var element in property.Value.EnumerateArray())
        {
            try
            {
                var value = element.Deserialize(elementType, Utils.RecordOptions);
                if (value is not null) list.Add(value);
                else Logger.Error($"The {source}: '{property.Name}' entry {index} is empty", Tag);
            }
            catch (JsonException e)
            {
                Logger.Error($"The {source}: '{property.Name}' entry {index} ignored: {e.Message}", Tag);
            }
            index++;
        }
        return list;
    }

    /// <summary>
    /// Leaves out what cannot be used: episode entries and bundle records whose names are unsafe or repeated,
    /// and catalogue names that are unsafe, repeated or the tutorial (which always comes first). A missing list
    /// is logged and becomes an empty one; a text field that is null gets its default.
    /// </summary>
    public void Validate(string source = "configuration")
    {
        if (episodesData is null)
        {
            Logger.Error($"The {source} has no 'episodesData'", Tag);
            episodesData = [];
        }
        if (levelsData is null)
        {
            Logger.Error($"The {source} has no 'levelsData'", Tag);
            levelsData = [];
        }
        assetsBundle ??= [];
        // A JSON null in a text field (a cached file read by the serializer) would reach the game as a null text.
        cfgId ??= "localConfig";
        debugCode ??= "";
        discordLink ??= "";
        comingSoonDate ??= "";
        foreach (var e in episodesData)
        {
            if (e is null) continue;
            e.Type ??= "";
            e.Icon ??= "";
            e.Name ??= "";
        }
        foreach (var b in assetsBundle)
        {
            if (b is null) continue;
            b.link ??= "";
            b.md5 ??= "";
            b.category ??= "";
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        episodesData.RemoveAll(e => !Keep(e?.EpisodeName, names, "episodesData", source));
        names.Clear();
        levelsData.RemoveAll(n =>
        {
            if (n == TutorialName)
            {
                Logger.Warning($"The {source}: 'levelsData' names the tutorial, which always comes first; left out", Tag);
                return true;
            }
            return !Keep(n, names, "levelsData", source);
        });
        names.Clear();
        assetsBundle.RemoveAll(b => !Keep(b?.EpisodeName, names, "assetsBundle", source));
    }

    private static bool Keep(string? name, HashSet<string> seen, string list, string source)
    {
        if (!EpisodeConfigData.IsSafeName(name))
        {
            Logger.Error($"The {source}: '{list}' names an unusable episode '{Printable(name)}'; left out", Tag);
            return false;
        }
        if (!seen.Add(name!))
        {
            Logger.Error($"The {source}: '{list}' names '{name}' twice; the first is kept", Tag);
            return false;
        }
        return true;
    }

    private static string Printable(string? s) =>
        s is null ? "(none)" : new string([.. s.Take(80).Select(c => char.IsControl(c) ? '?' : c)]);
}
