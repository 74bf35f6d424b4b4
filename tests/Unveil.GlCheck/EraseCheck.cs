using System.Globalization;
using System.Numerics;
using EraseGame;
using SkiaSharp;
using Unveil.Engine;
using Unveil.Engine.Raylib;
using Unveil.Game.Tests.gameplay;

namespace Unveil.GlCheck;

/// <summary>
/// The erase mask on the GPU: strokes painted through the painter with the real brush material land in the mask
/// where they were drawn (y up, soft rim, max blend, alpha kept), a fast stroke at 30 frames per second leaves no gap,
/// and pieces drawn with the piece shader vanish exactly where the mask is painted, turned pieces included.
/// </summary>
internal static class EraseCheck
{
    private const int Width = 540, Height = 960;
    private const float PixelsPerUnit = Height / 16f;
    private static int _failures;

    public static int Run(string? screenshotPath)
    {
        using var platform = RaylibPlatform.Create(new WindowOptions(Width, Height, Title: "erase check", TargetFps: 0));
        var runtime = new Runtime(EraseScene.FindAssets());
        platform.Install(runtime);
        var scene = EraseScene.Build();
        if (scene.Mask is null || scene.BrushMaterial is null || scene.PieceMaterial is null)
        {
            Fail("content", "mask, brush or piece material did not load");
            return 1;
        }
        var game = new SceneObject("Game").AddComponent<EraseGame.Game>();

        var red = EraseScene.SolidSquare(230, 40, 40);
        var green = EraseScene.SolidSquare(40, 200, 60);
        var pieceA = scene.AddPiece("A", red, new Vector2(0, 3));
        var pieceB = scene.AddPiece("B", green, new Vector2(0, -3.5f), rotation: 30f, scale: 0.75f);
        var pieceC = scene.AddPiece("C", red, new Vector2(-2.5f, -6.5f), scale: 0.5f);
        pieceC.OnCheckEraseLayer(1, false);
        // Real art for the eye: a cloud hiding a cat, rubbed open below.
        var cat = new SceneObject("cat").AddComponent<SpriteRenderer>();
        cat.sprite = Resources.Load<Sprite>("Art/Emoji/cat-face.svg");
        cat.transform.position = new Vector3(2.6f, -6.6f, 0);
        cat.sortingOrder = -1;
        var cloud = scene.AddPiece("D", Resources.Load<Sprite>("Art/Emoji/cloud.svg")!, new Vector2(2.6f, -6.6f), scale: 1.3f);
        var gfx = platform.Graphics;
        Frame(platform, runtime);
        game.BeginGame(false);

        // A frame with no stamps, then one with two hundred: the stamps must cost at most one more draw.
        scene.Painter.OnDraw();
        gfx.ResetCounters();
        Frame(platform, runtime);
        var without = gfx.DrawCalls;
        gfx.ResetCounters();
        for (var i = 0; i < 200; i++) scene.Painter.DrawMesh(new Vector2(-10f + i * 0.002f, 10f));
        Frame(platform, runtime);
        var with = gfx.DrawCalls;
        Check("200 stamps in one draw", with - without <= 1, $"{without} draws without stamps, {with} with 200");

        // A fast horizontal stroke over piece A at 30 frames per second: 2 world units a frame (60 per second).
        scene.Painter.OnClear();
        Frame(platform, runtime);
        scene.Painter.OnDraw();
        scene.Tool.OnShow(true);
        foreach (var x in new[] { -3f, -1f, 1f, 3f })
        {
            scene.Tool.OnMoveTo(new Vector2(x, 3f));
            Frame(platform, runtime, 1f / 30f);
        }
        // A stroke along turned piece B's own x axis, and one over piece C, whose erasing is off.
        var dir = new Vector2(MathF.Cos(MathF.PI / 6f), MathF.Sin(MathF.PI / 6f));
        scene.Painter.lastTexCoord = Vector2.Zero;
        scene.Painter.Draw(new Vector2(0, -3.5f) - dir * 1.2f);
        scene.Painter.Draw(new Vector2(0, -3.5f) + dir * 1.2f);
        scene.Painter.lastTexCoord = Vector2.Zero;
        scene.Painter.Draw(new Vector2(-3.3f, -6.5f));
        scene.Painter.Draw(new Vector2(-1.7f, -6.5f));
        scene.Painter.lastTexCoord = Vector2.Zero;
        foreach (var p in new[] { new Vector2(1.9f, -7.3f), new Vector2(3.3f, -6.8f) })
            scene.Painter.Draw(p);
        // Two lone stamps whose rims meet at (−8, −8), each worth half there.
        const float rimMid = 0.6f * (1f - 0.15f);
        scene.Painter.DrawMesh(new Vector2(-8f - rimMid, -8f));
        scene.Painter.DrawMesh(new Vector2(-8f + rimMid, -8f));
        // The trail's sparkles would hide what lies under them: counted, then cleared for the read-back.
        var particles = scene.Effect.particleCount;
        scene.Effect.emission = false;
        scene.Effect.Clear();
        var shot = screenshotPath ?? Path.Combine(Path.GetTempPath(), $"unveil-erase-{Environment.ProcessId}.png");
        Frame(platform, runtime, 1f / 30f, shot);

        var mask = gfx.ReadPixels(scene.Mask);
        if (mask is null) { Fail("mask read back", "no pixels"); return 1; }
        var size = scene.Mask.width;
        byte MaskAlpha(float wx, float wy) => MaskPixel(mask, size, wx, wy).a;

        var gaps = 0;
        for (var x = -3f; x <= 3f; x += 0.02f) if (MaskAlpha(x, 3f) < 250) gaps++;
        Check("fast stroke painted without gaps", gaps == 0, $"{gaps} unpainted samples along y = 3 from x −3 to 3");
        Check("nothing painted away from the stroke", MaskAlpha(0, 4f) == 0 && MaskAlpha(0, 2f) == 0 && MaskAlpha(4f, 3f) == 0,
            $"alpha {MaskAlpha(0, 4f)} above, {MaskAlpha(0, 2f)} below, {MaskAlpha(4f, 3f)} past the end");
        var rim = MaskAlpha(0, 3f + rimMid);
        Check("soft rim", rim is > 90 and < 165, $"alpha {rim} half-way through the rim (expected about 128)");
        var inner = MaskAlpha(0, 3.35f);
        Check("full inside the rim", inner >= 250, $"alpha {inner} at 0.35 from the stroke's line");
        var meet = MaskPixel(mask, size, -8f, -8f);
        Check("max not sum", Math.Abs(meet.a - 128) <= 14, $"alpha {meet.a} where two half-strength rims meet (sum would be 255)");
        Check("alpha kept", Math.Abs(meet.r - meet.a) <= 2 && meet.a > 0, $"red {meet.r}, alpha {meet.a}");
        Check("y up", MaskAlpha(-2f, 3f) >= 250 && MaskAlpha(-2f, -3f) == 0, $"alpha {MaskAlpha(-2f, 3f)} at y = 3, {MaskAlpha(-2f, -3f)} at y = −3");

        using var bitmap = SKBitmap.Decode(shot);
        if (bitmap is null) { Fail("screenshot", $"{shot} did not decode"); return 1; }
        SKColor Screen(float wx, float wy) => bitmap.GetPixel((int)(Width / 2f + wx * PixelsPerUnit), (int)(Height / 2f - wy * PixelsPerUnit));
        static bool IsBackground(SKColor c) => c.Blue > 150 && c.Red < 80 && c.Green < 100;
        static bool IsRed(SKColor c) => c.Red > 180 && c.Blue < 80;
        static bool IsGreen(SKColor c) => c.Green > 150 && c.Red < 90 && c.Blue < 110;

        Check("piece hidden under the stroke", IsBackground(Screen(-1.5f, 3f)) && IsBackground(Screen(1.5f, 3f)),
            $"{Screen(-1.5f, 3f)} and {Screen(1.5f, 3f)} on the stroke");
        Check("piece shown off the stroke", IsRed(Screen(0, 4.5f)) && IsRed(Screen(0, 1.5f)), $"{Screen(0, 4.5f)} above, {Screen(0, 1.5f)} below");
        var pieceMismatch = Agreement(Screen, MaskAlpha, -1.8f, 1.8f, 1.2f, 4.8f, IsBackground, IsRed, out var checkedA);
        Check("erased exactly where the mask is painted", pieceMismatch == 0 && checkedA > 100, $"{pieceMismatch} of {checkedA} samples over piece A disagree with the mask");
        var turnedMismatch = Agreement(Screen, MaskAlpha, -0.9f, 0.9f, -4.4f, -2.6f, IsBackground, IsGreen, out var checkedB,
            (x, y) => InsideTurned(new Vector2(x, y), new Vector2(0, -3.5f), 30f, 1.5f));
        Check("turned piece erased along its own axis", turnedMismatch == 0 && checkedB > 50 && IsGreen(Screen(-0.45f, -2.7f)),
            $"{turnedMismatch} of {checkedB} samples over piece B disagree with the mask; {Screen(-0.45f, -2.7f)} off the stroke");
        Check("art piece opened where rubbed", cloud.material is not null && !IsSame(Screen(2.6f, -7.05f), Screen(2.6f, -6.2f)),
            $"{Screen(2.6f, -7.05f)} on the stroke, {Screen(2.6f, -6.2f)} off it");
        Check("a piece with erasing off stays whole", IsRed(Screen(-2.5f, -6.5f)) && MaskAlpha(-2.5f, -6.5f) >= 250,
            $"{Screen(-2.5f, -6.5f)} over a painted mask");
        Console.WriteLine($"screenshot {shot}; {scene.Painter.stampCount} stamps; {particles} particles of the trail");
        Check("eraser trail emits while shown", particles > 0, "no particles");
        if (screenshotPath is null) File.Delete(shot);

        // Frame rate while rubbing: 100 stamps a frame into the 2048² mask, then while the mask is wiped each frame.
        foreach (var rubbing in new[] { true, false })
        {
            if (rubbing) scene.Painter.OnDraw();
            else scene.Painter.OnClear();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            for (var i = 0; i < 120; i++)
            {
                if (rubbing) scene.Tool.OnMoveTo(new Vector2(i % 2 == 0 ? -1f : 0f, 3f));
                Frame(platform, runtime);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{(rubbing ? "rubbing" : "wiping")}: {120 / clock.Elapsed.TotalSeconds:F0} frames per second"));
        }
        runtime.Shutdown();
        return _failures == 0 ? 0 : 1;
    }

    private static bool IsSame(SKColor a, SKColor b) => Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) < 30;

