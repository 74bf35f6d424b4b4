using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// A texture drawn over the rectangle without a sprite (render textures, downloaded pictures).
/// <see cref="uvRect"/> picks the shown part, 0–1 with y up; render textures are addressed y up, file textures y down.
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
        Vector2 tl, br;
        if (texture is RenderTexture)
        {
            tl = new Vector2(u.xMin, u.yMax);
            br = new Vector2(u.xMax, u.yMin);
        }
        else
        {
            tl = new Vector2(u.xMin, 1f - u.yMax);
            br = new Vector2(u.xMax, 1f - u.yMin);
        }
        mesh.AddRect(rt.rect, tl, br, color);
    }
}
