/*
 * Checks 2D skinning: a grid mesh takes bone weights from anchor points, then bends its rest
 * positions by one matrix per bone. The tests follow the order the code needs: build the mesh,
 * call WeightByAnchors, get each bone's move from SkinMatrix, and let Deform fill a caller-owned
 * array of VertexCount positions. Expected positions are worked out separately with plain matrix
 * arithmetic and compared within small tolerances by the two AssertClose helpers. The weight type
 * is also tested alone, for picking, normalising and falling back.
 */
using System.Numerics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.rendering;

public sealed class SkinnedMesh2DTests
{
    /// <summary>
    /// Spans x from -50 to 50 and y from 0 to 200, so the origin lies at the middle of the bottom
    /// edge. Anchors are given in this same space.
    /// </summary>
    private static readonly Rect Part = new(-50, 0, 100, 200);

    [Fact]
    public void The_rest_pose_moves_no_vertex()
    {
        var mesh = new SkinnedMesh2D(Part, 3, 5);
        mesh.WeightByAnchors([new Vector2(0, 180), new Vector2(0, 10)], 30f);
        // Any skeleton placement: at rest each bone's move is the identity, wherever skeleton and part stand.
        var meshRest = Matrix3x2.CreateRotation(0.3f) * Matrix3x2.CreateTranslation(12, -40);
        var boneA = Matrix3x2.CreateTranslation(5, 160);
        var boneB = Matrix3x2.CreateRotation(-0.7f) * Matrix3x2.CreateTranslation(-3, 2);
        // The arguments are mesh at rest, bone at rest, bone now and mesh now. Passing each rest
        // matrix again as the current one makes the product cancel to the identity.
        Matrix3x2[] moves = [SkinnedMesh2D.SkinMatrix(meshRest, boneA, boneA, meshRest), SkinnedMesh2D.SkinMatrix(meshRest, boneB, boneB, meshRest)];
        foreach (var m in moves) AssertClose(Matrix3x2.Identity, m);

        var bent = new Vector2[mesh.VertexCount];
        mesh.Deform(moves, bent);
        for (var i = 0; i < bent.Length; i++) AssertClose(mesh.restPositions[i], bent[i]);
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 2)]
    [InlineData(6, 9)]
    public void Every_vertex_shares_out_exactly_its_whole_weight(int columns, int rows)
    {
        var mesh = new SkinnedMesh2D(Part, columns, rows);
        // Six anchors: more bones than a vertex can keep, one of them exactly on a grid vertex.
        mesh.WeightByAnchors([new(-50, 200), new(0, 100), new(50, 0), new(-20, 40), new(30, 150), new(0, 0)], 10f);
        // Cells share their corners, so each direction has one vertex more than it has cells: 1 by
        // 4 gives 10 vertices, 2 by 2 gives 9 and 6 by 9 gives 70.
        Assert.Equal((columns + 1) * (rows + 1), mesh.VertexCount);
        foreach (var w in mesh.weights)
        {
            // The sum must return to 1 even after weaker bones were dropped. Otherwise Deform
            // would pull the vertex towards the origin or push it away.
            Assert.Equal(1f, w.Sum, 4);
            for (var s = 0; s < BoneWeight2D.MaxInfluences; s++) Assert.InRange(w[s].weight, 0f, 1f);
        }
    }

    [Fact]
    public void A_vertex_follows_its_bones_in_proportion_to_its_weights()
    {
        var mesh = new SkinnedMesh2D(Part, 1, 2);
        // Anchors on the left column's top and bottom vertices.
        mesh.WeightByAnchors([new Vector2(-50, 200), new Vector2(-50, 0)], 1f);
        var top = mesh.Index(0, 0);
        var middle = mesh.Index(0, 1);
        var bottom = mesh.Index(0, 2);
        Assert.True(mesh.weights[top].weight0 > 0.9f && mesh.weights[top].bone0 == 0);
        // The middle vertex (-50, 100) is 100 units from both anchors, so the two shares are equal
        // and it doesn't matter which bone comes first.
        Assert.Equal(0.5f, mesh.weights[middle].weight0, 3);

        // The upper bone turns a quarter about the part's origin; the lower one stays.
        var turn = Matrix3x2.CreateRotation(MathF.PI / 2);
        var rest = Matrix3x2.Identity;
        // With the other three matrices the identity, the first move is the quarter turn itself.
        Matrix3x2[] moves = [SkinnedMesh2D.SkinMatrix(rest, rest, turn, rest), Matrix3x2.Identity];
        var bent = new Vector2[mesh.VertexCount];
        mesh.Deform(moves, bent);

        var w = mesh.weights[top];
        var upperShare = w.bone0 == 0 ? w.weight0 : w.weight1;
        var expectTop = Vector2.Transform(mesh.restPositions[top], turn) * upperShare + mesh.restPositions[top] * (1 - upperShare);
        AssertClose(expectTop, bent[top]);
        // The turn takes (-50, 100) to (-100, -50), so the half-and-half vertex must land midway,
        // at (-75, 25).
        AssertClose(Vector2.Lerp(mesh.restPositions[middle], Vector2.Transform(mesh.restPositions[middle], turn), 0.5f), bent[middle]);
        // The full turn would carry this vertex about 70.7 units, from (-50, 0) to (0, -50).
        // Staying within 0.01 therefore leaves the upper bone a share of less than about 0.00015.
        Assert.True(Vector2.Distance(mesh.restPositions[bottom], bent[bottom]) < 0.01f);
    }

    [Fact]
    public void A_vertex_bound_to_one_bone_moves_rigidly_with_it_while_the_part_moves_too()
    {
        var mesh = new SkinnedMesh2D(Part, 2, 2);
        // A single anchor leaves nothing to blend, so bone 0 carries each vertex whole and the
        // motion must be rigid.
        mesh.WeightByAnchors([new Vector2(0, 100)], 1f);
        var meshRest = Matrix3x2.CreateTranslation(0, 40);
        var boneRest = Matrix3x2.CreateTranslation(0, 140);
        // The bone turns and slides; the part itself is carried elsewhere by its own parent.
        var boneNow = Matrix3x2.CreateRotation(0.5f) * Matrix3x2.CreateTranslation(20, 150);
        var meshNow = Matrix3x2.CreateTranslation(-30, 10);
        var move = SkinnedMesh2D.SkinMatrix(meshRest, boneRest, boneNow, meshNow);
        var bent = new Vector2[mesh.VertexCount];
        mesh.Deform([move], bent);
        // The returned success flag can be ignored because a pure translation always has an
        // inverse.
        Matrix3x2.Invert(boneRest, out var boneRestInv);
        for (var i = 0; i < bent.Length; i++)
        {
            // Seen in the common space, the vertex keeps its place relative to the bone.
            var restCommon = Vector2.Transform(mesh.restPositions[i], meshRest);
            // For the vertex (0, 100): the mesh's rest places it at (0, 140), which is (0, 0)
            // relative to the bone, and the bone now carries it to (20, 150). As the part has
            // moved by (-30, 10), Deform must return (50, 140).
            var expected = Vector2.Transform(Vector2.Transform(restCommon, boneRestInv), boneNow);
            AssertClose(expected, Vector2.Transform(bent[i], meshNow));
        }
    }

    [Fact]
    public void Influences_keep_the_four_strongest_and_no_influence_stays_on_the_first_bone()
    {
        // Negative and NaN influences are passed over. Of the five usable ones 0.1 is the weakest
        // and drops out, leaving 5, 3, 2 and 1, which add up to 11.
        var w = BoneWeight2D.FromInfluences([0.1f, 5f, -1f, 2f, float.NaN, 3f, 1f]);
        Assert.Equal([1, 5, 3, 6], new[] { w.bone0, w.bone1, w.bone2, w.bone3 });
        Assert.Equal(5f / 11f, w.weight0, 5);
        Assert.Equal(1f, w.Sum, 5);

        // With nothing positive to share out, the whole weight goes to bone 0, so the sum is still
        // 1.
        var none = BoneWeight2D.FromInfluences([0f, -2f]);
        Assert.Equal((0, 1f), none[0]);
        Assert.Equal(1f, none.Sum);
    }

    [Fact]
    public void A_bone_without_a_matrix_counts_as_not_moved()
    {
        var mesh = new SkinnedMesh2D(Part, 1, 1);
        mesh.WeightByAnchors([new Vector2(0, 0), new Vector2(0, 200)], 1000f);
        var bent = new Vector2[mesh.VertexCount];
        // Two bones are weighted but only one matrix is given. If the missing one counted as zero
        // instead of the identity, its share of each position would be lost.
        mesh.Deform([Matrix3x2.Identity], bent);
        for (var i = 0; i < bent.Length; i++) AssertClose(mesh.restPositions[i], bent[i]);
        // The mesh has four vertices, so a target with room for one is refused.
        Assert.Throws<ArgumentException>(() => mesh.Deform([], new Vector2[1]));
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    private static void AssertClose(Matrix3x2 expected, Matrix3x2 actual)
    {
        // The translation cells get a wider tolerance because they hold values in the tens and
        // hundreds, where float rounding is coarser than in rotation cells of at most 1.
        Assert.True(MathF.Abs(expected.M11 - actual.M11) < 1e-4f && MathF.Abs(expected.M12 - actual.M12) < 1e-4f
            && MathF.Abs(expected.M21 - actual.M21) < 1e-4f && MathF.Abs(expected.M22 - actual.M22) < 1e-4f
            && MathF.Abs(expected.M31 - actual.M31) < 1e-3f && MathF.Abs(expected.M32 - actual.M32) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
