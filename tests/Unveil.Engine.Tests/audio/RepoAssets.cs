/*
 * Walks up from the test binaries to the nearest `assets` folder that contains `Sounds`, and keeps
 * that path in Root for all later reads.
 */
namespace Unveil.Engine.Tests.audio;

/// <summary>The repository's content folder, found from the test binaries upwards.</summary>
internal static class RepoAssets
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            // Requiring `Sounds` passes over unrelated folders named assets.
            if (Directory.Exists(Path.Combine(candidate, "Sounds"))) return candidate;
        }
        throw new DirectoryNotFoundException("assets/ not found above " + AppContext.BaseDirectory);
    }
}
