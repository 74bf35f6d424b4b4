/*
 * Sets up a playable world on the shipped assets for content tests, and lists the episodes and
 * levels they run over. The constructor builds the managers, loads the level scene and finds its
 * Game controller; Play then selects an episode and level and waits until it can be rubbed. Rub
 * turns world points into pointer events through the game camera, and WaitForLevel follows the
 * move to the next level. The world is owned here and goes away with Dispose.
 */
using System.Numerics;
using EraseGame;
using Unveil.Engine;
using Unveil.Game.Tests.localization;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.content;

/// <summary>
/// The shipped content played headless: the real level scene "Erase_1" loaded from assets/, an episode made
/// current on the episode manager, and strokes injected through the game camera.
/// </summary>
public sealed class BuiltInContent : IDisposable
{
    /// <summary>Every folder of assets/ that holds an episode record.</summary>
    public static IReadOnlyList<string> Episodes { get; } = Directory.GetDirectories(ContentPaths.Assets)
        .Where(d => File.Exists(Path.Combine(d, "story.json")))
        .Select(Path.GetFileName)
        .OfType<string>()
        .Order(StringComparer.Ordinal)
        .ToList();

    public static IEnumerable<object[]> EpisodeCases() => Episodes.Select(e => new object[] { e });

    /// <summary>
    /// Yields an episode name with a level index, one case per level. Episodes whose record does
    /// not load are skipped here, so a test over EpisodeCases is what would reveal them.
    /// </summary>
    public static IEnumerable<object[]> LevelCases()
    {
        foreach (var e in Episodes)
        {
            var story = LoadStory(e);
            if (story is null) continue;
            for (var i = 0; i < story.levels.Count; i++) yield return [e, i];
        }
    }

    /// <summary>
    /// Uses a short-lived world of its own, because Resources needs a content root and the test
    /// cases are listed before any test has built a world.
    /// </summary>
    public static EpisodeData? LoadStory(string episode)
    {
        using var world = new GameWorld();
        world.Runtime.ContentRoot = ContentPaths.Assets;
        return Resources.Load<EpisodeData>(episode + "/story");
    }

    public BuiltInContent(int episodeIndex = 1)
    {
        World = new GameWorld(1f / 60f);
        Runtime.ContentRoot = ContentPaths.Assets;
        Runtime.ScreenWidth = 540;
        Runtime.ScreenHeight = 960;
        // The managers are added and the current episode is set before the scene loads, so the
        // scene's components find them when they start.
        Manager = World.Add<GameManager>("GameManager");
        Meta = World.Add<MetaController>("MetaController");
        Manager.currentEpisode = episodeIndex;
        Scene = SceneManager.LoadScene("Erase_1", LoadSceneMode.Additive)
                ?? throw new InvalidOperationException("the level scene Erase_1 did not load");
        Controller = Scene.Roots.Select(o => o.GetComponent<EraseGame.Game>()).OfType<EraseGame.Game>().Single();
        // One frame lets the newly loaded objects start before a caller uses them.
        Step();
    }

    public GameWorld World { get; }
    public Runtime Runtime => World.Runtime;
    public GameManager Manager { get; }
    public MetaController Meta { get; }
    public Scene Scene { get; }
    public EraseGame.Game Controller { get; }
    public LevelItem? Level => Controller.currentLevel;

    /// <summary>The episode record <see cref="Play"/> made current.</summary>
    public EpisodeData? Story { get; private set; }

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>Makes the episode current at a level, starts the controller and waits until the level lets the player rub.</summary>
    public LevelItem Play(string episode, int level)
    {
        var story = Resources.Load<EpisodeData>(episode + "/story") ?? throw new InvalidOperationException(episode + " has no story");
        Story = story;
        Manager.currentEpisodeData = story;
        Manager.currentLevel = level;
        Controller.BeginGame(false);
        return WaitForLevel(null);
    }

    /// <summary>
    /// Passing the level just finished prevents it from being returned again while it is still
    /// current; null accepts whichever level comes first. The limit of 600 frames is ten seconds of
    /// game time at 1/60 s per frame.
    /// </summary>
    public LevelItem WaitForLevel(LevelItem? previous)
    {
        var ok = World.Host.StepUntil(() => Level is { status: LevelItem.LevelStatus.Erase } l && l != previous, 600);
        Assert.True(ok, "the level did not reach its erase state");
        return Level!;
    }

    /// <summary>
    /// Rubbing takes place on the plane z = 0, so the point is placed there before the camera
    /// projects it.
    /// </summary>
    public Vector2 ScreenOf(Vector2 world)
    {
        var s = Controller.gameCam!.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A stroke through the points at a player's pace (12 world units per second), released at its end.</summary>
    public void Rub(IReadOnlyList<Vector2> points)
    {
        Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, ScreenOf(points[0])));
        Step();
        // 12 units per second at 60 frames per second is 0.2 units per frame.
        const float perFrame = 12f / 60f;
        for (var i = 1; i < points.Count; i++)
        {
            var from = points[i - 1];
            var to = points[i];
            // A segment of 0.5 units needs 0.5 / 0.2 = 2.5, rounded up to 3 moves, so no move is
            // longer than 0.2 units. The minimum of 1 still sends a move when two points coincide.
            var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / perFrame));
            for (var k = 1; k <= n; k++)
            {
                Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, ScreenOf(Vector2.Lerp(from, to, k / (float)n))));
                Step();
            }
        }
        Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, ScreenOf(points[^1])));
        Step();
    }

    /// <summary>
    /// Positions are in world space with z dropped, so they can be handed straight to Rub.
    /// </summary>
    public static Vector2[] PointsOf(ShaderEraseItem piece) =>
        piece.GetComponentsInChildren<CheckPosition>().Select(c => new Vector2(c.transform.position.X, c.transform.position.Y)).ToArray();

    public void Dispose() => World.Dispose();
}
