using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// Draws the frame: every active camera with <see cref="Camera.autoRender"/>, in order of depth, clears its target
/// and draws the sprite renderers and registered <see cref="ICameraRenderable"/>s whose layer is in its culling mask,
/// sorted by sorting order and then hierarchy order (depth first, scene by scene, the persistent scene last),
/// then the one-frame meshes queued for it. Sprites outside the camera's view are skipped.
/// </summary>
public sealed class RenderSystem : IFrameSystem
{
    private readonly List<ICameraRenderable> _renderables = [];
    private readonly Dictionary<SceneObject, int> _hierarchyIndex = new(ReferenceEqualityComparer.Instance);
    private readonly List<Camera> _cameras = [];
    private readonly List<MeshBatch> _meshBatches = [];
    private DrawItem[] _items = new DrawItem[256];
    private int _itemCount;
    private int _walkIndex;
    private Vertex[] _meshVertices = new Vertex[1024];
    private int _meshVertexCount;
    private bool _inRender;

    public RenderSystem(IGraphicsBackend backend) => Backend = backend;

    public IGraphicsBackend Backend { get; set; }

    /// <summary>Sprites drawn and skipped by culling in the last frame (all cameras together).</summary>
    public int SpritesDrawn { get; private set; }
    public int SpritesCulled { get; private set; }

    /// <summary>The render system of the current runtime, if it has one.</summary>
    public static RenderSystem? Current => Runtime.CurrentOrNull?.GetSystem<RenderSystem>();

    public void Register(ICameraRenderable renderable)
    {
        if (!_renderables.Contains(renderable)) _renderables.Add(renderable);
    }

    public void Unregister(ICameraRenderable renderable) => _renderables.Remove(renderable);

    public void Render(Runtime runtime)
    {
        _inRender = true;
        try
        {
            SpritesDrawn = 0;
            SpritesCulled = 0;
            Collect(runtime);
            _cameras.Clear();
            var all = Camera.CamerasOf(runtime);
            for (var i = 0; i < all.Count; i++)
                if (all[i].autoRender && all[i].isActiveAndEnabled) InsertByDepth(all[i]);
            for (var i = 0; i < _cameras.Count; i++) DrawCamera(_cameras[i], runtime.ScreenWidth, runtime.ScreenHeight);
        }
        finally
        {
            _inRender = false;
            _meshBatches.Clear();
            _meshVertexCount = 0;
        }
    }

    /// <summary>Draws one camera now (cameras with autoRender off are drawn this way), with this frame's queued meshes.</summary>
    public static void RenderCamera(Camera camera) => Current?.RenderCameraNow(camera);

