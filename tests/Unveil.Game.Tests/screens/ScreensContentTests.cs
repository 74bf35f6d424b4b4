/*
 * Checks the shipped content that the home and detail screens are built from, against the real
 * assets folder. One test loads each listed template and expects its check to report no problem;
 * the other parses the built-in configuration and looks up a picture for its episodes. Each starts
 * a runtime of its own and shuts it down in a finally block, so a failed assertion does not leave
 * it running.
 */
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.localization;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.screens;

[Collection(SharedStaticState.Name)]
public class ScreensContentTests
{
    public static TheoryData<string> ScreenTemplates() =>
        ["UI/Views/HomeView", "UI/Views/EpisodeDetail", "UI/Views/Home/EpisodeTile", "UI/Views/Home/ContinueTile",
         "UI/Views/Home/ComingSoonTile", "UI/Views/Home/Spacer", "UI/Views/Home/Row", "UI/Views/Home/RowHeader",
         "UI/Views/Home/IconButton", "UI/Preview/PreviewEpisode"];

    [Theory]
    [MemberData(nameof(ScreenTemplates))]
    public void Every_screen_template_builds_without_a_problem(string path)
    {
        var host = new HeadlessHost(new Runtime(ContentPaths.Assets));
        try
        {
            var template = Resources.Load<Template>(path);
            Assert.NotNull(template);
            Assert.Empty(template!.Check());
        }
        finally { host.Runtime.Shutdown(); }
    }

    [Fact]
    public void Every_built_in_episode_of_the_built_in_configuration_has_its_tile_picture()
    {
        var host = new HeadlessHost(new Runtime(ContentPaths.Assets));
        try
        {
            var config = GameConfig.Parse(File.ReadAllText(Path.Combine(ContentPaths.Assets, "Config", "data.bin")));
            Assert.NotNull(config?.episodesData);
            // Only entries whose icon equals the episode name are checked, so an episode with any
            // other icon value is skipped here.
            foreach (var entry in config!.episodesData!.Where(e => e.Icon == e.EpisodeName))
            {
                var picture = Resources.TryLoad<Sprite>(EpisodeUI.BuiltInPicturePath + entry.Icon);
                Assert.True(picture is not null, $"no picture for {entry.EpisodeName}");
                // Tiles are 3:4; a picture of another shape would be stretched.
                Assert.Equal(0.75f, picture!.texture.width / (float)picture.texture.height, 2);
            }
        }
        finally { host.Runtime.Shutdown(); }
    }
}
