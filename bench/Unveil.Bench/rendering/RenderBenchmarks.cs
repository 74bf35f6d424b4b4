/*
 * Times the CPU side of two drawing loads, each in a runtime of its own: brush stamps drawn
 * through a camera with a render texture, and a crowd of sprites to be sorted. Setup builds both
 * worlds once. Each benchmark makes its world current before it draws, because setup leaves two
 * runtimes behind and the static stamp call names neither.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Unveil.Engine;

namespace Unveil.Bench.rendering;

/// <summary>Drawing submission on the null backend: what the render model costs the CPU before any GPU work.</summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    private Runtime _stampWorld = null!;
    private RenderSystem _stampRender = null!;
    private Runtime _spriteWorld = null!;
    private RenderSystem _spriteRender = null!;
    /// <summary>
    /// A unit square centred on the origin, so the matrix given with each stamp sets its size and
    /// place directly.
    /// </summary>
    private readonly Vertex[] _stamp =
    [
        new(new Vector2(-0.5f, 0.5f), new Vector2(0, 0), Color.White),
        new(new Vector2(0.5f, 0.5f), new Vector2(1, 0), Color.White),
        new(new Vector2(0.5f, -0.5f), new Vector2(1, 1), Color.White),
        new(new Vector2(-0.5f, -0.5f), new Vector2(0, 1), Color.White),
    ];
    private Material _brush = null!;

    [GlobalSetup]
    public void Setup()
    {
        _brush = new Material(new Shader("brush", "void main(){}"));

        _stampWorld = new Runtime();
        _stampRender = _stampWorld.AddSystem(new RenderSystem(new NullGraphicsBackend()));
        var canvas = new SceneObject("canvas").AddComponent<Camera>();
        canvas.orthographicSize = 12;
        // Bit 8 matches the layer passed with each stamp; the two must change together.
        canvas.cullingMask = 1 << 8;
        canvas.clearFlags = CameraClearFlags.Nothing;
        canvas.targetTexture = new RenderTexture(1024, 1024);

        _spriteWorld = new Runtime();
        _spriteRender = _spriteWorld.AddSystem(new RenderSystem(new NullGraphicsBackend()));
        new SceneObject("Main Camera").AddComponent<Camera>().orthographicSize = 8;
        var texture = new Texture2D(64, 64, new byte[64 * 64 * 4]);
        var sprite = new Sprite(texture, pixelsPerUnit: 101.5f);
        // The fixed seed gives the same positions and sorting orders in every run, which keeps
        // results comparable.
        var random = new Random(7);
        SceneObject? group = null;
        for (var i = 0; i < 500; i++)
        {
            // Starts a new parent at 0, 25, 50 and so on, 20 in all; the one at 0 means the group
            // is set before its first use.
            if (i % 25 == 0) group = new SceneObject($"group{i / 25}");
            var o = new SceneObject($"s{i}");
            o.transform.SetParent(group!.transform, worldPositionStays: false);
            o.transform.localPosition = new Vector3(random.NextSingle() * 8 - 4, random.NextSingle() * 14 - 7, 0);
            var r = o.AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            // The upper bound is exclusive, so orders run from -10 to 9: 20 values for 500
            // sprites, which leaves many ties to sort.
            r.sortingOrder = random.Next(-10, 10);
        }
    }

    /// <summary>One frame of a fast stroke: a hundred brush stamps queued and drawn into the mask.</summary>
    [Benchmark]
    public void Submit100Stamps()
    {
        _stampWorld.MakeCurrent();
        for (var i = 0; i < 100; i++)
        {
            // Scales first, then moves: stamps are 1.2 units wide with centres from 0 to 0.99. The
            // other order would stretch the spacing too.
            var at = Matrix3x2.CreateScale(1.2f) * Matrix3x2.CreateTranslation(i * 0.01f, 0);
            RenderSystem.DrawMeshNow(8, Texture2D.White, _stamp, at, _brush, BlendMode.Max);
        }
        _stampRender.Render(_stampWorld);
    }

    /// <summary>Collecting, sorting and drawing 500 sprites in 20 groups with mixed sorting orders.</summary>
    [Benchmark]
    public void Sort500Sprites()
    {
        _spriteWorld.MakeCurrent();
        _spriteRender.Render(_spriteWorld);
    }
}
