namespace Unveil.Engine;

/// <summary>Lays its children out top to bottom (the rows of a list).</summary>
public class VerticalLayoutGroup : LayoutGroup
{
    protected override bool horizontal => false;
}
