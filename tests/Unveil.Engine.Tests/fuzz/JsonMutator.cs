using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;

namespace Unveil.Fuzzing;

/// <summary>
/// Generates JSON documents that stay valid JSON but not valid content: values swapped for ones of another
/// kind or out of range, keys dropped, renamed to other known keys or doubled, list items repeated, deep
/// nesting. This reaches the field-by-field readers behind the JSON parser, which byte mutations rarely do.
/// </summary>
public static class JsonMutator
{
    private static readonly string[] Values =
    [
        "null", "true", "false", "0", "-1", "1.5", "2147483648", "-2147483649", "1e39", "-1e39", "1e308", "1e-320", "18446744073709551616",
        "\"\"", "\"x\"", "\"-1\"", "\"NaN\"", "\"Infinity\"", "\"..\"", "\"../../etc\"", "\"/abs\"", "\"a/b\"", "\"\\u0000\"", $"\"{LoneSurrogate}\"", $"\"ab{LoneSurrogate}\"",
        "\"#FF00FF\"", "\"#12\"", "\"ContentProbe\"", "\"ProbeData\"", "\"Template\"", "\"Component\"", "\"Transform\"", "\"SceneObject\"",
        "[]", "{}", "[1,2,3]", "[null]", "[\"a\"]", "{\"ref\":\"..\"}", "{\"ref\":\"\"}", "{\"ref\":\"a/b#C\"}", "{\"asset\":\"x\"}",
        "{\"asset\":\"../x\"}", "{\"template\":\"self\"}", "{\"type\":\"ProbeRecord\"}", "{\"type\":\"NoSuchType\"}", "{\"x\":1,\"y\":2}",
        "[1e39,1e39]", "[0,0,0,0,0]", "{\"r\":2,\"g\":-1}",
    ];

    // JsonNode cannot write a lone surrogate; it is put in as text after writing. Readers must survive it.
    private const string LoneSurrogate = "@@LONE@@";

    /// <summary>Mutants of <paramref name="samples"/> (JSON texts); <paramref name="keys"/> are names worth renaming a key to.</summary>
    public static Gen<string> Mutants(IReadOnlyList<string> samples, IReadOnlyList<string> keys, int maxMutations = 6)
    {
        keys = [.. keys, LoneSurrogate, "", "\u0000"];
        var step = Gen.Select(Gen.Int[0, 6], Gen.UInt, Gen.UInt);
        return Gen.Select(Gen.Int[0, samples.Count - 1], step.Array[1, maxMutations], (i, steps) =>
        {
            var root = JsonNode.Parse(samples[i], documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            foreach (var (kind, a, b) in steps) root = Apply(root, kind, a, b, keys);
            return (root?.ToJsonString() ?? "null").Replace(LoneSurrogate, "\\uDC00", StringComparison.Ordinal);
        });
    }

    private static JsonNode? Apply(JsonNode? root, int kind, uint a, uint b, IReadOnlyList<string> keys)
    {
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        if (nodes.Count == 0) return JsonNode.Parse(Values[b % (uint)Values.Length]);
        var target = nodes[(int)(a % (uint)nodes.Count)];
        switch (kind)
        {
            case 0 or 1:
                return Replace(root, target, JsonNode.Parse(Values[b % (uint)Values.Length]));
            case 2 when target is JsonObject o && o.Count > 0:
                o.Remove(o.ElementAt((int)(b % (uint)o.Count)).Key);
                return root;
            case 3 when target is JsonObject o && o.Count > 0:
            {
                var (key, value) = o.ElementAt((int)(b % (uint)o.Count));
                var newKey = keys[(int)((b / 7) % (uint)keys.Count)];
                o.Remove(key);
                o[newKey] = value;
                return root;
            }
            case 4 when target is JsonArray arr && arr.Count > 0:
            {
                var item = arr[(int)(b % (uint)arr.Count)];
                for (var k = 0; k < 1 + b % 5; k++) arr.Add(item?.DeepClone());
                return root;
            }
            case 5:
            {
                // Deep nesting of one value, past the reader's depth limits sometimes.
                JsonNode? wrapped = target.DeepClone();
                var depth = 1 + (int)(b % 80);
                for (var k = 0; k < depth; k++) wrapped = b % 2 == 0 ? new JsonArray(wrapped) : new JsonObject { ["children"] = new JsonArray(wrapped) };
                return Replace(root, target, wrapped);
            }
            case 6 when target is JsonObject o:
                o[keys[(int)(b % (uint)keys.Count)]] = JsonNode.Parse(Values[(b / 3) % (uint)Values.Length]);
                return root;
            default:
                return root;
        }
    }

    private static void Collect(JsonNode? node, List<JsonNode> into)
    {
        if (node is null) return;
        into.Add(node);
        if (node is JsonObject o) foreach (var (_, v) in o) Collect(v, into);
        else if (node is JsonArray a) foreach (var v in a) Collect(v, into);
    }

    private static JsonNode? Replace(JsonNode? root, JsonNode target, JsonNode? with)
    {
        if (ReferenceEquals(root, target)) return with;
        switch (target.Parent)
        {
            case JsonObject o:
                o[target.GetPropertyName()] = with;
                break;
            case JsonArray a:
                a[target.GetElementIndex()] = with;
                break;
        }
        return root;
    }
}
