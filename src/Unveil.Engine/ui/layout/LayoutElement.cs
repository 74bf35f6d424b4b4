namespace Unveil.Engine;

/// <summary>Leaves its object out of the layout group above (a decoration placed by hand inside a row).</summary>
public class LayoutElement : Component
{
    public bool ignoreLayout;

    internal override bool TakesPartInFrame => false;
}
