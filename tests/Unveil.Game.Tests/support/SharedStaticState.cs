namespace Unveil.Game.Tests.support;

/// <summary>
/// Tests that set process-wide hooks or cameras, or write errors to the process-wide log on purpose, run one
/// at a time and apart from the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedStaticState
{
    public const string Name = "Shared static state";
}
