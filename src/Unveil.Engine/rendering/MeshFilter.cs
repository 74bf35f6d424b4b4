namespace Unveil.Engine;

/// <summary>Holds the mesh its object's <see cref="MeshRenderer"/> draws; "Quad" when not authored.</summary>
public class MeshFilter : Component
{
    public Mesh? mesh;

    /// <summary>Side of the default quad when no mesh is authored.</summary>
    public float quadSize = 1f;

    internal override bool TakesPartInFrame => false;

    public Mesh sharedMesh => mesh ??= Mesh.Quad(quadSize);
}
