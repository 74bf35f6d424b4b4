/*
 * Fuzzes the binary save file, from the decoder alone up to a full game start. Entry and File
 * build valid samples byte by byte, independently of the game's own encoder, and the tests mutate
 * them or extend them. The decoder test checks the entries against the input bytes, the start-up
 * test loads a damaged file, plays a level and reads the new save back, and the last test bounds
 * the memory spent on a huge file.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using CsCheck;
using Unveil.Fuzzing;
using Unveil.Game.Tests.content;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.fuzz.content;

[Collection(SharedStaticState.Name)]
public class SaveFileFuzzTests
{
    /// <summary>
    /// Layout of an entry, 25 bytes in all: the MD5 of the name at 0, the level at 16, the total at
    /// 20, both little-endian 32-bit integers, and a flag byte at 24.
    /// </summary>
    private static byte[] Entry(string name, int level, int total, byte flag)
    {
        var entry = new byte[EpisodeProgressFile.EntrySize];
        MD5.HashData(Encoding.UTF8.GetBytes(name)).CopyTo(entry, 0);
        BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(16), level);
        BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(20), total);
        entry[24] = flag;
        return entry;
    }

    /// <summary>
    /// The header holds the version at offset 0 and the entry count at offset 2, both little-endian
    /// 16-bit values, with the entries following directly.
    /// </summary>
    private static byte[] File(ushort version, params byte[][] entries)
    {
        var header = new byte[EpisodeProgressFile.HeaderSize];
        BinaryPrimitives.WriteUInt16LittleEndian(header, version);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), (ushort)entries.Length);
        return [.. header, .. entries.SelectMany(e => e)];
    }

    /// <summary>
    /// The huge-file test also uses the first sample and expects its two entries, so keep it in
    /// first place.
    /// </summary>
    private static readonly byte[][] Samples =
    [
        File(1, Entry("tutorial", 3, 8, 0), Entry("a", 1, 4, 1)),
        File(1, Entry("a", 2, 4, 0), Entry("b", 0, 4, 0), Entry("x", 3, 4, 1)),
        File(1),
        File(0),
    ];

    [Fact]
    public void Any_bytes_decode_without_throwing_into_whole_entries_only()
    {
        FuzzCheck.Run(Gen.Frequency((4, Mutator.Mutants(Samples)), (1, Gen.Byte.Array[0, 200])), bytes =>
        {
            var entries = new List<GameManager.EpisodeHash>();
            var problem = EpisodeProgressFile.Decode(bytes, entries);
            // Integer division drops a partial entry, so 60 bytes after the header allow two at
            // most. Math.Max covers input shorter than the header.
            Assert.True(entries.Count <= Math.Max(0, (bytes.Length - EpisodeProgressFile.HeaderSize) / EpisodeProgressFile.EntrySize));
            if (problem is null && entries.Count > 0)
            {
                // Re-encoding uses the version found in the file. Any non-zero flag reads as true
                // and is written back as 1, so the input's byte 24 of each entry is normalised
                // before comparing: a 7 counts as 1.
                var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes);
                // A whole file is its entries written out again, and any bytes after them.
                Assert.Equal(EpisodeProgressFile.Encode(entries, version).AsSpan(EpisodeProgressFile.HeaderSize).ToArray(),
                    bytes.AsSpan(EpisodeProgressFile.HeaderSize, entries.Count * EpisodeProgressFile.EntrySize).ToArray().Select((b, i) => i % 25 == 24 ? (byte)(b != 0 ? 1 : 0) : b).ToArray());
            }
        }, iter: 4000);
    }

    [Fact]
    public void The_game_starts_from_any_save_file_inside_its_catalogue_with_a_logged_error_for_a_damaged_one()
    {
        // One world per run: each input rewrites the save file and loads it as a start of the game would.
        using var world = new ManagerWorld();
        world.Catalogue("a", "b", "x");
        foreach (var name in new[] { "tutorial", "a", "b", "x" }) world.WriteEpisode(name, ["L0", "L1", "L2", "L3"]);
        // One thread, because the inputs share the world and its save path.
        FuzzCheck.Run(Mutator.Mutants(Samples), bytes =>
        {
            world.Runtime.MakeCurrent();
            System.IO.File.WriteAllBytes(world.SavePath, bytes);
            var errors = FuzzCheck.ErrorsOnThisThread;
            world.Manager.LoadData();
            Assert.True(world.StepUntil(() => !world.Manager.isOpen), "the episode did not open");
            // Four episodes were written, so the index must lie in 0 to 3 whatever the file
            // claims.
            Assert.InRange(world.Manager.currentEpisode, 0, 3);
            // The decoder serves as the judge here: a non-null result describes a problem, and the
            // game must then have logged an error too.
            if (EpisodeProgressFile.Decode(bytes, []) is not null)
                Assert.True(FuzzCheck.ErrorsOnThisThread > errors, "a damaged save file gave no error");
            // Playing a level rewrites the save, which must now decode without a problem and mark
            // exactly one current episode, however damaged the loaded file was.
            world.Manager.PlayLevelIndex(1);
            var reread = new List<GameManager.EpisodeHash>();
            Assert.Null(EpisodeProgressFile.Decode(System.IO.File.ReadAllBytes(world.SavePath), reread));
            Assert.Single(reread, e => e.isCurrentEpisode);
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void A_save_file_with_a_huge_tail_loads_its_entries_without_reading_the_tail()
    {
        var path = Path.Combine(Path.GetTempPath(), $"unveil-huge-save-{Guid.NewGuid():N}.bin");
        try
        {
            using (var f = System.IO.File.Create(path))
            {
                f.Write(Samples[0]);
                // Extends the file to 200 MiB of zeros after two real entries; staying under 4 MiB
                // of allocations shows that the tail was not read into memory.
                f.SetLength(200L * 1024 * 1024);
            }
            var entries = new List<GameManager.EpisodeHash>();
            var before = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(EpisodeProgressFile.Load(path, entries));
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4 * 1024 * 1024);
            Assert.Equal(2, entries.Count);
        }
        finally { System.IO.File.Delete(path); }
    }
}
