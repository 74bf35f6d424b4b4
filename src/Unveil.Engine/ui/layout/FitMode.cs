namespace Unveil.Engine;

public enum FitMode
{
    /// <summary>The size is left as it is.</summary>
    Unconstrained,

    /// <summary>The size follows the content's preferred size.</summary>
    PreferredSize,
}
