using Unveil.Engine;

namespace Pelmora;

/// <summary>
/// The private persistent data folder of the current runtime (installed by the App from the platform
/// service), or the one set for the process.
/// </summary>
public sealed class DataFolder
{
    private static string? _process;

    public DataFolder(string path) => FullPath = Path.GetFullPath(path);

    public string FullPath { get; }

    /// <summary>The folder, or null when none has been given (nothing is then written).</summary>
    public static string? Current
    {
        get => Runtime.CurrentOrNull?.GetService<DataFolder>()?.FullPath ?? _process;
        set => _process = value is null ? null : Path.GetFullPath(value);
    }

    public static void Install(Runtime runtime, string path) => runtime.SetService(new DataFolder(path));
}
