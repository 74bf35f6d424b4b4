using BaseGame;
using BenchmarkDotNet.Attributes;
using Unveil.Engine;

namespace Unveil.Bench.gameplay;

/// <summary>
/// The game's frame update over 500 items of which 50 are deleted each frame (and registered again, so the
/// registry keeps its size): the update with its in-place compaction must not allocate.
/// </summary>
[MemoryDiagnoser]
public class GameUpdateBench
{
    private Runtime _runtime = null!;
    private BenchGame _game = null!;
    private BenchItem[] _items = [];

    [Params(500)]
    public int Items { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _game = new SceneObject("game").AddComponent<BenchGame>();
        _game.autoAddItems = false;
        _runtime.Step(1f / 60f);
        _items = new BenchItem[Items];
        for (var i = 0; i < Items; i++)
        {
            _items[i] = new SceneObject($"item{i}").AddComponent<BenchItem>();
            _game.AddObject(_items[i]);
        }
        _game.BeginGame(false);
        UpdateWithDeletions();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Shutdown();

    [Benchmark]
    public void UpdateWithDeletions()
    {
        _runtime.MakeCurrent();
        for (var i = 0; i < _items.Length; i += 10) _items[i].Delete();
        _game.UpdateGame(1f / 60f);
        // Put the dropped items back as AddObject would, minus its duplicate check, so the figure is the update's.
        var registry = _game.gameItems!;
        for (var i = 0; i < _items.Length; i += 10)
        {
            _items[i].SetGame(_game);
            _items[i].BeginGame();
            registry.Add(_items[i]);
        }
    }

    [Benchmark(Baseline = true)]
    public void UpdateWithoutDeletions()
    {
        _runtime.MakeCurrent();
        _game.UpdateGame(1f / 60f);
    }

    public sealed class BenchGame : Game<BenchGame, BenchItem>;

    public sealed class BenchItem : GameItem<BenchGame, BenchItem>
    {
        public float progress;

        public override void UpdateGame(float dt) => progress += dt;
    }
}
