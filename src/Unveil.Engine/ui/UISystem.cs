namespace Unveil.Engine;

/// <summary>
/// The runtime's list of enabled canvases. Unless the render system says it draws them itself
/// (<see cref="OverlaysDrawnByRenderSystem"/>), it draws the overlay canvases at the drawing point of the
/// frame through the runtime's <see cref="IGraphicsBackend"/> service, after the systems added before it.
/// </summary>
public sealed class UISystem : IFrameSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];

    public static UISystem For(Runtime runtime) => runtime.GetSystem<UISystem>() ?? runtime.AddSystem(new UISystem());

    /// <summary>Enabled canvases in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Set by a render system that calls <see cref="DrawOverlays"/> after its cameras.</summary>
    public bool OverlaysDrawnByRenderSystem { get; set; }

    /// <summary>Quads the overlay canvases submitted in the last <see cref="DrawOverlays"/>.</summary>
    public int LastOverlayQuads { get; private set; }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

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
    private static long Key(Canvas c) => (c.renderMode == CanvasRenderMode.ScreenSpaceOverlay ? 1L << 40 : 0L) + c.sortingOrder;

    /// <summary>Draws every overlay canvas, by sorting order, in one pass over the whole window.</summary>
    public void DrawOverlays(IGraphicsBackend backend, int screenWidth, int screenHeight)
    {
        LastOverlayQuads = 0;
        var list = SortedRootCanvases();
        var any = false;
        for (var i = 0; i < list.Count; i++) any |= list[i].renderMode == CanvasRenderMode.ScreenSpaceOverlay;
        if (!any) return;
        var proj = System.Numerics.Matrix4x4.CreateOrthographicOffCenter(0, screenWidth, 0, screenHeight, -1f, 1f);
        var ctx = backend.BeginPass(null, proj, new Rect(0, 0, screenWidth, screenHeight), null);
        try
        {
            for (var i = 0; i < list.Count; i++)
                if (list[i].renderMode == CanvasRenderMode.ScreenSpaceOverlay)
                    LastOverlayQuads += list[i].DrawInPixelPass(ctx, screenWidth, screenHeight);
        }
        finally { backend.EndPass(); }
    }

    public void Render(Runtime runtime)
    {
        if (OverlaysDrawnByRenderSystem) return;
        if (runtime.GetService<IGraphicsBackend>() is not { } backend) return;
        DrawOverlays(backend, runtime.ScreenWidth, runtime.ScreenHeight);
    }
}
