using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// A texture drawn over the rectangle without a sprite (render textures, downloaded pictures).
/// <see cref="uvRect"/> picks the shown part, 0–1 from the picture's lower left, y up; the backend turns
/// render textures upright, so they take the same coordinates as pictures from files.
/// </summary>
public class RawImage : Graphic
{
    public Texture2D? texture;
    public Rect uvRect = new(0, 0, 1, 1);

    public override Texture2D mainTexture => texture ?? Texture2D.White;

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        if (rectTransform is not { } rt) return;
        var u = uvRect;
        mesh.AddRect(rt.rect, new Vector2(u.xMin, 1f - u.yMax), new Vector2(u.xMax, 1f - u.yMin), color);
    }
}
