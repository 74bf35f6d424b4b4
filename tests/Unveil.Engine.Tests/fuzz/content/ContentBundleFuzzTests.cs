/*
 * Opens damaged, hostile and plainly wrong zip files as content bundles and checks that they are
 * refused with an error or load within their limits. Zip builds the archives in memory, Write puts
 * them into this instance's folder, and ContentBundle.LoadFromFile opens them from there. The fuzz
 * tests go through OpenAndLoadAll, which compares the error and exception counts of the current
 * thread before and after. The other tests aim at one rule each: entry names, entry size, entry
 * count or the zip structure.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using CsCheck;
using Unveil.Engine;
using Unveil.Fuzzing;

namespace Unveil.Engine.Tests.fuzz.content;

public sealed class ContentBundleFuzzTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own folder, and Dispose
    /// can tell its bundles by this path.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("unveil-fuzz-bundles-").FullName;

    public void Dispose()
    {
        // Bundles are unloaded before their folder is deleted. The prefix check leaves alone those
        // loaded from other folders, since the list is not limited to this test.
        foreach (var b in ContentBundle.GetAllLoadedBundles())
            if (b.filePath.StartsWith(_folder, StringComparison.Ordinal)) b.Unload(true);
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private static byte[] Zip(CompressionLevel level, params (string name, byte[] data)[] entries)
    {
        using var ms = new MemoryStream();
        // Disposing the archive writes the central directory, so this block has to end before
        // ToArray, or the bytes would not be a complete zip. Each entry stream also closes at the
        // end of its turn, because an archive in Create mode allows one open entry at a time.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, data) in entries)
            {
                using var s = zip.CreateEntry(name, level).Open();
                s.Write(data);
            }
        return ms.ToArray();
    }

    private static byte[] Zip(params (string name, string text)[] entries) =>
        Zip(CompressionLevel.Optimal, [.. entries.Select(e => (e.name, Encoding.UTF8.GetBytes(e.text)))]);

    /// <summary>
    /// Seeds for the mutator. The second is stored uncompressed, so a mutation can hit the JSON
    /// text itself and not just a compressed stream. The third holds a template that names itself
    /// as its child, so instantiating has to cope with self-nesting.
    /// </summary>
    private static readonly byte[][] Samples =
    [
        Zip(("story.json", FuzzContent.ProbeData), ("Level_1.json", FuzzContent.ProbeTemplate), ("EN.txt", "TITLE|Online\nBODY|Text\n"), ("art/Piece.txt", "piece")),
        Zip(CompressionLevel.NoCompression, ("story.json", Encoding.UTF8.GetBytes(FuzzContent.ProbeData)), ("EN.txt", "A|B"u8.ToArray())),
        Zip(("Level_1.json", """{ "name": "L", "children": [ { "template": "Level_1" } ] }""")),
    ];

    /// <summary>
    /// A fresh name for each call keeps inputs apart when several are on disk at once, and the path
    /// under _folder is what Dispose looks for.
    /// </summary>
    private string Write(byte[] bytes)
    {
        var path = Path.Combine(_folder, Guid.NewGuid().ToString("N") + ".bundle");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>Opens the file as a bundle and loads every entry as each kind the game asks for; nothing may throw.</summary>
    private void OpenAndLoadAll(byte[] bytes, long entryLimit = ContentBundle.MaxEntryBytes)
    {
        // The fuzzer may run an input on any of its threads, so a runtime is made current here
        // before the bundle is touched.
        FuzzContent.Runtime();
        var path = Write(bytes);
        var exceptions = FuzzCheck.ExceptionsOnThisThread;
        var errors = FuzzCheck.ErrorsOnThisThread;
        var bundle = ContentBundle.LoadFromFile(path);
        if (bundle is null)
        {
            Assert.True(FuzzCheck.ErrorsOnThisThread > errors, "a refused bundle gave no error");
            File.Delete(path);
            return;
        }
        try
        {
            // The limit belongs to the opened bundle, so it has to be set before the first entry
            // is loaded.
            bundle.EntryLimit = entryLimit;
            foreach (var name in bundle.GetAllAssetNames())
            {
                // Compares whole path segments: "a/../b" fails, while "a..b" passes because no
                // segment equals "..".
                Assert.DoesNotContain("..", name.Split('/'));
                Assert.False(Path.IsPathRooted(name), name);
                // Each entry is asked for as text, without a type and as a template, whatever its
                // extension, so loaders also meet content of the wrong kind. A template that loads
                // is instantiated and destroyed at once, so objects do not pile up over the run.
                bundle.LoadAsset<TextAsset>(name);
                bundle.LoadAsset(name);
                if (bundle.LoadAsset<Template>(name) is { } template) EngineObject.DestroyImmediate(template.Instantiate());
            }
        }
        finally
        {
            bundle.Unload(true);
            File.Delete(path);
        }
        // An exception that escapes has already failed the input. This catches those that were
        // handled on the way but still counted for this thread.
        Assert.Equal(exceptions, FuzzCheck.ExceptionsOnThisThread);
    }

    [Fact]
    public void Any_damaged_bundle_opens_or_is_refused_and_its_entries_load_or_are_refused_without_throwing()
    {
        FuzzCheck.Run(Mutator.Mutants(Samples, maxMutations: 4), bytes => OpenAndLoadAll(bytes), iter: 1500);
    }

    /// <summary>
    /// The names cover both separators. "..\outside.txt" has no forward slash, so a check that
    /// splits on '/' alone would see one harmless-looking segment.
    /// </summary>
    public static TheoryData<string, string> BadNames => new()
    {
        { "parent folder", "../outside.txt" },
        { "parent folder inside", "art/../../outside.txt" },
        { "absolute", "/etc/passwd" },
        { "drive letter", "C:\\Windows\\x.txt" },
        { "backslash parent", "..\\outside.txt" },
        { "control character", "ar\u0001t.txt" },
        { "colon", "a:b.txt" },
    };

    [Theory]
    [MemberData(nameof(BadNames))]
    public void Entries_with_unsafe_names_are_left_out_with_a_logged_error_and_the_rest_load(string what, string name)
    {
        // The bad entry comes first and a good one follows, which shows that the entry is dropped
        // and not the whole bundle.
        var path = Write(Zip((name, "bad"), ("EN.txt", "A|B")));
        var exceptions = FuzzCheck.ExceptionsOnThisThread;
        var errors = FuzzCheck.ErrorsOnThisThread;
        var bundle = ContentBundle.LoadFromFile(path);
        Assert.NotNull(bundle);
        try
        {
            Assert.Equal(["EN.txt"], bundle.GetAllAssetNames());
            Assert.True(FuzzCheck.ErrorsOnThisThread > errors, what);
            Assert.Equal("A|B", bundle.LoadAsset<TextAsset>("EN")!.text);
        }
        finally { bundle.Unload(true); }
    }

    [Fact]
    public void A_zip_bomb_is_refused_at_the_cap_without_inflating_past_it()
    {
        // 80 MiB of zeros packs into about 80 KB: over the 64 MiB cap by its stated size.
        var bomb = Zip(CompressionLevel.SmallestSize, ("bomb.txt", new byte[80 * 1024 * 1024]), ("EN.txt", "A|B"u8.ToArray()));
        // Checks the premise: 80 MiB of content really did shrink to less than 1 MiB on disk.
        Assert.True(bomb.Length < 1024 * 1024);
        var bundle = ContentBundle.LoadFromFile(Write(bomb))!;
        try
        {
            // Counting starts after the bundle is open, so opening costs nothing here. The counter
            // covers the current thread, and its 16 MiB allowance is far below the 64 MiB that
            // inflating up to the cap would take.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var errors = FuzzCheck.ErrorsOnThisThread;
            Assert.Null(bundle.LoadAsset<TextAsset>("bomb"));
            Assert.True(FuzzCheck.ErrorsOnThisThread > errors);
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 * 1024 * 1024, "the refused entry was read into memory");
            Assert.Equal("A|B", bundle.LoadAsset<TextAsset>("EN")!.text);
        }
        finally { bundle.Unload(true); }
    }

    [Theory]
    [InlineData("the sizes claim less than the entry holds", 16u)]
    [InlineData("the sizes claim more than the entry holds", 0x7FFFFFFFu)]
    [InlineData("the sizes claim 4 GiB", 0xFFFFFFFFu)]
    public void An_entry_whose_stated_size_lies_is_refused_or_read_under_the_cap(string what, uint claimed)
    {
        // The entry really holds 3 MiB while the limit set below is 1 MiB. With a claim of 16
        // bytes the stated size passes the limit, so the bound must also hold for what is actually
        // read. With the two huge claims, a buffer of the stated size would break the allocation
        // check.
        var zip = Zip(CompressionLevel.SmallestSize, ("big.txt", new byte[3 * 1024 * 1024]), ("EN.txt", "A|B"u8.ToArray()));
        PatchUncompressedSizes(zip, "big.txt", claimed);
        var bundle = ContentBundle.LoadFromFile(Write(zip));
        if (bundle is null) return; // refused at opening, logged
        try
        {
            bundle.EntryLimit = 1024 * 1024;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var read = bundle.LoadAsset<TextAsset>("big");
            // Refusing the entry and returning a shortened one both pass; returning more than
            // EntryLimit bytes does not.
            Assert.True(read is null || read.bytes.Length <= bundle.EntryLimit, what);
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 8 * 1024 * 1024, what);
            Assert.Equal("A|B", bundle.LoadAsset<TextAsset>("EN")!.text);
        }
        finally { bundle.Unload(true); }
    }

    /// <summary>Writes <paramref name="size"/> into the uncompressed-size fields of the entry's local and central headers.</summary>
    private static void PatchUncompressedSizes(byte[] zip, string name, uint size)
    {
        var nameBytes = Encoding.UTF8.GetBytes(name);
        // Looks for header signatures at each offset instead of parsing the archive, and edits the
        // array in place. A local header has its size 22 bytes in and its name 30 bytes in; a
        // central one has them at 24 and 46. Comparing the name leaves the sizes of EN.txt as they
        // were, and patching both headers makes them tell the same lie.
        for (var i = 0; i + 46 < zip.Length; i++)
        {
            var sig = BinaryPrimitives.ReadUInt32LittleEndian(zip.AsSpan(i));
            if (sig == 0x04034b50 && zip.AsSpan(i + 30, nameBytes.Length).SequenceEqual(nameBytes))
                BinaryPrimitives.WriteUInt32LittleEndian(zip.AsSpan(i + 22), size);
            else if (sig == 0x02014b50 && zip.AsSpan(i + 46, nameBytes.Length).SequenceEqual(nameBytes))
                BinaryPrimitives.WriteUInt32LittleEndian(zip.AsSpan(i + 24), size);
        }
    }

    [Fact]
    public void A_bundle_with_more_entries_than_the_cap_keeps_the_first_ones()
    {
        // Five entries over the cap, all empty so that the count is what matters. The names differ
        // by index, so none is lost as a duplicate.
        var entries = Enumerable.Range(0, ContentBundle.MaxEntries + 5).Select(i => ($"e{i}.txt", Array.Empty<byte>())).ToArray();
        var bundle = ContentBundle.LoadFromFile(Write(Zip(CompressionLevel.NoCompression, entries)))!;
        try { Assert.Equal(ContentBundle.MaxEntries, bundle.GetAllAssetNames().Length); }
        finally { bundle.Unload(true); }
    }

    [Theory]
    [InlineData("empty file", new byte[0])]
    [InlineData("end record only", new byte[] { 0x50, 0x4B, 0x05, 0x06, 0, 0, 0, 0, 1, 0, 1, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0, 0, 0, 0, 0, 0 })]
    [InlineData("local header only", new byte[] { 0x50, 0x4B, 0x03, 0x04, 20, 0, 0, 0, 8, 0 })]
    public void A_file_that_is_no_zip_is_refused_with_a_logged_error(string what, byte[] bytes)
    {
        // The call must return null and not throw, and the error count must rise.
        var errors = FuzzCheck.ErrorsOnThisThread;
        Assert.Null(ContentBundle.LoadFromFile(Write(bytes)));
        Assert.True(FuzzCheck.ErrorsOnThisThread > errors, what);
    }

    [Fact]
    public void Truncated_bundles_at_every_length_are_refused_or_load_without_throwing()
    {
        var whole = Samples[0];
        // Cut points are drawn at random from 0 to one byte short of the full length, so the
        // intact file never comes up. A zip keeps its directory at the end, so each cut damages
        // it. The slice is a copy, which leaves the shared sample whole.
        FuzzCheck.Run(Gen.Int[0, whole.Length - 1], length => OpenAndLoadAll(whole[..length]), iter: 300);
    }
}
