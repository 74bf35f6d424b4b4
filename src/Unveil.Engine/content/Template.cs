using System.Text.Json;

namespace Unveil.Engine;

/// <summary>
/// An authored object tree read from JSON (see docs/templates.md). Parsed once; every
/// <see cref="Instantiate(Transform?)"/> builds a fresh tree whose active components are all created and
/// enabled inside the call, after every value and reference is set.
/// </summary>
public sealed class Template : EngineObject
{
    private Template(TemplateNode root, string source, Func<string, Type, EngineObject?> assets)
    {
        Root = root;
        this.source = source;
        Assets = assets;
        name = System.IO.Path.GetFileNameWithoutExtension(source);
    }

    internal TemplateNode Root { get; }

    /// <summary>Where assets and nested templates named by this template are loaded from.</summary>
    internal Func<string, Type, EngineObject?> Assets { get; }

    /// <summary>The resource path or bundle entry this template came from (for messages).</summary>
    public string source { get; }

    /// <summary>Objects in the tree, nested templates counted as one each.</summary>
    public int objectCount => Root.Count;

    /// <summary>Reads a template from JSON text; bad JSON is logged and gives null.</summary>
    public static Template? Parse(string json, string source = "template")
    {
        try
        {
            using var doc = JsonDocument.Parse(json, JsonOptions.Document);
            return FromJson(doc.RootElement, source, null);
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

    /// <summary>A template from a parsed JSON object; its values are copied, the document may be disposed.</summary>
    internal static Template FromJson(JsonElement root, string source, Func<string, Type, EngineObject?>? assets)
    {
        var node = TemplateNode.Parse(root.Clone(), source, "root");
        return new Template(node, source, assets ?? Resources.Load);
    }

    /// <summary>One object of a scene file, read like a template of its own.</summary>
    internal static Template ForNode(TemplateNode node, string source, Func<string, Type, EngineObject?>? assets) =>
        new(node, source, assets ?? Resources.Load);

    internal ReadContext CreateContext(TemplateBuild build) => new(source, Assets) { Build = build };

    /// <summary>Builds the tree under <paramref name="parent"/> (or at the root of the active scene).</summary>
    public SceneObject Instantiate(Transform? parent = null) => Instantiate(parent, null);

    /// <summary>Builds the tree and answers the first component of type T on its root.</summary>
    public T? Instantiate<T>(Transform? parent = null) where T : class => Instantiate(parent).GetComponent<T>();

    internal SceneObject Instantiate(Transform? parent, Scene? scene)
    {
        var build = new TemplateBuild();
        SceneObject root;
        try
        {
            root = build.BuildRoot(this, parent, scene);
            build.ResolveReferences();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Instantiating template '{source}'");
            build.Abandon();
            root = SceneObject.CreateSuspended(name, null, scene);
            if (parent is not null) root.transform.SetParent(parent, false);
            root.Resume();
            return root;
        }
        build.Resume();
        return root;
    }

    /// <summary>
    /// Builds the tree without waking it (no component hook runs) and answers every problem found: unknown
    /// components and members, values that do not convert, references and assets that resolve to nothing,
    /// nested templates that are missing. Empty when the template is sound. For content tests.
    /// </summary>
    public IReadOnlyList<string> Check()
    {
        var problems = new List<string>();
        var build = new TemplateBuild { Problems = problems };
        try
        {
            build.BuildRoot(this, null, new Scene($"check:{source}", -1));
            build.ResolveReferences();
        }
        catch (Exception e)
        {
            problems.Add($"{source}: building failed: {e.Message}");
        }
        finally
        {
            build.Abandon();
        }
        return problems;
    }

    public override string ToString() => $"Template({source})";
}
