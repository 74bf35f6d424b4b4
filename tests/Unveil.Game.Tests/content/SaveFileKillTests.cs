using System.Diagnostics;
using System.Globalization;
using Unveil.Game.Tests.support;
using Probe = Unveil.SaveProbe.Program;

namespace Unveil.Game.Tests.content;

/// <summary>
/// Kills a process that plays levels (and so rewrites "game.bin") in a loop at random moments, and checks that
/// the file it leaves is whole and holds the last save it reported complete, or the one after.
/// </summary>
[Collection(SharedStaticState.Name)]
public sealed class SaveFileKillTests
{
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    [Fact]
    public void A_save_killed_mid_write_leaves_a_whole_file_with_the_last_finished_level_or_the_next()
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Unveil.SaveProbe.dll");
        Assert.True(File.Exists(probe), $"probe missing: {probe}");
        var random = new Random(20261223);

        for (var round = 0; round < 5; round++)
        {
            var dir = Directory.CreateTempSubdirectory("unveil-save-kill-").FullName;
            try
            {
                var last = RunAndKill(probe, dir, waitForSaves: random.Next(5, 150), extraMs: random.Next(0, 10));
                var bytes = File.ReadAllBytes(Path.Combine(dir, GameManager.SAVED_FILE_NAME));
                var entries = new List<GameManager.EpisodeHash>();
                Assert.Null(EpisodeProgressFile.Decode(bytes, entries));
                Assert.Equal(4 + 25 * entries.Count, bytes.Length);

                var current = Assert.Single(entries, e => e.isCurrentEpisode);
                Assert.Equal(entries[^1], current);
                Assert.InRange(current.levelID, last, last + 1);
                Assert.True(current.SameEpisode(GameManager.EpisodeHash.FromName(Probe.Name(Probe.EpisodeOf(current.levelID)))),
                    $"round {round}: level {current.levelID} saved under another episode");
            }
            finally
            {
                try { Directory.Delete(dir, recursive: true); }
                catch (IOException) { }
            }
        }
    }

    /// <summary>Starts the probe, kills it (SIGKILL) once it reported enough saves, and returns the last one it reported.</summary>
    private static int RunAndKill(string probe, string dir, int waitForSaves, int extraMs)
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
            if (n >= waitForSaves) enough.Set();
        };
        process.BeginOutputReadLine();
        Assert.True(enough.Wait(TimeSpan.FromSeconds(60)), "the probe did not save");
        if (extraMs > 0) Thread.Sleep(extraMs);
        process.Kill();
        process.WaitForExit();
        lock (gate) return reported;
    }
}
