namespace Unveil.Engine;

/// <summary>
/// A bus of an <see cref="AudioMixer"/>. Its gain is its own volume (or the exposed parameter that
/// drives it) times its parent's, so a source routed here is scaled by the whole chain up to the master.
/// A data asset, so that sources copied from a template keep pointing at the mixer's own group rather
/// than at a copy of it.
/// </summary>
public sealed class AudioMixerGroup : DataAsset
{
    /// <summary>Name of the parent group; empty for the master.</summary>
    public string parent = "";

    /// <summary>Name of the exposed parameter that drives this group's volume; empty when it has none.</summary>
    public string volumeParameter = "";

    /// <summary>The group's own volume in decibels when no parameter drives it.</summary>
    public float volume;

    public AudioMixer? audioMixer { get; internal set; }
    public AudioMixerGroup? parentGroup { get; internal set; }

    public override string ToString() => $"AudioMixerGroup({name})";
}
