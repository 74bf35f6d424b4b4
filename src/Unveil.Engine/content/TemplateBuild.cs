/*
 * Turns parsed template nodes into live object trees in steps whose order matters: BuildRoot
 * creates suspended objects and fills their values, ResolveReferences looks up the objects that
 * references name, and Resume wakes the trees. After a failure Abandon takes the place of Resume.
 * Build expands a nested template before BuildObject creates the object, adds components and
 * recurses into children. Two scopes travel down that recursion: the inner one reads a template's
 * own values, the outer one reads values written by the template that nests it. Created objects,
 * roots and pending references add up over the BuildRoot calls on one instance.
 */
namespace Unveil.Engine;

/// <summary>
/// Builds object trees from template nodes, all suspended, then sets the references and wakes the trees:
/// every active component is created and enabled inside the build, after every value is set.
/// </summary>
internal sealed class TemplateBuild
{
    /// <summary>
    /// The root template counts too, so a plain chain can open 31 more below it; the next one finds
    /// 32 entries on the stack and is refused. The limit also ends a loop that the Contains check
    /// misses because the loader returns a new Template each time.
    /// </summary>
    private const int MaxNesting = 32;

    /// <summary>
    /// Held back until the trees exist, because a path may name an object that is built after the
    /// one referring to it.
    /// </summary>
    private readonly List<PendingReference> _references = [];
    /// <summary>
    /// Parents stand before their children. The list marks what this build made: FindObject stops
    /// climbing at the first object that is not in it, and Abandon starts from it.
    /// </summary>
    private readonly List<SceneObject> _created = [];
    private readonly List<SceneObject> _roots = [];
    /// <summary>
    /// Templates being expanded right now, outermost at the bottom. Each push is paired with a pop
    /// in a finally block; a leftover entry would make a later sibling look like a template that
    /// contains itself.
    /// </summary>
    private readonly Stack<Template> _nesting = new();
    private bool _warnedRect;

    /// <summary>Set when the build loads a scene: "/Name/..." reference paths then start at the scene's root objects.</summary>
    public bool SceneMode { get; init; }

    /// <summary>The place a build's values are read in: its root (null while it is being created), context and template.</summary>
    private sealed record Scope(SceneObject? Root, ReadContext Context, Template? Owner);

    /// <summary>Collects every problem instead of only logging it (a content check); null for ordinary builds.</summary>
    public List<string>? Problems { get; init; }

    public void AddReference(PendingReference r) => _references.Add(r);

    public void Record(string message) => Problems?.Add(message);

    private void Problem(LogType type, string message)
    {
        Log.Write(type, message);
        Record(message);
    }

    public SceneObject BuildRoot(Template template, Transform? parent, Scene? scene)
    {
        var ctx = template.CreateContext(this);
        var scope = new Scope(null, ctx, template);
        _nesting.Push(template);
        try
        {
            var root = Build(template.Root, parent, scene, scope, scope);
            _roots.Add(root);
            return root;
        }
        finally
        {
            _nesting.Pop();
        }
    }

    /// <summary>
    /// When the nested template cannot be resolved, the nesting node itself is built in its own
    /// scope: its name, components and children still appear, but its overrides are not applied.
    /// </summary>
    private SceneObject Build(TemplateNode node, Transform? parent, Scene? scene, Scope inner, Scope outer)
    {
        if (node.TemplatePath is not null && inner.Owner is not null)
        {
            var nested = ResolveNested(node, inner);
            if (nested is not null)
            {
                // For a variant this is the template at the bottom of the chain, not the one the
                // path names, so values not marked as overrides are read with that base's assets
                // and source.
                var (merged, template) = nested.Value;
                _nesting.Push(template);
                try
                {
                    var newInner = new Scope(null, template.CreateContext(this), template);
                    // Values written by the nesting child (its keys and overrides) read in the nesting scope.
                    return BuildObject(merged, parent, scene, newInner, inner);
                }
                finally
                {
                    _nesting.Pop();
                }
            }
        }
        return BuildObject(node, parent, scene, inner, outer);
    }

