/*
 * Finds the real assets folder by walking up from the test binaries, so content tests read the
 * authored files whatever the depth of the build output.
 */
namespace Unveil.Game.Tests.localization;

internal static class ContentPaths
{
    /// <summary>The repository's assets folder, found upwards from the test binaries.</summary>
    public static string Assets { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            // The folder counts only if it holds Localizations, so another folder named assets
            // nearer the binaries is passed over.
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "Localizations"))) return candidate;
        }
        throw new DirectoryNotFoundException("No assets/Localizations above " + AppContext.BaseDirectory);
    }
}
