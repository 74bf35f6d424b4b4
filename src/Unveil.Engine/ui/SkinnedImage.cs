using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// An image drawn through a <see cref="SkinnedMesh2D"/>: whoever moves its bones puts the bent vertices in
/// <see cref="deformedPositions"/>; until then (or when the mesh is dropped) it draws as a plain image.
/// </summary>
public class SkinnedImage : Image
{
    public SkinnedMesh2D? skinMesh;
    public Vector2[]? deformedPositions;

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        if (skinMesh is not { } skin || deformedPositions is not { } positions || positions.Length < skin.VertexCount
            || rectTransform is not { } rt || rt.rect != skin.rect)
        {
            base.OnPopulateMesh(mesh);
            return;
        }
        var (uvTL, uvBR) = sprite?.uv ?? (Vector2.Zero, Vector2.One);
        skin.AddQuads(mesh, positions, uvTL, uvBR, color);
    }
}
