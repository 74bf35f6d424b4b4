/*
 * Checks the CameraShake and CameraMove effects, both inside a played level and on a bare camera.
 * The level tests build ShakyLevel(), whose extra objects carry the effects, and set them off with
 * strokes over its pieces; the last two tests leave the trigger at None and call Play()
 * themselves. Both worlds step 0.02 s per frame, so durations translate directly into frame
 * counts. The common rule is that an effect gives back the camera it borrowed: position, zoom and
 * rotation return once it ends or is cut off.
 */
using System.Numerics;
using EraseGame;
using Unveil.Engine;
using Unveil.Game.Tests.gameplay;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.effects;

[Collection(SharedStaticState.Name)]
public sealed class CameraEffectTests
{
    private static readonly Vector3 Rest = new(0f, 0f, -10f);

    /// <summary>
    /// Rubbing the Cake finishes the level and leads to L0 again, while the Vase and the Lamp are
    /// wrong pieces and only the Vase is named by the shake. The move's hold of 5 s is long enough
    /// for the level to be left while the camera is still drawn in.
    /// </summary>
    private static LevelSpec ShakyLevel() => new("L0",
        new PieceSpec("Cake", new Vector2(0, 3.5f), new Vector2(-1, 0), new Vector2(1, 0)) { Type = EraselDataType.CompleteItem, NextLevel = "L0" },
        new PieceSpec("Vase", new Vector2(-2, -3), new Vector2(-1, 0), new Vector2(1, 0)),
        new PieceSpec("Lamp", new Vector2(2.5f, -0.5f), new Vector2(-0.5f, 0), new Vector2(0.5f, 0)))
    {
        Extra =
        [
            """{"name":"Tremble","components":[{"type":"CameraShake","trigger":"Wrong","piece":"Vase","amplitude":0.3,"duration":0.5,"rotation":2}]}""",
            """{"name":"Closer","components":[{"type":"CameraMove","trigger":"Complete","point":[0,3.5],"zoom":0.6,"moveTime":0.5,"hold":5}]}""",
        ],
    };

    [Fact]
    public void A_wrong_rub_of_the_named_piece_shakes_the_level_camera_which_comes_back_to_rest()
    {
        using var w = new LevelWorld(frameStep: 0.02f);
        w.UseEpisode(1, 0, ShakyLevel());
        var level = w.Begin();
        // An empty result means the template check finds nothing to report, the two effect
        // components included.
        Assert.Empty(Resources.Load<Template>(LevelWorld.EpisodePath + "/L0")!.Check());
        var shake = level.GetComponentsInChildren<CameraShake>().Single();
        Assert.Equal(0.3f, shake.amplitude);

        // This stroke crosses the Lamp: the level shows its wrong sign, but the shake listens for
        // the Vase and must stay still.
        w.Stroke(4f, new Vector2(1.5f, -0.5f), new Vector2(3.5f, -0.5f));
        Assert.True(w.Wrong.activeSelf);
        w.Step(5);
        Assert.False(shake.isShaking);
        AssertAt(Rest, w.Cam.transform.position);

        w.Stroke(4f, new Vector2(-3.5f, -3), new Vector2(-0.5f, -3));
        Assert.True(shake.isShaking);
        var largest = 0f;
        // Thirty frames are 0.6 s, just past the shake's 0.5 s. The bound allows the amplitude on
        // both axes at once, 0.3 × √2 or about 0.42, and the largest distance is kept to show that
        // the camera moved at all.
        for (var i = 0; i < 30; i++)
        {
            w.Step();
            largest = MathF.Max(largest, Vector3.Distance(w.Cam.transform.position, Rest));
            Assert.True(Vector3.Distance(w.Cam.transform.position, Rest) <= 0.3f * MathF.Sqrt(2f) + 1e-4f);
        }
        Assert.True(largest > 0.1f, $"the camera hardly moved ({largest})");
        Assert.False(shake.isShaking);
        AssertAt(Rest, w.Cam.transform.position);
        Assert.Equal(0f, w.Cam.transform.localEulerZ, 5);
    }