    /// <summary>
    /// Answers null once the problem is reported. Variants are followed recursively and merged from
    /// the base upwards: with layer 3 in the base, 5 in the variant and none in the nesting node
    /// the result is 5, while a 7 in the nesting node beats both.
    /// </summary>
    private (TemplateNode node, Template template)? ResolveNested(TemplateNode node, Scope inner)
    {
        var path = node.TemplatePath!;
        if (_nesting.Count >= MaxNesting)
        {
            Problem(LogType.Error, $"{inner.Context.Source}: templates nest deeper than {MaxNesting} levels at '{path}' (a template that contains itself?)");
            return null;
        }
        var template = inner.Context.Assets(path, typeof(Template)) as Template;
        if (template is null)
        {
            Problem(LogType.Error, $"{inner.Context.Source}: nested template '{path}' could not be loaded; an empty object stands in");
            return null;
        }
        // Only templates still open on the stack count, so the same template may be nested twice
        // side by side.
        if (_nesting.Contains(template))
        {
            Problem(LogType.Error, $"{inner.Context.Source}: template '{path}' contains itself; an empty object stands in");
            return null;
        }
        var root = template.Root;
        if (root.TemplatePath is not null)
        {
            // A variant: a template whose root nests another one.
            _nesting.Push(template);
            try
            {
                var inner2 = new Scope(null, template.CreateContext(this), template);
                var baseResolved = ResolveNested(root, inner2);
                if (baseResolved is null) return null;
                return (baseResolved.Value.node.MergedWith(node), baseResolved.Value.template);
            }
            finally
            {
                _nesting.Pop();
            }
        }
        return (root.MergedWith(node), template);
    }

    private SceneObject BuildObject(TemplateNode node, Transform? parent, Scene? scene, Scope inner, Scope outer)
    {
        var transform = CreateTransform(node, inner.Context);
        var obj = SceneObject.CreateSuspended(node.Name ?? "Object", transform, scene ?? parent?.gameObject.scene);
        if (parent is not null) obj.transform.SetParent(parent, worldPositionStays: false);
        // Recorded before values and components are filled, so an exception there still leaves the
        // object for Abandon to find.
        _created.Add(obj);

        // A new scope's root is the object being built; its context then carries that root for all below.
        if (inner.Root is null) inner = new Scope(obj, inner.Context with { ScopeRoot = obj }, inner.Owner);
        // The outer scope lacks a root only at the top of a build. If the top template is itself a
        // variant, references in its overrides therefore start from this same object.
        if (outer.Root is null) outer = new Scope(obj, outer.Context with { ScopeRoot = obj }, outer.Owner);
        var innerCtx = inner.Context;
        var outerCtx = outer.Context;

        if (node.Layer is { } layer) obj.layer = layer;
        if (node.Transform is not null) FillFields(obj.transform, node.Transform, innerCtx, outerCtx, $"'{obj.name}'.transform");
        // Both groups land on the same transform, and this one is filled second, so it wins where
        // both set one member.
        if (node.RectTransform is not null) FillFields(obj.transform, node.RectTransform, innerCtx, outerCtx, $"'{obj.name}'.rectTransform");

        foreach (var entry in node.Components) AddComponent(obj, entry, innerCtx, outerCtx);

        if (node.Active == false) obj.SetActive(false);

        foreach (var child in node.Children)
        {
            // Passing the outer scope for both roles carries it down to the child's descendants,
            // which have no mark of their own.
            if (child.Foreign) Build(child, obj.transform, scene, outer, outer);
            else Build(child, obj.transform, scene, inner, outer);
        }
        return obj;
    }

