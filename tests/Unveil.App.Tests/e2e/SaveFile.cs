namespace Unveil.App.Tests.e2e;

/// <summary>The progress file "game.bin" read by the game's own loader, as its next start would read it.</summary>
public static class SaveFile
{
    public static List<GameManager.EpisodeHash> Entries(string scratch, string dataDir)
    {
        var runtime = new Unveil.Engine.Runtime(Path.Combine(scratch, "no-content"));
        try
        {
            Pelmora.GameServices.Install(runtime, dataDir);
            var manager = new Unveil.Engine.SceneObject("GameManager").AddComponent<GameManager>();
            manager.LoadData();
            return [.. manager.savedEpisodeHashes];
        }
        finally
        {
            runtime.Shutdown();
        }
    }
}
