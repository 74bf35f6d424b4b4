/*
 * Assembles the erase scene for tests. Build creates the objects in the current runtime and hands
 * them out through the properties, after which AddPiece can add pieces that share the loaded piece
 * material. Order matters throughout: the painter, the tool and the pieces sit on inactive objects
 * until their fields and children are in place, and are then switched on.
 */
using System.Numerics;
using EraseGame;
using Unveil.Engine;

namespace Unveil.Game.Tests.gameplay;

/// <summary>
/// The erase set-up of the level scene, built in code until the scene is authored: the canvas camera drawing
/// the brush layer into the mask, the brush object, the painter, the eraser tool with its display and sparkle
/// trail, and a game camera that sees everything but the brush. Shared by the unit tests and the GL check.
/// </summary>
public sealed class EraseScene
{
    /// <summary>
    /// Both culling masks are made from this number, so changing it keeps the brush in the canvas
    /// camera and out of the game camera.
    /// </summary>
    public const int BrushLayer = 31;

    /// <summary>A 4 × 4 world-unit opaque square at the mapping's 101.5 pixels per unit.</summary>
    public static Sprite SolidSquare(byte r, byte g, byte b, int pixels = 406)
    {
        // Four bytes a pixel: red, green, blue, alpha. The scale is fixed, so fewer pixels give a
        // smaller square and not a coarser one: 406 / 101.5 is 4 units, while 4 pixels are about
        // 0.04.
        var data = new byte[pixels * pixels * 4];
        for (var i = 0; i < data.Length; i += 4)
        {
            data[i] = r;
            data[i + 1] = g;
            data[i + 2] = b;
            data[i + 3] = 255;
        }
        return new Sprite(new Texture2D(pixels, pixels, data, "square"), pixelsPerUnit: ShaderEraseItem.MaskUnits / 24f, name: "square");
    }

    /// <summary>
    /// Private, so that instances come only from Build, which fills the properties that start as
    /// null below.
    /// </summary>
    private EraseScene() { }

    public Camera CanvasCamera { get; private set; } = null!;
    public Camera GameCamera { get; private set; } = null!;
    public DrawingCamera Painter { get; private set; } = null!;
    public MovingTool Tool { get; private set; } = null!;
    public ParticleEmitter Effect { get; private set; } = null!;
    public SceneObject Brush { get; private set; } = null!;
    public SceneObject Display { get; private set; } = null!;
    public SceneObject TutorialHand { get; private set; } = null!;
    public RenderTexture? Mask { get; private set; }
    public Material? BrushMaterial { get; private set; }
    public Material? PieceMaterial { get; private set; }

    /// <summary>The repository's assets folder, found upwards from the running program.</summary>
    public static string FindAssets()
    {
        // Looks for a Shaders folder inside assets, so an unrelated assets folder on the way up is
        // passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "Shaders"))) return Path.Combine(dir.FullName, "assets");
        // Nothing was found up to the root, so the path is left relative to the working directory.
        return "assets";
    }

