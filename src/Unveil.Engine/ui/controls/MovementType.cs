namespace Unveil.Engine;

public enum MovementType
{
    /// <summary>Content moves freely.</summary>
    Unrestricted,

    /// <summary>Content may be pulled past its edges and springs back.</summary>
    Elastic,

    /// <summary>Content stops at its edges.</summary>
    Clamped,
}
