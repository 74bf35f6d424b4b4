/*
 * Checks that the preference store keeps its values on disk and copes with damaged files,
 * leftovers and failed writes. Each test works in its own temporary directory, and Reopen builds a
 * fresh store from the file there, so what it returns was really written and not just held in
 * memory. WriteCount shows when the file is written. Tests that expect errors subscribe to the
 * process-wide log for a short while, which is why the class belongs to the collection that runs
 * apart from the others.
 */
using System.Text;
using Unveil.Engine;

namespace Unveil.Engine.Tests.storage;

[Collection(LogWritingTests.Name)]
public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no two cases share this directory and
    /// Dispose clears it after each one.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "unveil-prefs-" + Guid.NewGuid().ToString("N"));

    public PreferenceStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A directory that can't be removed because of an I/O error should not turn a passed test
        // into a failed one.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private string FilePath => Path.Combine(_dir, PreferenceStore.DefaultFileName);

    private PreferenceStore Reopen() => PreferenceStore.Open(_dir);

    [Fact]
    public void Every_kind_of_value_survives_a_reopen_exactly()
    {
        var store = Reopen();
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetFloat("third", 1f / 3f);
        // JSON has no number literal for NaN or infinity, so these two check that the file can
        // carry them in some other form.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetString("empty", "");
        store.SetString("مرحبا \"q\" \\ \n 🐱", "こんにちは 🐱;a;b");

        var back = Reopen();
        Assert.Equal(int.MinValue, back.GetInt("min"));
        Assert.Equal(int.MaxValue, back.GetInt("max"));
        // Compared without a tolerance: the stored text must give back the very same float.
        Assert.Equal(1f / 3f, back.GetFloat("third"));
        Assert.True(float.IsNaN(back.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, back.GetFloat("inf"));
        // The fallback differs from the stored value, so an empty string that got lost would show
        // up as "default".
        Assert.Equal("", back.GetString("empty", "default"));
        Assert.Equal("こんにちは 🐱;a;b", back.GetString("مرحبا \"q\" \\ \n 🐱"));
        Assert.Equal(7, back.Count);
    }

    [Fact]
    public void A_text_with_a_broken_character_is_stored_mended_instead_of_blocking_later_writes()
    {
        var store = Reopen();
        // Half of a surrogate pair has no valid UTF-8 form. It is replaced by U+FFFD, and the
        // following SetInt shows that later writes still get through with this value in the store.
        store.SetString("name", "ab\uD800cd");
        store.SetInt("after", 1);
        var back = Reopen();
        Assert.Equal("ab\uFFFDcd", back.GetString("name"));
        Assert.Equal(1, back.GetInt("after"));
    }

    [Fact]
    public void Values_of_another_kind_read_as_absent_and_deleted_keys_stay_deleted()
    {
        var store = Reopen();
        store.SetString("k", "text");
        // Asking for the wrong kind returns the caller's default. It neither converts the text nor
        // throws.
        Assert.Equal(5, store.GetInt("k", 5));
        Assert.Equal(2.5f, store.GetFloat("k", 2.5f));
        store.SetInt("k", 3); // a new kind replaces the old value
        Assert.Equal("none", store.GetString("k", "none"));

        store.DeleteKey("k");
        Assert.False(Reopen().HasKey("k"));

        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteAll();
        Assert.Equal(0, Reopen().Count);
    }

    [Fact]
    public void A_batch_writes_its_changes_once_when_the_outermost_scope_ends()
    {
        var store = Reopen();
        store.SetInt("coins", 500);
        var writes = store.WriteCount;

        using (store.Batch())
        {
            store.SetInt("owned", 1);
            using (var inner = store.Batch())
            {
                store.SetInt("coins", 100);
                // Together with the using block the inner scope is disposed three times. Only the
                // first may count; otherwise the outer batch would be closed early and the file
                // written too soon.
                inner.Dispose();
                inner.Dispose();
            }
            // Read back at once, on disk not yet.
            Assert.Equal(100, store.GetInt("coins"));
            Assert.Equal(writes, store.WriteCount);
            // A second store sees only the disk, where the purchase must not appear until the
            // outer scope ends.
            Assert.False(Reopen().HasKey("owned"));
        }

        // Both keys go out in a single write, so the file never holds the new item beside the old
        // number of coins.
        Assert.Equal(writes + 1, store.WriteCount);
        var reopened = Reopen();
        Assert.Equal((1, 100), (reopened.GetInt("owned"), reopened.GetInt("coins")));

        // An empty batch writes nothing; writes after a batch go out one by one again.
        using (store.Batch()) { }
        store.SetInt("coins", 50);
        Assert.Equal(writes + 2, store.WriteCount);
    }

    [Fact]
    public void Setting_the_value_a_key_already_holds_does_not_write_the_file()
    {
        var store = Reopen();
        store.SetInt("a", 1);
        store.SetFloat("f", 0.5f);
        var writes = store.WriteCount;
        store.SetInt("a", 1);
        store.SetFloat("f", 0.5f);
        // The count stays put because both values equal the stored ones. The change to 2 below
        // shows that real changes are still written.
        Assert.Equal(writes, store.WriteCount);
        store.SetInt("a", 2);
        Assert.Equal(writes + 1, store.WriteCount);
    }

    /// <summary>
    /// The cases run from bytes that are no JSON, through cut-off text, to valid JSON of the wrong
    /// shape. One bad entry is enough to reject the file: 99999999999, for example, exceeds the
    /// largest int, 2147483647.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "garbage", [0xFF, 0xFE, 0x00, 0x42, 0x13] },
        { "empty file", [] },
        { "torn JSON", Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"SAVE_MONEY\":{\"int\":30") },
        { "not an object", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "no values", Encoding.UTF8.GetBytes("{\"format\":1}") },
        { "integer too large", Encoding.UTF8.GetBytes("{\"values\":{\"a\":{\"int\":99999999999}}}") },
        { "wrong value kind", Encoding.UTF8.GetBytes("{\"values\":{\"a\":{\"string\":5}}}") },
        { "unknown kind", Encoding.UTF8.GetBytes("{\"values\":{\"a\":{\"bool\":true}}}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_logged_and_set_aside_and_the_store_starts_with_defaults(string what, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);
        var errors = new List<string>();
        // Named as a local function so that the same handler can be removed again. It locks the
        // list because the log is shared by the whole process and a message may arrive on another
        // thread.
        void Sink(LogType t, string m) { if (t == LogType.Error) lock (errors) errors.Add(m); }
        Log.MessageLogged += Sink;
        PreferenceStore store;
        try { store = Reopen(); }
        finally { Log.MessageLogged -= Sink; }

        Assert.Equal(0, store.Count);
        Assert.Equal(42, store.GetInt("SAVE_MONEY", 42));
        Assert.NotNull(store.SetAsidePath);
        // The name carries eight and six digits, then a counter if one is needed to keep it
        // unique.
        Assert.Matches(@"prefs\.damaged-\d{8}-\d{6}(-\d+)?\.json$", store.SetAsidePath);
        // The damaged content is kept byte for byte under the new name, and the old path is free
        // again, so the next write can create a good file there.
        Assert.Equal(content, File.ReadAllBytes(store.SetAsidePath!));
        Assert.False(File.Exists(FilePath));
        Assert.Contains(errors, m => m.Contains("damaged", StringComparison.Ordinal) && m.Contains(store.SetAsidePath!, StringComparison.Ordinal));

        store.SetInt("SAVE_MONEY", 10);
        Assert.Equal(10, Reopen().GetInt("SAVE_MONEY"));
        // The label only names the case in the test results; no check depends on it.
        _ = what;
    }

    [Fact]
    public void Two_damaged_files_in_one_second_are_both_kept()
    {
        File.WriteAllText(FilePath, "{");
        var first = Reopen().SetAsidePath;
        File.WriteAllText(FilePath, "[");
        // The first open moved its file away, so this one needs a name of its own even when the
        // clock still shows the same second.
        var second = Reopen().SetAsidePath;
        Assert.NotEqual(first, second);
        Assert.True(File.Exists(first));
        Assert.True(File.Exists(second));
    }

    [Fact]
    public void A_leftover_temporary_file_of_an_interrupted_write_is_ignored_and_removed()
    {
        Reopen().SetInt("a", 1);
        var leftover = FilePath + ".12345.tmp";
        // The leftover holds 2 where the real file holds 1, so reading 1 proves that it was not
        // picked up. It doesn't count as damage either, hence no set-aside path.
        File.WriteAllText(leftover, "{\"values\":{\"a\":{\"int\":2");
        var store = Reopen();
        Assert.Equal(1, store.GetInt("a"));
        Assert.False(File.Exists(leftover));
        Assert.Null(store.SetAsidePath);
    }

    [Fact]
    public void A_failed_write_keeps_the_values_and_the_next_write_saves_them_all()
    {
        var store = Reopen();
        // Placed after the store was opened, so that opening succeeds and only the writes fail.
        Directory.CreateDirectory(FilePath); // something in the way of the file
        var errors = 0;
        // Counts only errors that mention this test's directory, so messages from elsewhere can't
        // disturb the number.
        void Sink(LogType t, string m) { if (t == LogType.Error && m.Contains(_dir, StringComparison.Ordinal)) Interlocked.Increment(ref errors); }
        Log.MessageLogged += Sink;
        try
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            Assert.Equal(1, store.GetInt("a"));
            Assert.Equal(1, errors); // reported once, not on every write

            Directory.Delete(FilePath);
            // With the way clear, setting one key must also save "a" and "b", whose own writes
            // failed.
            store.SetInt("c", 3);
        }
        finally { Log.MessageLogged -= Sink; }

        var back = Reopen();
        Assert.Equal([1, 2, 3], new[] { back.GetInt("a"), back.GetInt("b"), back.GetInt("c") });
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void Each_runtime_can_have_its_own_store_and_gets_one_in_memory_without()
    {
        var a = new Runtime();
        var storeA = PreferenceStore.Open(_dir).Install(a);
        Assert.Same(storeA, PreferenceStore.Current);

        var b = new Runtime();
        // Creating the second runtime made it current. No store was installed in it, so it gets
        // one without a file, and asking again returns the same instance.
        var storeB = PreferenceStore.Current;
        Assert.NotSame(storeA, storeB);
        Assert.Null(storeB.FilePath);
        Assert.Same(storeB, PreferenceStore.Current);
        // Switching back must bring the first runtime's own store with it, as the store belongs to
        // the runtime and not to the process.
        a.MakeCurrent();
        Assert.Same(storeA, PreferenceStore.Current);
        a.Shutdown();
        b.Shutdown();
    }
}
