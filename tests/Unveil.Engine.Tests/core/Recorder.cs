/*
 * Turns each hook call into an entry such as "a:Awake" for tag "a", so that tests can compare the
 * call order of several components as one list of strings.
 */
using Unveil.Engine;

namespace Unveil.Engine.Tests.core;

/// <summary>Writes every hook it receives into a shared journal.</summary>
public sealed class Recorder : Component
{
    public List<string>? journal;
    public string tag = "";

    /// <summary>
    /// With no journal set, the entry is dropped without an error.
    /// </summary>
    private void Note(string hook) => journal?.Add($"{tag}:{hook}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
