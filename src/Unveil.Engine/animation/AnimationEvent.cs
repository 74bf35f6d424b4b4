namespace Unveil.Engine;

/// <summary>
/// At <see cref="time"/>, calls the public method <see cref="function"/> on the components of the animated
/// object (with <see cref="stringParameter"/>, <see cref="intParameter"/> or <see cref="floatParameter"/> when the
/// method takes one argument of that type).
/// </summary>
public sealed class AnimationEvent
{
    public float time;
    public string function = "";
    public string? stringParameter;
    public int intParameter;
    public float floatParameter;
    public string path = "";
}
