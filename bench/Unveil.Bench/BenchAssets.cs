namespace Unveil.Bench;

/// <summary>The repository's content folder, found from wherever BenchmarkDotNet runs the build.</summary>
internal static class BenchAssets
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Unveil.slnx"))) return Path.Combine(dir.FullName, "assets");
            throw new DirectoryNotFoundException("No Unveil.slnx above the benchmark");
        }
    }
}
