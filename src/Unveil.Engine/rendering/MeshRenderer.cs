using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// Draws the mesh of its object's <see cref="MeshFilter"/> at the object's transform with a material and blend,
/// for every camera that sees its layer. Objects that only lend their mesh and material to code (the brush)
/// keep it switched off.
/// </summary>
public class MeshRenderer : Component, ICameraRenderable
{
    public Material? material;
    public BlendMode blendMode = BlendMode.Alpha;
    public Color color = Color.White;
    public int sortingOrder;

    private Vertex[] _world = [];
    private RenderSystem? _system;

    internal override bool TakesPartInFrame => false;

    public int RenderLayer => gameObject.layer;
    public int SortingOrder => sortingOrder;
    public SceneObject? SortingObject => gameObject;
    public bool IsVisible => isActiveAndEnabled && GetComponent<MeshFilter>() is not null;

    protected override void OnEnable()
    {
        _system = RenderSystem.Current;
        _system?.Register(this);
    }

    protected override void OnDisable() => _system?.Unregister(this);

    public void Draw(DrawContext context, Camera camera)
    {
        var mesh = GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh is null) return;
        var src = mesh.vertices;
        if (_world.Length < src.Length) _world = new Vertex[src.Length];
        var m = transform.localToWorld;
        for (var i = 0; i < src.Length; i++)
        {
            var v = src[i];
            v.position = Vector2.Transform(v.position, m);
            v.color *= color;
            _world[i] = v;
        }
        context.DrawQuads(mesh.texture, _world.AsSpan(0, src.Length), material, blendMode);
    }
}
