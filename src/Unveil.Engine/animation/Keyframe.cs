namespace Unveil.Engine;

/// <summary>A value at a time; <see cref="step"/> holds the value until the next key instead of blending.</summary>
public struct Keyframe(float time, float value, bool step = false)
{
    public float time = time;
    public float value = value;
    public bool step = step;
}
