namespace Unveil.Engine;

public enum TimelineWrapMode
{
    /// <summary>Stops at the end and reports it.</summary>
    None,
    /// <summary>Keeps the last frame, still playing.</summary>
    Hold,
    /// <summary>Starts over.</summary>
    Loop,
}
