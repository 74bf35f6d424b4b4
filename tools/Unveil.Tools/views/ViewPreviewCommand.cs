using System.Globalization;
using Unveil.Engine;
using Unveil.Engine.Raylib;

namespace Unveil.Tools.Views;

/// <summary>
/// views preview [--view PATH] [--layer FOREGROUND|OVERLAY] [--under PATH] [--cover F] [--confetti SECONDS]
/// [--size WxH] [--assets DIR] --out FILE.png: opens a window (run it under Xvfb), loads the start scene without
/// its boot, pushes <c>--under</c> (a full screen, default the loading view) and then <c>--view</c> (default the
/// parts sample), and saves a screenshot once both are shown; <c>--cover 0.5</c> shoots half way through the
/// screen cover's fade-in, <c>--confetti 0.6</c> that long after a confetti burst. <c>--language XX</c> shows the
/// interface in that language; <c>--console "help;whoami"</c> turns debug mode on and enters those console lines
/// first; <c>--prefs KEY=INT,KEY=TEXT</c> stores preference values before the scene loads, <c>--call METHOD[:INT]</c>
/// calls that public operation on every component of the pushed view that has it, and <c>--wait SECONDS</c> lets the
/// view run that long before the shot.
/// </summary>
public static class ViewPreviewCommand
{
    private const float FrameTime = 1f / 60f;

    public static int Run(string[] args)
    {
        var assets = ToolArgs.Option(args, "--assets") ?? ToolArgs.FindAssets("UI");
        if (assets is null)
        {
            Console.Error.WriteLine("views preview: cannot find the assets folder; pass --assets DIR");
            return 2;
        }
        var output = ToolArgs.Option(args, "--out") ?? "view-preview.png";
        var view = ToolArgs.Option(args, "--view") ?? "UI/Samples/PartsSample";
        var under = ToolArgs.Option(args, "--under") ?? "UI/Views/LoadingView";
        var layer = Enum.TryParse<UILayer>(ToolArgs.Option(args, "--layer") ?? "FOREGROUND", true, out var l) ? l : UILayer.FOREGROUND;
        var cover = Number(ToolArgs.Option(args, "--cover"));
        var confetti = Number(ToolArgs.Option(args, "--confetti"));
        int w = 540, h = 960;
        if (ToolArgs.Option(args, "--size") is { } size && size.Split('x') is [var sw, var sh])
        {
            w = int.Parse(sw, CultureInfo.InvariantCulture);
            h = int.Parse(sh, CultureInfo.InvariantCulture);
        }

        using var platform = RaylibPlatform.Create(new WindowOptions(w, h, Title: "Unveil view preview"));
        var runtime = new Runtime(Path.GetFullPath(assets));
        platform.Install(runtime);
        runtime.SetService<IAudioDevice>(new NullAudioDevice());
        var prefs = PreferenceStore.InMemory().Install(runtime);
        if (ToolArgs.Option(args, "--language") is { Length: > 0 } language) prefs.SetString(Localization.LANGUAGE, language.ToUpperInvariant());
        var consoleLines = ToolArgs.Option(args, "--console");
        foreach (var pair in (ToolArgs.Option(args, "--prefs") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (pair.Split('=', 2) is not [var key, var value]) continue;
            if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) prefs.SetInt(key, n);
            else prefs.SetString(key, value);
        }
        try
        {
            if (SceneManager.LoadScene("Start") is null) return 1;
            foreach (var boot in runtime.FindObjectsOfType<BootExt>()) EngineObject.DestroyImmediate(boot);
            var ui = UIManager.Instance!;
            Localization.Instance?.Initialize();
            if (consoleLines is not null && GameManager.Instance is { } manager)
            {
                manager.EnableDebugMode();
                foreach (var line in consoleLines.Split(';', StringSplitOptions.RemoveEmptyEntries)) manager.GetTerminal()?.EnterCommand(line);
            }
            if (under.Length > 0) ui.PushView(under, UILayer.FOREGROUND);
            UIView? pushed = null;
            ui.PushView(view, layer, v => pushed = v);

            var frame = 0;
            void Frame()
            {
                platform.RunFrame(runtime, FrameTime);
                frame++;
            }
            while (!ui.IsReady() && frame < 600) Frame();
            for (var i = 0; i < 20; i++) Frame();
            if (ToolArgs.Option(args, "--call") is { } call && pushed is not null)
            {
                CallEverywhere(pushed.gameObject, call);
                for (var i = 0; i < 20; i++) Frame();
            }
            if (Number(ToolArgs.Option(args, "--wait")) is { } wait)
                for (var i = 0; i < (int)(wait / FrameTime); i++) Frame();
            if (confetti is { } afterBurst)
            {
                ui.TriggerConfetti();
                for (var i = 0; i < (int)(afterBurst / FrameTime); i++) Frame();
            }
            if (cover is { } part)
            {
                Transition.Instance?.TriggerTransitionIn(null, 1f);
                for (var i = 0; i < (int)(part / FrameTime); i++) Frame();
            }
            platform.SyncScreenSize(runtime);
            platform.Window.BeginFrame();
            runtime.Step(FrameTime);
            platform.Window.SaveScreenshot(output);
            platform.Window.EndFrame();
            Console.WriteLine($"views preview: {output} ({view} over {under}, frame {frame})");
            return File.Exists(output) ? 0 : 1;
        }
        finally
        {
            runtime.Shutdown();
        }
    }

    private static void CallEverywhere(SceneObject root, string call)
    {
        var parts = call.Split(':', 2);
        int? argument = parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;
        foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
        {
            var method = argument is null
                ? component.GetType().GetMethod(parts[0], Type.EmptyTypes)
                : component.GetType().GetMethod(parts[0], [typeof(int)]);
            method?.Invoke(component, argument is null ? null : [argument.Value]);
        }
    }

    private static float? Number(string? s) =>
        s is not null && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
}
