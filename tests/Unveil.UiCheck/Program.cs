using System.Globalization;
using System.Numerics;
using Unveil.App;
using Unveil.Engine;
using Unveil.Engine.Raylib;

namespace Unveil.UiCheck;

/// <summary>
/// Draws a sample interface over the demo scene in a real window and saves a screenshot:
/// a 9-sliced panel, buttons (one held down), radial and bar fills, a clipped scroll list.
/// Usage: Unveil.UiCheck PATH [WxH] [camera|languages]; with "camera" the canvas is drawn by an interface camera instead of
/// the overlay pass; "languages" draws one sentence in each of the eleven interface languages instead. Run it as a child process under Xvfb (raylib keeps one window per process).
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
            if (args.Length > 2 && args[2] == "languages") return Languages(platform, runtime, path);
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

    /// <summary>The eleven-language sheet: every glyph available, and every row actually drawn in the screenshot.</summary>
    private static int Languages(RaylibPlatform platform, Runtime runtime, string path)
    {
        var lines = LanguageCanvas.Build(runtime);
        for (var i = 0; i < 10; i++)
        {
            platform.SyncScreenSize(runtime);
            platform.Window.BeginFrame();
            runtime.Step(1f / 60f);
            if (i == 9) platform.Window.SaveScreenshot(path);
            platform.Window.EndFrame();
        }
        var ok = true;
        var missing = LanguageCanvas.MissingGlyphs(lines);
        foreach (var m in missing) Console.WriteLine($"FAIL missing glyph {m}");
        ok &= missing.Count == 0;
        var shot = ImageLoader.LoadTexture(path);
        if (shot?.Pixels is null) { Console.WriteLine("FAIL pixels: screenshot unreadable"); return 1; }
        var scaling = CanvasScaling.ForScreen(Canvas.DefaultReferenceResolution, shot.width, shot.height);
        foreach (var line in lines)
        {
            // Count ink-coloured pixels across the row: a row whose text did not draw has none.
            var centre = scaling.CanvasToPixel(((RectTransform)line.Label.transform).anchoredPosition);
            var band = (int)(60 * scaling.Scale);
            var ink = 0;
            for (var dy = -band; dy <= band; dy++)
            {
                var y = shot.height - 1 - (int)centre.Y + dy;
                if (y < 0 || y >= shot.height) continue;
                for (var x = 0; x < shot.width; x++)
                {
                    var k = (y * shot.width + x) * 4;
                    var p = shot.Pixels;
                    if (p[k] < 120 && p[k + 1] < 100 && p[k + 2] < 140) ink++;
                }
            }
            var drawn = ink > 8;
            Console.WriteLine(drawn ? $"PASS {line.Language} drawn ({ink} ink pixels)" : $"FAIL {line.Language} not drawn");
            ok &= drawn;
        }
        return ok ? 0 : 1;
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
