/*
 * Checks how a template that names another template is built: the nested content is created in
 * place, the entry's overrides are merged into it and its own children are appended. Tests write
 * the nested files into a ContentFolder, parse or load an outer template, instantiate it and
 * inspect the tree. The ContentFolder comes first because its runtime is what nested paths are
 * read through.
 */
using System.Numerics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.content;

public class NestedTemplateTests
{
    /// <summary>
    /// Base template used by two tests. Number 1, text "plain" and scale 2 differ from the
    /// defaults, so a value kept from here can be told from one that was never set.
    /// </summary>
    private const string Button = """
        { "name": "Button", "transform": { "position": [0, 0, 0], "scale": [2, 2, 1] },
          "components": [ { "type": "ContentProbe", "number": 1, "text": "plain" },
                          { "type": "Linker", "objTarget": { "ref": "Label" }, "probe": { "ref": "" } } ],
          "children": [ { "name": "Label", "components": [ { "type": "ContentProbe", "number": 2 } ] } ] }
        """;

    [Fact]
    public void A_nested_template_is_built_in_place_with_overrides_merged()
    {
        using var world = new ContentFolder();
        world.Write("UI/Parts/Button.json", Button);
        // Ok overrides just the position, the text and tfTarget, so the rest of what it shows must
        // come from Button. Cancel has no overrides and proves that those of Ok do not leak into a
        // second use of the same file.
        var root = Template.Parse("""
            { "name": "Screen", "children": [
                { "name": "Ok", "template": "UI/Parts/Button",
                  "overrides": { "transform": { "position": [5, 6, 0] },
                                 "components": [ { "type": "ContentProbe", "text": "ok" },
                                                 { "type": "Linker", "tfTarget": { "ref": "Title" } } ] } },
                { "name": "Cancel", "template": "UI/Parts/Button", "active": false },
                { "name": "Title" } ] }
            """, "screen.json")!.Instantiate();

        var ok = root.transform.Find("Ok")!;
        var probe = ok.gameObject.GetComponent<ContentProbe>()!;
        Assert.Equal("ok", probe.text);
        Assert.Equal(1, probe.number); // kept from the nested template
        Assert.Equal(new Vector3(5, 6, 0), ok.localPosition);
        Assert.Equal(new Vector3(2, 2, 1), ok.localScale); // merged by name, not replaced
        var linker = ok.gameObject.GetComponent<Linker>()!;
        // The nested template's own references start at its root; the override's at the outer root.
        Assert.Same(ok.Find("Label")!.gameObject, linker.objTarget);
        // The empty ref means Button's root, which in this tree is the object renamed to Ok, not
        // Screen.
        Assert.Same(probe, linker.probe);
        Assert.Same(root.transform.Find("Title"), linker.tfTarget);

        var cancel = root.transform.Find("Cancel")!.gameObject;
        Assert.False(cancel.activeSelf);
        Assert.Equal("plain", cancel.GetComponent<ContentProbe>()!.text);
    }

    [Fact]
    public void Override_components_of_a_new_type_are_added_and_extra_children_appended()
    {
        using var world = new ContentFolder();
        world.Write("Parts/Plain.json", """{ "name": "Plain" }""");
        // The entry gives no name, so the object keeps "Plain" from the nested file. Extra stands
        // beside the template key, not inside the overrides.
        var root = Template.Parse("""
            { "name": "R", "children": [
                { "template": "Parts/Plain", "overrides": { "components": [ { "type": "ContentProbe", "number": 3 } ] },
                  "children": [ { "name": "Extra" } ] } ] }
            """)!.Instantiate();
        var plain = root.transform.GetChild(0).gameObject;
        Assert.Equal("Plain", plain.name);
        Assert.Equal(3, plain.GetComponent<ContentProbe>()!.number);
        Assert.NotNull(plain.transform.Find("Extra"));
    }

    [Fact]
    public void A_template_that_contains_itself_or_a_missing_one_is_logged_and_replaced_by_an_empty_object()
    {
        using var world = new ContentFolder();
        using var log = new LogCapture();
        // The file nests itself, so a build without a cycle check would never end.
        world.Write("Loop/Self.json", """{ "name": "Self", "children": [ { "name": "Again", "template": "Loop/Self" } ] }""");
        var self = Resources.Load<Template>("Loop/Self")!;
        var root = self.Instantiate();
        Assert.Equal("Again", root.transform.GetChild(0).gameObject.name);
        // Nesting stops at the first repeat: Again exists under the name its entry gives, but gets
        // no children of its own.
        Assert.Equal(0, root.transform.GetChild(0).childCount);
        Assert.True(log.Has(LogType.Error, "Loop/Self", "contains itself"), log.Dump());

        var missing = Template.Parse("""{ "name": "M", "children": [ { "name": "Gone", "template": "Nowhere/AtAll" } ] }""", "missing-nested.json")!;
        Assert.Equal("Gone", missing.Instantiate().transform.GetChild(0).gameObject.name);
        Assert.True(log.Has(LogType.Error, "Nowhere/AtAll"), log.Dump());
    }

    [Fact]
    public void A_variant_template_nests_its_base_at_the_root()
    {
        using var world = new ContentFolder();
        world.Write("UI/Parts/Button.json", Button);
        // The template key sits on the root here, so the variant merges into the base and adds no
        // extra level to the tree. Scale and number are replaced, while the text is still the
        // base's.
        world.Write("UI/Parts/BigButton.json", """
            { "template": "UI/Parts/Button", "name": "BigButton",
              "overrides": { "transform": { "scale": [4, 4, 1] }, "components": [ { "type": "ContentProbe", "number": 9 } ] } }
            """);
        var big = Resources.Load<Template>("UI/Parts/BigButton")!.Instantiate();
        Assert.Equal("BigButton", big.name);
        Assert.Equal(new Vector3(4, 4, 1), big.transform.localScale);
        Assert.Equal(9, big.GetComponent<ContentProbe>()!.number);
        Assert.Equal("plain", big.GetComponent<ContentProbe>()!.text);
        // Label comes from the base alone, so the base's reference must resolve against the merged
        // root.
        Assert.Same(big.transform.Find("Label")!.gameObject, big.GetComponent<Linker>()!.objTarget);
    }
}
