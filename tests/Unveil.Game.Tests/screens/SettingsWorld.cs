using Pelmora;
using Unveil.Engine;

namespace Unveil.Game.Tests.screens;

/// <summary>
/// The screens' world with what the settings and their dialogs reach: the sound system, the interface language
/// (English to begin with), the language-changed notification, the facade, and a platform that records the
/// addresses it is asked to open and whether it was asked to quit.
/// </summary>
internal sealed class SettingsWorld : IDisposable
{
    public SettingsWorld(string debugCode = "dbg")
    {
        Screens = new ScreensWorld();
        // The screens' world stands a plain view in for the exit question; these tests use the real one.
        UI.templateCache.Remove(HomeView.ExitViewPath);
        Runtime.SetService<IPlatformServices>(Platform);
        var loc = new SceneObject("Localization");
        Events = loc.AddComponent<EventListener>();
        Localization = loc.AddComponent<Localization>();
        Sound = new SceneObject("SoundSystem").AddComponent<SoundSystem>();
        Facade = new SceneObject("GameApplication").AddComponent<GameApplication>();
        Manager.SetDebugCode(debugCode);
        Localization.LoadLanguage("EN", true, null);
        Assert.True(Screens.StepUntil(() => Localization.CurrentLanguage == "EN" && Localization.GetTextWithID("UI_MUSIC") == "Music"));
        Step();
    }

    public ScreensWorld Screens { get; }
    public Runtime Runtime => Screens.Runtime;
    public GameManager Manager => Screens.Manager;
    public UIManager UI => Screens.UI;
    public EventListener Events { get; }
    public Localization Localization { get; }
    public SoundSystem Sound { get; }
    public GameApplication Facade { get; }
    public RecordingPlatform Platform { get; } = new();

    public void Step(int frames = 1) => Screens.Step(frames);

    /// <summary>Steps whole frames of 1/60 s for about <paramref name="seconds"/>.</summary>
    public void Wait(float seconds) => Step((int)MathF.Round(seconds * 60f));

    public T Open<T>(string path, UILayer layer = UILayer.FOREGROUND) where T : UIView
    {
        UI.PushView(path, layer);
        Assert.True(Screens.StepUntil(UI.IsReady), "the push did not finish");
        Step();
        return Assert.IsAssignableFrom<T>(UI.viewStacks[(int)layer][^1]);
    }

    public void Dispose()
    {
        Screens.Dispose();
        // The interface table is process-wide; later tests expect none loaded.
        Localization.contents.Clear();
    }
}

internal sealed class RecordingPlatform : IPlatformServices
{
    public List<string> Opened { get; } = [];
    public bool QuitAsked { get; private set; }
    public bool CanOpen { get; set; } = true;
    public string PersistentDataPath => Path.GetTempPath();
    public string ContentPath => "";
    public string DeviceLanguage => "EN";

    public bool OpenUrl(string url)
    {
        Opened.Add(url);
        return CanOpen;
    }

    public void Quit() => QuitAsked = true;
}
