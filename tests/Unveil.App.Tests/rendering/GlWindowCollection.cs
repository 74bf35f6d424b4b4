namespace Unveil.App.Tests.rendering;

/// <summary>Tests that open a GL window (in a child process) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlWindowCollection
{
    public const string Name = "GL window";
}
