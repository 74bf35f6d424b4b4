using System.Text.Json;

namespace Unveil.Engine;

/// <summary>
/// Base of authored records stored as content (episode records, catalogues, event assets). A JSON file
/// {"type": "EpisodeData", ...} names the class and fills its public fields and properties by name;
/// nested records and lists are filled the same way.
/// </summary>
public abstract class DataAsset : EngineObject
{
    /// <summary>Called after the fields were filled from content.</summary>
    protected virtual void OnLoaded() { }

    /// <summary>Reads a data asset from JSON text; bad JSON or an unknown type is logged and gives null.</summary>
    public static DataAsset? Parse(string json, string source = "data", Type? requested = null)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, JsonOptions.Document);
            return FromJson(doc.RootElement, source, requested, null);
        }
        catch (JsonException e)
        {
            Log.Error($"{source}: not valid JSON: {e.Message}");
            return null;
        }
        catch (InvalidOperationException e)
        {
            // A name or text that is not valid UTF-8 or holds a lone surrogate escape; only reading it finds out.
            Log.Error($"{source}: not valid JSON text: {e.Message}");
            return null;
        }
    }

    public static T? Parse<T>(string json, string source = "data") where T : DataAsset => Parse(json, source, typeof(T)) as T;

    internal static DataAsset? FromJson(JsonElement root, string source, Type? requested, Func<string, Type, EngineObject?>? assets)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"{source}: a data asset must be a JSON object");
            return null;
        }
        var type = ResolveType(root, source, requested);
        if (type is null) return null;
        DataAsset asset;
        try
        {
            asset = (DataAsset)Activator.CreateInstance(type)!;
        }
        catch (Exception e)
        {
            Log.Error($"{source}: creating {type.Name} failed: {(e.InnerException ?? e).Message}");
            return null;
        }
        asset.name = Path.GetFileNameWithoutExtension(source);
        var ctx = new ReadContext(source, assets ?? Resources.Load);
        var fields = root.EnumerateObject().Where(p => !p.NameEquals("type"))
            .Select(p => new KeyValuePair<string, JsonElement>(p.Name, p.Value));
        ValueReader.Fill(asset, fields, ctx, type.Name);
        try
        {
            asset.OnLoaded();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{type.Name}.OnLoaded ({source})");
        }
        return asset;
    }

    private static Type? ResolveType(JsonElement root, string source, Type? requested)
    {
        var wanted = requested is not null && typeof(DataAsset).IsAssignableFrom(requested) ? requested : typeof(DataAsset);
        if (root.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String)
        {
            var found = TypeRegistry.Find(t.GetString(), typeof(DataAsset));
            if (found is null)
            {
                Log.Error($"{source}: unknown data asset type '{t.GetString()}'");
                return null;
            }
            if (!wanted.IsAssignableFrom(found))
            {
                Log.Error($"{source}: is a {found.Name}, not a {wanted.Name}");
                return null;
            }
            return Creatable(found, source);
        }
        if (wanted != typeof(DataAsset)) return Creatable(wanted, source);
        Log.Error($"{source}: a data asset needs a \"type\"");
        return null;
    }

    private static Type? Creatable(Type t, string source)
    {
        if (!t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null) return t;
        Log.Error($"{source}: {t.Name} cannot be created (abstract or no parameterless constructor)");
        return null;
    }

    /// <summary>True when the JSON object names a data asset type in its "type" key.</summary>
    internal static bool NamesDataAsset(JsonElement root) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String
        && TypeRegistry.Find(t.GetString(), typeof(DataAsset)) is not null;
}
