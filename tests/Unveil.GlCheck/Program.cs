/*
 * Drives the raylib back end with real draws and real input events, then compares pixels, logged
 * events or a saved screenshot with expected results. Main picks one mode from the first argument,
 * and the mode's return value becomes the process exit code. Blend opens a hidden window, draws
 * stamps into render textures, reads the bytes back, and hands the same platform to ResourceChecks
 * and CanvasCamera. InputCheck and Demo open their own visible windows and run a Runtime in them.
 * Results pass through Check and Fail, which share one failure counter, so a mode must read that
 * counter after its last check.
 */
using System.Globalization;
using System.Numerics;
using Unveil.App;
using Unveil.Engine;
using Unveil.Engine.Raylib;

namespace Unveil.GlCheck;

/// <summary>
/// Checks of the GPU path that need a real GL context, run as a child process (raylib keeps one window per process).
/// `blend` paints into a render texture and reads it back; `erase` paints strokes into the erase mask with the real
/// brush and reads the mask and the screen back; `demo PATH` draws the demo scene and saves a screenshot.
/// Prints one "PASS name" or "FAIL name: why" line per check; exit code 0 when all pass.
/// </summary>
public static class Program
{
    /// <summary>
    /// The value falls linearly from 1 at the quad's centre to 0 at a distance of half its side, so
    /// the corners stay empty. It goes to all four channels, which lets red and alpha be checked
    /// against the same number. StampValue repeats this formula on the CPU, so the two must change
    /// together.
    /// </summary>
    private const string SoftStampShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragTexCoord * 2.0 - 1.0);
            float v = clamp(1.0 - d, 0.0, 1.0) * fragColor.a;
        #ifdef HALF
            v *= 0.5;
        #endif
            finalColor = vec4(v, v, v, v);
        }
        """;

    /// <summary>
    /// Raised by Fail and not reset, so failures found in helper methods still decide the exit code
    /// of the mode that called them.
    /// </summary>
    private static int _failures;

    /// <summary>
    /// Exit codes: 0 when the checks pass, 1 when one fails, 2 for an unknown mode, 3 for a skipped
    /// run. With no arguments the mode is blend.
    /// </summary>
    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "blend";
        try
        {
            return mode switch
            {
                "blend" => Blend(),
                "input" => InputCheck(),
                "erase" => EraseCheck.Run(args.Length > 1 ? args[1] : null),
                "demo" => Demo(args.Length > 1 ? args[1] : "demo.png", args.Length > 2 ? args[2] : null,
                    args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 0),
                _ => Usage(),
            };
        }
        catch (InvalidOperationException e)
        {
            Console.WriteLine($"SKIP no display: {e.Message}");
            return 3;
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Unveil.GlCheck blend | input | erase [SCREENSHOT] | demo PATH [WxH [FRAMES]]");
        return 2;
    }

    private static int Blend()
    {
        // Lives until Blend returns, because ResourceChecks and CanvasCamera at the end still draw
        // through this platform.
        using var platform = RaylibPlatform.Create(new WindowOptions(64, 64, Title: "glcheck"), hidden: true);
        var gfx = platform.Graphics;
        const int size = 128;
        var target = new RenderTexture(size, size, "mask");
        // World −1…1 on both axes, y up.
        var vp = Matrix4x4.CreateOrthographicOffCenter(-1, 1, -1, 1, -1, 1);
        var brush = new Material(new Shader("soft-stamp", SoftStampShader), "brush");

        platform.Window.BeginFrame();
        // Reset here so that the count read after the first DrawQuads covers the hundred stamps
        // alone.
        gfx.ResetCounters();
        var ctx = gfx.BeginPass(target, vp, new Rect(0, 0, size, size), Color.Clear);
        // A hundred stamps in one call must be one draw; then two overlapping stamps in the top half.
        var many = new Vertex[400];
        // Each Quad fills four vertices, so stamp i starts at index i * 4 and 100 stamps fill the
        // 400 exactly. The centres run from x −0.9 to −0.801, which keeps them clear of the pixels
        // tested in the middle.
        for (var i = 0; i < 100; i++) Quad(new Vector2(-0.9f + i * 0.001f, -0.9f), 0.05f, new Color(1, 1, 1, 0.8f)).CopyTo(many.AsSpan(i * 4));
        ctx.DrawQuads(Texture2D.White, many, brush, BlendMode.Max);
        // Must be read before the two overlapping stamps below, which are separate calls and would
        // raise the count.
        var drawsFor100 = gfx.DrawCalls;
        ctx.DrawQuads(Texture2D.White, Quad(new Vector2(-0.25f, 0.5f), 1f, new Color(1, 1, 1, 0.8f)), brush, BlendMode.Max);
        ctx.DrawQuads(Texture2D.White, Quad(new Vector2(0.25f, 0.5f), 1f, new Color(1, 1, 1, 0.8f)), brush, BlendMode.Max);
        gfx.EndPass();

        var pixels = gfx.ReadPixels(target);
        platform.Window.EndFrame();
        if (pixels is null) { Fail("readback", "no pixels"); return 1; }

        Check("one draw for 100 stamps", drawsFor100 == 1, $"{drawsFor100} draws");
        // World (0, 0.5) lies at pixel column 64, row 32 counted from the top.
        var mid = Pixel(pixels, size, 64, 32);
        // Each stamp is 0.8 × (1 − 0.5) = 0.4 there: max keeps 0.4 (102), a sum would give 0.8 (204).
        Check("max not sum", Math.Abs(mid.r - 102) <= 4, $"red {mid.r}, expected about 102");
        Check("alpha kept", Math.Abs(mid.a - 102) <= 4, $"alpha {mid.a}, expected about 102");
        // This pixel's centre is half a pixel off the stamp's centre on both axes, so the expected
        // value is about 199 and not the full 204. The right stamp gives only about 3 here, so max
        // leaves the left one's value.
        var centre = Pixel(pixels, size, 48, 32);
        var centreExpected = StampValue(PixelToWorld(48, 32, size), new Vector2(-0.25f, 0.5f), 1f, 0.8f);
        Check("stamp centre", Math.Abs(centre.r - centreExpected) <= 3, $"red {centre.r} at the left stamp's centre, expected {centreExpected}");
        // Row 96 mirrors row 32 about the middle, so a flipped target would put the stamps here.
        // Requiring mid.a > 0 as well stops an entirely empty target from passing.
        var bottomMirror = Pixel(pixels, size, 64, 96);
        Check("y up", bottomMirror.a == 0 && mid.a > 0, $"alpha {bottomMirror.a} at world y −0.5 (should be empty)");
        // Pixel (6, 121) has its centre near world (−0.898, −0.898), almost at the centre of the
        // first small stamp.
        var corner = Pixel(pixels, size, 6, 121);
        Check("hundred stamps landed bottom left", corner.a > 0, $"alpha {corner.a} at the bottom-left stamps");

        // Straight alpha over an empty target must leave the drawn alpha, not its square.
        var second = new RenderTexture(16, 16, "alpha");
        platform.Window.BeginFrame();
        var c2 = gfx.BeginPass(second, vp, new Rect(0, 0, 16, 16), Color.Clear);
        c2.DrawRect(new Rect(-1, -1, 2, 2), new Color(1, 1, 1, 0.5f));
        gfx.EndPass();
        var p2 = gfx.ReadPixels(second);
        platform.Window.EndFrame();
        // Takes the alpha byte of pixel (8, 8). Missing pixels become −1, which is outside the
        // tolerance, so the check fails by name instead of throwing.
        var a2 = p2 is null ? -1 : p2[(8 * 16 + 8) * 4 + 3];
        Check("alpha blend keeps target alpha", Math.Abs(a2 - 128) <= 2, $"alpha {a2}, expected 128");

        // Keywords become #define lines: HALF halves the stamp.
        var third = new RenderTexture(16, 16, "keyword");
        // The keyword goes on a second material and not on the brush itself: CanvasCamera uses the
        // brush later and expects values above 200, which a halved stamp cannot reach.
        var half = new Material(brush);
        half.EnableKeyword("HALF");
        platform.Window.BeginFrame();
        var c3 = gfx.BeginPass(third, vp, new Rect(0, 0, 16, 16), Color.Clear);
        c3.DrawQuads(Texture2D.White, Quad(Vector2.Zero, 2f, Color.White), half, BlendMode.Max);
        gfx.EndPass();
        var p3 = gfx.ReadPixels(third);
        platform.Window.EndFrame();
        var v3 = p3 is null ? -1 : p3[(8 * 16 + 8) * 4];
        // The peak of 0.5 stands for the HALF factor, as white has alpha 1. The pixel's centre is
        // at (0.0625, −0.0625), which gives 0.912 × 0.5 × 255, about 116.
        var v3Expected = StampValue(PixelToWorld(8, 8, 16), Vector2.Zero, 2f, 0.5f);
        Check("keyword define", Math.Abs(v3 - v3Expected) <= 3, $"red {v3} at the centre, expected {v3Expected}");

        ResourceChecks(platform);
        CanvasCamera(platform, brush);
        // Read after both helpers, so their failures count too.
        return _failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Ignores both the vertex colour and the texture passed to the draw call, so the output can
    /// come only from the texture set on the material.
    /// </summary>
    private const string MaskSampler = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MaskTex;
        out vec4 finalColor;
        void main() { finalColor = texture(_MaskTex, fragTexCoord); }
        """;

    /// <summary>Clips, render textures drawn as pictures, texture updates and textures bound as material properties.</summary>
    private static void ResourceChecks(RaylibPlatform platform)
    {
        var gfx = platform.Graphics;
        var vp = Matrix4x4.CreateOrthographicOffCenter(-1, 1, -1, 1, -1, 1);
        // Opens a pass over the whole target and clears it to transparent, so nothing from an
        // earlier pass can satisfy a check. The caller must end the pass before reading the
        // target.
        DrawContext Pass(RenderTexture t) => gfx.BeginPass(t, vp, new Rect(0, 0, t.width, t.height), Color.Clear);

        platform.Window.BeginFrame();
        var clipped = new RenderTexture(32, 32, "clip");
        var c = Pass(clipped);
        // The clip is in world units and covers x from −1 to 0, the left 16 of 32 columns. The
        // rectangle drawn covers everything, so column 24 can be empty only because of the clip.
        c.PushClip(new Rect(-1, -1, 1, 2));
        c.DrawRect(new Rect(-1, -1, 2, 2), Color.White);
        c.PopClip();
        gfx.EndPass();
        var p = gfx.ReadPixels(clipped)!;
        Check("clip keeps the inside", Pixel(p, 32, 8, 16).a == 255 && Pixel(p, 32, 24, 16).a == 0,
            $"alpha {Pixel(p, 32, 8, 16).a} inside, {Pixel(p, 32, 24, 16).a} outside");

        // Only the upper half is red, which makes the picture asymmetric: if it were flipped when
        // drawn into the copy, rows 3 and 12 would trade results.
        var picture = new RenderTexture(16, 16, "picture");
        c = Pass(picture);
        c.DrawRect(new Rect(-1, 0, 2, 1), Color.Red);
        gfx.EndPass();
        var copy = new RenderTexture(16, 16, "copy");
        c = Pass(copy);
        c.DrawRect(new Rect(-1, -1, 2, 2), Color.White, picture);
        gfx.EndPass();
        p = gfx.ReadPixels(copy)!;
        Check("render texture drawn upright", Pixel(p, 16, 8, 3) == (255, 0, 0, 255) && Pixel(p, 16, 8, 12).a == 0,
            $"top {Pixel(p, 16, 8, 3)}, bottom {Pixel(p, 16, 8, 12)}");

        // Drawn once in green and read back first, so the texture has already been used when its
        // pixels are replaced. The second read then shows whether MarkChanged brings the new blue
        // to the GPU.
        var swatch = new Texture2D(1, 1, [0, 255, 0, 255], "swatch");
        var target = new RenderTexture(8, 8, "swatch-target");
        c = Pass(target);
        c.DrawRect(new Rect(-1, -1, 2, 2), Color.White, swatch);
        gfx.EndPass();
        var first = gfx.ReadPixels(target)!;
        swatch.Pixels = [0, 0, 255, 255];
        swatch.MarkChanged();
        c = Pass(target);
        c.DrawRect(new Rect(-1, -1, 2, 2), Color.White, swatch);
        gfx.EndPass();
        var second = gfx.ReadPixels(target)!;
        Check("changed pixels upload again", Pixel(first, 8, 4, 4) == (0, 255, 0, 255) && Pixel(second, 8, 4, 4) == (0, 0, 255, 255),
            $"{Pixel(first, 8, 4, 4)} then {Pixel(second, 8, 4, 4)}");

        // The swatch passed to the draw is blue by now and the material's texture is red, so
        // reading red proves that the two are not mixed up.
        var sampler = new Material(new Shader("mask-sampler", MaskSampler));
        sampler.SetTexture("_MaskTex", new Texture2D(1, 1, [255, 0, 0, 255], "red"));
        var sampled = new RenderTexture(8, 8, "sampled");
        c = Pass(sampled);
        c.DrawRect(new Rect(-1, -1, 2, 2), Color.White, swatch, material: sampler, blend: BlendMode.Opaque);
        gfx.EndPass();
        p = gfx.ReadPixels(sampled)!;
        Check("material texture on its own unit", Pixel(p, 8, 4, 4) == (255, 0, 0, 255), $"{Pixel(p, 8, 4, 4)}");
        platform.Window.EndFrame();
    }

    /// <summary>Draws the demo, saves a screenshot of its third frame, then optionally times more frames without a cap.</summary>
    /// <summary>
    /// The erase-mask path end to end: an off-centre camera renders queued stamps into its target, keeps them
    /// while it does not clear, and wipes them when it does.
    /// </summary>
    private static void CanvasCamera(RaylibPlatform platform, Material brush)
    {
        var runtime = new Runtime();
        platform.Install(runtime);
        var target = new RenderTexture(64, 64, "canvas");
        var o = new SceneObject("Canvas Camera");
        // With a half height of 12 and a square target, the view spans x −9 to 15 and y −10 to 14.
        // A position that was ignored would shift the stamps away from the tested pixels.
        o.transform.position = new Vector3(3, 2, -10);
        var camera = o.AddComponent<Camera>();
        camera.orthographicSize = 12;
        camera.targetTexture = target;
        // Bit 8 has to match the 8 given to DrawMeshNow in Frame, or the camera would not pick up
        // the stamps.
        camera.cullingMask = 1 << 8;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.Clear;

        // Runs one frame, with one stamp or, for null, none. The stamp is queued before Step
        // because the camera renders during Step.
        void Frame(Vector2? stampAt)
        {
            platform.Window.BeginFrame();
            // Scale comes before translation, so the stamp is 4 units wide and centred on the
            // given point; the other order would scale the position too. At 64 pixels for 24 units
            // it is about 10.7 pixels wide, and the tested pixel reads about 221.
            if (stampAt is { } at)
                RenderSystem.DrawMeshNow(8, Texture2D.White, Quad(Vector2.Zero, 1f, Color.White), Matrix3x2.CreateScale(4f) * Matrix3x2.CreateTranslation(at), brush, BlendMode.Max);
            runtime.Step(1f / 60f);
            platform.Window.EndFrame();
        }

        // World (9, 8) is the middle of the top-right quarter: pixel (48, 16) counted from the top.
        Frame(new Vector2(9, 8));
        var p = platform.Graphics.ReadPixels(target)!;
        Check("camera places stamps y-up with its position", Pixel(p, 64, 48, 16).a > 200 && Pixel(p, 64, 16, 48).a == 0,
            $"alpha {Pixel(p, 64, 48, 16).a} top right, {Pixel(p, 64, 16, 48).a} bottom left");

        // The first stamp is not queued again, so it can still be seen at (48, 16) only if the
        // target kept its content. World (−3, −4) lands at pixel (16, 48).
        camera.clearFlags = CameraClearFlags.Nothing;
        Frame(new Vector2(-3, -4));
        p = platform.Graphics.ReadPixels(target)!;
        Check("a camera that does not clear accumulates", Pixel(p, 64, 48, 16).a > 200 && Pixel(p, 64, 16, 48).a > 200,
            $"alpha {Pixel(p, 64, 48, 16).a} and {Pixel(p, 64, 16, 48).a}");

        // Nothing is queued in this frame, so both pixels must come back empty.
        camera.clearFlags = CameraClearFlags.SolidColor;
        Frame(null);
        p = platform.Graphics.ReadPixels(target)!;
        Check("clearing wipes the stamps", Pixel(p, 64, 48, 16).a == 0 && Pixel(p, 64, 16, 48).a == 0,
            $"alpha {Pixel(p, 64, 48, 16).a} and {Pixel(p, 64, 16, 48).a}");
        runtime.Shutdown();
    }

    /// <summary>
    /// Real device events sent with xdotool: the mouse becomes touch 0 with y counted from the bottom, keys arrive
    /// by name, typed characters separately, Escape and the mouse's back button as the back key.
    /// </summary>
    private static int InputCheck()
    {
        // Tested before a window is opened, so a machine without the tool gets the skip code and
        // not a failure.
        if (!OnPath("xdotool"))
        {
            Console.WriteLine("SKIP input: xdotool is not installed");
            return 3;
        }
        const string title = "glcheck-input";
        // The height of 400 is part of the expected results: a mouse y of 50 from the top is
        // logged as 350, and 80 as 320.
        using var platform = RaylibPlatform.Create(new WindowOptions(300, 400, Title: title, Resizable: false));
        var runtime = new Runtime();
        platform.Install(runtime);
        var probe = new SceneObject("probe").AddComponent<InputProbe>();
        // Several frames run after each command, giving the event time to arrive and the probe's
        // Update a chance to log it.
        void Frames(int n = 6) { for (var i = 0; i < n; i++) platform.RunFrame(runtime, 1f / 60f); }
        Frames();
        // The search may print several window ids, one per line; the first is used, and without
        // one the later commands would have no target.
        var window = Xdo($"search --name {title}").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim();
        if (string.IsNullOrEmpty(window)) { Fail("input window", "xdotool found no window"); return 1; }
        Xdo($"windowfocus {window}");
        Frames();

        // The pointer is placed before the button goes down so that the touch begins at a known
        // point. Moving it while the button is held produces the Moved entry.
        Xdo($"mousemove --window {window} 100 50");
        Frames();
        Xdo("mousedown 1");
        Frames();
        Xdo($"mousemove --window {window} 120 80");
        Frames();
        Xdo("mouseup 1");
        Frames();
        Xdo($"key --window {window} h");
        Frames();
        Xdo($"key --window {window} Escape");
        Frames();
        // raylib samples buttons once a frame: a press and release inside one frame would go unseen.
        Xdo("mousedown 8");
        Frames();
        Xdo("mouseup 8");
        Frames();

        // Contains compares whole entries, so both the phase and the rounded coordinates must
        // match exactly.
        var log = probe.Log;
        Check("press is touch 0 with y from the bottom", log.Contains("Began 100,350"), string.Join(" | ", log));
        Check("drag moves the touch", log.Contains("Moved 120,320"), string.Join(" | ", log));
        Check("release ends the touch", log.Contains("Ended 120,320"), string.Join(" | ", log));
        Check("keys by name", log.Contains("key H"), string.Join(" | ", log));
        Check("typed characters", log.Contains("char h"), string.Join(" | ", log));
        Check("Escape is the back key", log.Contains("key Escape") && log.Contains("back"), string.Join(" | ", log));
        Check("mouse back button is Back", log.Contains("key Back"), string.Join(" | ", log));
        return _failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Turns the input state of each update into text lines, which InputCheck searches after the
    /// last event.
    /// </summary>
    private sealed class InputProbe : Component
    {
        private static readonly string[] Keys = ["H", "Escape", "Back"];
        public readonly List<string> Log = [];

        protected override void Update()
        {
            if (Input.touchCount > 0)
            {
                var t = Input.GetTouch(0);
                // A finger at rest is left out, so held frames do not flood the log.
                if (t.phase != TouchPhase.Stationary)
                    Log.Add(string.Create(CultureInfo.InvariantCulture, $"{t.phase} {t.position.X:0},{t.position.Y:0}"));
            }
            foreach (var k in Keys) if (Input.GetKeyDown(k)) Log.Add($"key {k}");
            if (Input.backPressed) Log.Add("back");
            foreach (var c in Runtime.Current.Input.TypedCharacters) Log.Add($"char {c}");
        }
    }

    /// <summary>
    /// An unset PATH counts as empty and empty entries are skipped, so the current folder is not
    /// searched by accident.
    /// </summary>
    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));

    private static string Xdo(string arguments)
    {
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("xdotool", arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        // Reading to the end comes before the wait, because a child blocked on a full output pipe
        // would not exit.
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(5000);
        return output;
    }

    private static int Demo(string path, string? sizeText, int timedFrames)
    {
        // The portrait size applies unless a text such as 1080x1920 is given, which is split at
        // the x into width and height.
        int w = 540, h = 960;
        if (sizeText is not null)
        {
            var parts = sizeText.Split('x');
            w = int.Parse(parts[0], CultureInfo.InvariantCulture);
            h = int.Parse(parts[1], CultureInfo.InvariantCulture);
        }
        // A target of 0 lifts the frame cap when timing, since a cap of 60 would otherwise be the
        // number measured.
        using var platform = RaylibPlatform.Create(new WindowOptions(w, h, Title: "Unveil demo", TargetFps: timedFrames > 0 ? 0 : 60));
        var runtime = new Runtime(FindAssets());
        platform.Install(runtime);
        DemoScene.Build(runtime);
        // The frame's steps are written out instead of calling RunFrame because the screenshot has
        // to be taken after Step has drawn and before EndFrame.
        for (var i = 0; i < 3; i++)
        {
            platform.SyncScreenSize(runtime);
            platform.Window.PollInput(runtime.Input);
            platform.Window.BeginFrame();
            runtime.Step(1f / 60f);
            if (i == 2) platform.Window.SaveScreenshot(path);
            platform.Window.EndFrame();
        }
        if (timedFrames > 0)
        {
            // Started after the three frames above, so their start-up work is not part of the
            // measured rate.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            for (var i = 0; i < timedFrames; i++) platform.RunFrame(runtime, 1f / 60f);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{timedFrames} frames in {clock.Elapsed.TotalSeconds:F2} s: {timedFrames / clock.Elapsed.TotalSeconds:F0} frames per second"));
        }
        var render = runtime.GetSystem<RenderSystem>()!;
        Console.WriteLine($"sprites drawn {render.SpritesDrawn}, culled {render.SpritesCulled}");
        Check("screenshot written", File.Exists(path), path);
        return _failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Climbs from the program's own folder to the nearest ancestor holding assets/Art, so it works
    /// from a nested build folder. If none is found, it falls back to a path relative to the
    /// working directory.
    /// </summary>
    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "Art"))) return Path.Combine(dir.FullName, "assets");
        return "assets";
    }

    /// <summary>The world point at the centre of a pixel (row 0 at the top) of a square target over −1…1.</summary>
    private static Vector2 PixelToWorld(int x, int y, int size) =>
        new((x + 0.5f) / size * 2f - 1f, 1f - (y + 0.5f) / size * 2f);

    /// <summary>What the soft-stamp shader writes at a world point, as a byte.</summary>
    private static int StampValue(Vector2 world, Vector2 centre, float size, float peak)
    {
        // Matches the shader's texture coordinate scaled to −1…1: a point half a side from the
        // centre has length 1 and gives 0.
        var uv = (world - centre) / size * 2f;
        return (int)MathF.Round(Math.Clamp(1f - uv.Length(), 0f, 1f) * peak * 255f);
    }

    /// <summary>
    /// Corners run top left, top right, bottom right, bottom left, with texture v 0 at the top
    /// while world y points up. Size is the full side, not the half.
    /// </summary>
    private static Vertex[] Quad(Vector2 centre, float size, Color color)
    {
        var h = size * 0.5f;
        return
        [
            new(centre + new Vector2(-h, h), new Vector2(0, 0), color),
            new(centre + new Vector2(h, h), new Vector2(1, 0), color),
            new(centre + new Vector2(h, -h), new Vector2(1, 1), color),
            new(centre + new Vector2(-h, -h), new Vector2(0, 1), color),
        ];
    }

    private static (int r, int g, int b, int a) Pixel(byte[] p, int width, int x, int y)
    {
        // Four bytes per pixel in RGBA order, rows from the top without padding: (64, 32) at width
        // 128 starts at byte 16640.
        var i = (y * width + x) * 4;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    private static void Check(string name, bool ok, string detail)
    {
        if (ok) Console.WriteLine($"PASS {name}");
        else Fail(name, detail);
    }

    /// <summary>
    /// Also called directly where a missing result makes the remaining checks pointless.
    /// </summary>
    private static void Fail(string name, string detail)
    {
        _failures++;
        Console.WriteLine($"FAIL {name}: {detail}");
    }
}
