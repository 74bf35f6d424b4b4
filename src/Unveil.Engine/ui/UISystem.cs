namespace Unveil.Engine;

/// <summary>
/// The runtime's list of enabled canvases. It hands them to the <see cref="RenderSystem"/>, which draws camera
/// canvases in their camera's pass, and draws the overlay canvases itself after every camera, in one pass
/// over the window (unless a render system takes that over: <see cref="OverlaysDrawnByRenderSystem"/>).
/// Systems run in the order they were added: when the render system came after this one, the overlays wait
/// for the end of the frame so that they still land on top.
/// </summary>
public sealed class UISystem : IFrameSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    private readonly List<Component> _layout = [];
    private readonly List<(int depth, int order, Component c)> _layoutOrder = [];
    private readonly bool _addedAfterRenderSystem;
    private RenderSystem? _render;
    private bool _overlaysPending;

    private UISystem(Runtime runtime) => _addedAfterRenderSystem = runtime.GetSystem<RenderSystem>() is not null;

    public static UISystem For(Runtime runtime) => runtime.GetSystem<UISystem>() ?? runtime.AddSystem(new UISystem(runtime));

    /// <summary>Enabled canvases in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Set by a render system that calls <see cref="DrawOverlays"/> after its cameras.</summary>
    public bool OverlaysDrawnByRenderSystem { get; set; }

    /// <summary>Quads the overlay canvases submitted in the last <see cref="DrawOverlays"/>.</summary>
    public int LastOverlayQuads { get; private set; }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        _render?.Register(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _render?.Unregister(canvas);
    }

    internal void RegisterLayout(Component c)
    {
        if (!_layout.Contains(c)) _layout.Add(c);
    }

    internal void UnregisterLayout(Component c) => _layout.Remove(c);

    /// <summary>Sizes and places every enabled layout, deepest first, fitters before the groups on their object.</summary>
    public void RunLayout()
    {
        if (_layout.Count == 0) return;
        _layoutOrder.Clear();
        for (var i = 0; i < _layout.Count; i++)
        {
            var c = _layout[i];
            if (!c.isActiveAndEnabled) continue;
            var depth = 0;
            for (var t = c.transform.parent; t is not null; t = t.parent) depth++;
            _layoutOrder.Add((depth, c is ContentSizeFitter ? 0 : 1, c));
        }
        for (var i = 1; i < _layoutOrder.Count; i++)
        {
            var x = _layoutOrder[i];
            var j = i - 1;
            while (j >= 0 && Before(x, _layoutOrder[j])) { _layoutOrder[j + 1] = _layoutOrder[j]; j--; }
            _layoutOrder[j + 1] = x;
        }
        for (var i = 0; i < _layoutOrder.Count; i++)
        {
            try
            {
                switch (_layoutOrder[i].c)
                {
                    case ContentSizeFitter f: f.SetLayout(); break;
                    case LayoutGroup g: g.SetLayout(); break;
                }
            }
            catch (Exception e) { Log.Exception(e, $"layout of '{_layoutOrder[i].c.name}'"); }
        }
    }

    private static bool Before((int depth, int order, Component c) a, (int depth, int order, Component c) b) =>
        a.depth != b.depth ? a.depth > b.depth : a.order < b.order;

    /// <summary>After the frame step and routines: the layouts settle before the after-frame step and drawing.</summary>
    public void AfterUpdate(Runtime runtime) => RunLayout();

    private void ConnectRenderSystem(Runtime runtime)
    {
        var render = runtime.GetSystem<RenderSystem>();
        if (render == _render) return;
        if (_render is not null) foreach (var c in _canvases) _render.Unregister(c);
        _render = render;
        if (_render is not null) foreach (var c in _canvases) _render.Register(c);
    }

    public void BeforeUpdate(Runtime runtime) => ConnectRenderSystem(runtime);

    /// <summary>Root canvases that are enabled, bottom-most first (sorting order, then the order they were enabled).</summary>
    public IReadOnlyList<Canvas> SortedRootCanvases()
    {
        _sorted.Clear();
        foreach (var c in _canvases)
            if (c.isActiveAndEnabled && c.isRootCanvas) _sorted.Add(c);
        // Insertion sort: stable and allocation-free for the handful of canvases a game has.
        for (var i = 1; i < _sorted.Count; i++)
        {
            var x = _sorted[i];
            var j = i - 1;
            while (j >= 0 && Key(_sorted[j]) > Key(x)) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = x;
        }
        return _sorted;
    }

    // Camera canvases sit below overlay canvases whatever their orders.
    private static long Key(Canvas c) => (c.isOverlay ? 1L << 40 : 0L) + c.sortingOrder;

    /// <summary>Draws every overlay canvas, by sorting order, in one pass over the whole window.</summary>
    public void DrawOverlays(IGraphicsBackend backend, int screenWidth, int screenHeight)
    {
        LastOverlayQuads = 0;
        var list = SortedRootCanvases();
        var any = false;
        for (var i = 0; i < list.Count; i++) any |= list[i].isOverlay;
        if (!any) return;
        var proj = System.Numerics.Matrix4x4.CreateOrthographicOffCenter(0, screenWidth, 0, screenHeight, -1f, 1f);
        var ctx = backend.BeginPass(null, proj, new Rect(0, 0, screenWidth, screenHeight), null);
        try
        {
            for (var i = 0; i < list.Count; i++)
                if (list[i].isOverlay)
                    LastOverlayQuads += list[i].DrawInPixelPass(ctx, screenWidth, screenHeight);
        }
        finally { backend.EndPass(); }
    }

    public void Render(Runtime runtime)
    {
        ConnectRenderSystem(runtime);
        if (OverlaysDrawnByRenderSystem) return;
        if (_render is not null && !_addedAfterRenderSystem)
        {
            _overlaysPending = true;
            return;
        }
        DrawOverlaysNow(runtime);
    }

    public void EndFrame(Runtime runtime)
    {
        if (!_overlaysPending) return;
        _overlaysPending = false;
        DrawOverlaysNow(runtime);
    }

    private void DrawOverlaysNow(Runtime runtime)
    {
        var backend = _render?.Backend ?? runtime.GetService<IGraphicsBackend>();
        if (backend is null) return;
        DrawOverlays(backend, runtime.ScreenWidth, runtime.ScreenHeight);
    }
}
