namespace Unveil.App.Tests;

/// <summary>Tests that start the game as a child process; one at a time, as a window holds the display.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AppProcessCollection
{
    public const string Name = "App process";
}
