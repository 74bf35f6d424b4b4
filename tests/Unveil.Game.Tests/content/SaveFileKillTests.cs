using Unveil.Game.Tests.support;
using Unveil.KillTesting;
using Probe = Unveil.SaveProbe.Program;

namespace Unveil.Game.Tests.content;

/// <summary>
/// Kills a process that plays levels (and so rewrites "game.bin") in a loop at random moments, and checks that
/// the file it leaves is whole and holds the last save it reported complete, or the one after.
/// </summary>
[Collection(SharedStaticState.Name)]
public sealed class SaveFileKillTests
{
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
                var last = KillProbe.RunAndKill(probe, dir, waitFor: random.Next(5, 150), extraMs: random.Next(0, 10), what: "save");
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
}
