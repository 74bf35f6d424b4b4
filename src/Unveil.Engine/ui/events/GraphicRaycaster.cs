/*
 * Walks the sorted root canvases, skips those the pointer cannot hit, converts the screen position
 * to canvas coordinates and lets each remaining canvas add its own hits.
 */
namespace Unveil.Engine;

/// <summary>Hits the graphics with <see cref="Graphic.raycastTarget"/> of every enabled root canvas.</summary>
public sealed class GraphicRaycaster : IRaycaster
{
    /// <summary>Overlay canvases are above camera canvases, which are above world raycasters (priority 0).</summary>
    public const int OverlayPriority = 2000;
    public const int CameraCanvasPriority = 1000;

    private readonly UISystem _ui;

    public GraphicRaycaster(UISystem ui) => _ui = ui;

    public bool countsAsInterface => true;

    public void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var rt = Runtime.CurrentOrNull;
        // Without a current runtime the screen counts as 540 by 960.
        int w = rt?.ScreenWidth ?? 540, h = rt?.ScreenHeight ?? 960;
        var canvases = _ui.SortedRootCanvases();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // The short circuit leaves worldCamera unread for overlay canvases; a camera that
            // renders into a texture is not drawn straight to the screen, so its canvas is
            // skipped.
            if (!c.isOverlay && (!c.worldCamera!.isActiveAndEnabled || c.worldCamera.targetTexture is not null)) continue;
            var area = c.PixelArea(w, h);
            if (!area.Contains(eventData.position)) continue;
            var point = c.ScreenToCanvasPoint(eventData.position, w, h);
            var priority = c.isOverlay ? OverlayPriority : CameraCanvasPriority;
            c.RaycastTree(point, results, this, priority, eventData.position);
        }
    }
}
