using BenchmarkDotNet.Attributes;
using Unveil.Engine;

namespace Unveil.Bench.storage;

/// <summary>One changed preference in a store of typical size: the whole file is written atomically and flushed to disk.</summary>
[MemoryDiagnoser]
public class PreferenceWriteBench
{
    private string _dir = "";
    private PreferenceStore _store = null!;
    private int _n;

    [Params(20, 200)]
    public int Keys { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "unveil-bench-prefs-" + Guid.NewGuid().ToString("N"));
        _store = PreferenceStore.Open(_dir);
        for (var i = 0; i < Keys; i++) _store.SetString($"HIDDENITEMSAVE_Episode{i}", "key;clock;umbrella");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    [Benchmark]
    public void SetInt() => _store.SetInt("SAVE_MONEY", ++_n);

    [Benchmark]
    public void Open() => PreferenceStore.Open(_dir);
}