    public void RenderCameraNow(Camera camera)
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime is null) return;
        if (!_inRender) Collect(runtime);
        DrawCamera(camera, runtime.ScreenWidth, runtime.ScreenHeight);
    }

    // ---- one-frame meshes ----

    /// <summary>
    /// Queues quads (four vertices each, clockwise from top left) in local coordinates placed by <paramref name="transform"/>,
    /// for every camera that sees <paramref name="layer"/> in this frame. Consecutive calls that share texture, material
    /// and blend reach the backend as one draw. The material's properties are read when the camera draws.
    /// </summary>
    public static void DrawMeshNow(int layer, Texture2D texture, ReadOnlySpan<Vertex> vertices, Matrix3x2 transform,
        Material? material = null, BlendMode blend = BlendMode.Alpha) =>
        Current?.QueueMesh(null, layer, texture, vertices, transform, material, blend);

    /// <summary>Queues quads placed by <paramref name="transform"/> for one camera's pass in this frame, whatever its mask.</summary>
    public static void DrawMeshNow(Camera camera, Texture2D texture, ReadOnlySpan<Vertex> vertices, Matrix3x2 transform,
        Material? material = null, BlendMode blend = BlendMode.Alpha) =>
        Current?.QueueMesh(camera, 0, texture, vertices, transform, material, blend);

    /// <summary>Queues quads in world coordinates for one camera's pass in this frame.</summary>
    public static void DrawQuadsForCamera(Camera camera, Texture2D texture, ReadOnlySpan<Vertex> vertices,
        Material? material = null, BlendMode blend = BlendMode.Alpha) =>
        Current?.QueueMesh(camera, 0, texture, vertices, Matrix3x2.Identity, material, blend);

    public void QueueMesh(Camera? camera, int layer, Texture2D texture, ReadOnlySpan<Vertex> vertices, Matrix3x2 transform,
        Material? material, BlendMode blend)
    {
        if (vertices.Length == 0) return;
        if (vertices.Length % 4 != 0)
        {
            Log.Error($"RenderSystem: a queued mesh needs four vertices per quad, got {vertices.Length}");
            return;
        }
        if (_meshVertexCount + vertices.Length > _meshVertices.Length)
            Array.Resize(ref _meshVertices, Math.Max(_meshVertices.Length * 2, _meshVertexCount + vertices.Length));
        var dst = _meshVertices.AsSpan(_meshVertexCount, vertices.Length);
        if (transform.IsIdentity) vertices.CopyTo(dst);
        else
            for (var i = 0; i < vertices.Length; i++)
            {
                var v = vertices[i];
                v.position = Vector2.Transform(v.position, transform);
                dst[i] = v;
            }

        var n = _meshBatches.Count;
        if (n > 0)
        {
            var last = _meshBatches[n - 1];
            if (last.Camera == camera && last.Layer == layer && last.Texture == texture && last.Material == material && last.Blend == blend
                && last.Start + last.Count == _meshVertexCount)
            {
                _meshBatches[n - 1] = last with { Count = last.Count + vertices.Length };
                _meshVertexCount += vertices.Length;
                return;
            }
        }
        _meshBatches.Add(new MeshBatch(camera, layer, texture, material, blend, _meshVertexCount, vertices.Length));
        _meshVertexCount += vertices.Length;
    }

    /// <summary>Queued quads waiting for this frame's passes.</summary>
    public int QueuedMeshQuads => _meshVertexCount / 4;

    // ---- collecting and sorting ----

    private void Collect(Runtime runtime)
    {
        _itemCount = 0;
        _walkIndex = 0;
        _hierarchyIndex.Clear();
        var scenes = runtime.Scenes;
        for (var s = 0; s < scenes.Count; s++) WalkScene(scenes[s]);
        WalkScene(runtime.PersistentScene);

        for (var i = 0; i < _renderables.Count; i++)
        {
            var r = _renderables[i];
            bool visible;
            try { visible = r.IsVisible; }
            catch (Exception e) { Log.Exception(e, "RenderSystem: IsVisible"); continue; }
            if (!visible) continue;
            var obj = r.SortingObject;
            var index = obj is not null && _hierarchyIndex.TryGetValue(obj, out var h) ? h : int.MaxValue;
            Add(new DrawItem(r.SortingOrder, index, _itemCount, r.RenderLayer, null, r));
        }
        _items.AsSpan(0, _itemCount).Sort(CompareItems);
    }

    private void WalkScene(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Walk(roots[i]);
    }

    private void Walk(SceneObject obj)
    {
        if (obj.IsDestroyed || !obj.activeSelf) return;
        var index = _walkIndex++;
        if (_renderables.Count > 0) _hierarchyIndex[obj] = index;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is SpriteRenderer { sprite: not null } sr && sr.isActiveAndEnabled)
                Add(new DrawItem(sr.sortingOrder, index, _itemCount, obj.layer, sr, null));
        var children = obj.transform.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i].gameObject);
    }

    private void Add(in DrawItem item)
    {
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_itemCount++] = item;
    }

    private void InsertByDepth(Camera camera)
    {
        var i = _cameras.Count;
        while (i > 0 && _cameras[i - 1].depth > camera.depth) i--;
        _cameras.Insert(i, camera);
    }

    /// <summary>What a camera would draw, in order (for tests and debugging); allocates.</summary>
    public List<object> DrawOrderFor(Camera camera)
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime is not null && !_inRender) Collect(runtime);
        var list = new List<object>();
        var view = ViewBounds(camera, runtime?.ScreenWidth ?? 540, runtime?.ScreenHeight ?? 960);
        Span<Vertex> quad = stackalloc Vertex[4];
        for (var i = 0; i < _itemCount; i++)
        {
            ref var it = ref _items[i];
            if (!camera.Culls(it.Layer)) continue;
            if (it.Sprite is not null)
            {
                if (view.Overlaps(it.Sprite.BuildQuad(quad))) list.Add(it.Sprite);
            }
            else if (it.Renderable is not null) list.Add(it.Renderable);
        }
        return list;
    }

    // ---- drawing ----

    private static Rect ViewBounds(Camera camera, int sw, int sh)
    {
        var view = camera.ViewRect(sw, sh);
        if (camera.transform.eulerZ % 360f == 0f) return view;
        // A rotated camera sees at most the circle around its view rectangle.
        var r = MathF.Sqrt(view.width * view.width + view.height * view.height) * 0.5f;
        var c = view.center;
        return new Rect(c.X - r, c.Y - r, 2 * r, 2 * r);
    }

    private void DrawCamera(Camera camera, int sw, int sh)
    {
        var target = camera.targetTexture;
        var size = camera.PixelSize(sw, sh);
        var fullW = target?.width ?? sw;
        var fullH = target?.height ?? sh;
        if (size.X <= 0 || size.Y <= 0) return;
        var viewport = new Rect(camera.rect.x * fullW, camera.rect.y * fullH, size.X, size.Y);
        Color? clear = camera.clearFlags == CameraClearFlags.SolidColor ? camera.backgroundColor : null;
        var view = ViewBounds(camera, sw, sh);
        var context = Backend.BeginPass(target, camera.ViewProjection(sw, sh), viewport, clear);
        try
        {
            Span<Vertex> quad = stackalloc Vertex[4];
            for (var i = 0; i < _itemCount; i++)
            {
                ref var it = ref _items[i];
                if (!camera.Culls(it.Layer)) continue;
                if (it.Sprite is { } sr)
                {
                    var s = sr.sprite;
                    if (s is null) continue;
                    if (!view.Overlaps(sr.BuildQuad(quad))) { SpritesCulled++; continue; }
                    context.DrawQuads(s.texture, quad, sr.material, sr.blendMode);
                    SpritesDrawn++;
                }
                else if (it.Renderable is { } r)
                {
                    try { r.Draw(context, camera); }
                    catch (Exception e) { Log.Exception(e, $"RenderSystem: drawing {r.GetType().Name}"); }
                }
            }
            for (var i = 0; i < _meshBatches.Count; i++)
            {
                var b = _meshBatches[i];
                if (b.Camera is not null ? b.Camera != camera : !camera.Culls(b.Layer)) continue;
                context.DrawQuads(b.Texture, _meshVertices.AsSpan(b.Start, b.Count), b.Material, b.Blend);
            }
        }
        finally
        {
            Backend.EndPass();
        }
    }

    private readonly record struct DrawItem(int SortingOrder, int Hierarchy, int Sequence, int Layer, SpriteRenderer? Sprite, ICameraRenderable? Renderable);

    private readonly record struct MeshBatch(Camera? Camera, int Layer, Texture2D Texture, Material? Material, BlendMode Blend, int Start, int Count);

    // A cached delegate: sorting through an IComparer would allocate one per sort.
    private static readonly Comparison<DrawItem> CompareItems = static (x, y) =>
    {
        var c = x.SortingOrder.CompareTo(y.SortingOrder);
        if (c != 0) return c;
        c = x.Hierarchy.CompareTo(y.Hierarchy);
        return c != 0 ? c : x.Sequence.CompareTo(y.Sequence);
    };
}