    /// <summary>Builds the set-up in the current runtime, loading the mask, brush and piece materials from the content folder.</summary>
    public static EraseScene Build(DrawingCamera? painter = null)
    {
        var s = new EraseScene
        {
            Mask = Resources.Load<RenderTexture>("Textures/EraseMask.json"),
            BrushMaterial = Resources.Load<Material>("Materials/EraseBrush.json"),
            PieceMaterial = Resources.Load<Material>("Materials/ErasePiece.json"),
        };

        var canvas = new SceneObject("Canvas Camera");
        canvas.transform.position = new Vector3(0, 0, -10);
        s.CanvasCamera = canvas.AddComponent<Camera>();
        // Half the view's height, so the mask covers 24 units, the same 24 that SolidSquare
        // divides MaskUnits by. Changing one alone would put stamps and pieces on different
        // scales.
        s.CanvasCamera.orthographicSize = 12f;
        s.CanvasCamera.targetTexture = s.Mask;
        s.CanvasCamera.cullingMask = 1 << BrushLayer;
        // The mask starts by being wiped to transparent; the painter later switches these flags so
        // that the stamps of a stroke can build up.
        s.CanvasCamera.clearFlags = CameraClearFlags.SolidColor;
        s.CanvasCamera.backgroundColor = Color.Clear;
        s.CanvasCamera.depth = -10;

        s.Brush = new SceneObject("Brush") { layer = BrushLayer };
        s.Brush.AddComponent<MeshFilter>();
        var brushRenderer = s.Brush.AddComponent<MeshRenderer>();
        brushRenderer.material = s.BrushMaterial;
        brushRenderer.blendMode = BlendMode.Max;
        // The brush only lends its mesh and material to the painter.
        brushRenderer.enabled = false;

        var cam = new SceneObject("Main Camera");
        cam.transform.position = new Vector3(0, 0, -10);
        s.GameCamera = cam.AddComponent<Camera>();
        s.GameCamera.isMain = true;
        // Gives a view 16 units high, the figure from which the swipe test works out its speed.
        s.GameCamera.orthographicSize = 8f;
        s.GameCamera.cullingMask = ~(1 << BrushLayer);
        s.GameCamera.backgroundColor = new Color(0.1f, 0.2f, 0.8f, 1f);

        var painterObject = new SceneObject("DrawingCamera");
        // Inactive until canvasCamera and brushObject are set, so that start-up work on activation
        // finds both.
        painterObject.SetActive(false);
        // A painter passed in, such as a recording one, is attached itself; otherwise a plain
        // DrawingCamera is created.
        s.Painter = painter is null ? painterObject.AddComponent<DrawingCamera>() : (DrawingCamera)painterObject.AddComponent(painter);
        s.Painter.canvasCamera = s.CanvasCamera;
        s.Painter.brushObject = s.Brush;
        painterObject.SetActive(true);

        var toolRoot = new SceneObject("Tool Root");
        var toolObject = new SceneObject("MovingTool");
        toolObject.transform.SetParent(toolRoot.transform, worldPositionStays: false);
        // As with the painter, the tool is switched on only after its display, brush pictures,
        // effect and hand are assigned.
        toolObject.SetActive(false);
        s.Display = new SceneObject("Display");
        s.Display.transform.SetParent(toolObject.transform, worldPositionStays: false);
        var picture = s.Display.AddComponent<SpriteRenderer>();
        picture.sprite = Resources.Load<Sprite>("Art/Emoji/soap.svg");
        picture.sortingOrder = 100;
        s.Display.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
        var effectObject = new SceneObject("Effect");
        effectObject.transform.SetParent(toolObject.transform, worldPositionStays: false);
        s.Effect = effectObject.AddComponent<ParticleEmitter>();
        s.Effect.sprite = Resources.Load<Sprite>("Art/Emoji/sparkles.svg");
        s.Effect.emissionEnabled = false;
        s.Effect.emissionRate = 30f;
        s.Effect.lifetime = new Vector2(0.3f, 0.6f);
        s.Effect.speed = new Vector2(0.5f, 1.5f);
        s.Effect.gravity = new Vector2(0f, -2f);
        s.Effect.startSize = 0.35f;
        s.Effect.endSize = 0.05f;
        s.Effect.angularVelocity = new Vector2(-180f, 180f);
        s.Effect.sortingOrder = 99;
        s.TutorialHand = new SceneObject("Tutorial Hand");
        s.Tool = toolObject.AddComponent<MovingTool>();
        s.Tool.objDisplay = s.Display;
        s.Tool.brush = [picture];
        s.Tool._EraseEffect = s.Effect;
        s.Tool.objTutHand = s.TutorialHand;
        toolObject.SetActive(true);
        // Hidden after the tool has been switched on, so a built scene starts with no eraser
        // picture in view.
        s.Display.SetActive(false);
        return s;
    }

    /// <summary>A piece drawn with the piece material, with check points at the given world positions.</summary>
    public ShaderEraseItem AddPiece(string name, Sprite sprite, Vector2 position, float rotation = 0f, float scale = 1f,
        EraseData? record = null, params Vector2[] checkPoints)
    {
        var o = new SceneObject(name);
        // Keeps the piece from waking before its record and check points exist; it is switched on
        // at the end.
        o.SetActive(false);
        o.transform.position = new Vector3(position, 0f);
        o.transform.localEulerZ = rotation;
        o.transform.localScale = new Vector3(scale, scale, 1f);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.material = PieceMaterial;
        var piece = o.AddComponent<ShaderEraseItem>();
        piece.eraseData = record;
        // Points are added in argument order, which the swipe test relies on when it compares
        // pointsData with its field one by one.
        foreach (var p in checkPoints)
        {
            var c = new SceneObject($"{name} point");
            // Parented first and then placed in world space, so the piece's rotation and scale do
            // not shift the point. The other way round, the position would be taken as a local
            // offset.
            c.transform.SetParent(o.transform, worldPositionStays: false);
            c.transform.position = new Vector3(p, 0f);
            c.AddComponent<CheckPosition>();
        }
        o.SetActive(true);
        return piece;
    }
}
