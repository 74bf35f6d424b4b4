namespace Unveil.Game.Tests.localization;

/// <summary>The interface texts and the localization hooks are process-wide; their tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LocalizationCollection
{
    public const string Name = "Localization";
}
