using System.Diagnostics;
using System.Globalization;
using Xunit;

namespace Unveil.KillTesting;

/// <summary>
/// Runs a probe process that prints a running count of finished actions (writes, saves, purchases) and kills it
/// with SIGKILL at a moment of the caller's choosing, for the tests that check what a kill leaves on disk.
/// </summary>
public static class KillProbe
{
    /// <summary>The dotnet host running the tests (the probe is a framework-dependent dll).</summary>
    public static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    /// <summary>Starts the probe on <paramref name="dir"/>, kills it once it reported <paramref name="waitFor"/> actions and
    /// <paramref name="extraMs"/> more milliseconds went by, and returns the last count it reported.</summary>
    public static int RunAndKill(string probe, string dir, int waitFor, int extraMs, string what)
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
            if (n >= waitFor) enough.Set();
        };
        process.BeginOutputReadLine();
        Assert.True(enough.Wait(TimeSpan.FromSeconds(60)), $"the probe did not {what}");
        if (extraMs > 0) Thread.Sleep(extraMs);
        process.Kill();
        process.WaitForExit(); // also drains the output already written
        lock (gate) return reported;
    }
}
