/*
 * Checks that Font.FromZip returns null and logs one error, rather than throwing, when the entry
 * or archive is missing, the archive is not a zip, or the entry is not a font. The test builds its
 * bad bundles in a temporary folder and listens to the static Log event only around the four
 * calls. It then reads the captured messages by index, so the calls must stay in order.
 */
using System.IO.Compression;
using Unveil.Engine;

namespace Unveil.Engine.Tests.Text;

/// <summary>Runs apart from the parallel tests: the errors it makes others log would reach their log listeners.</summary>
[CollectionDefinition(nameof(FontBundleErrorTests), DisableParallelization = true)]
public sealed class FontBundleErrorCollection;

[Collection(nameof(FontBundleErrorTests))]
public class FontBundleErrorTests
{
    [Fact]
    public void A_missing_or_damaged_bundle_gives_no_font()
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            var zip = Path.Combine(dir.FullName, "fonts.zip");
            using (var archive = ZipFile.Open(zip, ZipArchiveMode.Create))
            using (var w = new StreamWriter(archive.CreateEntry("broken.ttf").Open()))
                w.Write("not a font");
            var junk = Path.Combine(dir.FullName, "junk.zip");
            File.WriteAllText(junk, "not a zip");

            var errors = new List<string>();
            // The lock is there because the event is static and other threads may log too.
            void Capture(LogType type, string message) { if (type == LogType.Error) lock (errors) errors.Add(message); }
            Log.MessageLogged += Capture;
            try
            {
                Assert.Null(Font.FromZip(zip, "missing.ttf"));
                Assert.Null(Font.FromZip(junk, "broken.ttf"));
                Assert.Null(Font.FromZip(Path.Combine(dir.FullName, "absent.zip"), "x.ttf"));
                // Entry names match ignoring case, so this finds broken.ttf and fails on its
                // contents.
                Assert.Null(Font.FromZip(zip, "BROKEN.TTF"));
            }
            finally
            {
                Log.MessageLogged -= Capture;
            }
            Assert.Equal(4, errors.Count);
            Assert.Contains("missing.ttf", errors[0], StringComparison.Ordinal);
            Assert.Contains("BROKEN.TTF", errors[3], StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
