using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// The GPU side: passes into the screen or a render texture, with a projection and an optional clear.
/// The Raylib backend implements it; headless runs use <see cref="NullGraphicsBackend"/>.
/// </summary>
public interface IGraphicsBackend
{
    /// <summary>
    /// Starts a pass. <paramref name="viewProjection"/> maps pass coordinates to clip space (y up);
    /// <paramref name="viewport"/> is in pixels of the target, origin bottom left; <paramref name="clear"/> null keeps the contents.
    /// </summary>
    DrawContext BeginPass(RenderTexture? target, Matrix4x4 viewProjection, Rect viewport, Color? clear);

    void EndPass();

    /// <summary>Reads a render texture back (RGBA, top row first); for tests and CPU fall-backs.</summary>
    byte[]? ReadPixels(RenderTexture target);

    /// <summary>Drawing is real (a window or an off-screen GL context).</summary>
    bool IsReal { get; }
}
