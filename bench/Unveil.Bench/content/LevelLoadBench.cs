using BenchmarkDotNet.Attributes;
using Unveil.Engine;

namespace Unveil.Bench.content;

/// <summary>
/// Loading the busiest built-in level (Cake_4: a background, seven pieces, their covers, cast and props) with its art:
/// cold, with every picture rasterized from its SVG again, and warm, from the resource cache as the second play of a level.
/// </summary>
[MemoryDiagnoser]
public class LevelLoadBench
{
    private const string Level = "cake_mystery/Cake_4";
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(FindAssets());
        if (Resources.Load<Template>(Level) is null) throw new InvalidOperationException(Level + " did not load");
    }

    [Benchmark]
    public void Cold()
    {
        Resources.UnloadUnusedAssets();
        ImageLoader.ClearCache();
        Instantiate();
    }

    [Benchmark]
    public void Warm() => Instantiate();

    private void Instantiate()
    {
        var root = Resources.Load<Template>(Level)!.Instantiate();
        EngineObject.DestroyImmediate(root);
        _runtime.Step(1f / 60f);
    }

    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "cake_mystery"))) return candidate;
        }
        throw new DirectoryNotFoundException("no assets folder above " + AppContext.BaseDirectory);
    }
}
