using System.Numerics;

namespace Unveil.Engine;

/// <summary>Conversions between screen pixels and the local units of a rect transform.</summary>
public static class RectTransformUtility
{
    /// <summary>A screen point (pixels, y up) in the local units of <paramref name="rect"/>; false when it has no canvas.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, out Vector2 local)
    {
        local = default;
        var canvas = rect.gameObject.GetComponentInParent<Canvas>()?.rootCanvas;
        if (canvas is null) return false;
        var canvasPoint = canvas.ScreenToCanvasPoint(screen);
        var world = Vector2.Transform(canvasPoint, canvas.transform.localToWorld);
        var p = rect.InverseTransformPoint(new Vector3(world, 0));
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen) =>
        ScreenPointToLocalPointInRectangle(rect, screen, out var local) && rect.rect.Contains(local);

    /// <summary>A world (canvas) point in screen pixels.</summary>
    public static Vector2 WorldToScreenPoint(RectTransform anyInCanvas, Vector3 world)
    {
        var canvas = anyInCanvas.gameObject.GetComponentInParent<Canvas>()?.rootCanvas;
        if (canvas is null) return new Vector2(world.X, world.Y);
        var inv = Matrix3x2.Invert(canvas.transform.localToWorld, out var m) ? m : Matrix3x2.Identity;
        return canvas.CanvasToScreenPoint(Vector2.Transform(new Vector2(world.X, world.Y), inv));
    }
}
