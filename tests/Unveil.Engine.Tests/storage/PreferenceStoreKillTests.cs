using System.Diagnostics;
using System.Globalization;
using Unveil.Engine;

namespace Unveil.Engine.Tests.storage;

/// <summary>
/// Kills a process that writes preferences in a loop at random moments, and checks that the store it
/// leaves behind always opens with a consistent state no older than the last write it reported complete.
/// </summary>
[Collection(LogWritingTests.Name)]
public sealed class PreferenceStoreKillTests
{
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    [Fact]
    public void A_store_killed_mid_write_holds_the_last_completed_write_or_the_one_after()
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Unveil.PrefsProbe.dll");
        Assert.True(File.Exists(probe), $"probe missing: {probe}");
        var random = new Random(20261223);

        for (var round = 0; round < 6; round++)
        {
            var dir = Path.Combine(Path.GetTempPath(), "unveil-kill-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            try
            {
                var last = RunAndKill(probe, dir, waitForWrites: random.Next(3, 120), extraMs: random.Next(0, 15));
                var store = PreferenceStore.Open(dir);

                Assert.Null(store.SetAsidePath);
                var seq = store.GetInt("SEQ", -1);
                Assert.InRange(seq, last, last + 1);
                var pad = store.GetString("PAD", "");
                Assert.True(pad == Unveil.PrefsProbe.Program.Pad(seq) || pad == (seq > 1 ? Unveil.PrefsProbe.Program.Pad(seq - 1) : ""),
                    $"round {round}: SEQ {seq} with PAD of {pad.Split(':')[0]}");
            }
            finally
            {
                try { Directory.Delete(dir, recursive: true); }
                catch (IOException) { }
            }
        }
    }

    /// <summary>Starts the probe, kills it (SIGKILL) once it reported enough writes, and returns the last one it reported.</summary>
    private static int RunAndKill(string probe, string dir, int waitForWrites, int extraMs)
    {
        var info = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(probe);
        info.ArgumentList.Add(dir);
        using var process = Process.Start(info)!;
        var reported = 0;
        var gate = new object();
        var enough = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null || !int.TryParse(e.Data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return;
            lock (gate) reported = Math.Max(reported, n);
            if (n >= waitForWrites) enough.Set();
        };
        process.BeginOutputReadLine();
        Assert.True(enough.Wait(TimeSpan.FromSeconds(60)), "the probe did not write");
        if (extraMs > 0) Thread.Sleep(extraMs);
        process.Kill();
        process.WaitForExit(); // also drains the output already written
        lock (gate) return reported;
    }
}
