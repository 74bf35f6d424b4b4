using System.Numerics;
using Unveil.Engine;

/// <summary>
/// Bends a deformable body part with its bones: the part's <see cref="SkinnedImage"/> is a small grid whose
/// vertices are weighted to the bones by their <see cref="anchors"/>, and each frame the bones' moves since the
/// rest pose (taken when the figure is built, relative to <see cref="rootBone"/>) bend it.
/// </summary>
public class SpriteSkin : Component
{
    /// <summary>The bones that bend the part, in the order of its sprite's bone list (entries may be empty).</summary>
    public List<Transform?> boneTransforms = [];

    public Transform? rootBone;
    public List<SkinBoneAnchor> anchors = [];
    public int columns = 4;
    public int rows = 8;

    /// <summary>Local units within which a vertex shares its anchor bone with the others rather than snapping to it.</summary>
    public float reach = 60f;

    private readonly Dictionary<Transform, Matrix3x2> _rest = [];
    private SkinnedImage? _image;
    private SkinnedMesh2D? _mesh;
    private List<Transform?>? _weightedFor;
    private string[] _weightedNames = [];
    private Matrix3x2[] _matrices = [];
    private Vector2[] _deformed = [];

    public SkinnedMesh2D? Mesh => _mesh;
    public ReadOnlySpan<Vector2> DeformedPositions => _deformed;

    protected override void Awake() => CaptureRestPose();

    /// <summary>Takes the current pose of the skeleton as the rest pose (the figure as authored, before any animation).</summary>
    public void CaptureRestPose()
    {
        _rest.Clear();
        var root = Root;
        if (root is null) return;
        if (!Matrix3x2.Invert(root.localToWorld, out var rootInv)) return;
        var stack = new Stack<Transform>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            _rest[t] = t.localToWorld * rootInv;
            for (var i = 0; i < t.childCount; i++) stack.Push(t.GetChild(i));
        }
        _rest[transform] = transform.localToWorld * rootInv;
        _weightedFor = null;
    }

    private Transform? Root => rootBone ?? GetComponentInParent<GirlBase>()?.tfBones;

    protected override void LateUpdate() => Deform();

    /// <summary>Bends the part for the bones' current pose; the part draws plain while it has no bones or rest pose.</summary>
    public void Deform()
    {
        _image ??= GetComponent<SkinnedImage>();
        var root = Root;
        if (_image is null || root is null || transform is not RectTransform rt || !_rest.TryGetValue(transform, out var meshRest)
            || boneTransforms.Count == 0 || !Matrix3x2.Invert(root.localToWorld, out var rootInv))
        {
            if (_image is not null) _image.deformedPositions = null;
            return;
        }
        EnsureMesh(rt.rect, meshRest);
        var meshNow = transform.localToWorld * rootInv;
        if (_matrices.Length != boneTransforms.Count) _matrices = new Matrix3x2[boneTransforms.Count];
        for (var i = 0; i < boneTransforms.Count; i++)
        {
            var bone = boneTransforms[i];
            _matrices[i] = bone is { IsDestroyed: false } && _rest.TryGetValue(bone, out var boneRest)
                ? SkinnedMesh2D.SkinMatrix(meshRest, boneRest, bone.localToWorld * rootInv, meshNow)
                : Matrix3x2.Identity;
        }
        _mesh!.Deform(_matrices, _deformed);
        _image.skinMesh = _mesh;
        _image.deformedPositions = _deformed;
    }

    private void EnsureMesh(Rect rect, Matrix3x2 meshRest)
    {
        if (_mesh is null || _mesh.rect != rect)
        {
            _mesh = new SkinnedMesh2D(rect, Math.Max(columns, 1), Math.Max(rows, 1));
            _deformed = new Vector2[_mesh.VertexCount];
            _weightedFor = null;
        }
        if (ReferenceEquals(_weightedFor, boneTransforms) && SameNames()) return;
        _weightedFor = boneTransforms;
        _weightedNames = boneTransforms.ConvertAll(static b => b?.gameObject.name ?? "").ToArray();
        var points = new Vector2[boneTransforms.Count];
        Matrix3x2.Invert(meshRest, out var meshRestInv);
        for (var i = 0; i < points.Length; i++) points[i] = AnchorOf(boneTransforms[i], rect, meshRestInv);
        _mesh.WeightByAnchors(points, reach);
    }

    private bool SameNames()
    {
        if (_weightedNames.Length != boneTransforms.Count) return false;
        for (var i = 0; i < _weightedNames.Length; i++)
            if (_weightedNames[i] != (boneTransforms[i]?.gameObject.name ?? "")) return false;
        return true;
    }

    /// <summary>The authored anchor of a bone, else the bone's own rest position seen from the part.</summary>
    private Vector2 AnchorOf(Transform? bone, Rect rect, Matrix3x2 meshRestInv)
    {
        var name = bone?.gameObject.name ?? "";
        foreach (var a in anchors)
            if (string.Equals(a.bone, name, StringComparison.OrdinalIgnoreCase))
                return new Vector2(rect.xMin + a.point.X * rect.width, rect.yMin + a.point.Y * rect.height);
        if (bone is not null && _rest.TryGetValue(bone, out var boneRest))
            return Vector2.Transform(Vector2.Zero, boneRest * meshRestInv);
        return rect.center;
    }
}
