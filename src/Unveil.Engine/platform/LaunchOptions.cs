namespace Unveil.Engine;

/// <summary>
/// The launch settings the host hands to the game as a runtime service. Null means "not given":
/// the game falls back to its own defaults.
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>The language given at launch, two upper-case letters; the platform also reports it as the device language.</summary>
    public string? Language { get; init; }

    /// <summary>Where the remote configuration comes from.</summary>
    public string? ConfigUrl { get; init; }

    /// <summary>Base address of online content.</summary>
    public string? ContentUrl { get; init; }

    /// <summary>Development launch: the content to open directly, skipping the screens.</summary>
    public string? Play { get; init; }

    /// <summary>The run has no window and no sound.</summary>
    public bool Headless { get; init; }

    /// <summary>Every frame advances exactly the same step.</summary>
    public bool FixedStep { get; init; }
}
