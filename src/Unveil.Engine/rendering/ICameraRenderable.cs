namespace Unveil.Engine;

/// <summary>
/// Something a camera draws besides sprites: interface canvases, text, particles, one-frame meshes.
/// Register it with the render system while enabled; a camera draws it when its layer is in the culling mask,
/// sorted with the sprites by <see cref="SortingOrder"/> and then hierarchy order.
/// </summary>
public interface ICameraRenderable
{
    /// <summary>Scene layer, 0–31.</summary>
    int RenderLayer { get; }

    int SortingOrder { get; }

    /// <summary>The object whose hierarchy position breaks ties in the sort; may be null.</summary>
    SceneObject? SortingObject { get; }

    /// <summary>Whether to draw now (active, enabled, visible).</summary>
    bool IsVisible { get; }

    /// <summary>Draws in world coordinates of <paramref name="camera"/>'s pass.</summary>
    void Draw(DrawContext context, Camera camera);
}
