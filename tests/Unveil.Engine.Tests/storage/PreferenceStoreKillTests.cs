using Unveil.Engine;
using Unveil.KillTesting;

namespace Unveil.Engine.Tests.storage;

/// <summary>
/// Kills a process that writes preferences in a loop at random moments, and checks that the store it
/// leaves behind always opens with a consistent state no older than the last write it reported complete.
/// </summary>
[Collection(LogWritingTests.Name)]
public sealed class PreferenceStoreKillTests
{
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
                var last = KillProbe.RunAndKill(probe, dir, waitFor: random.Next(3, 120), extraMs: random.Next(0, 15), what: "write");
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
}