    [Fact]
    public void The_level_tells_its_decorations_which_piece_was_wrong_and_when_it_finishes()
    {
        using var w = new LevelWorld(frameStep: 0.02f);
        w.UseEpisode(1, 0, ShakyLevel());
        var level = w.Begin();
        var wrong = new List<string>();
        var finished = 0;
        level.PieceWrong += p => wrong.Add(p.gameObject.name);
        level.FinishStarted += () => finished++;

        w.Stroke(4f, new Vector2(1.5f, -0.5f), new Vector2(3.5f, -0.5f));
        w.Stroke(4f, new Vector2(-3.5f, -3), new Vector2(-0.5f, -3));
        Assert.Equal(["Lamp", "Vase"], wrong);
        Assert.Equal(0, finished);

        // The stroke over the Cake is the right one, so it raises FinishStarted once and adds
        // nothing to the wrong pieces.
        w.Stroke(4f, new Vector2(-2f, 3.5f), new Vector2(2f, 3.5f));
        Assert.Equal(1, finished);
        Assert.Equal(2, wrong.Count);
    }

    [Fact]
    public void Leaving_a_level_in_the_middle_of_its_camera_effects_leaves_the_camera_as_it_found_it()
    {
        using var w = new LevelWorld(frameStep: 0.02f);
        w.UseEpisode(1, 0, ShakyLevel());
        var first = w.Begin();
        w.Stroke(4f, new Vector2(-3.5f, -3), new Vector2(-0.5f, -3));
        w.Step(3);
        Assert.NotEqual(Rest, w.Cam.transform.position);

        // Finishing the level starts the camera move on top of the earlier shake. Both position
        // and size are checked afterwards, because the move changes the zoom as well.
        w.Stroke(4f, new Vector2(-2f, 3.5f), new Vector2(2f, 3.5f));
        w.WaitForLevel(first);
        w.Step(2);
        AssertAt(Rest, w.Cam.transform.position);
        Assert.Equal(8f, w.Cam.orthographicSize);
    }

    [Fact]
    public void A_camera_move_eases_to_its_point_and_zoom_holds_and_returns()
    {
        using var world = new GameWorld(frameStep: 0.02f);
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.transform.position = Rest;
        cam.orthographicSize = 8f;
        var move = new SceneObject("Move").AddComponent<CameraMove>();
        move.trigger = EffectTrigger.None;
        move.targetCamera = cam;
        move.point = new Vector2(2f, 4f);
        move.zoom = 0.5f;
        (move.moveTime, move.hold, move.returnTime) = (0.5f, 1f, 0.5f);
        world.Step();

        move.Play();
        // Halfway through the 0.5 s move an even pace would put the camera at X 1 and size 6. The
        // ranges around these values leave room for the easing curve.
        world.Host.StepSeconds(0.25f);
        var half = cam.transform.position;
        Assert.InRange(half.X, 0.5f, 1.5f);
        Assert.InRange(cam.orthographicSize, 5f, 7f);
        // At 0.75 s the move is over and the hold, which lasts until 1.5 s, is under way. A zoom
        // of 0.5 multiplies the size: 8 × 0.5 = 4.
        world.Host.StepSeconds(0.5f);
        AssertAt(new Vector3(2f, 4f, -10f), cam.transform.position);
        Assert.Equal(4f, cam.orthographicSize, 4);
        // This brings the time to 2.05 s, just past the 2 s that move, hold and return take
        // together.
        world.Host.StepSeconds(1.3f);
        Assert.False(move.isMoving);
        AssertAt(Rest, cam.transform.position);
        Assert.Equal(8f, cam.orthographicSize, 4);
    }

    [Fact]
    public void A_shake_rides_on_top_of_whatever_else_moves_the_camera()
    {
        using var world = new GameWorld(frameStep: 0.02f);
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.transform.position = Rest;
        var shake = new SceneObject("Shake").AddComponent<CameraShake>();
        shake.trigger = EffectTrigger.None;
        shake.targetCamera = cam;
        shake.duration = 0.4f;
        world.Step();

        shake.Play();
        for (var i = 0; i < 10; i++)
        {
            // Something else moves the camera 0.1 per frame, in all 1 over ten frames. These last
            // 0.2 s, half the shake's duration, so the shake is still running when it is
            // destroyed.
            cam.transform.position += new Vector3(0.1f, 0f, 0f);
            world.Step();
        }
        Assert.True(shake.isShaking);
        Destroy(shake.gameObject);
        world.Step();
        // Only the shake's own offset may be taken back. Restoring a position remembered at the
        // start would give X 0 and lose the other movement.
        Assert.Equal(1f, cam.transform.position.X, 4);
        Assert.Equal(0f, cam.transform.position.Y, 4);
    }

    private static void AssertAt(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    private static void Destroy(SceneObject o) => EngineObject.Destroy(o);
}
