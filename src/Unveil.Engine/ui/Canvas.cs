using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// The root of an interface tree. Its rectangle is the reference size (1080 × 1920 interface units, y up,
/// origin at the centre), scaled uniformly to fit the screen or its camera's view, bars beside or above.
/// An overlay canvas is drawn after every camera in a pass over the whole window; a camera canvas is drawn
/// in its <see cref="worldCamera"/>'s pass. Children draw in hierarchy order, later siblings on top.
/// A canvas under another canvas draws as part of its parent's tree.
/// </summary>
public class Canvas : Component, ICameraRenderable
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public Vector2 referenceResolution = DefaultReferenceResolution;
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    public Camera? worldCamera;

    /// <summary>Higher draws later (on top) and is hit first.</summary>
    public int sortingOrder;

    /// <summary>Paints the area outside the reference rectangle with <see cref="letterboxColor"/> (overlay canvases).</summary>
    public bool drawLetterbox;
    public Color letterboxColor = Color.Black;

    private UIDrawContext? _drawContext;
    private UISystem? _system;

    internal override bool TakesPartInFrame => false;

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>Drawn over the window after the cameras: an overlay canvas, or a camera canvas that has no camera.</summary>
    public bool isOverlay => renderMode == CanvasRenderMode.ScreenSpaceOverlay || worldCamera is null;

    /// <summary>False for a canvas nested in another one.</summary>
    public bool isRootCanvas => transform.parent?.gameObject.GetComponentInParent<Canvas>() is null;

    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    protected override void Awake()
    {
        if (transform is not RectTransform) Log.Error($"Canvas on '{name}' needs a RectTransform; it draws nothing");
        ApplyReferenceSize();
    }

    protected override void OnEnable()
    {
        ApplyReferenceSize();
        var runtime = Runtime.CurrentOrNull;
        if (runtime is null) return;
        _system = UISystem.For(runtime);
        _system.Register(this);
        EventSystem.For(runtime);
    }

    protected override void OnDisable() => _system?.Unregister(this);

    /// <summary>A root canvas's rectangle is the reference size at the canvas origin.</summary>
    internal void ApplyReferenceSize()
    {
        if (transform is not RectTransform rt || !isRootCanvas) return;
        rt.ForceSize(referenceResolution);
        if (rt.localPosition != Vector3.Zero) rt.localPosition = Vector3.Zero;
    }

    // ---- scaling ----

    /// <summary>The pixel area the canvas is fitted into: the screen, or its camera's part of the screen.</summary>
    public Rect PixelArea(int screenWidth, int screenHeight)
    {
        if (renderMode == CanvasRenderMode.ScreenSpaceCamera && worldCamera is { } cam && cam.targetTexture is null)
        {
            var r = cam.rect;
            return new Rect(r.x * screenWidth, r.y * screenHeight, r.width * screenWidth, r.height * screenHeight);
        }
        if (renderMode == CanvasRenderMode.ScreenSpaceCamera && worldCamera?.targetTexture is { } target)
            return new Rect(0, 0, target.width, target.height);
        return new Rect(0, 0, screenWidth, screenHeight);
    }

    public CanvasScaling Scaling(int screenWidth, int screenHeight) => new(referenceResolution, PixelArea(screenWidth, screenHeight));

    /// <summary>Pixels per interface unit on the current screen.</summary>
    public float scaleFactor
    {
        get
        {
            var rt = Runtime.CurrentOrNull;
            return Scaling(rt?.ScreenWidth ?? 540, rt?.ScreenHeight ?? 960).Scale;
        }
    }

    public Vector2 ScreenToCanvasPoint(Vector2 screen, int screenWidth, int screenHeight) =>
        Scaling(screenWidth, screenHeight).PixelToCanvas(screen);

    public Vector2 ScreenToCanvasPoint(Vector2 screen)
    {
        var rt = Runtime.CurrentOrNull;
        return ScreenToCanvasPoint(screen, rt?.ScreenWidth ?? 540, rt?.ScreenHeight ?? 960);
    }

    public Vector2 CanvasToScreenPoint(Vector2 canvas)
    {
        var rt = Runtime.CurrentOrNull;
        return Scaling(rt?.ScreenWidth ?? 540, rt?.ScreenHeight ?? 960).CanvasToPixel(canvas);
    }

    /// <summary>Canvas units to a camera's world units: the canvas fitted into the camera's view, centred on it.</summary>
    public Matrix3x2 CanvasToCameraWorld(Camera camera, int screenWidth, int screenHeight)
    {
        var pixels = camera.PixelSize(screenWidth, screenHeight);
        var scaling = new CanvasScaling(referenceResolution, new Rect(0, 0, pixels.X, pixels.Y));
        var worldPerPixel = pixels.Y <= 0 ? 0f : 2f * camera.orthographicSize / pixels.Y;
        var k = scaling.Scale * worldPerPixel;
        var p = camera.transform.position;
        return Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(p.X, p.Y);
    }

    /// <summary>Canvas units to screen pixels.</summary>
    public Matrix3x2 CanvasToScreen(int screenWidth, int screenHeight)
    {
        var s = Scaling(screenWidth, screenHeight);
        var c = s.PixelArea.center;
        return Matrix3x2.CreateScale(s.Scale) * Matrix3x2.CreateTranslation(c.X, c.Y);
    }

    // ---- drawing ----

    public int RenderLayer => gameObject.layer;
    public int SortingOrder => sortingOrder;
    public SceneObject? SortingObject => gameObject;

    /// <summary>Camera canvases are drawn by their camera; overlay canvases (and camera canvases without one) by <see cref="DrawOverlay"/>.</summary>
    public bool IsVisible => isActiveAndEnabled && !isOverlay && isRootCanvas;

    /// <summary>Draws this canvas into a camera's pass (the camera must be its <see cref="worldCamera"/>).</summary>
    public void Draw(DrawContext context, Camera camera)
    {
        if (camera != worldCamera) return;
        var rt = Runtime.CurrentOrNull;
        DrawTree(context, CanvasToCameraWorld(camera, rt?.ScreenWidth ?? 540, rt?.ScreenHeight ?? 960));
    }

    /// <summary>Draws this canvas in a pass of its own over the whole window (pass coordinates are pixels).</summary>
    public void DrawOverlay(IGraphicsBackend backend, int screenWidth, int screenHeight)
    {
        var proj = Matrix4x4.CreateOrthographicOffCenter(0, screenWidth, 0, screenHeight, -1f, 1f);
        var ctx = backend.BeginPass(null, proj, new Rect(0, 0, screenWidth, screenHeight), null);
        try { DrawInPixelPass(ctx, screenWidth, screenHeight); }
        finally { backend.EndPass(); }
    }

    /// <summary>Draws into a pass whose coordinates are screen pixels (the overlay pass).</summary>
    public int DrawInPixelPass(DrawContext context, int screenWidth, int screenHeight)
    {
        ApplyReferenceSize();
        var toScreen = CanvasToScreen(screenWidth, screenHeight);
        if (drawLetterbox) DrawBars(context, screenWidth, screenHeight);
        return DrawTree(context, toScreen);
    }

    private void DrawBars(DrawContext context, int screenWidth, int screenHeight)
    {
        var r = Scaling(screenWidth, screenHeight).CanvasPixelRect;
        var c = letterboxColor;
        if (r.xMin > 0.5f) context.DrawRect(new Rect(0, 0, r.xMin, screenHeight), c);
        if (r.xMax < screenWidth - 0.5f) context.DrawRect(Rect.MinMax(r.xMax, 0, screenWidth, screenHeight), c);
        if (r.yMin > 0.5f) context.DrawRect(new Rect(0, 0, screenWidth, r.yMin), c);
        if (r.yMax < screenHeight - 0.5f) context.DrawRect(Rect.MinMax(0, r.yMax, screenWidth, screenHeight), c);
    }

    /// <summary>Walks the tree and draws every visible graphic; returns the number of quads submitted.</summary>
    public int DrawTree(DrawContext context, Matrix3x2 canvasToPass)
    {
        if (!gameObject.activeInHierarchy) return 0;
        var ctx = _drawContext ??= new UIDrawContext(context, canvasToPass, this);
        ctx.Target = context;
        ctx.CanvasToPass = canvasToPass;
        ctx.Canvas = this;
        ctx.ResetCounters();
        // The tree's world units are canvas units only when the canvas sits at the world origin; divide it out otherwise.
        var rootToCanvas = Matrix3x2.Invert(transform.localToWorld, out var inv) ? inv : Matrix3x2.Identity;
        DrawNode(gameObject, ctx, rootToCanvas * canvasToPass, 1f);
        return ctx.QuadsSubmitted;
    }

    private static void DrawNode(SceneObject o, UIDrawContext ctx, Matrix3x2 worldToPass, float alpha)
    {
        var comps = o.Components;
        var clips = 0;
        var hideOwnGraphic = false;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabled) continue;
            if (c is CanvasGroup g) alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
            else if (c is RectMask2D m)
            {
                ctx.PushClip(WorldToCanvas(m.canvasRect, worldToPass, ctx.CanvasToPass));
                clips++;
                if (m is Mask { showMaskGraphic: false }) hideOwnGraphic = true;
            }
        }
        if (alpha > 0f)
        {
            if (!hideOwnGraphic)
                for (var i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is not Graphic gr || !gr.enabled || gr.IsDestroyed || o.transform is not RectTransform) continue;
                    ctx.Alpha = alpha;
                    ctx.Tint = gr.rendererColor;
                    ctx.LocalToPass = o.transform.localToWorld * worldToPass;
                    try { gr.Draw(ctx); }
                    catch (Exception e) { Log.Exception(e, $"{gr.GetType().Name}.Draw on '{o.name}'"); }
                }
            var children = o.transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i].gameObject;
                if (child.activeSelf && !child.IsDestroyed) DrawNode(child, ctx, worldToPass, alpha);
            }
        }
        for (var i = 0; i < clips; i++) ctx.PopClip();
    }

    /// <summary>A world rectangle brought into canvas units (identity when the canvas sits at the origin).</summary>
    private static Rect WorldToCanvas(Rect world, Matrix3x2 worldToPass, Matrix3x2 canvasToPass)
    {
        if (worldToPass == canvasToPass) return world;
        if (!Matrix3x2.Invert(canvasToPass, out var passToCanvas)) return world;
        var m = worldToPass * passToCanvas;
        var a = Vector2.Transform(new Vector2(world.xMin, world.yMin), m);
        var b = Vector2.Transform(new Vector2(world.xMax, world.yMax), m);
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    // ---- raycasting ----

    /// <summary>Adds the graphics under a canvas point to <paramref name="results"/> in drawing order (top-most last).</summary>
    internal void RaycastTree(Vector2 canvasPoint, List<RaycastResult> results, IRaycaster module, int priority, Vector2 screen)
    {
        if (!isActiveAndEnabled) return;
        var world = Vector2.Transform(canvasPoint, transform.localToWorld);
        var depth = 0;
        RaycastNode(gameObject, world, canvasPoint, results, module, priority, screen, blocked: false, ref depth);
    }

    private void RaycastNode(SceneObject o, Vector2 world, Vector2 canvasPoint, List<RaycastResult> results, IRaycaster module,
        int priority, Vector2 screen, bool blocked, ref int depth)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabled) continue;
            if (c is CanvasGroup g)
            {
                if (g.ignoreParentGroups) blocked = !g.blocksRaycasts;
                else if (!g.blocksRaycasts) blocked = true;
            }
            else if (c is RectMask2D m && !m.canvasRect.Contains(world)) return;
        }
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || !gr.enabled || o.transform is not RectTransform) continue;
            depth++;
            if (blocked || !gr.raycastTarget) continue;
            var local = o.transform.InverseTransformPoint(new Vector3(world, 0));
            if (!gr.IsRaycastHit(new Vector2(local.X, local.Y))) continue;
            results.Add(new RaycastResult
            {
                gameObject = o, module = module, sortingPriority = priority, sortingOrder = sortingOrder, depth = depth,
                worldPosition = new Vector3(canvasPoint, 0), screenPosition = screen,
            });
        }
        var children = o.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.activeSelf && !child.IsDestroyed) RaycastNode(child, world, canvasPoint, results, module, priority, screen, blocked, ref depth);
        }
    }
}
