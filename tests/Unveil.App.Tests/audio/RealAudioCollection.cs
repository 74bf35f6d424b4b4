namespace Unveil.App.Tests.audio;

/// <summary>Tests that start a sound daemon and play through it run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealAudioCollection
{
    public const string Name = "Real audio output";
}
