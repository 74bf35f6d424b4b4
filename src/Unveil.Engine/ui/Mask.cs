namespace Unveil.Engine;

/// <summary>A rectangular mask whose own graphic can be hidden (a viewport that only clips).</summary>
public class Mask : RectMask2D
{
    public bool showMaskGraphic = true;
}
