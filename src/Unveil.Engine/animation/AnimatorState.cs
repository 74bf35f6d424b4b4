namespace Unveil.Engine;

/// <summary>A state of an animation state machine: a clip played at a speed, and the ways out.</summary>
public sealed class AnimatorState
{
    public string name = "";
    public AnimationClip? clip;
    public float speed = 1f;
    public List<AnimatorTransition> transitions = [];
}