    private static void Frame(RaylibPlatform platform, Runtime runtime, float dt = 1f / 60f, string? screenshot = null)
    {
        platform.SyncScreenSize(runtime);
        platform.Window.PollInput(runtime.Input);
        platform.Window.BeginFrame();
        runtime.Step(dt);
        if (screenshot is not null) platform.Window.SaveScreenshot(screenshot);
        platform.Window.EndFrame();
    }

    /// <summary>Samples a box: where the mask is clearly painted the screen must show the background, where clearly empty the piece.</summary>
    private static int Agreement(Func<float, float, SKColor> screen, Func<float, float, byte> mask, float x0, float x1, float y0, float y1,
        Func<SKColor, bool> background, Func<SKColor, bool> piece, out int samples, Func<float, float, bool>? inside = null)
    {
        var bad = 0;
        samples = 0;
        for (var y = y0; y <= y1; y += 0.1f)
            for (var x = x0; x <= x1; x += 0.1f)
            {
                if (inside is not null && !inside(x, y)) continue;
                var a = mask(x, y);
                if (a is > 12 and < 243) continue;
                samples++;
                var c = screen(x, y);
                if (a >= 243 ? !background(c) : !piece(c))
                {
                    if (bad < 5) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  at ({x:F2}, {y:F2}) mask {a} screen {c}"));
                    bad++;
                }
            }
        return bad;
    }

    /// <summary>Whether a point lies well inside a square of side <paramref name="side"/> turned by <paramref name="degrees"/>.</summary>
    private static bool InsideTurned(Vector2 p, Vector2 centre, float degrees, float side)
    {
        var a = -degrees * MathF.PI / 180f;
        var d = p - centre;
        var local = new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
        var h = side / 2f - 0.1f;
        return MathF.Abs(local.X) < h && MathF.Abs(local.Y) < h;
    }

    /// <summary>The mask texel under a world point (the mask covers ±12, read back with its top row first).</summary>
    private static (byte r, byte g, byte b, byte a) MaskPixel(byte[] p, int size, float wx, float wy)
    {
        var x = Math.Clamp((int)((wx + 12f) / 24f * size), 0, size - 1);
        var y = Math.Clamp((int)((12f - wy) / 24f * size), 0, size - 1);
        var i = (y * size + x) * 4;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    private static void Check(string name, bool ok, string detail)
    {
        if (ok) Console.WriteLine($"PASS {name}");
        else Fail(name, detail);
    }

    private static void Fail(string name, string detail)
    {
        _failures++;
        Console.WriteLine($"FAIL {name}: {detail}");
    }
}
