using BenchmarkDotNet.Attributes;
using Pelmora;
using Unveil.Engine;

namespace Unveil.Bench.content;

/// <summary>
/// "game.bin" with 50 saved episodes: the write a finished level costs (encode, temporary file flushed to
/// disk, rename), and reading it back with the restore of the current episode.
/// </summary>
[MemoryDiagnoser]
public class SaveFileBench
{
    private const int Episodes = 50;

    private string _dir = "";
    private Runtime _runtime = null!;
    private GameManager _manager = null!;
    private int _level;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "unveil-bench-save-" + Guid.NewGuid().ToString("N"));
        _runtime = new Runtime();
        GameServices.Install(_runtime, _dir);
        _manager = new SceneObject("GameManager").AddComponent<GameManager>();
        var names = Enumerable.Range(1, Episodes - 1).Select(i => $"episode_{i}").ToArray();
        _manager.ApplyGameConfig(new GameConfig
        {
            levelsData = [.. names],
            episodesData = [.. new[] { "tutorial" }.Concat(names).Select(n => new EpisodeConfigData { EpisodeName = n })],
        });
        for (var i = 0; i < Episodes; i++)
        {
            _manager.currentEpisode = i;
            _manager.PlayLevelIndex(i % 7);
        }
        // Opens are ignored from here on, so LoadData measures the file and the restore only.
        _manager.isOpen = true;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Shutdown();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public void PlayLevelIndex() => _manager.PlayLevelIndex(++_level % 7);

    [Benchmark]
    public void SaveData() => _manager.SaveData();

    [Benchmark]
    public int LoadData()
    {
        _manager.LoadData();
        return _manager.savedEpisodeHashes.Count;
    }
}
