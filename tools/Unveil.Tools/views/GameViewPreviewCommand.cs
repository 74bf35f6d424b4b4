using System.Globalization;
using Pelmora;
using Unveil.Engine;
using Unveil.Engine.Raylib;

namespace Unveil.Tools.Views;

/// <summary>
/// gameview preview [--show caption|hidden|card|card-done|none] [--text T | --text-id ID] [--dialog LEFT|RIGHT|TOP] [--language XX]
/// [--wait SECONDS] [--size WxH] [--assets DIR] --out FILE.png: starts the game on a fresh in-memory store (so the
/// boot opens the tutorial in the game view), waits until its first level is being played, then shows the caption
/// with <c>--text</c> (emoji placeholders allowed) or the running episode's text <c>--text-id</c> as a level shows it
/// (shaped in Arabic), the hidden-item panel, or the sponsor card (counting, or with
/// its countdown over), and saves a screenshot <c>--wait</c> seconds later. Run it under Xvfb.
/// </summary>
public static class GameViewPreviewCommand
{
    private const float FrameTime = 1f / 60f;

    public static int Run(string[] args)
    {
        var assets = ToolArgs.Option(args, "--assets") ?? ToolArgs.FindAssets("UI");
        if (assets is null)
        {
            Console.Error.WriteLine("gameview preview: cannot find the assets folder; pass --assets DIR");
            return 2;
        }
        var output = ToolArgs.Option(args, "--out") ?? "gameview-preview.png";
        var show = ToolArgs.Option(args, "--show") ?? "none";
        var text = ToolArgs.Option(args, "--text") ?? "Who hid the kitten? _scared_emoji_ __gir_1__ knows!";
        var dialog = Enum.TryParse<DIALOGTYPE>(ToolArgs.Option(args, "--dialog") ?? "LEFT", true, out var d) ? d : DIALOGTYPE.LEFT;
        var wait = Number(ToolArgs.Option(args, "--wait")) ?? 1f;
        int w = 540, h = 960;
        if (ToolArgs.Option(args, "--size") is { } size && size.Split('x') is [var sw, var sh])
        {
            w = int.Parse(sw, CultureInfo.InvariantCulture);
            h = int.Parse(sh, CultureInfo.InvariantCulture);
        }

        using var platform = RaylibPlatform.Create(new WindowOptions(w, h, Title: "Unveil game view preview"));
        var runtime = new Runtime(Path.GetFullPath(assets));
        platform.Install(runtime);
        runtime.SetService<IAudioDevice>(new NullAudioDevice());
        var data = Directory.CreateTempSubdirectory("unveil-gameview-preview-").FullName;
        runtime.SetService<IPlatformServices>(new DesktopPlatformServices(runtime, data, runtime.ContentRoot, ToolArgs.Option(args, "--language")));
        GameServices.Install(runtime, data);
        var frame = 0;
        void Frame()
        {
            platform.RunFrame(runtime, FrameTime);
            frame++;
        }
        void Seconds(float s)
        {
            for (var i = 0; i < (int)(s / FrameTime); i++) Frame();
        }
        try
        {
            runtime.MakeCurrent();
            if (SceneManager.LoadScene("Start") is null) return 1;
            GameView? view = null;
            while (frame < 3000 && (view = UIManager.Instance?.GetActiveView<GameView>(UILayer.FOREGROUND)) is not { isInGame: true }) Frame();
            if (view is null)
            {
                Console.Error.WriteLine("gameview preview: the game view never started a level");
                return 1;
            }
            Seconds(0.5f);
            switch (show)
            {
                case "caption":
                    if (ToolArgs.Option(args, "--text-id") is { } id && GameManager.Instance is { } manager) text = manager.GetTextWithID(id);
                    view.SetDialogText(GameManager.ReplaceEmoji(text));
                    view.OnShowDialog(dialog, default, true);
                    view.isOff = false;
                    break;
                case "hidden":
                    view.OnShowCollectHiddenItem(ImageLoader.LoadSprite("Art/Emoji/teddy-bear"), 2f / 3f, 1f / 3f, 2, 3);
                    break;
                case "card":
                case "card-done":
                    GameApplication.Instance?.ShowRewardedVideo(null);
                    if (show == "card-done") Seconds((GameApplication.Instance?.rewardedVideoSeconds ?? 5f) + 0.2f);
                    break;
            }
            Seconds(wait);
            platform.SyncScreenSize(runtime);
            platform.Window.BeginFrame();
            runtime.Step(FrameTime);
            platform.Window.SaveScreenshot(output);
            platform.Window.EndFrame();
            Console.WriteLine($"gameview preview: {output} ({show}, frame {frame})");
            return File.Exists(output) ? 0 : 1;
        }
        finally
        {
            runtime.Shutdown();
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    private static float? Number(string? s) =>
        s is not null && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
}
