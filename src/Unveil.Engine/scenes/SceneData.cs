/*
 * Turns a scene file into a list of object templates and later into live objects. Read takes only
 * strings, so a background job can run it; it gives a finished instance, or null with the reason
 * logged. SceneManager.Activate then calls Instantiate on the main thread, which builds all roots,
 * resolves their references and resumes them, in that order.
 */
using System.Text.Json;

namespace Unveil.Engine;

/// <summary>A parsed scene file: {"name": "...", "objects": [template objects...]}.</summary>
internal sealed class SceneData
{
    private SceneData(string name, string source, List<TemplateNode> objects)
    {
        Name = name;
        Source = source;
        Objects = objects;
    }

    public string Name { get; }
    public string Source { get; }
    public List<TemplateNode> Objects { get; }

    public static SceneData? Read(string file, string source, string name)
    {
        try
        {
            var bytes = ContentLoaders.ReadCapped(file);
            using var doc = JsonDocument.Parse(bytes, JsonOptions.Document);
            // The document is disposed on return; the clone stays valid, so template nodes may
            // keep elements of it.
            return FromJson(doc.RootElement.Clone(), source, name);
        }
        // InvalidOperationException: a name that is not valid UTF-8 or holds a lone surrogate escape.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or InvalidOperationException)
        {
            Log.Error($"Scene '{name}' ({source}) cannot be read: {e.Message}");
            return null;
        }
    }

    private static SceneData? FromJson(JsonElement root, string source, string name)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"{source}: a scene file must be a JSON object");
            return null;
        }
        var objects = new List<TemplateNode>();
        foreach (var p in root.EnumerateObject())
        {
            if (p.NameEquals("name")) continue;
            if (!p.NameEquals("objects"))
            {
                Log.Warning($"{source}: unknown key '{p.Name}' (a scene has \"name\" and \"objects\"); skipped");
                continue;
            }
            if (p.Value.ValueKind != JsonValueKind.Array)
            {
                // Not fatal: the scene still loads, without the objects of this key.
                Log.Error($"{source}: \"objects\" must be an array");
                continue;
            }
            // A repeated "objects" key adds to the same list, and the positions used for its
            // entries start again at 0.
            var i = 0;
            foreach (var o in p.Value.EnumerateArray()) objects.Add(TemplateNode.Parse(o, source, $"objects[{i++}]"));
        }
        if (root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String && n.GetString() != name)
            Log.Warning($"{source}: the file says its name is '{n.GetString()}'; the scene is called '{name}' after its file");
        return new SceneData(name, source, objects);
    }

    /// <summary>Builds every object into <paramref name="scene"/>; all are created before any wakes, so scene-wide references work.</summary>
    public void Instantiate(Scene scene)
    {
        var build = new TemplateBuild { SceneMode = true };
        try
        {
            foreach (var node in Objects) build.BuildRoot(Template.ForNode(node, Source, null), null, scene);
            // Inside the try as well, so an exception while linking abandons the whole build and
            // no object is resumed.
            build.ResolveReferences();
        }
        catch (Exception e)
        {
            // The exception ends here: Activate still returns the scene and raises sceneLoaded for
            // it.
            Log.Exception(e, $"Building scene '{Name}'");
            build.Abandon();
            return;
        }
        build.Resume();
    }
}
