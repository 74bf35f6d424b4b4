using System.Text.Json;

namespace Unveil.Engine;

/// <summary>A file or bundle entry read (and, where it is safe, decoded) off the main thread, waiting to become an object.</summary>
internal sealed class PreparedContent : IDisposable
{
    public required string Name { get; init; }
    public required string Extension { get; init; }
    public string? FilePath { get; init; }
    public byte[]? Bytes { get; set; }
    public JsonDocument? Json { get; set; }
    public EngineObject? Ready { get; set; }
    public string? Error { get; set; }

    public void Dispose()
    {
        Json?.Dispose();
        Json = null;
    }
}
