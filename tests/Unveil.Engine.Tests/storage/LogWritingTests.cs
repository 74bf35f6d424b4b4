namespace Unveil.Engine.Tests.storage;

/// <summary>
/// Tests that write errors to the process-wide log on purpose run apart from the others, so that tests
/// counting the log's errors do not see them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogWritingTests
{
    public const string Name = "Log-writing tests";
}
