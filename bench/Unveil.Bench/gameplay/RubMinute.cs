using System.Diagnostics;
using System.Globalization;

namespace Unveil.Bench.gameplay;

/// <summary>
/// A minute of rubbing (3,600 frames at 60 per second) on the 30-piece level of <see cref="LevelRubBench"/>, each
/// frame timed alone: BenchmarkDotNet averages many frames per measurement, which hides the slow frames the p99
/// is about. Reports the frame time's mean and percentiles, brush stamps a frame, and the collections of each
/// generation during the minute. Run with <c>dotnet run -c Release --project bench/Unveil.Bench -- --rub-minute</c>.
/// </summary>
public static class RubMinute
{
    public const string Switch = "--rub-minute";
    private const int Frames = 3600;

    public static void Run()
    {
        foreach (var locked in new[] { true, false })
        {
            var bench = new LevelRubBench { Locked = locked, Step = 0.5f };
            bench.Setup();
            // A warm-up minute so the tiered JIT has settled, as it has after the player's first seconds.
            for (var i = 0; i < Frames; i++) bench.RubFrame();
            GC.Collect(2, GCCollectionMode.Forced, blocking: true);
            GC.WaitForPendingFinalizers();

            var ticks = new long[Frames];
            var gen = new int[3];
            for (var g = 0; g < 3; g++) gen[g] = GC.CollectionCount(g);
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var stamps = bench.StampCount;
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < Frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                bench.RubFrame();
                ticks[i] = Stopwatch.GetTimestamp() - start;
            }
            clock.Stop();
            var cpuUsed = Process.GetCurrentProcess().TotalProcessorTime - cpu;
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            stamps = bench.StampCount - stamps;
            for (var g = 0; g < 3; g++) gen[g] = GC.CollectionCount(g) - gen[g];
            bench.Cleanup();

            Array.Sort(ticks);
            static double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
            double Percentile(double p) => Ms(ticks[Math.Min(Frames - 1, (int)Math.Ceiling(p * Frames) - 1)]);
            var mean = ticks.Average(t => Ms(t));
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Format(inv,
                "rub minute ({0}): {1} frames, mean {2:0.000} ms, p50 {3:0.000} ms, p99 {4:0.000} ms, max {5:0.000} ms, " +
                "CPU {6:0.000} ms/frame, {7:0.0} stamps/frame, {8} B allocated, GC gen0/gen1/gen2 {9}/{10}/{11}",
                locked ? "locked on a piece" : "searching over pieces", Frames, mean, Percentile(0.5), Percentile(0.99),
                Ms(ticks[^1]), cpuUsed.TotalMilliseconds / Frames, (double)stamps / Frames, allocated, gen[0], gen[1], gen[2]));
        }
    }
}
