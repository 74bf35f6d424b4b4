/*
 * Checks Template.Check, which returns the problems of a template as text without building it into
 * the scene. One test plants a fault of each kind and looks for its mark in the list; the other
 * expects an empty list for a template whose references, asset and values all resolve.
 */
using Unveil.Engine;

namespace Unveil.Engine.Tests.content;

public class TemplateCheckTests
{
    [Fact]
    public void A_check_lists_every_problem_without_waking_anything_or_touching_the_scene()
    {
        using var world = new ContentFolder();
        var key = Guid.NewGuid().ToString("N");
        var template = Template.Parse($$"""
            { "name": "Level", "components": [
                { "type": "HookProbe", "journal": "{{key}}" },
                { "type": "Linker", "objTarget": { "ref": "Piece/Missing" }, "probe": { "ref": "Piece" } },
                { "type": "NoSuchComponentAtAll" } ],
              "children": [
                { "name": "Piece", "components": [ { "type": "ContentProbe", "kind": "Gigantic", "nonsense": 1,
                                                     "note": { "asset": "Notes/absent" } } ] },
                { "name": "Part", "template": "Parts/AbsentPart" } ] }
            """, "check-level.json")!;
        // Taken before the check so that any object left in the active scene would change the
        // count.
        var rootsBefore = world.Runtime.ActiveScene.Roots.Count;

        var problems = template.Check();

        string[] expected = ["Missing", "ContentProbe", "NoSuchComponentAtAll", "Gigantic", "nonsense", "Notes/absent", "Parts/AbsentPart"];
        // Looks for each mark anywhere in the list, so order and exact wording are free; on
        // failure the whole list is shown.
        foreach (var word in expected)
            Assert.True(problems.Any(p => p.Contains(word, StringComparison.Ordinal)), $"{word}:\n{string.Join("\n", problems)}");
        Assert.All(problems, p => Assert.StartsWith("check-level.json", p, StringComparison.Ordinal));
        // HookProbe writes on every hook once its journal is named, so an empty journal shows that
        // none ran.
        Assert.Empty(HookProbe.Journal(key));
        Assert.Equal(rootsBefore, world.Runtime.ActiveScene.Roots.Count);
    }

    [Fact]
    public void A_sound_template_has_no_problems()
    {
        using var world = new ContentFolder();
        world.Write("Notes/hello.txt", "hi");
        // Also accepts a bare asset path without extension, a reference inside a list and a
        // three-digit colour.
        var template = Template.Parse("""
            { "name": "Ok", "components": [ { "type": "Linker", "probe": { "ref": "A" }, "tfList": [ { "ref": "A" } ] } ],
              "children": [ { "name": "A", "components": [ { "type": "ContentProbe", "note": "Notes/hello", "tint": "#FFF" } ] } ] }
            """)!;
        Assert.Empty(template.Check());
    }
}
