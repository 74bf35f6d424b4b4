using Unveil.Engine;

namespace Unveil.Game.Tests.progression;

/// <summary>The reward world with a one-episode catalogue whose entry, save state and record a test sets.</summary>
public static class UnlockAndBannerWorld
{
    public static EpisodeConfigData Episode(this RewardWorld w, string type, int price, string name = "Cake")
    {
        var entry = new EpisodeConfigData { EpisodeName = name, Type = type, Price = price };
        w.Manager.episodesData = [entry];
        w.Manager.currentEpisode = 0;
        w.Manager.episodeHashList = [new GameManager.EpisodeHash(1, 2, 0, 10, false)];
        w.Manager.savedEpisodeHashes = [];
        return entry;
    }

    /// <summary>Records the episode as played, at <paramref name="level"/>.</summary>
    public static void Played(this RewardWorld w, int level = 0) =>
        w.Manager.savedEpisodeHashes = [new GameManager.EpisodeHash(1, 2, level, 10, true)];

    public static T Part<T>(this RewardWorld w, string template) where T : Component
    {
        var obj = Resources.Load<Template>(template)!.Instantiate(w.UI.LayerTransforms[(int)UILayer.FOREGROUND]);
        w.Step();
        return obj.GetComponent<T>()!;
    }
}
