/*
 * Turns the JSON of one object into a tree of nodes, and lays a nesting node over the root of the
 * template it nests. Parse recurses through children and overrides, and logs and drops a value of
 * the wrong kind instead of throwing. TemplateBuild later calls MergedWith, which works on a copy:
 * parsed nodes are shared, so merging in place would carry one use's overrides into the next.
 * Overriding values and added children are marked, and the build reads those in the scope of the
 * nesting template.
 */
using System.Text.Json;

namespace Unveil.Engine;

/// <summary>
/// One object of a parsed template: name, active flag, layer, transform values, components and children,
/// or a nested template with overrides. Parsed once and shared by every instance; never changed after parsing.
/// </summary>
internal sealed class TemplateNode
{
    /// <summary>
    /// Used only in the unknown-key message; the switch in Parse decides what is read, so a new key
    /// has to go into both.
    /// </summary>
    private static readonly HashSet<string> Keys =
        ["name", "active", "layer", "transform", "rectTransform", "components", "children", "template", "overrides"];

    /// <summary>
    /// Null means the key was not written, which differs from writing the default: a merge then
    /// keeps the base's value, and a build falls back to its own default.
    /// </summary>
    public string? Name { get; private set; }
    public bool? Active { get; private set; }
    public int? Layer { get; private set; }
    public List<TemplateField>? Transform { get; private set; }
    public List<TemplateField>? RectTransform { get; private set; }
    public List<TemplateComponent> Components { get; private set; } = [];
    public List<TemplateNode> Children { get; private set; } = [];
    public string? TemplatePath { get; private set; }
    public TemplateNode? Overrides { get; private set; }

    /// <summary>Set on children that an outer template added to a nested one: they belong to the outer scope.</summary>
    public bool Foreign { get; private set; }

    /// <summary>Counts this node and its descendants (nested templates count as one).</summary>
    public int Count => 1 + Children.Sum(c => c.Count);

