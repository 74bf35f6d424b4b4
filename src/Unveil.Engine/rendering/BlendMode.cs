namespace Unveil.Engine;

public enum BlendMode
{
    /// <summary>Straight alpha over the destination.</summary>
    Alpha,
    /// <summary>Source added to the destination.</summary>
    Additive,
    /// <summary>Each channel keeps the larger of source and destination (erase-mask stamps).</summary>
    Max,
    /// <summary>Source replaces the destination.</summary>
    Opaque,
    /// <summary>Premultiplied alpha over the destination.</summary>
    Premultiplied,
}
