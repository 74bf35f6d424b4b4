/*
 * Checks Templates.Instantiate on live objects rather than on parsed templates. A tree with links,
 * lists, a nested record and an inactive child is built from JSON and copied. References into the
 * tree must then point into the copy, those leading outside must stay, and lists and records must
 * be new instances. A second test copies by way of a component.
 */
using System.Numerics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.content;

public class CloneTests
{
    [Fact]
    public void A_live_tree_is_copied_with_inner_references_remapped_and_outer_ones_kept()
    {
        using var world = new ContentFolder();
        // A fresh key gives this test its own journal, apart from those of other tests.
        var key = Guid.NewGuid().ToString("N");
        var outsider = new SceneObject("Outsider");
        // With two dollar signs only double braces interpolate, so the JSON can use single ones.
        var original = Template.Parse($$"""
            { "name": "Orig", "layer": 3, "transform": { "position": [1, 2, 0], "rotation": 30 },
              "components": [ { "type": "Linker", "objTarget": { "ref": "Child" }, "probe": { "ref": "Child" },
                                "tfList": [ { "ref": "" }, { "ref": "Child" } ], "numbers": [1, 2],
                                "record": { "label": "r", "children": [ { "label": "c" } ] } },
                              { "type": "HookProbe", "journal": "{{key}}", "tag": "root" } ],
              "children": [ { "name": "Child", "active": false,
                              "components": [ { "type": "ContentProbe", "number": 7, "tint": "#102030" } ] } ] }
            """)!.Instantiate();
        var linker = original.GetComponent<Linker>()!;
        // This target lies outside the copied tree, so the copy must point to the same transform.
        linker.tfTarget = outsider.transform;

        // Creating the original may already have written to the journal; clearing it leaves only
        // the copy's calls to check.
        HookProbe.Journal(key).Clear();
        var parent = new SceneObject("Parent");
        var copy = Templates.Instantiate(original, parent.transform);

        Assert.NotSame(original, copy);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal(3, copy.layer);
        Assert.Equal(new Vector3(1, 2, 0), copy.transform.localPosition);
        Assert.Equal(30f, copy.transform.localEulerZ);
        var copyChild = copy.transform.Find("Child")!.gameObject;
        // The inactive state is copied too, so the child does not wake up switched on.
        Assert.False(copyChild.activeSelf);
        Assert.Equal(7, copyChild.GetComponent<ContentProbe>()!.number);
        Assert.Equal(Color.TryParseHex("#102030", out var c) ? c : default, copyChild.GetComponent<ContentProbe>()!.tint);

        var copyLinker = copy.GetComponent<Linker>()!;
        Assert.Same(copyChild, copyLinker.objTarget);
        Assert.Same(copyChild.GetComponent<ContentProbe>(), copyLinker.probe);
        // The list refers to the root and the child, so both entries must be remapped, in order.
        Assert.Equal([copy.transform, copyChild.transform], copyLinker.tfList);
        Assert.Same(outsider.transform, copyLinker.tfTarget);
        // Equal contents in a separate list: a change to the copy must not reach the original.
        Assert.NotSame(linker.numbers, copyLinker.numbers);
        Assert.Equal([1, 2], copyLinker.numbers);
        Assert.NotSame(linker.record, copyLinker.record);
        Assert.Equal("c", copyLinker.record!.children[0].label);
        // Each hook ran once, Awake first. The "root" tag in the entries shows that fields were
        // filled in before the hooks ran.
        Assert.Equal(["root:Awake:0", "root:OnEnable:0"], HookProbe.Journal(key));
    }

    [Fact]
    public void Copying_a_component_answers_the_copy_of_that_component()
    {
        using var world = new ContentFolder();
        var original = new SceneObject("O");
        original.AddComponent<ContentProbe>().number = 1;
        // Two components of the same type, so finding the copy by type alone could return the
        // first, with number 1.
        var second = original.AddComponent<ContentProbe>();
        second.number = 2;
        var copy = Templates.Instantiate(second);
        Assert.Equal(2, copy.number);
        Assert.NotSame(second, copy);
        Assert.NotSame(original, copy.gameObject);
    }
}
