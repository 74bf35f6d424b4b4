/*
 * Times the bending of two skinned grids from bone poses that change on every call. Setup builds
 * the grids, weights them by anchor points and allocates the output arrays. The benchmark then
 * works out one matrix per bone and deforms both grids into those reused arrays.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Unveil.Engine;

namespace Unveil.Bench.rendering;

/// <summary>
/// The character's two bending parts each frame: the body (a 4 × 10 grid, two bones) and the skirt (6 × 6, three
/// bones), their bone moves worked out and their grids bent, as the figure does before it is drawn.
/// </summary>
[MemoryDiagnoser]
public class SkinningBenchmarks
{
    private SkinnedMesh2D _body = null!;
    private SkinnedMesh2D _skirt = null!;
    private Vector2[] _bodyOut = null!;
    private Vector2[] _skirtOut = null!;
    /// <summary>
    /// One matrix per anchor given in setup, two for the body and three for the skirt; adding a
    /// bone means growing its array as well.
    /// </summary>
    private readonly Matrix3x2[] _bodyMoves = new Matrix3x2[2];
    private readonly Matrix3x2[] _skirtMoves = new Matrix3x2[3];
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        _body = new SkinnedMesh2D(new Rect(-150, 0, 300, 500), 4, 10);
        _body.WeightByAnchors([new Vector2(0, 310), new Vector2(0, -20)], 50f);
        _skirt = new SkinnedMesh2D(new Rect(-150, -190, 300, 190), 6, 6);
        _skirt.WeightByAnchors([new Vector2(0, 0), new Vector2(-84, -190), new Vector2(84, -190)], 40f);
        _bodyOut = new Vector2[_body.VertexCount];
        _skirtOut = new Vector2[_skirt.VertexCount];
    }

    [Benchmark]
    public Vector2 BendBodyAndSkirt()
    {
        // Moves the pose on by a fixed step, so it doesn't depend on the real time a call takes.
        _t += 0.016f;
        var rest = Matrix3x2.Identity;
        var spine = Matrix3x2.CreateRotation(MathF.Sin(_t) * 0.1f);
        _bodyMoves[0] = SkinnedMesh2D.SkinMatrix(rest, rest, spine, spine);
        _bodyMoves[1] = SkinnedMesh2D.SkinMatrix(rest, rest, rest, spine);
        // Rotates before translating, so the thigh swings up to 0.5 radians either way about its
        // own joint, which stays at (-42, -30).
        var thigh = Matrix3x2.CreateRotation(MathF.Sin(_t * 3) * 0.5f) * Matrix3x2.CreateTranslation(-42, -30);
        var thighRest = Matrix3x2.CreateTranslation(-42, -30);
        _skirtMoves[0] = Matrix3x2.Identity;
        _skirtMoves[1] = SkinnedMesh2D.SkinMatrix(rest, thighRest, thigh, rest);
        _skirtMoves[2] = SkinnedMesh2D.SkinMatrix(rest, thighRest, thigh, rest);
        _body.Deform(_bodyMoves, _bodyOut);
        _skirt.Deform(_skirtMoves, _skirtOut);
        // Returning a value drawn from both grids keeps the JIT from dropping either result as
        // unused.
        return _bodyOut[0] + _skirtOut[^1];
    }
}
