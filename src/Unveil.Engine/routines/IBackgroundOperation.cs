namespace Unveil.Engine;

/// <summary>Work that finishes without blocking the frame (scene loads, bundle reads, downloads).</summary>
public interface IBackgroundOperation
{
    bool IsDone { get; }

    /// <summary>From 0 to 1.</summary>
    float Progress { get; }
}
