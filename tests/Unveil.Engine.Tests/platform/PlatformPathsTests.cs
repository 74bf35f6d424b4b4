/*
 * Checks how the platform paths are chosen and created. The data folder is computed from a given
 * system, environment lookup and home folder, so all systems can be tested on one machine. The
 * content search and folder creation run against real temporary files, which are removed in
 * finally blocks.
 */
using System.Runtime.InteropServices;
using Unveil.Engine;

namespace Unveil.Engine.Tests.platform;

public class PlatformPathsTests
{
    [Theory]
    [InlineData("Linux", "XDG_DATA_HOME=/data", "/data/Unveil")]
    [InlineData("Linux", "", "/home/u/.local/share/Unveil")]
    [InlineData("Linux", "XDG_DATA_HOME=relative/dir", "/home/u/.local/share/Unveil")] // XDG ignores relative paths
    [InlineData("Windows", "APPDATA=/roaming", "/roaming/Unveil")]
    [InlineData("Windows", "", "/home/u/AppData/Roaming/Unveil")]
    [InlineData("OSX", "XDG_DATA_HOME=/data", "/home/u/Library/Application Support/Unveil")]
    public void The_default_data_folder_follows_each_system(string os, string env, string expected)
    {
        var vars = env.Length == 0 ? [] : new[] { env }.ToDictionary(e => e.Split('=')[0], e => e.Split('=')[1]);
        // Upper case gives the same names as the OSPlatform constants, such as LINUX and WINDOWS.
        var path = PlatformPaths.DefaultDataFolder(OSPlatform.Create(os.ToUpperInvariant()), k => vars.GetValueOrDefault(k), "/home/u");
        // Separators are unified because the path may be joined with backslashes when the test
        // runs on Windows.
        Assert.Equal(expected, path.Replace('\\', '/'));
    }

    [Fact]
    public void Content_is_found_beside_the_executable_first_then_in_the_source_tree()
    {
        var root = Directory.CreateTempSubdirectory("unveil-content-").FullName;
        try
        {
            // Builds a miniature source tree: a solution file beside assets at the root, with the
            // search starting four folders below.
            File.WriteAllText(Path.Combine(root, "Unveil.slnx"), "<Solution />");
            Directory.CreateDirectory(Path.Combine(root, "assets"));
            var bin = Directory.CreateDirectory(Path.Combine(root, "src", "App", "bin", "Debug")).FullName;

            // Must run before bin gets its own assets folder, since that one takes precedence from
            // then on.
            Assert.Equal(Path.Combine(root, "assets"), PlatformPaths.FindContentFolder(bin));

            Directory.CreateDirectory(Path.Combine(bin, "assets"));
            Assert.Equal(Path.Combine(bin, "assets"), PlatformPaths.FindContentFolder(bin));
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void A_folder_that_cannot_be_created_gives_a_reason_instead_of_throwing()
    {
        var file = Path.GetTempFileName();
        try
        {
            Assert.Null(PlatformPaths.TryCreateFolder(Path.Combine(Path.GetTempPath(), "unveil-ok-" + Guid.NewGuid())));
            // A regular file cannot contain a folder, so creation fails here whatever rights the
            // user has. Null means success; anything else is the reason.
            Assert.NotNull(PlatformPaths.TryCreateFolder(Path.Combine(file, "below-a-file")));
        }
        finally { File.Delete(file); }
    }
}
