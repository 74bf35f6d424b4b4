/*
 * Pins down the binary save file of GameManager: its exact bytes, how loading picks the current
 * episode and level, and what happens when reading or writing fails. The file is a 4-byte header
 * of version and count, followed by entries of 25 bytes, one per episode, with the most recently
 * played last. EntryBytes() and FileBytes() build such files independently of the game's own
 * writer, so the tests can compare whole files or plant unusual ones with WriteSave().
 * LoadAndSettle() then loads the planted file and waits for the episode it opens. Episodes are
 * identified by the MD5 of their name, which is why entries outside the catalogue can exist.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.content;

[Collection(SharedStaticState.Name)]
public sealed class SaveFileTests : IDisposable
{
    private readonly ManagerWorld _world = new();

    public SaveFileTests()
    {
        // Catalogue() puts the tutorial first, so the episode numbers used throughout are tutorial
        // 0, a 1, b 2 and x 3. The episodes have to be written as well, because loading a save
        // opens one of them from the content folder.
        _world.Catalogue("a", "b", "x");
        foreach (var name in new[] { "tutorial", "a", "b", "x" }) _world.WriteEpisode(name, ["L0", "L1", "L2", "L3"]);
    }

    public void Dispose() => _world.Dispose();

    private GameManager Manager => _world.Manager;

    /// <summary>One entry as the file holds it, built from the MD5 digest of the name.</summary>
    private static byte[] EntryBytes(string name, int level, int total, byte flag)
    {
        // Bytes 0 to 15 hold the digest, 16 to 19 the level, 20 to 23 the total and 24 the flag,
        // with both integers little-endian.
        var entry = new byte[25];
        MD5.HashData(Encoding.UTF8.GetBytes(name)).CopyTo(entry, 0);
        BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(16), level);
        BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(20), total);
        entry[24] = flag;
        return entry;
    }

    /// <summary>
    /// The count is passed apart from the entries, so that a test can write a header that does not
    /// match what follows it.
    /// </summary>
    private static byte[] FileBytes(ushort version, ushort count, params byte[][] entries)
    {
        var header = new byte[4];
        BinaryPrimitives.WriteUInt16LittleEndian(header, version);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), count);
        return [.. header, .. entries.SelectMany(e => e)];
    }

    private void WriteSave(byte[] bytes) => File.WriteAllBytes(_world.SavePath, bytes);

    /// <summary>
    /// LoadData only starts opening the episode; isOpen stays true until its content is in. Checks
    /// on the current episode's data have to wait for that.
    /// </summary>
    private void LoadAndSettle()
    {
        Manager.LoadData();
        Assert.True(_world.StepUntil(() => !Manager.isOpen), "the opened episode did not finish loading");
    }

    [Fact]
    public void Playing_levels_writes_the_file_byte_for_byte_most_recent_episode_last_and_alone_flagged()
    {
        // Playing a, x, the tutorial and then a again leaves three entries and not four: the entry
        // of a moves to the end with level 3 replacing 2, and it alone keeps the flag. The total
        // stays at 10, the value a new EpisodeHash gets, although these episodes have four levels.
        _world.Open(1);
        Manager.PlayLevelIndex(2);
        _world.Open(3);
        Manager.PlayLevelIndex(3);
        _world.Open(0);
        Manager.PlayLevelIndex(1);
        _world.Open(1);
        Manager.PlayLevelIndex(3);

        var expected = FileBytes(1, 3,
            EntryBytes("x", 3, 10, 0),
            EntryBytes("tutorial", 1, 10, 0),
            EntryBytes("a", 3, 10, 1));
        Assert.Equal(expected, File.ReadAllBytes(_world.SavePath));
    }

    [Fact]
    public void An_entry_starts_with_the_digest_and_its_halves_read_as_little_endian_words()
    {
        var digest = MD5.HashData(Encoding.UTF8.GetBytes("x"));
        var hash = GameManager.EpisodeHash.FromName("x");
        Assert.Equal(BinaryPrimitives.ReadUInt64LittleEndian(digest), hash.low);
        Assert.Equal(BinaryPrimitives.ReadUInt64LittleEndian(digest.AsSpan(8)), hash.high);
        Assert.Equal((0, 10, false), (hash.LevelIndex, hash.TotalLevel, hash.IsCurrentEsp));
    }

    /// <summary>
    /// The high word decides and the low word only breaks ties: low 9 with high 1 sorts before low
    /// 0 with high 2. The last case needs an unsigned comparison, since ulong.MaxValue read as
    /// signed would be -1 and sort below 1.
    /// </summary>
    [Theory]
    [InlineData(1ul, 5ul, 2ul, 5ul, -1)]
    [InlineData(9ul, 5ul, 2ul, 5ul, 1)]
    [InlineData(9ul, 5ul, 9ul, 5ul, 0)]
    [InlineData(9ul, 1ul, 0ul, 2ul, -1)]
    [InlineData(0ul, ulong.MaxValue, ulong.MaxValue, 1ul, 1)]
    public void Hashes_compare_high_first_then_low_as_unsigned(ulong lowA, ulong highA, ulong lowB, ulong highB, int expected)
    {
        var a = new GameManager.EpisodeHash(lowA, highA, 0, 10, false);
        // Level, total and flag differ from those of the first hash in every case, yet equal words
        // must still give 0, so these fields take no part in the order.
        var b = new GameManager.EpisodeHash(lowB, highB, 7, 3, true);
        Assert.Equal(expected, a.CompareTo(b));
    }

    [Fact]
    public void After_PlayLevelIndex_the_file_ends_with_the_one_flagged_entry_of_the_current_episode()
    {
        // Two entries are flagged on purpose: the save has to clear both flags and not just that
        // of the episode played last.
        WriteSave(FileBytes(1, 3, EntryBytes("a", 2, 10, 1), EntryBytes("x", 1, 10, 0), EntryBytes("b", 0, 10, 1)));
        LoadAndSettle();
        _world.Open(3);
        Manager.PlayLevelIndex(3);

        var bytes = File.ReadAllBytes(_world.SavePath);
        Assert.Equal(4 + 25 * 3, bytes.Length);
        Assert.Equal(EntryBytes("x", 3, 10, 1), bytes[^25..]);
        // The flag is the last byte of an entry, so the two earlier ones lie at offsets 28 and 53.
        for (var i = 0; i < 2; i++) Assert.Equal(0, bytes[4 + 25 * i + 24]);
        Assert.Equal(3, Manager.currentLevel);
    }

    [Fact]
    public void Without_a_file_the_tutorial_opens_at_level_0()
    {
        // Set away from zero first, so that the zeros checked below must come from LoadData and
        // not from the initial state.
        Manager.currentEpisode = 2;
        Manager.currentLevel = 3;
        LoadAndSettle();
        Assert.Empty(Manager.savedEpisodeHashes);
        Assert.Equal((0, 0), (Manager.currentEpisode, Manager.currentLevel));
        Assert.Equal("tutorial", Manager.currentEpisodeData?.path);
    }

    [Fact]
    public void Of_two_flagged_entries_the_later_one_becomes_current_at_its_saved_level()
    {
        WriteSave(FileBytes(1, 2, EntryBytes("a", 1, 10, 1), EntryBytes("b", 2, 10, 1)));
        LoadAndSettle();
        Assert.Equal((2, 2), (Manager.currentEpisode, Manager.currentLevel));
        Assert.Equal("b", Manager.currentEpisodeData?.path);
        // The entry that did not become current still counts as played and keeps its level, while
        // x, which has no entry, reads as unplayed at level 0.
        Assert.True(Manager.IsPlayedEsp(1));
        Assert.Equal(1, Manager.GetCurrentLevelEsp(1));
        Assert.False(Manager.IsPlayedEsp(3));
        Assert.Equal(0, Manager.GetCurrentLevelEsp(3));
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(2, true)]
    public void Push_registration_waits_for_enough_played_episodes_and_happens_once(int threshold, bool expected)
    {
        // These three entries give a played count of 2, so a threshold of 3 holds registration
        // back and a threshold of 2 lets it through.
        WriteSave(FileBytes(1, 3, EntryBytes("a", 1, 10, 0), EntryBytes("gone", 1, 10, 0), EntryBytes("b", 0, 10, 1)));
        LoadAndSettle();
        Assert.Equal(2, Manager.numPlayedEpisode);
        var raised = 0;
        var obj = new SceneObject("listener");
        // The object stays inactive until the listener has its event, so the listener is never
        // active without one. The manager is given the same event instance, which is how
        // RegisterPN reaches the counter.
        obj.SetActive(false);
        var listener = obj.AddComponent<BasicEventListener>();
        listener.Event = Manager.InitFireBaseEvent = new BasicEvent { name = "InitFireBase" };
        listener.Raised += () => raised++;
        obj.SetActive(true);

        Manager.PushNotificationMinLevel = threshold;
        Manager.RegisterPN();
        Manager.RegisterPN();
        Assert.Equal(expected, Manager.hasRegisteredPN);
        Assert.Equal(expected ? 1 : 0, raised);
    }

    [Theory]
    [InlineData((ushort)0, (ushort)3)]
    [InlineData((ushort)0, (ushort)0)]
    public void Version_0_means_no_entries_whatever_the_count(ushort version, ushort count)
    {
        WriteSave(FileBytes(version, count, EntryBytes("a", 2, 10, 1)));
        LoadAndSettle();
        Assert.Empty(Manager.savedEpisodeHashes);
        Assert.Equal(0, Manager.currentEpisode);
    }

    [Fact]
    public void Any_non_zero_version_and_any_non_zero_flag_are_read()
    {
        var entry = EntryBytes("x", 2, 10, 7);
        WriteSave(FileBytes(9, 1, entry));
        LoadAndSettle();
        Assert.Equal((3, 2), (Manager.currentEpisode, Manager.currentLevel));
    }

    [Fact]
    public void A_flagged_entry_of_no_catalogue_episode_opens_episode_0_and_is_written_back_unchanged()
    {
        // No catalogue name has this digest, so there is nothing to open and episode 0 is used
        // instead. The entry must survive the save, flag included, or the progress of an episode
        // missing from the catalogue would be lost.
        var stranger = EntryBytes("gone", 4, 10, 1);
        WriteSave(FileBytes(1, 2, EntryBytes("a", 1, 10, 0), stranger));
        LoadAndSettle();
        Assert.Equal(0, Manager.currentEpisode);
        Manager.SaveData();
        Assert.Equal(FileBytes(1, 2, EntryBytes("a", 1, 10, 0), stranger), File.ReadAllBytes(_world.SavePath));
    }

    /// <summary>
    /// The whole file is 54 bytes. A length of 53 or 30 cuts into the second entry and keeps the
    /// first, 14 cuts into the first entry, and 3 does not even hold the header.
    /// </summary>
    [Theory]
    [InlineData(4 + 25 + 24, 1)]
    [InlineData(4 + 25 + 1, 1)]
    [InlineData(4 + 10, 0)]
    [InlineData(3, 0)]
    public void A_truncated_file_keeps_its_whole_entries_logs_and_still_opens_an_episode(int length, int kept)
    {
        var whole = FileBytes(1, 2, EntryBytes("b", 2, 10, 1), EntryBytes("x", 3, 10, 0));
        WriteSave(whole[..length]);
        using var log = new LogCapture();
        LoadAndSettle();

        Assert.True(log.Has(LogType.Error, "[Exception Catched]"));
        Assert.Equal(kept, Manager.savedEpisodeHashes.Count);
        // The surviving entry is the flagged one of b at level 2, hence (2, 2); with no entry
        // left, loading falls back to episode 0 at level 0.
        var expected = kept == 1 ? (2, 2) : (0, 0);
        Assert.Equal(expected, (Manager.currentEpisode, Manager.currentLevel));
        Assert.NotNull(Manager.currentEpisodeData);
    }

    [Fact]
    public void A_leftover_temporary_file_is_neither_read_nor_in_the_way_of_the_next_save()
    {
        var good = FileBytes(1, 1, EntryBytes("a", 2, 10, 1));
        WriteSave(good);
        // The name carries this process's id, so it is the very path the next save uses for its
        // temporary file. The save has to overwrite the leftover and then move it away, after
        // which it no longer exists.
        var leftover = $"{_world.SavePath}.{Environment.ProcessId}{AtomicFile.TempSuffix}";
        File.WriteAllBytes(leftover, [0xFF, 0xFF, 0xFF]);

        LoadAndSettle();
        Assert.Equal((1, 2), (Manager.currentEpisode, Manager.currentLevel));
        Manager.PlayLevelIndex(3);
        Assert.Equal(FileBytes(1, 1, EntryBytes("a", 3, 10, 1)), File.ReadAllBytes(_world.SavePath));
        Assert.False(File.Exists(leftover));
    }

    [Fact]
    public void A_write_that_cannot_finish_logs_and_leaves_the_previous_file_whole()
    {
        var good = FileBytes(1, 1, EntryBytes("a", 2, 10, 1));
        WriteSave(good);
        LoadAndSettle();
        // A directory where the temporary file must go makes every write fail before the rename.
        Directory.CreateDirectory($"{_world.SavePath}.{Environment.ProcessId}{AtomicFile.TempSuffix}");
        using var log = new LogCapture();

        Manager.PlayLevelIndex(3);

        Assert.True(log.Has(LogType.Error, "[Exception Catched]"));
        Assert.Equal(good, File.ReadAllBytes(_world.SavePath));
        // Play goes on in memory at the new level even though the file still holds level 2.
        Assert.Equal(3, Manager.currentLevel);
    }

    [Fact]
    public void Repeated_failing_saves_log_once_per_error_and_the_recovery_counts_them()
    {
        LoadAndSettle();
        var blockTemp = $"{_world.SavePath}.{Environment.ProcessId}{AtomicFile.TempSuffix}";
        using var log = new LogCapture();
        List<(LogType type, string message)> SaveLog() => [.. log.Entries.Where(e => e.message.Contains("[Exception Catched]", StringComparison.Ordinal))];

        // A full disk: every save fails the same way.
        Directory.CreateDirectory(blockTemp);
        for (var i = 0; i < 5; i++) Manager.SaveData();
        var first = Assert.Single(SaveLog());
        Assert.Equal(LogType.Error, first.type);

        // Another error is news; it says how many saves the first one failed besides the one logged.
        Directory.Delete(blockTemp);
        // A directory in place of the save file leaves the temporary path free but blocks the
        // final one, so saving fails with a different message.
        File.Delete(_world.SavePath);
        Directory.CreateDirectory(_world.SavePath);
        Manager.SaveData();
        Manager.SaveData();
        Assert.Equal(2, SaveLog().Count);
        Assert.NotEqual(first.message, SaveLog()[1].message);
        // Five saves failed the first way and one of them was logged, which leaves 4 to report.
        Assert.Contains("failed 4 more saves", SaveLog()[1].message, StringComparison.Ordinal);

        // Back to normal: one line with the count of all failed saves, then silence again.
        Directory.Delete(_world.SavePath);
        Manager.SaveData();
        Manager.SaveData();
        Assert.Equal(3, SaveLog().Count);
        // The recovery line counts both kinds of failure, logged or not: 5 + 2 = 7.
        Assert.Equal((LogType.Info, "[Exception Catched] Saved again after 7 failed saves"), SaveLog()[2]);
        Assert.True(File.Exists(_world.SavePath));

        // A later failure of the first kind is logged afresh.
        Directory.CreateDirectory(blockTemp);
        Manager.SaveData();
        Assert.Equal(4, SaveLog().Count);
        Assert.Equal(first.message, SaveLog()[3].message);
    }

    [Fact]
    public void A_saved_level_survives_a_restart_and_a_reordered_catalogue()
    {
        _world.Open(2);
        Manager.PlayLevelIndex(3);

        // A second world with its own folders stands for the restart. The copied save file is all
        // that carries over, and it has to be in place before LoadData reads it.
        using var again = new ManagerWorld();
        File.Copy(_world.SavePath, again.SavePath);
        again.Catalogue("x", "b", "a");
        foreach (var name in new[] { "tutorial", "a", "b", "x" }) again.WriteEpisode(name, ["L0", "L1", "L2", "L3"]);
        again.Manager.LoadData();
        Assert.True(again.StepUntil(() => !again.Manager.isOpen));
        Assert.Equal((2, 3), (again.Manager.currentEpisode, again.Manager.currentLevel));
        Assert.Equal("b", again.Manager.currentEpisodeData?.path);
    }
}
