using System.Globalization;
using Pelmora;
using Unveil.Engine;

namespace Unveil.SaveProbe;

/// <summary>
/// Plays level i of episode <see cref="EpisodeOf"/>(i) for i = 1, 2, … with a save file in the given folder,
/// and prints i once that level's save has returned. Runs until it is killed.
/// </summary>
public static class Program
{
    public const int Episodes = 40;

    public static string Name(int index) => index == 0 ? "tutorial" : $"episode_{index}";

    public static int EpisodeOf(int round) => round % Episodes;

    public static int Main(string[] args)
    {
        if (args.Length < 1) return 2;
        var runtime = new Runtime();
        GameServices.Install(runtime, args[0]);
        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        var names = Enumerable.Range(1, Episodes - 1).Select(Name).ToArray();
        manager.ApplyGameConfig(new GameConfig
        {
            levelsData = [.. names],
            episodesData = [.. Enumerable.Range(0, Episodes).Select(i => new EpisodeConfigData { EpisodeName = Name(i) })],
        });
        Console.Out.WriteLine("ready");
        for (var i = 1; ; i++)
        {
            manager.currentEpisode = EpisodeOf(i);
            manager.PlayLevelIndex(i);
            Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
        }
    }
}
