/*
 * Checks how template JSON becomes live objects: value conversion, nested records, references,
 * hook order and the handling of bad input. Build and ProbeWith turn JSON into an object or a
 * probe, and the tests then read its members. Instances land in the active scene of the runtime
 * that a ContentFolder sets up, so the folder is created before anything is built. Faults inside a
 * readable template are warnings and the rest is still built, while unreadable JSON gives no
 * template at all.
 */
using System.Globalization;
using System.Numerics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.content;

public class TemplateTests
{
    /// <summary>
    /// Parse gives null for unreadable JSON, so the assert stops there instead of failing later on
    /// a null template. The source name prefixes nothing in the result; it appears in log messages,
    /// and tests that search the shared log pass a name of their own.
    /// </summary>
    private static SceneObject Build(string json, string source = "test")
    {
        var template = Template.Parse(json, source);
        Assert.NotNull(template);
        return template.Instantiate();
    }

    /// <summary>
    /// Takes bare members without braces and splices them in after the type key: "number": 42
    /// becomes { "type": "ContentProbe", "number": 42 }.
    /// </summary>
    private static ContentProbe ProbeWith(string fieldsJson, string source = "probe")
    {
        var root = Build($$"""{ "name": "P", "components": [ { "type": "ContentProbe", {{fieldsJson}} } ] }""", source);
        return root.GetComponent<ContentProbe>()!;
    }

