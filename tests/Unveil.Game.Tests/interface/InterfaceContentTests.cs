/*
 * Checks the shipped interface content by loading it through the engine. Two tests walk the
 * content folders, so a new template or sliced sprite is covered without a change here. The third
 * boots the start scene and follows it from the splash to the loading view, then tries the view
 * manager's confetti and camera switches. The tests use engine-wide state such as Resources and
 * the singletons, so the class sits in the shared collection and shuts its runtime down after use.
 */
using Unveil.Engine;
using Unveil.Game.Tests.localization;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.UserInterface;

[Collection(SharedStaticState.Name)]
public class InterfaceContentTests
{
    /// <summary>
    /// Yields paths relative to the content root and without the extension, the form Resources.Load
    /// is given below. Ordinal sorting keeps the case order the same whatever order the file system
    /// returns.
    /// </summary>
    public static TheoryData<string> InterfaceTemplates()
    {
        var data = new TheoryData<string>();
        foreach (var folder in new[] { "UI/Views", "UI/Parts", "UI/Samples" })
            foreach (var file in Directory.GetFiles(Path.Combine(ContentPaths.Assets, folder), "*.json").Order(StringComparer.Ordinal))
                data.Add(folder + "/" + Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(InterfaceTemplates))]
    public void Every_interface_template_builds_without_a_problem(string path)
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
    public void Every_sliced_sprite_has_its_picture_and_a_border_inside_it()
    {
        var host = new HeadlessHost(new Runtime(ContentPaths.Assets));
        try
        {
            foreach (var file in Directory.GetFiles(Path.Combine(ContentPaths.Assets, "UI", "Art"), "*.json"))
            {
                var sprite = Resources.Load<Sprite>("UI/Art/" + Path.GetFileNameWithoutExtension(file));
                Assert.True(sprite is not null, file);
                var b = sprite!.border;
                // The comparison is strict, so some stretchable middle must remain: in a sprite 64
                // wide, borders of 32 and 32 add up to 64 and fail.
                Assert.True(b.X + b.Z < sprite.rect.width && b.Y + b.W < sprite.rect.height, $"{file}: border {b} fills {sprite.rect}");
            }
        }
        finally { host.Runtime.Shutdown(); }
    }

    [Fact]
    public void The_start_scene_shows_the_splash_then_the_loading_view_with_every_singleton_in_place()
    {
        using var world = new GameWorld(frameStep: 1f / 30f);
        world.Runtime.ContentRoot = ContentPaths.Assets;
        world.Runtime.SetService<IAudioDevice>(new NullAudioDevice());
        // Capturing starts before the scene loads, so the check for errors and warnings further
        // down covers the load as well as the boot.
        using var log = new LogCapture();

        Assert.NotNull(SceneManager.LoadScene("Start"));
        var ui = UIManager.Instance!;
        Assert.NotNull(Transition.Instance);
        Assert.NotNull(GameManager.Instance);
        Assert.NotNull(MetaController.Instance);
        Assert.NotNull(Pelmora.GameApplication.Instance);
        Assert.NotNull(Pelmora.TrackingManager.Instance);
        Assert.NotNull(Localization.Instance);
        Assert.NotNull(EventListener.Instance);
        Assert.NotNull(SoundSystem.Instance);
        Assert.NotNull(ui.uiCamera);
        Assert.NotNull(ui.pConfetti);
        Assert.All(ui.LayerTransforms, Assert.NotNull);
        Assert.Same(world.Runtime.PersistentScene, ui.gameObject.scene);

        // The boot takes the splash down as soon as it has faded in (no configuration address to wait for);
        // the loading view follows once the sound logo and the splash's fade-out are over.
        Assert.True(world.Host.StepUntil(() => world.Runtime.FindObjectOfType<SplashScreen>() is not null, 5));
        Assert.True(world.Host.StepUntil(() => world.Runtime.FindObjectOfType<LoadingView>() is not null, 300));
        Assert.Null(world.Runtime.FindObjectOfType<SplashScreen>());
        // Single throws unless exactly one label has this name, so a duplicate fails the test too.
        Assert.Equal("Loading...", world.Runtime.FindObjectsOfType<TextLabel>().Single(l => l.name == "Label").text);
        Assert.DoesNotContain(log.Entries, e => e.type is LogType.Error or LogType.Warning);
        var boot = world.Runtime.FindObjectOfType<BootExt>()!;
        Assert.True(world.Host.StepUntil(() => boot.IsDone, 120));
        Assert.Empty(ui.viewStacks[(int)UILayer.OVERLAY]);

        ui.TriggerConfetti();
        Assert.True(ui.pConfetti!.isPlaying);
        ui.TriggerSolid();
        // TriggerSolid leaves the camera on Depth and TriggerClearCamera on SolidColor; go by
        // these flags when calling them, not by the method names.
        Assert.Equal(CameraClearFlags.Depth, ui.uiCamera!.clearFlags);
        ui.TriggerClearCamera();
        Assert.Equal(CameraClearFlags.SolidColor, ui.uiCamera.clearFlags);
    }
}
