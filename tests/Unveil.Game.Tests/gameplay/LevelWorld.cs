/*
 * Builds a complete level scene without a window and plays it through the input queue. The
 * constructor creates the managers, cameras, tool and controller. UseEpisode must come next: it
 * writes the levels as JSON files and opens the episode. Begin then starts the controller and
 * waits for the level. After that, strokes are sent as pointer events with one frame each, and
 * Events reads back the analytics written to disk.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using EraseGame;
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.gameplay;

/// <summary>One piece of a test level: its name, world position and check points (offsets from the piece).</summary>
public sealed record PieceSpec(string Name, Vector2 Position, params Vector2[] Points)
{
    /// <summary>
    /// Null means that the piece gets no record in the episode data, which makes it a wrong answer
    /// when rubbed.
    /// </summary>
    public EraselDataType? Type { get; init; }
    /// <summary>
    /// Written only as part of the record, so it has no effect while Type is null.
    /// </summary>
    public string NextLevel { get; init; } = "";
    /// <summary>
    /// Adds a child named Bubble with an Emoji component and points the piece's _emoji at it.
    /// </summary>
    public bool WithEmoji { get; init; }
}

/// <summary>A test level: a play-area collider of 9 × 16 world units and its pieces in order.</summary>
public sealed record LevelSpec(string Name, params PieceSpec[] Pieces)
{
    /// <summary>
    /// The share of check points needed to finish a piece; 0.6 of five points is three.
    /// </summary>
    public float Threshold { get; init; } = 0.6f;

    /// <summary>More child objects of the level's root, as template JSON objects (decorations, props).</summary>
    public string[] Extra { get; init; } = [];
}

/// <summary>
/// A headless level scene: the controller with its game camera (half-height 8 over 540 × 960 pixels, so
/// 60 pixels per world unit), the eraser tool, the mask painter and the wrong-answer marker, plus the episode
/// manager, wallet and analytics. Levels are built as templates in a temporary content folder.
/// </summary>
public sealed class LevelWorld : IDisposable
{
    public const string EpisodePath = "TestEpisode";

    public LevelWorld(float frameStep = 1f / 60f)
    {
        World = new GameWorld(frameStep);
        // The levels go under the world's own data folder, so worlds do not see each other's
        // files.
        ContentRoot = Path.Combine(World.DataDir, "content");
        Directory.CreateDirectory(Path.Combine(ContentRoot, EpisodePath));
        Runtime.ContentRoot = ContentRoot;

        Manager = World.Add<GameManager>("GameManager");
        Meta = World.Add<MetaController>("MetaController");
        Tracking = World.Add<TrackingManager>("TrackingManager");

        var camObj = new SceneObject("GameCamera");
        camObj.transform.position = new Vector3(0f, 0f, -10f);
        Cam = camObj.AddComponent<Camera>();
        Cam.orthographicSize = 8f;

        Painter = new SceneObject("DrawingCamera").AddComponent<DrawingCamera>();

        var root = new SceneObject("Controller");
        Wrong = new SceneObject("Wrong");
        Wrong.transform.SetParent(root.transform);
        Wrong.SetActive(false);
        HandTut = new SceneObject("HandTut");
        HandTut.transform.SetParent(root.transform);
        var toolObj = new SceneObject("Tool");
        toolObj.transform.SetParent(root.transform);
        Tool = toolObj.AddComponent<MovingTool>();
        Controller = root.AddComponent<EraseGame.Game>();
        Controller.gameCam = Cam;
        Controller.moveTool = Tool;
        Controller.objWrong = Wrong;
        Controller.objHandTut = HandTut;
        Controller.tfHandTut = HandTut.transform;
        // The first frame runs only now, when the controller has all its references.
        Step();
    }

    public GameWorld World { get; }
    public Runtime Runtime => World.Runtime;
    public string ContentRoot { get; }
    public GameManager Manager { get; }
    public MetaController Meta { get; }
    public TrackingManager Tracking { get; }
    public Camera Cam { get; }
    public DrawingCamera Painter { get; }
    public EraseGame.Game Controller { get; }
    public MovingTool Tool { get; }
    public SceneObject Wrong { get; }
    public SceneObject HandTut { get; }
    public EpisodeData? Episode { get; private set; }

    /// <summary>
    /// Null until a level has loaded, and a different object after the next load; a test that needs
    /// the old level must keep its own reference.
    /// </summary>
    public LevelItem? Level => Controller.currentLevel;

    public float FrameStep
    {
        get => World.Host.FrameStep;
        set => World.Host.FrameStep = value;
    }

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>
    /// Writes the levels as templates with their episode record and opens them through the manager's catalogue
    /// as episode <paramref name="episodeIndex"/> (the catalogue's first entry is always the tutorial), at
    /// <paramref name="levelIndex"/>.
    /// </summary>
    public EpisodeData UseEpisode(int episodeIndex, int levelIndex, params LevelSpec[] levels)
    {
        // The catalogue has at least three entries. Index 1 gives the tutorial, TestEpisode and
        // Other2; index 0 gives the tutorial, Other1 and Other2, with the test levels placed in
        // the tutorial.
        var names = new List<string>();
        for (var i = 0; i < Math.Max(3, episodeIndex + 1); i++)
            names.Add(i == episodeIndex ? (i == 0 ? GameConfig.TutorialName : EpisodePath) : i == 0 ? GameConfig.TutorialName : "Other" + i);
        var path = names[episodeIndex];
        foreach (var name in names)
        {
            var folder = Path.Combine(ContentRoot, name);
            Directory.CreateDirectory(folder);
            // Each catalogue entry needs a record to be found, but only the opened episode gets
            // the test levels; the others list one level without a template.
            File.WriteAllText(Path.Combine(folder, "story.json"), StoryJson(name, name == path ? levels : [new LevelSpec("Only")]));
        }
        foreach (var level in levels)
            File.WriteAllText(Path.Combine(ContentRoot, path, level.Name + ".json"), TemplateJson(level));

        Manager.episodesData = names.Select(n => new EpisodeConfigData { EpisodeName = n, Name = n }).ToList();
        // The tutorial is left out of the list passed here.
        Manager.GenerateEpisodeList([.. names.Skip(1)]);
        var opened = false;
        Manager.OpenEpisode(episodeIndex, () => opened = true);
        // Opening ends through a callback and may need real time, so frames are stepped until it
        // has been called.
        Assert.True(StepUntilReal(() => opened), "the episode did not open");
        Assert.NotNull(Manager.currentEpisodeData);
        // Set after the episode has opened, so that opening cannot overwrite the chosen level.
        Manager.currentLevel = levelIndex;
        Episode = Manager.currentEpisodeData;
        return Episode!;
    }

    /// <summary>
    /// Writes the episode record: the levels in order, each with the records of its typed pieces.
    /// Names go through the serializer so that quotes in them are escaped.
    /// </summary>
    internal static string StoryJson(string path, LevelSpec[] levels)
    {
        var sb = new StringBuilder();
        sb.Append("{\"type\":\"EpisodeData\",\"path\":").Append(JsonSerializer.Serialize(path)).Append(",\"levels\":[");
        for (var i = 0; i < levels.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append("{\"name\":").Append(JsonSerializer.Serialize(levels[i].Name)).Append(",\"backgroundColor\":[0.2,0.4,0.6,1],\"listErase\":[");
            // Pieces without a type are skipped, so the loop position cannot tell whether a comma
            // is due.
            var first = true;
            foreach (var piece in levels[i].Pieces)
            {
                if (piece.Type is not { } type) continue;
                if (!first) sb.Append(',');
                first = false;
                sb.Append("{\"name\":").Append(JsonSerializer.Serialize(piece.Name))
                  .Append(",\"itemType\":\"").Append(type).Append("\",\"NextLevel\":").Append(JsonSerializer.Serialize(piece.NextLevel)).Append('}');
            }
            sb.Append("]}");
        }
        sb.Append("]}");
        return sb.ToString();
    }

    /// <summary>Starts the controller and waits until the current level lets the player rub.</summary>
    public LevelItem Begin()
    {
        Controller.BeginGame(false);
        return WaitForLevel();
    }

    /// <summary>
    /// Pass the level being left as previous. On a replay it may still be in its erase state and
    /// would otherwise be returned at once.
    /// </summary>
    public LevelItem WaitForLevel(LevelItem? previous = null)
    {
        var ok = StepUntilReal(() => Level is { status: LevelItem.LevelStatus.Erase } l && l != previous);
        Assert.True(ok, "the level did not reach its erase state");
        return Level!;
    }

    /// <summary>Steps frames until the condition holds; loads run in the background, so this waits in real time too.</summary>
    public bool StepUntilReal(Func<bool> condition, int maxFrames = 2000)
    {
        // Gives up after maxFrames frames or ten seconds, whichever comes first.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < maxFrames && clock.Elapsed < TimeSpan.FromSeconds(10); i++)
        {
            if (condition()) return true;
            Step();
            // The first frames run at full speed; after that a short sleep leaves time for the
            // background load.
            if (i > 60) Thread.Sleep(1);
        }
        // One last check, because the final Step may have made the condition true.
        return condition();
    }

    /// <summary>
    /// Looks in the current level and throws if no piece, or more than one, has the name.
    /// </summary>
    public ShaderEraseItem Piece(string name) => Level!.EraseItems.Single(p => p.gameObject.name == name);

    public Vector2 ScreenOf(Vector2 world)
    {
        var s = Cam.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    public void Down(Vector2 world)
    {
        // One event and one frame, so the game handles the press before anything that follows it.
        Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, ScreenOf(world)));
        Step();
    }

    public void Move(Vector2 world)
    {
        Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, ScreenOf(world)));
        Step();
    }

    public void Up(Vector2? world = null)
    {
        // With no position given, the release happens where the pointer was last.
        Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, world is { } w ? ScreenOf(w) : Runtime.Input.pointerPosition));
        Step();
    }

    /// <summary>
    /// Presses at the first point and drags through the others at <paramref name="speed"/> world units per
    /// second, one sample per frame; the finger stays down.
    /// </summary>
    public void Drag(float speed, params Vector2[] path)
    {
        Down(path[0]);
        var dt = FrameStep;
        var travelled = 0f;
        var total = 0f;
        // The length of the whole path. With a single point it is zero, and only the press is
        // sent.
        for (var i = 1; i < path.Length; i++) total += Vector2.Distance(path[i - 1], path[i]);
        while (travelled < total)
        {
            // At 3 units per second and 60 frames per second a sample comes each 0.05 units. The
            // limit makes the last sample land on the end of the path.
            travelled = MathF.Min(total, travelled + speed * dt);
            Move(PointAlong(path, travelled));
        }
    }

    /// <summary>A whole stroke: <see cref="Drag"/> then release where it ended.</summary>
    public void Stroke(float speed, params Vector2[] path)
    {
        Drag(speed, path);
        Up(path[^1]);
    }

    /// <summary>
    /// Walks the segments and takes off the length of each one passed. On (0,0), (2,0), (2,2) a
    /// distance of 3 leaves 1 for the second segment and gives (2, 1).
    /// </summary>
    private static Vector2 PointAlong(Vector2[] path, float distance)
    {
        for (var i = 1; i < path.Length; i++)
        {
            var length = Vector2.Distance(path[i - 1], path[i]);
            // A segment of zero length would divide by zero, so its end point is returned instead.
            if (distance <= length) return length <= 0f ? path[i] : Vector2.Lerp(path[i - 1], path[i], distance / length);
            distance -= length;
        }
        // Reached when rounding leaves a little distance after the last segment.
        return path[^1];
    }

    /// <summary>The analytics events written so far, as (event, value) pairs in order.</summary>
    public List<(string Event, string? Value)> Events()
    {
        // Events still held in memory must be written out before the file is read.
        Tracking.Flush();
        var file = Path.Combine(World.DataDir, "analytics.jsonl");
        // No file means that no event was written, which gives an empty list.
        if (!File.Exists(file)) return [];
        return File.ReadAllLines(file)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => (e.GetProperty("event").GetString()!, e.GetProperty("value").GetString()))
            .ToList();
    }

    /// <summary>
    /// Writes the level as a tree: the root with its LevelItem, then Area with the play-area
    /// collider and Erase with one child per piece. The check points are children of their piece,
    /// so their positions are offsets from it.
    /// </summary>
    internal static string TemplateJson(LevelSpec level)
    {
        var sb = new StringBuilder();
        sb.Append("{\"name\":").Append(JsonSerializer.Serialize(level.Name));
        sb.Append(",\"components\":[{\"type\":\"EraseGame.LevelItem\",\"tfErase\":{\"ref\":\"Erase\"},\"percentageComplete\":")
          .Append(F(level.Threshold)).Append("}]");
        sb.Append(",\"children\":[");
        sb.Append("{\"name\":\"Area\",\"components\":[{\"type\":\"BoxCollider2D\",\"size\":[9,16]}]},");
        sb.Append("{\"name\":\"Erase\",\"children\":[");
        for (var i = 0; i < level.Pieces.Length; i++)
        {
            var piece = level.Pieces[i];
            if (i > 0) sb.Append(',');
            sb.Append("{\"name\":").Append(JsonSerializer.Serialize(piece.Name));
            sb.Append(",\"transform\":{\"position\":[").Append(F(piece.Position.X)).Append(',').Append(F(piece.Position.Y)).Append(",0]}");
            sb.Append(",\"components\":[{\"type\":\"EraseGame.ShaderEraseItem\"");
            // The reference is a path from the level's root, so it must match the names of the
            // nodes written here.
            if (piece.WithEmoji) sb.Append(",\"_emoji\":{\"ref\":\"Erase/").Append(piece.Name).Append("/Bubble\"}");
            sb.Append("}],\"children\":[");
            for (var j = 0; j < piece.Points.Length; j++)
            {
                // The points are named cp0, cp1 and so on, in the order of the spec.
                if (j > 0) sb.Append(',');
                sb.Append("{\"name\":\"cp").Append(j).Append("\",\"transform\":{\"position\":[")
                  .Append(F(piece.Points[j].X)).Append(',').Append(F(piece.Points[j].Y)).Append(",0]}")
                  .Append(",\"components\":[{\"type\":\"EraseGame.CheckPosition\"}]}");
            }
            if (piece.WithEmoji)
            {
                // The bubble shares the list of children with the points, so the comma is needed
                // only when there are some.
                if (piece.Points.Length > 0) sb.Append(',');
                sb.Append("{\"name\":\"Bubble\",\"components\":[{\"type\":\"Emoji\",\"_listEmoji\":[null,null,null,null,null]}]}");
            }
            sb.Append("]}");
        }
        sb.Append("]}");
        // Extras become siblings of Area and Erase and are inserted as they are, so each must be a
        // valid JSON object.
        foreach (var extra in level.Extra) sb.Append(',').Append(extra);
        sb.Append("]}");
        return sb.ToString();
    }

    /// <summary>
    /// JSON needs a point as the decimal mark. In a culture that writes 0.5 as 0,5 the number would
    /// split into two array entries.
    /// </summary>
    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    public void Dispose() => World.Dispose();
}
