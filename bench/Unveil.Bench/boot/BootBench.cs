using BenchmarkDotNet.Attributes;
using Pelmora;
using Unveil.Engine;

namespace Unveil.Bench.boot;

/// <summary>
/// The boot of the real start scene on a fresh data folder with no remote configuration, headless, one 1/60 s
/// step per frame, from loading the start scene to the first screen on its stack. The time measured is the work
/// of the boot (templates, pictures, configuration, save file, language tables, the tutorial's record); the
/// designed waits (splash fade-in, sound logo, fade-out, loading view) are game time, printed by the set-up as
/// "game clock". The whole launch in a window adds both to the process start.
/// </summary>
[MemoryDiagnoser]
public class BootBench
{
    private string _assets = "";
    private string _data = "";
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _assets = FindAssets();
        IterationSetup();
        var boot = RunBoot();
        Console.WriteLine($"// game clock at the first screen: {boot.bootClockSeconds:0.000} s ({boot.firstScreen})");
        IterationCleanup();
    }

    [IterationSetup]
    public void IterationSetup()
    {
        _data = Path.Combine(Path.GetTempPath(), "unveil-bench-boot-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new Runtime(_assets), frameStep: 1f / 60f);
        GameServices.Install(_host.Runtime, _data);
    }

    [IterationCleanup]
    public void IterationCleanup()
    {
        _host.Runtime.Shutdown();
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark]
    public float BootToFirstScreen() => RunBoot().bootClockSeconds;

    private BootExt RunBoot()
    {
        _host.Runtime.MakeCurrent();
        SceneManager.LoadScene("Start");
        BootExt? boot = null;
        // Files are read on pool threads while the frames run; the limit is far beyond the boot's length.
        for (var frame = 0; frame < 100_000; frame++)
        {
            boot ??= _host.Runtime.FindObjectOfType<BootExt>();
            if (boot is { IsDone: true }) return boot;
            _host.Step();
        }
        throw new InvalidOperationException("The boot did not reach its first screen");
    }

    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Unveil.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("No Unveil.slnx above the benchmark");
    }
}
