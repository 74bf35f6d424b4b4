using System.Numerics;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.progression;

/// <summary>The figure's deformable parts bend with their bones: what the bone carries moves, what the other holds stays.</summary>
[Collection(SharedStaticState.Name)]
public sealed class SpriteSkinTests : IDisposable
{
    private readonly RewardWorld _w = new();

    public void Dispose() => _w.Dispose();

    private (GirlBase girl, Transform root) Figure()
    {
        var obj = Resources.Load<Template>("UI/Parts/Girl")!.Instantiate(_w.UI.LayerTransforms[(int)UILayer.FOREGROUND]);
        // Bones are posed by hand here, not by the animations.
        obj.GetComponent<Animator>()!.enabled = false;
        _w.Step();
        var girl = obj.GetComponent<GirlBase>()!;
        return (girl, girl.tfBones!);
    }

    private static Vector2[] InRoot(SpriteSkin skin, Transform root)
    {
        Matrix3x2.Invert(root.localToWorld, out var rootInv);
        var m = skin.transform.localToWorld * rootInv;
        var d = skin.DeformedPositions;
        var r = new Vector2[d.Length];
        for (var i = 0; i < d.Length; i++) r[i] = Vector2.Transform(d[i], m);
        return r;
    }

    private static Transform Bone(Transform root, string path) => root.Find(path)!;

    [Theory]
    [InlineData("hip/spine/upperbody", "hip/spine", true)]
    [InlineData("hip/skirt", "hip/l_thigh", false)]
    public void A_part_bends_where_the_moved_bone_pulls_and_holds_where_the_other_bone_does(string part, string moved, bool movedCarriesTop)
    {
        var (_, root) = Figure();
        var skin = Bone(root, part).GetComponent<SpriteSkin>()!;
        Assert.IsType<SkinnedImage>(skin.GetComponent<Image>());
        Assert.NotEmpty(skin.boneTransforms);
        Assert.All(skin.boneTransforms, Assert.NotNull);

        var mesh = skin.Mesh!;
        // In the rest pose the grid is the plain rectangle.
        for (var i = 0; i < mesh.VertexCount; i++) Assert.True(Vector2.Distance(mesh.restPositions[i], skin.DeformedPositions[i]) < 0.01f);
        var before = InRoot(skin, root);

        Bone(root, moved).localEulerZ = 25f;
        _w.Step();
        var after = InRoot(skin, root);

        // The edge the moved bone pulls on: the top row for the body (shoulders follow the spine), the bottom
        // left corner for the skirt (its hem follows the left thigh).
        var pulled = movedCarriesTop ? mesh.Index(mesh.columns / 2, 0) : mesh.Index(0, mesh.rows);
        var held = movedCarriesTop ? mesh.Index(mesh.columns / 2, mesh.rows) : mesh.Index(mesh.columns / 2, 0);
        Assert.True(Vector2.Distance(before[pulled], after[pulled]) > 20f, $"pulled vertex moved only {Vector2.Distance(before[pulled], after[pulled])}");
        Assert.True(Vector2.Distance(before[held], after[held]) < 0.25f * Vector2.Distance(before[pulled], after[pulled]),
            $"held vertex moved {Vector2.Distance(before[held], after[held])}");

        Bone(root, moved).localEulerZ = 0f;
        _w.Step();
        var back = InRoot(skin, root);
        for (var i = 0; i < back.Length; i++) Assert.True(Vector2.Distance(before[i], back[i]) < 0.01f);
    }

    [Fact]
    public void A_change_of_outfit_mid_pose_keeps_the_rest_pose_of_the_figure()
    {
        var (girl, root) = Figure();
        var skin = Bone(root, "hip/spine/upperbody").GetComponent<SpriteSkin>()!;
        var rest = skin.DeformedPositions.ToArray();
        Bone(root, "hip/spine").localEulerZ = 15f;
        _w.Step();
        girl.OnShowCharPos(3);
        Bone(root, "hip/spine").localEulerZ = 0f;
        _w.Step();
        for (var i = 0; i < rest.Length; i++) Assert.True(Vector2.Distance(rest[i], skin.DeformedPositions[i]) < 0.01f);
    }
}
