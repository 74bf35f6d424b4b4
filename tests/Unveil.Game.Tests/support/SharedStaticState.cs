namespace Unveil.Game.Tests.support;

/// <summary>Tests that set process-wide hooks or cameras run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedStaticState
{
    public const string Name = "Shared static state";
}
