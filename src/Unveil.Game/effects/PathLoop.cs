/// <summary>What a <see cref="PathMover"/> does at the end of its route.</summary>
public enum PathLoop
{
    /// <summary>Stops at the last point.</summary>
    Once = 0,

    /// <summary>Goes on from the first point again (closing the route).</summary>
    Loop = 1,

    /// <summary>Walks the route back and forth.</summary>
    PingPong = 2,
}
