/*
 * Fuzzes the opening of an online episode from a bundle file on disk. Bundles() builds zip
 * archives with damaged contents or damaged archive bytes, and the test writes one to the bundle
 * path, records its matching MD5, opens the episode and asks for a text, a level record and a
 * level template. One ManagerWorld serves the whole run, so an iteration has to clear away the
 * bundle of the previous one before it starts.
 */
using System.IO.Compression;
using System.Text;
using CsCheck;
using Pelmora;
using Unveil.Engine;
using Unveil.Fuzzing;
using Unveil.Game.Tests.content;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.fuzz.content;

/// <summary>An online episode whose downloaded bundle (its MD5 matching) holds damaged content opens all the same.</summary>
[Collection(SharedStaticState.Name)]
public class EpisodeBundleFuzzTests
{
    private static readonly string Story = ManagerWorld.Story("web", "W0", "W1");
    private static readonly string Level = """{ "name": "W0", "children": [ { "name": "piece", "transform": { "position": [1, 2, 0] } } ] }""";
    /// <summary>
    /// The doubled backslash puts a literal backslash and n inside the text, while the single \n
    /// ends a table row.
    /// </summary>
    private const string Table = "STORY_TITLE|From the bundle\nW0_BEGIN|Look closer\\nnow\n";

    private static readonly string[] Keys = ["type", "title", "path", "levels", "name", "listErase", "itemType", "NextLevel", "children", "template", "components"];

    private static byte[] Zip(params (string name, byte[] data)[] entries)
    {
        using var ms = new MemoryStream();
        // The archive writes its central directory when disposed, so this block must close before
        // ToArray; leaveOpen keeps the stream usable after that.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, data) in entries)
            {
                using var s = zip.CreateEntry(name).Open();
                s.Write(data);
            }
        return ms.ToArray();
    }

    /// <summary>
    /// Three inputs in four are well-formed zips with mutated entries, which exercise the content
    /// readers; the fourth has its archive bytes mutated.
    /// </summary>
    private static Gen<byte[]> Bundles()
    {
        var entries = Gen.Select(JsonMutator.Mutants([Story], Keys), JsonMutator.Mutants([Level], Keys), Mutator.TextMutants([Table]),
            (story, level, table) => Zip(("story.json", Encoding.UTF8.GetBytes(story)), ("W0.json", Encoding.UTF8.GetBytes(level)), ("EN.txt", Encoding.UTF8.GetBytes(table))));
        var whole = Zip(("story.json", Encoding.UTF8.GetBytes(Story)), ("W0.json", Encoding.UTF8.GetBytes(Level)), ("EN.txt", Encoding.UTF8.GetBytes(Table)));
        return Gen.Frequency((3, entries), (1, Mutator.Mutants([whole], maxMutations: 3)));
    }

    [Fact]
    public void A_damaged_online_episode_opens_with_logged_errors_and_nothing_thrown()
    {
        using var world = new ManagerWorld();
        world.Catalogue("web");
        world.WriteEpisode("tutorial", ["L0"]);
        var manager = world.Manager;
        manager.GetEpsConfigDataFromName("web")!.Online = true;
        var path = GameManager.GetEspBundlePath("web");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        FuzzCheck.Run(Bundles(), bytes =>
        {
            world.Runtime.MakeCurrent();
            // The bundle opened for the last input is released first, so the new bytes are not
            // masked by one already loaded.
            manager.espBundle?.Unload(true);
            File.WriteAllBytes(path, bytes);
            // Hashing the mutated bytes makes the checksum match, so the damage gets past that
            // check. The record is updated in place once it exists, which avoids adding a
            // duplicate per iteration.
            var md5 = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(bytes));
            if (manager.GetEpisodeBundeData("web") is { } record) record.md5 = md5;
            else manager.episodeBundleData.Add(new EpisodeBundleData { EpisodeName = "web", md5 = md5 });
            var exceptions = FuzzCheck.ExceptionsOnThisThread;

            world.Open(1);
            manager.GetTextWithID("STORY_TITLE");
            manager.currentEpisodeData?.GetLevelData(0);
            var delivered = false;
            // Delivery counts even when the template is null. A real one is instantiated and
            // destroyed at once, leaving nothing behind for the next input, and a throw there
            // would leave delivered false and fail the wait.
            manager.StartRoutine(manager.GetLevelBundleTemplate("W0", t => { if (t is not null) EngineObject.DestroyImmediate(t.Instantiate()); delivered = true; }));
            Assert.True(world.StepUntil(() => delivered), "the level template was never handed over");
            Assert.Equal(exceptions, FuzzCheck.ExceptionsOnThisThread);
        }, iter: 150, threads: 1, budgetSeconds: 40);
    }
}