    /// <summary>
    /// Field values stay JsonElements and are read at each instantiation, so the document behind
    /// them must remain usable; Template.FromJson passes a clone for that reason. When a key is
    /// repeated the later valid value replaces the earlier one, except for children, which add up.
    /// </summary>
    public static TemplateNode Parse(JsonElement e, string source, string where)
    {
        var node = new TemplateNode();
        if (e.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"{source}: {where} must be a JSON object, found {e.ValueKind}");
            node.Name = "Object";
            return node;
        }
        foreach (var p in e.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "name":
                    if (v.ValueKind == JsonValueKind.String) node.Name = v.GetString();
                    else Log.Warning($"{source}: {where}.name must be a string");
                    break;
                case "active":
                    if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) node.Active = v.GetBoolean();
                    else Log.Warning($"{source}: {where}.active must be true or false");
                    break;
                case "layer":
                    // The kind is tested first because TryGetInt32 throws on anything but a
                    // number. 31 is accepted; 32, -1 and 1.5 give a warning and leave the layer as
                    // it was.
                    if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var layer) && layer is >= 0 and <= 31) node.Layer = layer;
                    else Log.Warning($"{source}: {where}.layer must be a whole number from 0 to 31");
                    break;
                case "transform":
                    node.Transform = Fields(v, source, $"{where}.transform");
                    break;
                case "rectTransform":
                    node.RectTransform = Fields(v, source, $"{where}.rectTransform");
                    break;
                case "components":
                    node.Components = ParseComponents(v, source, where);
                    break;
                case "children":
                    if (v.ValueKind != JsonValueKind.Array)
                    {
                        Log.Warning($"{source}: {where}.children must be an array");
                        break;
                    }
                    var i = 0;
                    foreach (var child in v.EnumerateArray()) node.Children.Add(Parse(child, source, $"{where}.children[{i++}]"));
                    break;
                case "template":
                    if (v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString())) node.TemplatePath = v.GetString();
                    else Log.Warning($"{source}: {where}.template must be a resource path");
                    break;
                case "overrides":
                    node.Overrides = Parse(v, source, $"{where}.overrides");
                    break;
                default:
                    Log.Warning($"{source}: {where} has an unknown key '{p.Name}' (known: {string.Join(", ", Keys)}); skipped");
                    break;
            }
        }
        return node;
    }

    /// <summary>
    /// Member names are not checked here, since the target is only known during a build. The order
    /// of the JSON is kept and is also the order in which the values are set.
    /// </summary>
    private static List<TemplateField> Fields(JsonElement v, string source, string where)
    {
        var list = new List<TemplateField>();
        if (v.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"{source}: {where} must be an object of member names and values");
            return list;
        }
        foreach (var p in v.EnumerateObject()) list.Add(new TemplateField(p.Name, p.Value));
        return list;
    }

    private static List<TemplateComponent> ParseComponents(JsonElement v, string source, string where)
    {
        var list = new List<TemplateComponent>();
        if (v.ValueKind != JsonValueKind.Array)
        {
            Log.Warning($"{source}: {where}.components must be an array");
            return list;
        }
        var i = 0;
        foreach (var c in v.EnumerateArray())
        {
            // The index also counts skipped entries, so a message points at the real position in
            // the JSON array.
            var at = $"{where}.components[{i++}]";
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
            {
                Log.Warning($"{source}: {at} needs a \"type\"; skipped");
                continue;
            }
            bool? enabled = null;
            var fields = new List<TemplateField>();
            foreach (var p in c.EnumerateObject())
            {
                if (p.NameEquals("type")) continue;
                // Only true or false is taken as the flag; any other value falls through and is
                // kept as an ordinary member value named "enabled".
                if (p.NameEquals("enabled") && p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    enabled = p.Value.GetBoolean();
                    continue;
                }
                fields.Add(new TemplateField(p.Name, p.Value));
            }
            list.Add(new TemplateComponent(t.GetString()!, enabled, fields));
        }
        return list;
    }

    /// <summary>
    /// This node as the root of a nested instance, with the nesting child's own keys and its "overrides"
    /// laid over it: name, active and layer replace; transform values merge by name; components merge by
    /// type (the first component of that type), unknown types are added; children are added.
    /// </summary>
    public TemplateNode MergedWith(TemplateNode nesting)
    {
        // Lists and component entries are copied because Apply changes them, while the child nodes
        // themselves stay shared. TemplatePath is left unset, which marks the result as already
        // expanded.
        var result = new TemplateNode
        {
            Name = Name,
            Active = Active,
            Layer = Layer,
            Transform = Transform is null ? null : [.. Transform],
            RectTransform = RectTransform is null ? null : [.. RectTransform],
            Components = Components.Select(c => c.Copy()).ToList(),
            Children = [.. Children],
        };
        result.Apply(nesting);
        // Applied last, so it wins over the nesting node's own keys: layer 4 beside "template" and
        // layer 7 inside "overrides" give 7.
        if (nesting.Overrides is not null) result.Apply(nesting.Overrides);
        return result;
    }

    private void Apply(TemplateNode over)
    {
        if (over.Name is not null) Name = over.Name;
        if (over.Active is not null) Active = over.Active;
        if (over.Layer is not null) Layer = over.Layer;
        if (over.Transform is not null) Transform = MergeFields(Transform, over.Transform);
        if (over.RectTransform is not null) RectTransform = MergeFields(RectTransform, over.RectTransform);
        foreach (var oc in over.Components)
        {
            // Type names compare as plain text without regard to case. A second override entry of
            // the same type merges into this same component instead of adding another.
            var target = Components.Find(c => string.Equals(c.Type, oc.Type, StringComparison.OrdinalIgnoreCase));
            if (target is null)
            {
                Components.Add(new TemplateComponent(oc.Type, oc.Enabled, oc.Fields.Select(AsOverride).ToList()));
                continue;
            }
            if (oc.Enabled is not null) target.Enabled = oc.Enabled;
            // MergeFields answers a new list, so clearing the target's own list does not empty the
            // merged values.
            var merged = MergeFields(target.Fields, oc.Fields);
            target.Fields.Clear();
            target.Fields.AddRange(merged);
        }
        foreach (var child in over.Children) Children.Add(child.AsForeign());
    }

    private static TemplateField AsOverride(TemplateField f) => f with { FromOverride = true };

    /// <summary>
    /// Keys must match exactly, and a replaced value keeps its position: a=1, b=2 overlaid with
    /// b=5, c=3 gives a=1, b=5, c=3, with b and c marked as overrides. A value is replaced whole,
    /// even when it is a JSON object.
    /// </summary>
    private static List<TemplateField> MergeFields(List<TemplateField>? baseFields, List<TemplateField> over)
    {
        var result = baseFields is null ? new List<TemplateField>() : [.. baseFields];
        foreach (var f in over)
        {
            var i = result.FindIndex(x => x.Key == f.Key);
            if (i >= 0) result[i] = AsOverride(f);
            else result.Add(AsOverride(f));
        }
        return result;
    }

    /// <summary>
    /// The node belongs to a shared template, so the mark goes on a shallow copy that still uses
    /// the same lists. Marking the added child alone is enough, because BuildObject hands the outer
    /// scope on to what lies below it.
    /// </summary>
    private TemplateNode AsForeign()
    {
        var copy = (TemplateNode)MemberwiseClone();
        copy.Foreign = true;
        return copy;
    }
}