    /// <summary>
    /// Each row holds a key, raw JSON, a reader and the expected value. Numbers may be quoted,
    /// enums go by number or by name in any case, and member names ignore case too. Missing vector
    /// parts become 0, so [1, 2] gives (1, 2, 0), and a colour without alpha is opaque. Hex 80 is
    /// 128, hence 128 / 255. Collections are joined into strings so that one comparison covers
    /// content and order.
    /// </summary>
    public static TheoryData<string, string, Func<ContentProbe, object?>, object?> Conversions => new()
    {
        { "number", "42", p => p.number, 42 },
        { "number", "\"17\"", p => p.number, 17 },
        { "ratio", "0.25", p => p.ratio, 0.25f },
        { "precise", "1e-3", p => p.precise, 0.001 },
        { "flag", "true", p => p.flag, true },
        { "text", "\"hé | ok\"", p => p.text, "hé | ok" },
        { "text", "12", p => p.text, "12" },
        { "kind", "\"Large\"", p => p.kind, ProbeKind.Large },
        { "kind", "\"large\"", p => p.kind, ProbeKind.Large },
        { "kind", "1", p => p.kind, ProbeKind.Small },
        { "maybeKind", "\"Small\"", p => p.maybeKind, ProbeKind.Small },
        { "size", "[3, 4]", p => p.size, new Vector2(3, 4) },
        { "point", "[1, 2]", p => p.point, new Vector3(1, 2, 0) },
        { "point", "{\"x\": 5, \"z\": -1}", p => p.point, new Vector3(5, 0, -1) },
        { "quad", "[1, 2, 3, 4]", p => p.quad, new Vector4(1, 2, 3, 4) },
        { "tint", "\"#FF000080\"", p => p.tint, new Color(1, 0, 0, 128 / 255f) },
        { "tint", "\"#00FF00\"", p => p.tint, new Color(0, 1, 0, 1) },
        { "tint", "[0.5, 0.25, 1]", p => p.tint, new Color(0.5f, 0.25f, 1, 1) },
        { "area", "[1, 2, 30, 40]", p => p.area, new Rect(1, 2, 30, 40) },
        { "numbers", "[3, 1, 2]", p => string.Join(",", p.numbers), "3,1,2" },
        { "words", "[\"a\", \"b\"]", p => string.Join(",", p.words), "a,b" },
        { "path", "[[0, 1], [2, 3]]", p => string.Join(";", p.path), "<0, 1>;<2, 3>" },
        { "table", "{\"a\": 1, \"b\": 2}", p => string.Join(",", p.table.Select(kv => $"{kv.Key}={kv.Value}")), "a=1,b=2" },
        { "Property", "9", p => p.Property, 9 },
        { "NUMBER", "5", p => p.number, 5 },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Values_are_converted_to_the_member_type(string field, string json, Func<ContentProbe, object?> read, object? expected)
    {
        // Needed for its runtime, not its files: the built object is placed in the active scene.
        using var world = new ContentFolder();
        var probe = ProbeWith($"\"{field}\": {json}");
        Assert.Equal(expected, read(probe));
    }

    [Fact]
    public void Nested_records_lists_of_records_and_subtypes_are_filled_by_field_name()
    {
        using var world = new ContentFolder();
        // The second child names a subclass through "type", while the first has no such key and is
        // made as the list's declared element type.
        var probe = ProbeWith("""
            "record": { "label": "top", "count": 2, "offset": [1, -1],
                        "children": [ { "label": "kid" }, { "type": "ProbeSpecialRecord", "label": "odd", "special": true } ] },
            "records": [ { "label": "a" }, { "label": "b", "count": 3 } ]
            """);
        Assert.Equal("top", probe.record!.label);
        Assert.Equal(2, probe.record.count);
        Assert.Equal(new Vector2(1, -1), probe.record.offset);
        Assert.Equal(["kid", "odd"], probe.record.children.Select(c => c.label));
        Assert.True(Assert.IsType<ProbeSpecialRecord>(probe.record.children[1]).special);
        // The first record has no count and keeps the field's initial 0.
        Assert.Equal([0, 3], probe.records.Select(r => r.count));
    }

    [Fact]
    public void Object_name_active_layer_and_transform_values_are_set()
    {
        using var world = new ContentFolder();
        // A single number as rotation is an angle in degrees about the Z axis.
        var root = Build("""
            { "name": "Root", "layer": 5, "transform": { "position": [1, 2, 3], "rotation": 90, "scale": [2, 2, 1] },
              "children": [ { "name": "Off", "active": false, "transform": { "position": [1, 0, 0] } } ] }
            """);
        Assert.Equal("Root", root.name);
        Assert.Equal(5, root.layer);
        Assert.Equal(new Vector3(1, 2, 3), root.transform.localPosition);
        Assert.Equal(90f, root.transform.localEulerZ);
        Assert.Equal(new Vector3(2, 2, 1), root.transform.localScale);
        var off = root.transform.Find("Off")!.gameObject;
        Assert.False(off.activeSelf);
        // The child's local (1, 0) is turned by the parent's 90° and doubled.
        var world0 = off.transform.position;
        // Local (1, 0) scaled by 2 is (2, 0), turned by 90° is (0, 2), and moved by the parent's
        // (1, 2) is (1, 4). Four decimals are compared because the turn is computed in floating
        // point.
        Assert.Equal(1f, world0.X, 4);
        Assert.Equal(4f, world0.Y, 4);
        // Instantiated without a parent, the root joins the active scene.
        Assert.Same(world.Runtime.ActiveScene, root.scene);
    }

    [Fact]
    public void Unknown_types_fields_and_bad_values_are_logged_and_skipped_while_the_rest_is_set()
    {
        using var world = new ContentFolder();
        using var log = new LogCapture();
        // Good values stand before and after the bad ones, so number and ratio show that one bad
        // field does not end the reading of its component.
        var root = Build("""
            { "name": "R", "components": [
                { "type": "NoSuchComponentAnywhere", "x": 1 },
                { "type": "ContentProbe", "number": 4, "bogusField": 1, "size": "wide", "kind": "Enormous", "ratio": 0.5 } ] }
            """, "bad-fields.json");
        var probe = root.GetComponent<ContentProbe>()!;
        Assert.Single(root.Components.OfType<ContentProbe>());
        Assert.Equal(2, root.Components.Count); // transform and the probe
        Assert.Equal(4, probe.number);
        Assert.Equal(0.5f, probe.ratio);
        // A value that cannot be converted leaves the member as the class initialised it.
        Assert.Equal(Vector2.Zero, probe.size);
        Assert.Equal(ProbeKind.None, probe.kind);
        // Looks for the source name together with the offending word, because the log also
        // receives messages from other tests.
        Assert.True(log.Has(LogType.Warning, "bad-fields.json", "NoSuchComponentAnywhere"), log.Dump());
        Assert.True(log.Has(LogType.Warning, "bad-fields.json", "bogusField"), log.Dump());
        Assert.True(log.Has(LogType.Warning, "bad-fields.json", "size"), log.Dump());
        Assert.True(log.Has(LogType.Warning, "bad-fields.json", "Enormous"), log.Dump());
    }

    [Fact]
    public void Bad_json_gives_null_and_an_error()
    {
        using var log = new LogCapture();
        // The text ends where the value of "name" should follow, so there is nothing to build
        // from, and the message is an error rather than a warning.
        Assert.Null(Template.Parse("{ \"name\": ", "broken-template.json"));
        Assert.True(log.Has(LogType.Error, "broken-template.json"), log.Dump());
    }

    [Fact]
    public void References_resolve_forward_by_type_by_type_name_to_the_root_and_in_lists()
    {
        using var world = new ContentFolder();
        // Paths start at the template's root, even for the linker on B, whose empty ref leads to
        // Root. The member type decides what is taken from the object found: the object, its
        // transform or a component. For anyComponent that type is too wide, so "#ContentProbe"
        // names the component.
        var root = Build("""
            { "name": "Root", "components": [
                { "type": "Linker",
                  "objTarget": { "ref": "B/Deep" },
                  "tfTarget": { "ref": "B" },
                  "probe": { "ref": "B/Deep" },
                  "other": { "ref": "." },
                  "anyComponent": { "ref": "B/Deep#ContentProbe" },
                  "tfList": [ { "ref": "" }, { "ref": "B" }, { "ref": "B/Deep" } ],
                  "linkers": [ { "ref": "B#Linker" } ] } ],
              "children": [
                { "name": "B", "components": [ { "type": "Linker", "other": { "ref": "" } } ],
                  "children": [ { "name": "Deep", "components": [ { "type": "ContentProbe", "number": 8 } ] } ] } ] }
            """);
        var linker = root.GetComponent<Linker>()!;
        var b = root.transform.Find("B")!;
        var deep = root.transform.Find("B/Deep")!;
        Assert.Same(deep.gameObject, linker.objTarget);
        Assert.Same(b, linker.tfTarget);
        Assert.Same(deep.gameObject.GetComponent<ContentProbe>(), linker.probe);
        // The linker sits on the root, so "." leads back to the component itself.
        Assert.Same(linker, linker.other);
        Assert.IsType<ContentProbe>(linker.anyComponent);
        // List order follows the JSON, and the empty ref comes first as the root's transform.
        Assert.Equal([root.transform, b, deep], linker.tfList);
        Assert.Same(b.gameObject.GetComponent<Linker>(), Assert.Single(linker.linkers));
        Assert.Same(linker, b.gameObject.GetComponent<Linker>()!.other);
        // Set before Awake ran, although the targets are built after the linker.
        Assert.Equal("Deep|8|3", linker.seenInAwake);
    }

    [Fact]
    public void A_reference_that_resolves_to_nothing_is_logged_and_left_empty()
    {
        using var world = new ContentFolder();
        using var log = new LogCapture();
        // Three ways to fail: a child that does not exist, an object that exists but has no
        // ContentProbe, and a path that climbs above the root.
        var root = Build("""
            { "name": "Root", "components": [ { "type": "Linker",
                "objTarget": { "ref": "Missing/Child" }, "probe": { "ref": "." }, "tfTarget": { "ref": "../Outside" } } ] }
            """, "dangling-refs.json");
        var linker = root.GetComponent<Linker>()!;
        Assert.Null(linker.objTarget);
        Assert.Null(linker.probe);
        Assert.Null(linker.tfTarget);
        Assert.True(log.Has(LogType.Warning, "dangling-refs.json", "Missing"), log.Dump());
        Assert.True(log.Has(LogType.Warning, "dangling-refs.json", "ContentProbe"), log.Dump());
        Assert.True(log.Has(LogType.Warning, "dangling-refs.json", ".."), log.Dump());
    }

    [Fact]
    public void Instantiate_creates_and_enables_every_active_component_inside_the_call_after_fields_are_set()
    {
        using var world = new ContentFolder();
        var key = Guid.NewGuid().ToString("N");
        // The values run from 1 to 5, so each journal entry proves that the fields were set before
        // the hook ran. Off is inactive, Under is inactive only through its parent, and Disabled
        // is an active object with a switched-off component.
        var template = Template.Parse($$"""
            { "name": "Root", "components": [ { "type": "HookProbe", "journal": "{{key}}", "tag": "root", "value": 1 } ],
              "children": [
                { "name": "A", "components": [ { "type": "HookProbe", "journal": "{{key}}", "tag": "a", "value": 2 } ] },
                { "name": "Off", "active": false, "components": [ { "type": "HookProbe", "journal": "{{key}}", "tag": "off", "value": 3 } ],
                  "children": [ { "name": "Under", "components": [ { "type": "HookProbe", "journal": "{{key}}", "tag": "under", "value": 4 } ] } ] },
                { "name": "Disabled", "components": [ { "type": "HookProbe", "enabled": false, "journal": "{{key}}", "tag": "dis", "value": 5 } ] } ] }
            """)!;
        // Journal creates the list on first use and then returns the same one, so the list fetched
        // here is the one the probes write to, and Clear empties it for the next stage.
        var journal = HookProbe.Journal(key);
        var root = template.Instantiate();
        // Parents come before children, and each component is enabled right after its own Awake.
        // The disabled one gets Awake alone; Off and Under get nothing.
        Assert.Equal(["root:Awake:1", "root:OnEnable:1", "a:Awake:2", "a:OnEnable:2", "dis:Awake:5"], journal);

        journal.Clear();
        world.Host.Step();
        // Start waits for the first frame and skips the disabled component.
        Assert.Equal(["root:Start:1", "a:Start:2"], journal);

        journal.Clear();
        root.transform.Find("Off")!.gameObject.SetActive(true);
        // Under wakes along with Off, and both do so inside the SetActive call, before another
        // frame.
        Assert.Equal(["off:Awake:3", "off:OnEnable:3", "under:Awake:4", "under:OnEnable:4"], journal);
    }

    [Fact]
    public void Instantiate_under_an_inactive_parent_wakes_nothing_until_the_parent_is_activated()
    {
        using var world = new ContentFolder();
        var key = Guid.NewGuid().ToString("N");
        var parent = new SceneObject("Parent");
        // Comes before Instantiate, since hooks would otherwise run inside that call.
        parent.SetActive(false);
        var template = Template.Parse($$"""{ "name": "T", "components": [ { "type": "HookProbe", "journal": "{{key}}", "tag": "t" } ] }""")!;
        var instance = template.Instantiate(parent.transform);
        Assert.Same(parent.transform, instance.transform.parent);
        Assert.Empty(HookProbe.Journal(key));
        parent.SetActive(true);
        // The value is 0 because the template does not set it.
        Assert.Equal(["t:Awake:0", "t:OnEnable:0"], HookProbe.Journal(key));
    }

    [Fact]
    public void Each_instance_is_independent()
    {
        using var world = new ContentFolder();
        var template = Template.Parse("""{ "name": "T", "components": [ { "type": "ContentProbe", "numbers": [1] } ] }""")!;
        var a = template.Instantiate().GetComponent<ContentProbe>()!;
        var b = template.Instantiate().GetComponent<ContentProbe>()!;
        // Changes one instance's list after both exist; if they shared a list, b would show the 2
        // as well.
        a.numbers.Add(2);
        Assert.Equal([1], b.numbers);
        // Neither instance was given a parent, so each is a root of its own.
        Assert.Equal(2, world.Runtime.ActiveScene.Roots.Count);
    }

    [Fact]
    public void Rect_transform_key_uses_the_registered_rect_transform_or_falls_back_with_an_error()
    {
        using var world = new ContentFolder();
        using var log = new LogCapture();
        var root = Build("""{ "name": "Panel", "rectTransform": { "position": [1, 2, 0] } }""", "rect-panel.json");
        // Whether such a type is registered depends on what is loaded, so the test asks the
        // registry and checks the outcome that applies.
        var rectType = TypeRegistry.Find("RectTransform", typeof(Transform));
        if (rectType is null)
        {
            // Compares the exact type, so a subclass would not pass as the fallback.
            Assert.Equal(typeof(Transform), root.transform.GetType());
            Assert.True(log.Has(LogType.Error, "rect-panel.json", "RectTransform"), log.Dump());
        }
        else
        {
            Assert.IsType(rectType, root.transform);
        }
        // Holds for both outcomes: the position under the rectTransform key is used even on a
        // plain Transform.
        Assert.Equal(new Vector3(1, 2, 0), root.transform.localPosition);
    }

    [Fact]
    public void Numbers_are_read_the_same_in_every_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        // German uses a comma for decimals and a dot for grouping, so parsing with the current
        // culture would read "0.5" as 5 and write 1.25 as "1,25".
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            using var world = new ContentFolder();
            // The number is quoted and the text is not, so one field goes through parsing and the
            // other through formatting.
            var probe = ProbeWith("\"ratio\": \"0.5\", \"text\": 1.25");
            Assert.Equal(0.5f, probe.ratio);
            Assert.Equal("1.25", probe.text);
        }
        finally
        {
            // Restored even when an assert fails, so the culture does not carry over into later
            // code on the same thread.
            CultureInfo.CurrentCulture = previous;
        }
    }
}
