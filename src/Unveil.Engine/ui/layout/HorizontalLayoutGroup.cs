namespace Unveil.Engine;

/// <summary>Lays its children out left to right (a row of tiles).</summary>
public class HorizontalLayoutGroup : LayoutGroup
{
    protected override bool horizontal => true;
}