    /// <summary>
    /// Null makes the object start without a RectTransform, and the rectTransform values are then
    /// tried on the transform it does have. A missing type is reported once per build, a failing
    /// constructor each time.
    /// </summary>
    private Transform? CreateTransform(TemplateNode node, ReadContext ctx)
    {
        if (node.RectTransform is null) return null;
        var type = TypeRegistry.Find("RectTransform", typeof(Transform));
        if (type is null)
        {
            if (!_warnedRect)
            {
                _warnedRect = true;
                Problem(LogType.Error, $"{ctx.Source}: no RectTransform type is loaded; '{node.Name}' gets a plain Transform");
            }
            return null;
        }
        try
        {
            return (Transform)Activator.CreateInstance(type)!;
        }
        catch (Exception e)
        {
            Problem(LogType.Error, $"{ctx.Source}: creating {type.Name} failed: {(e.InnerException ?? e).Message}");
            return null;
        }
    }

    /// <summary>
    /// Picks the context value by value. If template A nests B and overrides a reference with
    /// "Door", the search starts at A's root; the same text written in B itself starts at B's root.
    /// </summary>
    private static void FillFields(object target, List<TemplateField> fields, ReadContext inner, ReadContext outer, string what)
    {
        foreach (var f in fields)
        {
            var ctx = f.FromOverride ? outer : inner;
            ValueReader.FillOne(target, f.Key, f.Value, ctx, what);
        }
    }

    private void AddComponent(SceneObject obj, TemplateComponent entry, ReadContext inner, ReadContext outer)
    {
        var type = entry.Resolved ?? TypeRegistry.Find(entry.Type, typeof(Component));
        if (type is null)
        {
            Problem(LogType.Warning, $"{inner.Source}: '{obj.name}' names an unknown component type '{entry.Type}'; skipped");
            return;
        }
        if (typeof(Transform).IsAssignableFrom(type))
        {
            // The object already has its transform, so an entry naming a transform type only fills
            // values on it; the entry's enabled flag is not read.
            FillFields(obj.transform, entry.Fields, inner, outer, $"'{obj.name}'.{type.Name}");
            return;
        }
        if (entry.Resolved is null)
        {
            if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            {
                Problem(LogType.Warning, $"{inner.Source}: component type '{entry.Type}' cannot be created (abstract or no parameterless constructor); skipped");
                return;
            }
            // Instances of a template share the entry, so later builds skip the lookup and the
            // constructor check. Entries of a merged node are copies, and there the result lasts
            // for one build.
            entry.Resolved = type;
        }
        Component component;
        try
        {
            component = (Component)Activator.CreateInstance(type)!;
        }
        catch (Exception e)
        {
            Problem(LogType.Warning, $"{inner.Source}: creating {type.Name} on '{obj.name}' failed: {(e.InnerException ?? e).Message}; skipped");
            return;
        }
        obj.AddComponent(component);
        if (entry.Enabled is { } enabled) component.enabled = enabled;
        FillFields(component, entry.Fields, inner, outer, $"'{obj.name}'.{type.Name}");
    }

    /// <summary>
    /// Call this after the last BuildRoot and before Resume. A reference that cannot be found or
    /// assigned is reported and its place keeps the value it had; the others are still set.
    /// </summary>
    public void ResolveReferences()
    {
        foreach (var r in _references)
        {
            var value = Resolve(r);
            if (value is null) continue;
            try
            {
                r.Assign(value);
            }
            catch (Exception e)
            {
                Problem(LogType.Warning, $"{r.Where}: setting the reference '{r.Path}' failed: {(e.InnerException ?? e).Message}");
            }
        }
        _references.Clear();
    }

    /// <summary>
    /// "Body/Lamp#Light" splits into the path "Body/Lamp" and the type name "Light"; "#Light"
    /// leaves an empty path, which means the start object itself. A trailing '#' with nothing after
    /// it counts as no type.
    /// </summary>
    private object? Resolve(PendingReference r)
    {
        var path = r.Path.Trim();
        string? typeName = null;
        var hash = path.IndexOf('#', StringComparison.Ordinal);
        if (hash >= 0)
        {
            typeName = path[(hash + 1)..].Trim();
            path = path[..hash].Trim();
        }
        var target = FindObject(r, path);
        if (target is null) return null;

