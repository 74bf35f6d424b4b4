/*
 * Places text vertically in its rectangle; Top is the default value.
 */
namespace Unveil.Engine;

public enum VerticalTextAlignment
{
    Top,
    Middle,
    Bottom,
}
