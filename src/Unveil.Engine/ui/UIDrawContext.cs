using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// What a graphic draws into while its canvas walks the tree: the pass's draw context, the matrix from the
/// graphic's local units to the pass's coordinates, and the alpha of the canvas groups above it.
/// </summary>
public sealed class UIDrawContext
{
    private Vertex[] _scratch = new Vertex[256];

    public UIDrawContext(DrawContext target, Matrix3x2 canvasToPass, Canvas? canvas = null)
    {
        Target = target;
        CanvasToPass = canvasToPass;
        Canvas = canvas;
    }

    public DrawContext Target { get; internal set; }
    public Canvas? Canvas { get; internal set; }

    /// <summary>Canvas units to the pass's coordinates.</summary>
    public Matrix3x2 CanvasToPass { get; internal set; }

    /// <summary>The current graphic's local units to the pass's coordinates.</summary>
    public Matrix3x2 LocalToPass { get; internal set; } = Matrix3x2.Identity;

    /// <summary>Product of the canvas groups' alpha above the current graphic.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>The current graphic's renderer colour, multiplied into every vertex.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>A mesh to build into; cleared on each call.</summary>
    public UIMesh Mesh { get { _mesh.Clear(); return _mesh; } }
    private readonly UIMesh _mesh = new();

    public int QuadsSubmitted { get; private set; }

    /// <summary>Draws the quads of <paramref name="mesh"/> (local units) with the group alpha applied.</summary>
    public void Submit(UIMesh mesh, Texture2D texture, Material? material = null, BlendMode blend = BlendMode.Alpha) =>
        Submit(mesh.Vertices, texture, material, blend);

    public void Submit(ReadOnlySpan<Vertex> local, Texture2D texture, Material? material = null, BlendMode blend = BlendMode.Alpha)
    {
        if (local.Length < 4) return;
        if (_scratch.Length < local.Length) Array.Resize(ref _scratch, Math.Max(local.Length, _scratch.Length * 2));
        var m = LocalToPass;
        var tint = Tint;
        tint.a *= Alpha;
        for (var i = 0; i < local.Length; i++)
        {
            var v = local[i];
            v.position = Vector2.Transform(v.position, m);
            v.color *= tint;
            _scratch[i] = v;
        }
        var n = local.Length - local.Length % 4;
        Target.DrawQuads(texture, _scratch.AsSpan(0, n), material, blend);
        QuadsSubmitted += n / 4;
    }

    /// <summary>Clips what follows to a rectangle given in canvas units.</summary>
    public void PushClip(Rect canvasRect)
    {
        var m = CanvasToPass;
        var a = Vector2.Transform(new Vector2(canvasRect.xMin, canvasRect.yMin), m);
        var b = Vector2.Transform(new Vector2(canvasRect.xMax, canvasRect.yMax), m);
        Target.PushClip(Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    public void PopClip() => Target.PopClip();

    internal void ResetCounters() => QuadsSubmitted = 0;
}
