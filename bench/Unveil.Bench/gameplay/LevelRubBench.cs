using System.Numerics;
using BenchmarkDotNet.Attributes;
using EraseGame;
using Unveil.Engine;

namespace Unveil.Bench.gameplay;

/// <summary>
/// One frame of a level with 30 pieces (six check points each) while the finger rubs: the engine's whole
/// step (dispatch, the level's stroke handling along the finger's path, the eraser tool, the mask stamps
/// queued on a null backend). The finger moves 0.5 world units a frame, about 50 brush stamps. Target: under
/// 1 ms of CPU a frame, and nothing allocated per stamp. A searching stroke that moves from piece to piece
/// allocates the painter's one-frame wipe routine at each change of piece.
/// </summary>
[MemoryDiagnoser]
public class LevelRubBench
{
    private const float Frame = 1f / 60f;

    private Runtime _runtime = null!;
    private Camera _cam = null!;
    private DrawingCamera _painter = null!;
    private int _frame;

    /// <summary>Locked: the stroke works on one piece. Searching: it passes over pieces without locking.</summary>
    [Params(true, false)]
    public bool Locked { get; set; }

    /// <summary>Units the finger moves a frame: 0.5 gives about 50 stamps, 0 gives one, to tell per-stamp costs from per-frame ones.</summary>
    [Params(0.5f, 0f)]
    public float Step { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _runtime.AddSystem(new RenderSystem(new NullGraphicsBackend()));
        var camObj = new SceneObject("Main Camera");
        camObj.transform.position = new Vector3(0, 0, -10);
        _cam = camObj.AddComponent<Camera>();
        _cam.orthographicSize = 8f;

        _painter = new SceneObject("DrawingCamera").AddComponent<DrawingCamera>();
        _painter.brushMesh = Mesh.Quad();
        _painter.brushLayer = 8;

        var root = new SceneObject("Controller");
        var tool = new SceneObject("Tool");
        tool.transform.SetParent(root.transform);
        var moveTool = tool.AddComponent<MovingTool>();
        var game = root.AddComponent<EraseGame.Game>();
        game.gameCam = _cam;
        game.moveTool = moveTool;
        _runtime.Step(Frame);
        game.runState = BaseGame.BaseGame.RunState.RUNNING;
        game.AddObject(moveTool);

        var record = new EpisodeLevelData { name = "Bench" };
        var levelObj = new SceneObject("Bench");
        levelObj.transform.SetParent(root.transform);
        var area = new SceneObject("Area");
        area.transform.SetParent(levelObj.transform);
        area.AddComponent<BoxCollider2D>().size = new Vector2(9, 16);
        var erase = new SceneObject("Erase");
        erase.transform.SetParent(levelObj.transform);
        var texture = new Texture2D(64, 64, name: "piece");
        for (var n = 0; n < 30; n++)
        {
            // A 5 x 6 grid from (-3.6, -6.25), 1.8 x 2.5 apart. The solution, in the middle, comes first in the
            // level's order, so a stroke on it locks at once although its neighbours' points are near.
            var i = n == 0 ? 12 : n <= 12 ? n - 1 : n;
            var piece = new SceneObject("Piece" + i);
            piece.transform.SetParent(erase.transform);
            piece.transform.localPosition = new Vector3(-3.6f + i % 5 * 1.8f, -6.25f + i / 5 * 2.5f, 0);
            piece.AddComponent<SpriteRenderer>().sprite = new Sprite(texture);
            piece.AddComponent<ShaderEraseItem>();
            for (var j = 0; j < 6; j++)
            {
                var point = new SceneObject("cp" + j);
                point.transform.SetParent(piece.transform);
                point.transform.localPosition = new Vector3(j % 3 * 0.3f - 0.3f, j / 3 * 0.4f - 0.2f, 0);
                point.AddComponent<CheckPosition>();
            }
            record.listErase.Add(new EraseData { name = piece.name, itemType = i == 12 ? EraselDataType.CompleteItem : EraselDataType.NormalItem });
        }
        var level = levelObj.AddComponent<LevelItem>();
        level.tfErase = erase.transform;
        level.percentageComplete = 2f; // never finishes, so the stroke can go on for ever
        game.AddObject(level);
        level.SetData(record);
        game.currentLevel = level;

        var start = Locked ? new Vector2(0, -1.25f) : new Vector2(-4.4f, -7.9f);
        Touch(InputEventKind.PointerDown, start);
        for (var i = 0; i < 120; i++) RubFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Shutdown();

    /// <summary>Brush stamps the painter has queued since the set-up began.</summary>
    public int StampCount => _painter.stampCount;

    private void Touch(InputEventKind kind, Vector2 world)
    {
        var s = _cam.WorldToScreenPoint(new Vector3(world, 0));
        _runtime.Input.Enqueue(new InputEvent(kind, new Vector2(s.X, s.Y)));
        _runtime.Step(Frame);
    }

    [Benchmark]
    public void RubFrame()
    {
        _runtime.MakeCurrent();
        _frame++;
        // Back and forth along a line 0.5 units a frame: over the locked piece, or along the bottom edge
        // between the rows of pieces for the searching stroke.
        var x = (_frame % 8 < 4 ? _frame % 4 : 4 - _frame % 4) * Step - 1f;
        var at = Locked ? new Vector2(x, -1.25f) : new Vector2(x * 2f, -7.9f + (_frame % 2) * 0.1f);
        Touch(InputEventKind.PointerMove, at);
    }
}
