using Pelmora;
using Unveil.Engine;

namespace Unveil.Tools.Tests.online;

/// <summary>The tools tests change the engine's current runtime and its log: they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ToolCollection
{
    public const string Name = "tools";
}

/// <summary>
/// A headless run over the repository's assets with a <see cref="GameManager"/>, a data folder and a scratch
/// folder of its own (both removed on dispose).
/// </summary>
internal sealed class ToolWorld : IDisposable
{
    public ToolWorld()
    {
        Scratch = Directory.CreateTempSubdirectory("unveil-tools-").FullName;
        DataDir = Path.Combine(Scratch, "data");
        Host = new HeadlessHost(new Runtime(Repo.Assets), frameStep: 0.02f);
        GameServices.Install(Host.Runtime, DataDir);
        Manager = new SceneObject("GameManager").AddComponent<GameManager>();
    }

    public string Scratch { get; }
    public string DataDir { get; }
    public HeadlessHost Host { get; }
    public GameManager Manager { get; }

    public bool StepUntil(Func<bool> condition, double seconds = 15)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    public void Dispose()
    {
        Host.Runtime.Shutdown();
        try { Directory.Delete(Scratch, recursive: true); }
        catch (IOException) { }
    }
}

internal static class Repo
{
    public static string Root { get; } = Find();

    public static string Assets => Path.Combine(Root, "assets");

    public static string NightGarden => Online("night_garden");

    public static string SnowCabin => Online("snow_cabin");

    public static string Online(string episode) => Path.Combine(Root, "content", "online", episode);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Unveil.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>A copy of an episode source folder to break.</summary>
    public static string CopyEpisode(string source, string into)
    {
        var target = Path.Combine(into, Path.GetFileName(source));
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return target;
    }
}
