/*
 * Starts the game in a real window through WindowRun and checks the picture it saves as well as
 * its state dump. The screenshot is taken at frame 60 of 120, so the run must carry on after it
 * and still dump frame 120. Size and luminance spread then show that the window had the expected
 * dimensions and that something was drawn.
 */
using System.Text.Json;
using SkiaSharp;

namespace Unveil.App.Tests;

[Collection(AppProcessCollection.Name)]
public sealed class WindowRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("unveil-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// With null no --window is passed, so the first case pins the default size.
    /// </summary>
    [WindowTheory]
    [InlineData(null, 540, 960)]
    [InlineData("800x600", 800, 600)]
    public void A_window_run_takes_a_drawn_screenshot_and_dumps_its_state(string? window, int width, int height)
    {
        List<string> args = ["--fixed-step", "--frames", "120", "--screenshot", "shot.png@60", "--state-dump", "dump.json", "--data-dir", Path.Combine(_dir, "data")];
        if (window is not null) args.AddRange(["--window", window]);

        var r = WindowRun.Run(args, _dir);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        using (var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "dump.json"))))
            Assert.Equal(120, dump.RootElement.GetProperty("frame").GetInt32());

        using var bitmap = SKBitmap.Decode(Path.Combine(_dir, "shot.png"));
        Assert.NotNull(bitmap);
        Assert.Equal((width, height), (bitmap.Width, bitmap.Height));
        Assert.True(LuminanceVariance(bitmap) > 100, "the screenshot is blank");
    }

    /// <summary>
    /// Mean of the squares minus square of the mean, over every fourth pixel in both directions. A
    /// single flat colour gives about 0, while half black and half white gives 32512.5 - 16256.25 =
    /// 16256.25.
    /// </summary>
    private static double LuminanceVariance(SKBitmap bitmap)
    {
        double sum = 0, sumSq = 0;
        var n = 0;
        for (var y = 0; y < bitmap.Height; y += 4)
            for (var x = 0; x < bitmap.Width; x += 4)
            {
                var c = bitmap.GetPixel(x, y);
                var l = 0.299 * c.Red + 0.587 * c.Green + 0.114 * c.Blue;
                sum += l;
                sumSq += l * l;
                n++;
            }
        var mean = sum / n;
        return sumSq / n - mean * mean;
    }
}
