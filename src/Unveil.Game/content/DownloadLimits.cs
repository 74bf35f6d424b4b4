namespace Pelmora;

/// <summary>How long a download may take to connect or go without data, and how large it may be.</summary>
public sealed record DownloadLimits
{
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The longest wait for the answer to start or for the next bytes of the body.</summary>
    public TimeSpan StallTimeout { get; init; } = TimeSpan.FromSeconds(20);

    public long MaxBytes { get; init; } = 256L * 1024 * 1024;

    public static DownloadLimits Bundles { get; } = new();

    /// <summary>Episode pictures are small; anything larger is not a picture we made.</summary>
    public static DownloadLimits Pictures { get; } = new() { MaxBytes = 4L * 1024 * 1024 };
}
