namespace Unveil.Engine;

/// <summary>Clips the drawing of its children to its rectangle and keeps pointer rays outside it from reaching them.</summary>
public class RectMask2D : Component
{
    internal override bool TakesPartInFrame => false;

    /// <summary>The clip in canvas units.</summary>
    public Rect canvasRect => transform is RectTransform rt ? rt.WorldRect() : default;
}
