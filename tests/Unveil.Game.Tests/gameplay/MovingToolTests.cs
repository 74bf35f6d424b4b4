/*
 * Checks the eraser tool that follows the finger: its movement, the marks it paints, its show and
 * hide effects, its sound and its pictures. Most tests build an EraseWorld, set fields on the
 * scene's tool or feed it points through OnMoveTo, then read the state left behind. OnMoveTo sets
 * the target and paints, while UpdateGame moves the tool, so the speed test calls both. The sound
 * test builds its own runtime, because it counts what the sound device starts.
 */
using System.Numerics;
using EraseGame;
using Unveil.Engine;
using Unveil.Game.Tests.sound;

namespace Unveil.Game.Tests.gameplay;

public class MovingToolTests
{
    /// <summary>
    /// The expected values work out to 500 units per second, capped at the finger: 0.002 s covers 1
    /// of 3 units, while 1/60 s could cover about 8.3 and so stops at 3.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.002f, 1f)]
    [InlineData(3f, 1f / 60f, 3f)]
    [InlineData(0.5f, 0.0005f, 0.25f)]
    [InlineData(0f, 1f / 60f, 0f)]
    public void The_tool_closes_in_on_the_finger_at_its_speed(float distance, float dt, float expectedX)
    {
        using var w = new EraseWorld();
        var tool = w.Scene.Tool;
        tool.OnMoveTo(new Vector2(distance, 0));

        tool.UpdateGame(dt);

        Assert.Equal(expectedX, tool.transform.position.X, 4);
        Assert.Equal(distance, tool.maxDistance, 4);
    }

    [Fact]
    public void Moving_the_tool_paints_the_mask_along_the_finger()
    {
        using var w = new EraseWorld();
        w.Scene.Tool.OnMoveTo(new Vector2(1, 1));
        w.Scene.Tool.OnMoveTo(new Vector2(1.5f, 1));
        Assert.Equal(51, w.Painter.stampCount);
        Assert.Equal(new Vector2(1.5f, 1), w.Painter.lastTexCoord);
    }

    [Fact]
    public void Showing_puts_the_eraser_under_the_finger_with_its_trail_and_hiding_brings_the_hand_back()
    {
        using var w = new EraseWorld();
        var s = w.Scene;
        s.Tool.nextPos = new Vector2(2, -1);

        s.Tool.OnShow(true);
        Assert.True(s.Display.activeSelf);
        Assert.False(s.TutorialHand.activeSelf);
        Assert.True(s.Effect.emission);
        Assert.Equal(new Vector3(2, -1, 0), s.Tool.transform.localPosition);
        // Particles need time to appear, so the world steps before they are counted; after hiding,
        // 60 steps let the remaining ones die out.
        w.Step(10);
        Assert.True(s.Effect.particleCount > 0);

        s.Tool.nextPos = new Vector2(0.5f, 0.5f);
        s.Tool.OnShow(false);
        Assert.False(s.Display.activeSelf);
        Assert.True(s.TutorialHand.activeSelf);
        Assert.False(s.Effect.emission);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), s.Tool.transform.localPosition);
        w.Step(60);
        Assert.Equal(0, s.Effect.particleCount);
    }

    [Fact]
    public void The_erase_sound_starts_once_while_shown_and_stops_when_hidden()
    {
        var sound = new SoundWorld();
        var runtime = sound.Host.Runtime;
        runtime.ContentRoot = EraseScene.FindAssets();
        runtime.AddSystem(new RenderSystem(new NullGraphicsBackend()));
        var scene = EraseScene.Build();
        sound.Host.Step();

        scene.Tool.OnShow(true);
        // The repeated call must not start a second loop. Showing again after a hide does start
        // one, which brings the total to 2.
        scene.Tool.OnShow(true);
        Assert.Single(sound.Device.Started);
        var loop = sound.System.eraseLoop!;
        Assert.True(loop.isPlaying && loop.loop);

        scene.Tool.OnShow(false);
        Assert.False(loop.isPlaying);
        scene.Tool.OnShow(true);
        Assert.Equal(2, sound.Device.Started.Count);
        runtime.Shutdown();
    }

    /// <summary>
    /// With 7, neither object is switched off, so both fresh ones stay active.
    /// </summary>
    [Theory]
    [InlineData(GameMode.XRAY, true, false)]
    [InlineData(GameMode.ERASE, false, true)]
    [InlineData((GameMode)7, true, true)]
    public void The_mode_picks_lens_or_eraser(GameMode mode, bool xray, bool erase)
    {
        using var w = new EraseWorld();
        var tool = w.Scene.Tool;
        tool.objXray = new SceneObject("lens");
        tool.objErase = new SceneObject("eraser");

        tool.OnSetMode(mode);

        Assert.Equal((xray, erase), (tool.objXray.activeSelf, tool.objErase.activeSelf));
    }

    /// <summary>
    /// The list holds three erasers, so 1 gives the second picture, while 9 lies outside it and
    /// falls back to the first.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(9, 0)]
    public void Registering_the_tool_puts_the_chosen_eraser_s_picture_on_it(int chosen, int shown)
    {
        using var w = new EraseWorld();
        var pictures = new[] { "soap", "sponge", "pencil" }.Select(n => Resources.Load<Sprite>($"Art/Emoji/{n}.svg")).ToArray();
        var shop = new ShopInfo { ErasesItemList = [.. pictures.Select((p, i) => new ShopEraseData { name = $"E{i}", sprire = p })] };
        shop.currentErase = chosen;
        var tool = w.Scene.Tool;
        tool.shopInfo = shop;
        tool.brushLayer = new SceneObject("layer picture").AddComponent<SpriteRenderer>();
        // The null entry checks that an empty brush slot does not break the update.
        tool.brush = [.. tool.brush, null];

        new SceneObject("game").AddComponent<EraseGame.Game>().AddObject(tool);

        Assert.Same(pictures[shown], tool.brush[0]!.sprite);
        Assert.Same(pictures[shown], tool.brushLayer.sprite);
    }
}
