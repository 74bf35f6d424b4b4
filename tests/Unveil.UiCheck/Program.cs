using System.Globalization;
using System.Numerics;
using Unveil.App;
using Unveil.Engine;
using Unveil.Engine.Raylib;

namespace Unveil.UiCheck;

/// <summary>
/// Draws a sample interface over the demo scene in a real window and saves a screenshot:
/// a 9-sliced panel, buttons (one held down), radial and bar fills, a clipped scroll list.
/// Usage: Unveil.UiCheck PATH [WxH] [camera]; with "camera" the canvas is drawn by an interface camera instead of
/// the overlay pass. Run it as a child process under Xvfb (raylib keeps one window per process).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var path = args.Length > 0 ? args[0] : "ui-check.png";
        int w = 540, h = 960;
        if (args.Length > 1)
        {
            var parts = args[1].Split('x');
            w = int.Parse(parts[0], CultureInfo.InvariantCulture);
            h = int.Parse(parts[1], CultureInfo.InvariantCulture);
        }
        try
        {
            using var platform = RaylibPlatform.Create(new WindowOptions(w, h, Title: "Unveil interface check"));
            var runtime = new Runtime(FindAssets());
            platform.Install(runtime);
            DemoScene.Build(runtime);
            var font = Font.FromFile(Path.Combine(runtime.ContentRoot, "Fonts", "Quicksand-Bold.ttf"));
            FontLibrary.Default = font;
            var held = SampleCanvas.Build(runtime, cameraMode: args.Length > 2 && args[2] == "camera");
            for (var i = 0; i < 40; i++)
            {
                if (i == 20) runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, held));
                platform.SyncScreenSize(runtime);
                platform.Window.BeginFrame();
                runtime.Step(1f / 60f);
                if (i == 39) platform.Window.SaveScreenshot(path);
                platform.Window.EndFrame();
            }
            Console.WriteLine($"overlay quads {UISystem.For(runtime).LastOverlayQuads}");
            if (!File.Exists(path)) { Console.WriteLine($"FAIL screenshot {path}"); return 1; }
            Console.WriteLine($"PASS screenshot {path}");
            return CheckPixels(path, w, h) ? 0 : 1;
        }
        catch (InvalidOperationException e)
        {
            Console.WriteLine($"SKIP no display: {e.Message}");
            return 3;
        }
    }

    /// <summary>Reads the ring of the radial fill back: orange where it is filled, its pale track where it is not.</summary>
    private static bool CheckPixels(string path, int w, int h)
    {
        var shot = ImageLoader.LoadTexture(path);
        if (shot?.Pixels is null) { Console.WriteLine("FAIL pixels: screenshot unreadable"); return false; }
        var scaling = CanvasScaling.ForScreen(Canvas.DefaultReferenceResolution, w, h);
        var ok = true;
        ok &= Expect("radial fill drawn", shot, scaling.CanvasToPixel(SampleCanvas.RingCentre + new Vector2(117, 0)), SampleCanvas.RingColor);
        ok &= Expect("radial fill stops", shot, scaling.CanvasToPixel(SampleCanvas.RingCentre - new Vector2(117, 0)), SampleCanvas.TrackColor);
        return ok;
    }

    private static bool Expect(string name, Texture2D shot, Vector2 screen, Color expected)
    {
        var x = Math.Clamp((int)screen.X, 0, shot.width - 1);
        var y = Math.Clamp(shot.height - 1 - (int)screen.Y, 0, shot.height - 1); // rows run top down
        var i = (y * shot.width + x) * 4;
        var p = shot.Pixels!;
        var d = Math.Abs(p[i] - expected.r * 255) + Math.Abs(p[i + 1] - expected.g * 255) + Math.Abs(p[i + 2] - expected.b * 255);
        var pass = d < 30;
        Console.WriteLine(pass ? $"PASS {name}" : $"FAIL {name}: pixel ({x}, {y}) is {p[i]},{p[i + 1]},{p[i + 2]}, expected {expected}");
        return pass;
    }

    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "Art"))) return Path.Combine(dir.FullName, "assets");
        return "assets";
    }
}
