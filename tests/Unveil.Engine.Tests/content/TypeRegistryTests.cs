/*
 * Checks how TypeRegistry.Find turns a name into a type: by full name, with a nested type joined
 * by a dot or a plus, or by a short name that only one type bears. The two Twin classes supply the
 * clash: one derives from Component and the other does not, so passing Component as the base type
 * leaves a single candidate. Unknown and unresolved names give null.
 */
using Unveil.Engine;

namespace Unveil.Engine.Tests.content;

public class TypeRegistryTests
{
    [Theory]
    [InlineData("ContentProbe", typeof(ContentProbe))]
    [InlineData("Unveil.Engine.Tests.content.ContentProbe", typeof(ContentProbe))]
    [InlineData("Unveil.Engine.Tests.content.beta.Twin.Inner", typeof(beta.Twin.Inner))]
    [InlineData("Unveil.Engine.Tests.content.beta.Twin+Inner", typeof(beta.Twin.Inner))]
    [InlineData("Inner", typeof(beta.Twin.Inner))]
    [InlineData("Transform", typeof(Transform))]
    [InlineData("NoSuchTypeAnywhere", null)]
    public void Types_are_found_by_full_or_unique_short_name(string name, Type? expected)
    {
        Assert.Equal(expected, TypeRegistry.Find(name));
    }

    [Fact]
    public void An_ambiguous_short_name_is_logged_unless_the_base_type_settles_it()
    {
        using var log = new LogCapture();
        Assert.Null(TypeRegistry.Find("Twin"));
        Assert.True(log.Has(LogType.Error, "Twin", "ambiguous"), log.Dump());
        Assert.Equal(typeof(alpha.Twin), TypeRegistry.Find("Twin", typeof(Component)));

        // Templates look components up with that base type, so the component wins there.
        using var world = new ContentFolder();
        var root = Template.Parse("""{ "name": "T", "components": [ { "type": "Twin", "side": 5 } ] }""")!.Instantiate();
        // The template's 5 replaces the field's default of 1, which shows that the value reached
        // alpha.Twin.
        Assert.Equal(5, root.GetComponent<alpha.Twin>()!.side);
    }

    [Fact]
    public void System_types_are_not_indexed()
    {
        // System.ComponentModel.Component would otherwise make every "Component" lookup ambiguous.
        Assert.Equal(typeof(Component), TypeRegistry.Find("Component"));
        Assert.Null(TypeRegistry.Find("System.String"));
    }
}