        if (!string.IsNullOrEmpty(typeName))
        {
            var type = TypeRegistry.Find(typeName, typeof(Component));
            var component = type is null ? null : target.GetComponent(type);
            if (component is null)
            {
                Problem(LogType.Warning, $"{r.Where}: '{r.Path}': no {typeName} on '{target.name}'; left empty");
                return null;
            }
            // Here the named component is only a condition: the object itself is the answer once
            // it has that component.
            if (r.Type == typeof(SceneObject)) return target;
            if (r.Type.IsInstanceOfType(component)) return component;
            Problem(LogType.Warning, $"{r.Where}: '{r.Path}' is a {component.GetType().Name}, not a {r.Type.Name}; left empty");
            return null;
        }
        if (r.Type == typeof(SceneObject) || r.Type == typeof(EngineObject) || r.Type == typeof(object)) return target;
        if (r.Type.IsInstanceOfType(target.transform)) return target.transform;
        var found = target.GetComponent(r.Type);
        if (found is null) Problem(LogType.Warning, $"{r.Where}: '{r.Path}': no {r.Type.Name} on '{target.name}'; left empty");
        return found;
    }

    private SceneObject? FindObject(PendingReference r, string path)
    {
        var start = r.ScopeRoot;
        if (path.StartsWith('/'))
        {
            path = path.TrimStart('/');
            if (SceneMode)
            {
                var slash = path.IndexOf('/', StringComparison.Ordinal);
                var first = slash < 0 ? path : path[..slash];
                // "/Level/Door/Knob" picks the root named Level and leaves "Door/Knob" to walk. Of
                // two roots with that name, the one built first wins.
                var root = _roots.FirstOrDefault(o => o.name == first);
                if (root is null)
                {
                    Problem(LogType.Warning, $"{r.Where}: '{r.Path}': the scene has no root object '{first}'; left empty");
                    return null;
                }
                start = root;
                path = slash < 0 ? "" : path[(slash + 1)..];
            }
            else
            {
                // Climbs out of nested templates to the topmost object of this build and stops
                // there, even when the tree hangs under an object that existed before.
                for (var t = r.ScopeRoot.transform; t is not null && _created.Contains(t.gameObject); t = t.parent) start = t.gameObject;
            }
        }
        var current = start.transform;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var name = part.Trim();
            if (name == ".") continue;
            if (name == "..")
            {
                Problem(LogType.Warning, $"{r.Where}: '{r.Path}': \"..\" cannot leave the template; left empty");
                return null;
            }
            Transform? next = null;
            // Names compare exactly, case included, and the first match wins, so a later sibling
            // of the same name cannot be reached by path.
            foreach (var c in current.Children)
                if (c.gameObject.name == name) { next = c; break; }
            if (next is null)
            {
                Problem(LogType.Warning, $"{r.Where}: '{r.Path}': no object '{name}' under '{current.gameObject.name}'; left empty");
                return null;
            }
            current = next;
        }
        return current.gameObject;
    }

    /// <summary>Wakes the built trees: inner objects first lose their suspension silently, then each root wakes its tree.</summary>
    public void Resume()
    {
        var roots = new HashSet<SceneObject>(_roots);
        foreach (var o in _created)
            if (!roots.Contains(o)) o.Resume();
        foreach (var root in _roots) root.Resume();
    }

    /// <summary>Tears down what was built after a failure, so no half-built tree stays in the scene.</summary>
    public void Abandon()
    {
        var created = new HashSet<SceneObject>(_created);
        foreach (var o in _created)
        {
            var parent = o.transform.parent;
            // Only the topmost built objects are destroyed directly, relying on that to take their
            // children along; a parent that existed before the build is left alone.
            if (parent is null || !created.Contains(parent.gameObject)) EngineObject.DestroyImmediate(o);
        }
        _references.Clear();
    }
}
