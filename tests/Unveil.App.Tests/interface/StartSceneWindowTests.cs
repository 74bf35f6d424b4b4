using System.Text.Json;
using SkiaSharp;

namespace Unveil.App.Tests.Interface;

[Collection(AppProcessCollection.Name)]
public sealed class StartSceneWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("unveil-start-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [WindowFact]
    public void A_plain_launch_shows_the_splash_and_then_the_loading_view()
    {
        // With no configuration address the boot replaces the splash once the sound logo (0.85 s) and the
        // splash's 0.4 s fade-out are over; the loading view is up from about frame 95 to 110.
        var r = WindowRun.Run(["--fixed-step", "--frames", "420", "--data-dir", Path.Combine(_dir, "data"),
            "--screenshot", "splash.png@40", "--screenshot", "loading.png@100",
            "--state-dump", "dump.json"], _dir);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Empty(Overlay("dump.json"));
        using (var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "dump.json"))))
            Assert.True(dump.RootElement.GetProperty("boot").GetProperty("done").GetBoolean());
        // The wordmark is coral on cream: a blank or unstyled screen has none of it.
        Assert.InRange(CoralShare("splash.png"), 0.02, 0.5);
        Assert.InRange(CoralShare("loading.png"), 0.01, 0.5);
    }

    private List<string> Overlay(string file)
    {
        using var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, file)));
        return dump.RootElement.GetProperty("views").GetProperty("OVERLAY").EnumerateArray().Select(e => e.GetString()!).ToList();
    }

    private double CoralShare(string file)
    {
        using var bitmap = SKBitmap.Decode(Path.Combine(_dir, file));
        Assert.NotNull(bitmap);
        int coral = 0, n = 0;
        for (var y = 0; y < bitmap.Height; y += 2)
            for (var x = 0; x < bitmap.Width; x += 2)
            {
                var c = bitmap.GetPixel(x, y);
                if (c.Red > 200 && c.Green is > 60 and < 150 && c.Blue is > 60 and < 150) coral++;
                n++;
            }
        return (double)coral / n;
    }
}
