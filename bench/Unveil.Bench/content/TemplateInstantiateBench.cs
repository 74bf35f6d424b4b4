/*
 * Measures three costs of one generated level: parsing its JSON, building objects from the parsed
 * template, and copying a tree that is already live. Setup writes the JSON once, parses it and
 * keeps one instance for the copy benchmark. The two benchmarks that create objects destroy them
 * and step a frame before returning, so copies don't pile up between calls.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Unveil.Engine;

namespace Unveil.Bench.content;

/// <summary>Instantiating a 200-object template (a large level or view) and copying the live tree.</summary>
[MemoryDiagnoser]
public class TemplateInstantiateBench
{
    private Runtime _runtime = null!;
    private Template _template = null!;
    private SceneObject _live = null!;
    private string _json = "";

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _json = BuildJson(groups: 9, perGroup: 21); // 1 + 9 + 9 × 21 = 199 … plus one anchor = 200
        _template = Template.Parse(_json, "bench-200")!;
        // Stops the run when the tree has another size, so a change to the group counts can't
        // silently change what the figures mean.
        if (_template.objectCount != 200) throw new InvalidOperationException($"template has {_template.objectCount} objects");
        _live = _template.Instantiate();
    }

    [Benchmark]
    public void Instantiate()
    {
        var root = _template.Instantiate();
        EngineObject.DestroyImmediate(root);
        Drain();
    }

    [Benchmark]
    public void CopyLiveTree()
    {
        var root = Templates.Instantiate(_live);
        EngineObject.DestroyImmediate(root);
        Drain();
    }

    [Benchmark]
    public Template? Parse() => Template.Parse(_json, "bench-200");

    // One frame lets the runtime forget the destroyed components still queued for their first frame.
    private void Drain() => _runtime.Step(1f / 60f);

    private static string BuildJson(int groups, int perGroup)
    {
        var sb = new StringBuilder();
        sb.Append("""{ "name": "Level", "children": [ { "name": "Anchor" }""");
        for (var g = 0; g < groups; g++)
        {
            // The anchor already stands in the list, so each group opens with a comma; pieces need
            // one only from the second on.
            sb.Append(CultureInfo.InvariantCulture, $$""", { "name": "Group{{g}}", "transform": { "position": [{{g}}, 0, 0] }, "children": [""");
            for (var i = 0; i < perGroup; i++)
            {
                if (i > 0) sb.Append(',');
                // Links a group's pieces in a ring: P5 points to P4, and P0 to P20, which comes
                // later in the text.
                var neighbour = i > 0 ? $"Group{g}/P{i - 1}" : $"Group{g}/P{perGroup - 1}";
                // The invariant culture writes 0.1 with a point; a decimal comma would break the
                // number arrays.
                sb.Append(CultureInfo.InvariantCulture, $$"""
                    { "name": "P{{i}}", "layer": 8, "transform": { "position": [{{i * 0.1}}, {{g * 0.2}}, 0], "rotation": {{i}}, "scale": [1, 1, 1] },
                      "components": [ { "type": "BenchPiece", "order": {{i}}, "weight": 0.5, "offset": [1, 2], "tint": "#FFCC00FF",
                                        "points": [[0, 0], [1, 0], [1, 1], [0, 1]],
                                        "tfAnchor": { "ref": "Anchor" }, "neighbour": { "ref": "{{neighbour}}" } } ] }
                    """);
            }
            sb.Append("] }");
        }
        sb.Append("] }");
        return sb.ToString();
    }
}
