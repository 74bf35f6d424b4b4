namespace Unveil.Engine;

/// <summary>Keeps the object at <see cref="path"/> active from <see cref="start"/> to <see cref="end"/> and inactive otherwise.</summary>
public sealed class TimelineActivation
{
    public string path = "";
    public float start;
    public float end;
}
