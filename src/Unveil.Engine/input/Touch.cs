using System.Numerics;

namespace Unveil.Engine;

/// <summary>One finger (or the mouse) on the screen, in screen pixels with the origin at the bottom left.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}
