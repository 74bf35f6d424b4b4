using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// Where the portrait interface canvas (1080 × 1920 interface units by default) sits in a window: scaled
/// uniformly to fit and centred, with bars on the two long sides. Interface positions here have their
/// origin at the canvas's top left, y down; screen positions are pixels with the origin at the bottom left, y up.
/// </summary>
public readonly record struct CanvasLetterbox
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public CanvasLetterbox(float screenWidth, float screenHeight, float canvasWidth = ReferenceWidth, float canvasHeight = ReferenceHeight)
    {
        // A minimised window reports 0 × 0; keep the mapping invertible.
        ScreenWidth = MathF.Max(1f, screenWidth);
        ScreenHeight = MathF.Max(1f, screenHeight);
        CanvasWidth = canvasWidth;
        CanvasHeight = canvasHeight;
        Scale = MathF.Min(ScreenWidth / canvasWidth, ScreenHeight / canvasHeight);
        var w = canvasWidth * Scale;
        var h = canvasHeight * Scale;
        Viewport = new Rect((ScreenWidth - w) * 0.5f, (ScreenHeight - h) * 0.5f, w, h);
    }

    public float ScreenWidth { get; }
    public float ScreenHeight { get; }
    public float CanvasWidth { get; }
    public float CanvasHeight { get; }

    /// <summary>Screen pixels per interface unit.</summary>
    public float Scale { get; }

    /// <summary>The canvas's rectangle in screen pixels (origin bottom left).</summary>
    public Rect Viewport { get; }

    public Vector2 InterfaceToScreen(Vector2 units) =>
        new(Viewport.x + units.X * Scale, Viewport.y + (CanvasHeight - units.Y) * Scale);

    public Vector2 ScreenToInterface(Vector2 pixels) =>
        new((pixels.X - Viewport.x) / Scale, CanvasHeight - (pixels.Y - Viewport.y) / Scale);
}
