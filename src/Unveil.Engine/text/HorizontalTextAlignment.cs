namespace Unveil.Engine;

public enum HorizontalTextAlignment
{
    Left,
    Center,
    Right,
    /// <summary>Wrapped lines stretched to the full width at their spaces; last lines stay at the start.</summary>
    Justified,
}
