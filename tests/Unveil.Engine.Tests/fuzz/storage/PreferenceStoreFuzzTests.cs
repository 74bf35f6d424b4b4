/*
 * Tests that PreferenceStore opens whatever bytes its file holds, and that what it writes can be
 * read back by a second store. A refused file must be moved aside unchanged, be reported as an
 * error and leave an empty but usable store. Inputs come from mutated samples, arbitrary text, a
 * fixed list of bad encodings and a file over the size limit. Each input works in its own
 * subfolder of _root, so files from different inputs cannot meet.
 */
using System.Text;
using CsCheck;
using Unveil.Engine;
using Unveil.Fuzzing;

namespace Unveil.Engine.Tests.fuzz.storage;

public sealed class PreferenceStoreFuzzTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "unveil-prefs-fuzz-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a root that is already gone is accepted
        // as well.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private static readonly string[] Samples =
    [
        """{ "format": 1, "values": { "coins": { "int": 120 }, "volume": { "float": 0.75 }, "lang": { "string": "AR" } } }""",
        """{ "format": 1, "values": { "nan": { "float": "NaN" }, "inf": { "float": "-Infinity" }, "e": { "string": "" } } }""",
        """{ "format": 1, "values": { "k|1": { "int": -2147483648 }, "\u00e9": { "string": "\ud83d\ude00 | \\n" } } }""",
        """{ "format": 1, "values": {} }""",
    ];

    [Fact]
    public void Any_file_opens_without_throwing_and_a_refused_file_is_set_aside_whole_with_a_logged_error()
    {
        Directory.CreateDirectory(_root);
        FuzzCheck.Run(Mutator.Mutants([.. Samples.Select(Encoding.UTF8.GetBytes)]), bytes =>
        {
            var dir = Path.Combine(_root, Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            // The file must be in place before Open, under the name the store looks for.
            File.WriteAllBytes(Path.Combine(dir, PreferenceStore.DefaultFileName), bytes);
            var errorsBefore = FuzzCheck.ErrorsOnThisThread;

            var store = PreferenceStore.Open(dir);

            // Many mutants are still acceptable files, so a null path is a valid outcome and the
            // checks inside apply to refused files.
            if (store.SetAsidePath is not null)
            {
                Assert.Equal(0, store.Count);
                Assert.True(FuzzCheck.ErrorsOnThisThread > errorsBefore, "a damaged file was set aside without an error");
                Assert.Equal(bytes, File.ReadAllBytes(store.SetAsidePath));
            }
            // All three getters run on each key whatever type it holds; the results are dropped,
            // because the point is that a mismatch does not throw.
            foreach (var key in store.Keys)
            {
                store.GetInt(key);
                store.GetFloat(key);
                store.GetString(key);
            }
            // Whatever was read, the store writes and reads back.
            store.SetInt("fuzz.after", 7);
            // A second store on the same folder has to get the 7 from disk. No save is called in
            // between, so SetInt itself must have written it.
            Assert.Equal(7, PreferenceStore.Open(dir).GetInt("fuzz.after"));
            Directory.Delete(dir, recursive: true);
        }, iter: 1500);
    }

    [Fact]
    public void Any_key_and_text_value_survive_a_write_and_a_reopen()
    {
        Directory.CreateDirectory(_root);
        FuzzCheck.Run(Gen.Select(Mutator.AnyText(40), Mutator.AnyText(200)), input =>
        {
            var (key, value) = input;
            // This subfolder is not created here, so the store must cope with a missing folder and
            // create it by the time it writes.
            var dir = Path.Combine(_root, Guid.NewGuid().ToString("N"));
            var store = PreferenceStore.Open(dir);
            store.SetString(key, value);
            var back = PreferenceStore.Open(dir);
            Assert.Null(back.SetAsidePath);
            // The expected text is what the first store returns, not the raw input: the rule is
            // that memory and disk agree.
            Assert.Equal(store.GetString(key), back.GetString(key));
            Directory.Delete(dir, recursive: true);
        }, iter: 600, print: t => $"{FuzzCheck.Escape(t.Item1)} = {FuzzCheck.Escape(t.Item2)}");
    }

    /// <summary>
    /// The bytes 0xFF and 0xFE never occur in UTF-8, and 0xC3 opens a two-byte sequence that the
    /// quote after it cannot complete. The last row is valid UTF-8, but its JSON escape names half
    /// of a surrogate pair.
    /// </summary>
    public static TheoryData<string, byte[]> Found => new()
    {
        { "invalid UTF-8 inside a float's text", [.. "{\"values\":{\"f\":{\"float\":\"-Inf"u8, 0xFF, 0xFF, .. "\"}}}"u8] },
        { "invalid UTF-8 inside a string value", [.. "{\"values\":{\"s\":{\"string\":\""u8, 0xC3, .. "\"}}}"u8] },
        { "invalid UTF-8 inside a key", [.. "{\"values\":{\""u8, 0xFE, .. "\":{\"int\":1}}}"u8] },
        { "lone surrogate escape in a string value", "{\"values\":{\"s\":{\"string\":\"\\uDC00\"}}}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Found))]
    public void Found_files_are_set_aside_whole_and_the_store_starts_empty(string what, byte[] content)
    {
        var dir = Path.Combine(_root, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, PreferenceStore.DefaultFileName), content);
        var errors = FuzzCheck.ErrorsOnThisThread;
        var store = PreferenceStore.Open(dir);
        // Written as Assert.True so that the row's label appears when it fails.
        Assert.True(store.SetAsidePath is not null, what);
        Assert.Equal(0, store.Count);
        Assert.Equal(content, File.ReadAllBytes(store.SetAsidePath));
        Assert.True(FuzzCheck.ErrorsOnThisThread > errors);
    }

    [Fact]
    public void A_file_over_the_size_limit_is_set_aside_without_being_read()
    {
        var dir = Path.Combine(_root, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // SetLength gives the file its size without writing content, one byte over the limit. The
        // using block closes it before the store has to move it.
        using (var f = File.Create(Path.Combine(dir, PreferenceStore.DefaultFileName))) f.SetLength(PreferenceStore.MaxFileBytes + 1);
        // This counter covers the current thread, on which Open is called. Loading the file into
        // an array would add its whole size, while the bound of 1,048,576 bytes leaves room for
        // the error report.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var errors = FuzzCheck.ErrorsOnThisThread;
        var store = PreferenceStore.Open(dir);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024 * 1024);
        Assert.NotNull(store.SetAsidePath);
        Assert.Equal(0, store.Count);
        Assert.True(FuzzCheck.ErrorsOnThisThread > errors);
        // Setting the file aside must free its name, so that the next write and reopen work as
        // usual.
        store.SetInt("after", 1);
        Assert.Equal(1, PreferenceStore.Open(dir).GetInt("after"));
    }
}
