using Pelmora;
using Unveil.Engine;

namespace Unveil.Game.Tests.support;

/// <summary>A headless runtime with its own data folder and preference store, removed on dispose.</summary>
public sealed class GameWorld : IDisposable
{
    public GameWorld(float frameStep = 0.02f)
    {
        Host = new HeadlessHost(frameStep: frameStep);
        DataDir = Path.Combine(Path.GetTempPath(), "unveil-test-" + Guid.NewGuid().ToString("N"));
        Prefs = GameServices.Install(Runtime, DataDir);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public string DataDir { get; }
    public PreferenceStore Prefs { get; private set; }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Opens the store again from its file, as a restart of the game would.</summary>
    public PreferenceStore ReopenPrefs()
    {
        Prefs = PreferenceStore.Open(DataDir).Install(Runtime);
        return Prefs;
    }

    public T Add<T>(string name = "obj") where T : Component, new() => new SceneObject(name).AddComponent<T>();

    public void Dispose()
    {
        Runtime.Shutdown();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
