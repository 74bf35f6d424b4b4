/*
 * Calls the contact sheet command inside the test process and checks its return code and the
 * picture it writes. One test draws the three tutorial levels from the repository's real assets;
 * the other points the command at an empty folder and expects code 1 and no file. Each test writes
 * into its own uniquely named temporary folder.
 */
using SkiaSharp;
using Unveil.Tools.Content;

namespace Unveil.App.Tests.content;

/// <summary>The contact sheet plays each level to its first frame and draws them all into one picture.</summary>
[Collection(AppProcessCollection.Name)]
public sealed class ContactSheetTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "unveil-sheet-" + Guid.NewGuid().ToString("N"));

    public ContactSheetTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error does not fail the test.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_tutorial_sheet_shows_three_drawn_levels_without_a_logged_problem()
    {
        var output = Path.Combine(_dir, "sheet.png");
        var code = ContactSheetCommand.Run(["--out", output, "--assets", Assets(), "--episode", "tutorial", "--columns", "3", "--width", "180"]);
        Assert.Equal(0, code);
        using var sheet = SKBitmap.Decode(output);
        Assert.NotNull(sheet);
        // A 16 pixel margin, then three cells of 180 pixels each followed by a 16 pixel gap: 604
        // in all.
        Assert.Equal(16 + 3 * (180 + 16), sheet.Width);
        // Each cell is the level's own picture, not the sheet's dark ground: sample the middle of every cell.
        for (var i = 0; i < 3; i++)
        {
            // Cells repeat every 180 + 16 = 196 pixels, so the samples lie at x = 106, 302 and
            // 498, with y = 176.
            var c = sheet.GetPixel(16 + i * 196 + 90, 16 + 160);
            Assert.True(c.Red + c.Green + c.Blue > 300, $"cell {i} is empty: {c}");
        }
    }

    [Fact]
    public void An_assets_folder_without_episodes_is_reported_instead_of_drawn()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "empty"));
        Assert.Equal(1, ContactSheetCommand.Run(["--out", Path.Combine(_dir, "none.png"), "--assets", Path.Combine(_dir, "empty")]));
        Assert.False(File.Exists(Path.Combine(_dir, "none.png")));
    }

    /// <summary>
    /// Climbs from the test binaries to the first folder holding both the solution file and the
    /// assets, so an assets folder without the solution beside it is passed over.
    /// </summary>
    private static string Assets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "Scenes", "Erase_1.json")) && File.Exists(Path.Combine(dir.FullName, "Unveil.slnx"))) return candidate;
        }
        throw new DirectoryNotFoundException("no assets folder above " + AppContext.BaseDirectory);
    }
}
