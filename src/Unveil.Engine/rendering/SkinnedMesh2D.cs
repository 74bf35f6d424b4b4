using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// A grid of vertices over a rectangle, each bound to bones by <see cref="BoneWeight2D"/>, bent on the CPU by
/// linear blend skinning: a vertex goes where the weighted sum of its bones' moves since the rest pose takes it.
/// </summary>
public sealed class SkinnedMesh2D
{
    public SkinnedMesh2D(Rect rect, int columns, int rows)
    {
        if (columns < 1 || rows < 1) throw new ArgumentOutOfRangeException(nameof(columns), "A grid needs at least one cell each way");
        this.rect = rect;
        this.columns = columns;
        this.rows = rows;
        var n = (columns + 1) * (rows + 1);
        restPositions = new Vector2[n];
        uvs = new Vector2[n];
        weights = new BoneWeight2D[n];
        for (var r = 0; r <= rows; r++)
            for (var c = 0; c <= columns; c++)
            {
                var u = c / (float)columns;
                var v = r / (float)rows;
                var i = Index(c, r);
                // Row 0 is the top edge: v runs down like texture coordinates.
                restPositions[i] = new Vector2(rect.xMin + u * rect.width, rect.yMax - v * rect.height);
                uvs[i] = new Vector2(u, v);
                weights[i] = new BoneWeight2D { weight0 = 1f };
            }
    }

    public Rect rect { get; }
    public int columns { get; }
    public int rows { get; }
    public Vector2[] restPositions { get; }

    /// <summary>Where each vertex sits in the rectangle, 0–1, v down.</summary>
    public Vector2[] uvs { get; }

    public BoneWeight2D[] weights { get; }
    public int VertexCount => restPositions.Length;

    public int Index(int column, int row) => row * (columns + 1) + column;

    /// <summary>
    /// Binds every vertex to the bones by inverse square distance to one anchor per bone (in the mesh's local
    /// units); <paramref name="reach"/> keeps vertices near an anchor from snapping wholly to it.
    /// </summary>
    public void WeightByAnchors(ReadOnlySpan<Vector2> anchors, float reach)
    {
        if (anchors.Length == 0) return;
        var soft = MathF.Max(reach, 1e-3f);
        Span<float> influence = anchors.Length <= 32 ? stackalloc float[anchors.Length] : new float[anchors.Length];
        for (var i = 0; i < restPositions.Length; i++)
        {
            for (var b = 0; b < anchors.Length; b++)
            {
                var d2 = Vector2.DistanceSquared(restPositions[i], anchors[b]);
                influence[b] = 1f / (d2 + soft * soft);
            }
            weights[i] = BoneWeight2D.FromInfluences(influence);
        }
    }

    /// <summary>
    /// A bone's move in the mesh's local units: from the rest pose to now, each pose given as the bone's and the
    /// mesh object's matrices in one common space (world, or relative to the skeleton's root).
    /// </summary>
    public static Matrix3x2 SkinMatrix(Matrix3x2 meshRest, Matrix3x2 boneRest, Matrix3x2 boneNow, Matrix3x2 meshNow)
    {
        if (!Matrix3x2.Invert(boneRest, out var boneRestInv)) boneRestInv = Matrix3x2.Identity;
        if (!Matrix3x2.Invert(meshNow, out var meshNowInv)) meshNowInv = Matrix3x2.Identity;
        return meshRest * boneRestInv * boneNow * meshNowInv;
    }

    /// <summary>Bends the rest vertices into <paramref name="result"/>; a bone index without a matrix counts as not moved.</summary>
    public void Deform(ReadOnlySpan<Matrix3x2> skinMatrices, Span<Vector2> result)
    {
        if (result.Length < restPositions.Length) throw new ArgumentException("The result holds fewer vertices than the mesh", nameof(result));
        for (var i = 0; i < restPositions.Length; i++)
        {
            var p = restPositions[i];
            var w = weights[i];
            var sum = Vector2.Zero;
            for (var s = 0; s < BoneWeight2D.MaxInfluences; s++)
            {
                var (bone, weight) = w[s];
                if (weight <= 0f) continue;
                var m = bone >= 0 && bone < skinMatrices.Length ? skinMatrices[bone] : Matrix3x2.Identity;
                sum += Vector2.Transform(p, m) * weight;
            }
            result[i] = sum;
        }
    }

    /// <summary>The grid's cells as quads over the texture region from <paramref name="uvTopLeft"/> to <paramref name="uvBottomRight"/>.</summary>
    public void AddQuads(UIMesh mesh, ReadOnlySpan<Vector2> positions, Vector2 uvTopLeft, Vector2 uvBottomRight, Color color)
    {
        var span = uvBottomRight - uvTopLeft;
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                int tl = Index(c, r), tr = Index(c + 1, r), br = Index(c + 1, r + 1), bl = Index(c, r + 1);
                mesh.AddQuad(new Vertex(positions[tl], uvTopLeft + uvs[tl] * span, color),
                    new Vertex(positions[tr], uvTopLeft + uvs[tr] * span, color),
                    new Vertex(positions[br], uvTopLeft + uvs[br] * span, color),
                    new Vertex(positions[bl], uvTopLeft + uvs[bl] * span, color));
            }
    }
}
