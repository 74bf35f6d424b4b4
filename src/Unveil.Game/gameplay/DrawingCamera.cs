using System.Collections;
using System.Numerics;
using Unveil.Engine;

namespace EraseGame;

/// <summary>
/// Paints the erase mask: owns the canvas camera that renders only the brush layer into the mask's render
/// texture, and stamps the brush along the finger's path. The camera accumulates while a stroke is drawn
/// (<see cref="OnDraw"/>) and clears every frame otherwise (<see cref="OnClear"/>), so what was rubbed away
/// comes back when the finger lifts. Each stamp is one quad queued for this frame; consecutive stamps reach the
/// GPU as one draw.
/// </summary>
public class DrawingCamera : SceneSingleton<DrawingCamera>
{
    public Camera? canvasCamera;
    public Material? brushMaterial;
    public Mesh? brushMesh;
    public int brushLayer;
    public SceneObject? brushObject;
    public Texture2D? clearTexture;
    public float canvasSize;
    public ShopInfo? shopInfo;
    public float maxBrushUVDistance = 0.01f;
    public float penSize = 1.2f;
    public Routine? corutineResetDraw;
    public Vector2 lastTexCoord;

    /// <summary>How stamps combine in the mask: the strongest wins, overlaps never build up.</summary>
    public BlendMode brushBlend = BlendMode.Max;

    /// <summary>Whether the canvas camera rests on frames that would not change the mask (see <see cref="LateUpdate"/>).</summary>
    public bool restCanvasWhenIdle = true;

    private bool _brushTaken;
    private RenderSystem? _render;
    private int _stampsSeen;
    private int _quietFrames;

    /// <summary>Stamps queued since the scene started (for tests and the debug view).</summary>
    public int stampCount { get; private set; }

    /// <summary>The mask the canvas camera paints.</summary>
    public RenderTexture? maskTexture => canvasCamera?.targetTexture;

    protected override void Start() => TakeBrush();

    /// <summary>
    /// Rests the canvas camera once two frames passed without a stamp or a pending wipe: the mask it would draw
    /// again is the one it holds, and each pass into the 2048² mask, wiped or not, costs a software rasterizer
    /// about a core while the player only looks. A stamp or a wipe wakes it within the same frame.
    /// </summary>
    protected override void LateUpdate()
    {
        if (canvasCamera is null || !restCanvasWhenIdle) return;
        if (stampCount != _stampsSeen || corutineResetDraw is not null)
        {
            _stampsSeen = stampCount;
            _quietFrames = 0;
            return;
        }
        if (++_quietFrames >= 2 && canvasCamera.enabled) canvasCamera.enabled = false;
    }

    private void WakeCanvas()
    {
        _quietFrames = 0;
        if (canvasCamera is not null && !canvasCamera.enabled) canvasCamera.enabled = true;
    }

    private void TakeBrush()
    {
        if (_brushTaken) return;
        _brushTaken = true;
        if (brushObject is not null)
        {
            var renderer = brushObject.GetComponent<MeshRenderer>();
            if (renderer is not null)
            {
                brushMaterial = renderer.material;
                brushBlend = renderer.blendMode;
            }
            brushMesh = brushObject.GetComponent<MeshFilter>()?.sharedMesh ?? brushMesh;
            brushLayer = brushObject.layer;
        }
        if (canvasCamera is not null) canvasSize = 2f * canvasCamera.orthographicSize;
    }

    /// <summary>Touch-down: the mask keeps what is painted; the stroke starts afresh.</summary>
    public void OnDraw()
    {
        StopReset();
        if (canvasCamera is not null) canvasCamera.clearFlags = CameraClearFlags.Nothing;
        lastTexCoord = Vector2.Zero;
    }

    /// <summary>Wipes the mask and keeps wiping it every frame, until the next <see cref="OnDraw"/>.</summary>
    public void OnClear()
    {
        StopReset();
        if (canvasCamera is not null) canvasCamera.clearFlags = CameraClearFlags.SolidColor;
        lastTexCoord = Vector2.Zero;
        WakeCanvas();
    }

    /// <summary>Wipes the mask once, in this frame; stamps drawn later in this frame and after it stay.</summary>
    public void OnResetDraw()
    {
        StopReset();
        WakeCanvas();
        corutineResetDraw = StartRoutine(ResetDraw());
    }

    private IEnumerator ResetDraw()
    {
        if (canvasCamera is not null) canvasCamera.clearFlags = CameraClearFlags.SolidColor;
        lastTexCoord = Vector2.Zero;
        yield return WaitForEndOfFrame.Instance;
        if (canvasCamera is not null) canvasCamera.clearFlags = CameraClearFlags.Nothing;
        corutineResetDraw = null;
    }

    private void StopReset()
    {
        if (corutineResetDraw is null) return;
        StopRoutine(corutineResetDraw);
        corutineResetDraw = null;
    }

    /// <summary>Paints the stroke from the previous stamp to <paramref name="texCoord"/> (world units), no gap wider than <see cref="maxBrushUVDistance"/>.</summary>
    public void Draw(Vector2 texCoord)
    {
        // (0, 0) marks a stroke without a previous stamp.
        if (lastTexCoord == Vector2.Zero) lastTexCoord = texCoord;
        var d = Vector2.Distance(lastTexCoord, texCoord);
        if (d <= maxBrushUVDistance) DrawMesh(texCoord);
        else
        {
            var n = (int)MathF.Ceiling(d / maxBrushUVDistance);
            var from = lastTexCoord;
            var step = texCoord - from;
            for (var i = 1; i < n; i++) DrawMesh(from + step * (i / (float)n));
            DrawMesh(texCoord);
        }
        lastTexCoord = texCoord;
    }

    public void DrawMesh(Vector2 uv) => DrawMesh(uv, penSize);

    /// <summary>
    /// One stamp of side <paramref name="size"/> centred on <paramref name="uv"/>. Its placement goes into the
    /// quad's vertices rather than a per-stamp material property, so a frame's stamps share one draw.
    /// </summary>
    public virtual void DrawMesh(Vector2 uv, float size)
    {
        if (!_brushTaken) TakeBrush();
        var mesh = brushMesh;
        if (mesh is null) return;
        _render ??= RenderSystem.Current;
        if (_render is null) return;
        var transform = new Matrix3x2(size, 0f, 0f, size, uv.X, uv.Y);
        _render.QueueMesh(null, brushLayer, mesh.texture, mesh.vertices, transform, brushMaterial, brushBlend);
        stampCount++;
        WakeCanvas();
    }
}
