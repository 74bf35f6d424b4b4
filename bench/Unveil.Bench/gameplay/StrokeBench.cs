using System.Numerics;
using BenchmarkDotNet.Attributes;
using EraseGame;
using Unveil.Engine;
using Unveil.Game.Tests.gameplay;

namespace Unveil.Bench.gameplay;

/// <summary>
/// One frame of a fast stroke (one world unit in a frame) on the two erase paths: the mask path stamps 100 brush
/// quads and submits them (null backend, so this is the CPU's share); the CPU path of <see cref="EraseSprite"/> erases
/// the same stroke into a 406 × 406 texture, at its own spacing (5 stamps) and at the mask's (100 stamps).
/// The mask path is the baseline, so the ratio column reads "times slower than the mask".
/// </summary>
[MemoryDiagnoser]
public class StrokeBench
{
    private Runtime _maskWorld = null!;
    private RenderSystem _maskRender = null!;
    private DrawingCamera _painter = null!;
    private Runtime _cpuWorld = null!;
    private EraseSprite _cpuPiece = null!;
    private EraseSprite _cpuFinePiece = null!;
    private bool _back;
    private bool _cpuBack;

    [GlobalSetup]
    public void Setup()
    {
        _maskWorld = new Runtime(EraseScene.FindAssets());
        _maskRender = _maskWorld.AddSystem(new RenderSystem(new NullGraphicsBackend()));
        var scene = EraseScene.Build();
        _painter = scene.Painter;
        _maskWorld.Step(1f / 60f);
        _painter.OnDraw();
        _painter.Draw(new Vector2(-2, 0));

        _cpuWorld = new Runtime(EraseScene.FindAssets());
        _cpuPiece = CpuPiece("cpu", 0.2f);
        _cpuFinePiece = CpuPiece("cpu fine", 0.01f);
        _cpuWorld.Step(1f / 60f);
    }

    private static EraseSprite CpuPiece(string name, float spacing)
    {
        var o = new SceneObject(name);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = EraseScene.SolidSquare(200, 40, 40);
        o.AddComponent<BoxCollider2D>().size = new Vector2(4, 4);
        var piece = o.AddComponent<EraseSprite>();
        piece.MinDistanceErase = spacing;
        piece.StartItem();
        piece.UpdateEraseOnMe(new Vector2(-1.5f, 0.3f));
        return piece;
    }

    /// <summary>100 stamps queued through the painter and drawn into the mask.</summary>
    [Benchmark(Baseline = true)]
    public void MaskStroke100Stamps()
    {
        _maskWorld.MakeCurrent();
        _back = !_back;
        _painter.Draw(new Vector2(_back ? -1 : -2, 0));
        _maskRender.Render(_maskWorld);
    }

    [Benchmark]
    public void CpuStrokeOwnSpacing() => CpuStroke(_cpuPiece);

    [Benchmark]
    public void CpuStroke100Stamps() => CpuStroke(_cpuFinePiece);

    private void CpuStroke(EraseSprite piece)
    {
        _cpuWorld.MakeCurrent();
        _cpuBack = !_cpuBack;
        // Each frame stamps new places: the path remembers every stamped point and skips repeats.
        piece.erasePos.Clear();
        piece.UpdateEraseOnMe(new Vector2(_cpuBack ? -0.5f : -1.5f, 0.3f));
        piece.UpdateGame(1f / 60f);
    }
}
