using Unveil.Engine;

namespace Unveil.Engine.Tests.content;

/// <summary>Holds references to other objects and components of its tree.</summary>
public sealed class Linker : Component
{
    public SceneObject? objTarget;
    public Transform? tfTarget;
    public ContentProbe? probe;
    public Linker? other;
    public Component? anyComponent;
    public List<Transform> tfList = [];
    public Linker[] linkers = [];
    public ProbeRecord? record;
    public List<int> numbers = [];

    /// <summary>What the references were when Awake ran.</summary>
    public string seenInAwake = "";

    protected override void Awake() => seenInAwake = $"{objTarget?.name}|{probe?.number}|{tfList.Count}";
}
