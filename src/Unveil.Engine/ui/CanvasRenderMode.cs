namespace Unveil.Engine;

public enum CanvasRenderMode
{
    /// <summary>Drawn after every camera, in a pass of its own over the whole window.</summary>
    ScreenSpaceOverlay,

    /// <summary>Drawn inside <see cref="Canvas.worldCamera"/>'s pass, sorted with its sprites.</summary>
    ScreenSpaceCamera,
}
