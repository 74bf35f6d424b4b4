namespace Unveil.Engine;

/// <summary>An authored state machine: states, the default state, and transitions from any state.</summary>
public sealed class AnimatorController : DataAsset
{
    public List<AnimatorState> states = [];
    public string defaultState = "";
    public List<AnimatorTransition> anyStateTransitions = [];

    public AnimatorState? Find(string stateName) => states.Find(s => s.name == stateName);
}
