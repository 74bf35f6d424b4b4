using System.IO.Compression;
using System.Text;
using Pelmora;
using Unveil.Engine;

namespace Unveil.Game.Tests.content;

/// <summary>
/// A headless run with a <see cref="GameManager"/> over a content folder and a data folder of its own, both
/// removed on dispose. Episodes are written into the content folder (a record, an English table and one
/// plain template per level) or packed as a zip bundle into the data folder.
/// </summary>
internal sealed class ManagerWorld : IDisposable
{
    public ManagerWorld(bool withMeta = false, string? buildScenes = null)
    {
        ContentRoot = Directory.CreateTempSubdirectory("unveil-content-").FullName;
        if (buildScenes is not null)
        {
            Directory.CreateDirectory(Path.Combine(ContentRoot, "Scenes"));
            File.WriteAllText(Path.Combine(ContentRoot, "Scenes", "scenes.json"), buildScenes);
        }
        DataDir = Directory.CreateTempSubdirectory("unveil-data-").FullName;
        Host = new HeadlessHost(new Runtime(ContentRoot), frameStep: 0.02f);
        GameServices.Install(Runtime, DataDir);
        if (withMeta) Meta = new SceneObject("Meta").AddComponent<MetaController>();
        Manager = new SceneObject("GameManager").AddComponent<GameManager>();
    }

    public string ContentRoot { get; }
    public string DataDir { get; }
    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public GameManager Manager { get; }
    public MetaController? Meta { get; }

    public string SavePath => Path.Combine(DataDir, GameManager.SAVED_FILE_NAME);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until the condition holds, for up to 10 s of real time: files load on pool threads.</summary>
    public bool StepUntil(Func<bool> condition, double seconds = 10)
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

    /// <summary>A catalogue of the tutorial and <paramref name="names"/>, all built in and free.</summary>
    public void Catalogue(params string[] names)
    {
        var config = new GameConfig
        {
            levelsData = [.. names],
            episodesData = [.. new[] { "tutorial" }.Concat(names).Select(Entry)],
        };
        Manager.ApplyGameConfig(config);
    }

    public static EpisodeConfigData Entry(string name) => new() { EpisodeName = name, Type = name == "tutorial" ? "TUTORIAL" : "FREE", Icon = name, Name = name };

    public static string Story(string name, params string[] levels) =>
        $$"""{"type":"EpisodeData","title":"{{name}}","path":"{{name}}","levels":[{{string.Join(",", levels.Select(l => $$"""{"name":"{{l}}"}"""))}}]}""";

    public static string LevelTemplate(string level) => $$"""{"name":"{{level}}","children":[{"name":"piece"}]}""";

    /// <summary>A built-in episode: story.json, one template per level and, when given, Logs/EN.txt.</summary>
    public void WriteEpisode(string name, string[] levels, string? englishTable = null)
    {
        Write($"{name}/story.json", Story(name, levels));
        foreach (var level in levels) Write($"{name}/{level}.json", LevelTemplate(level));
        if (englishTable is not null) Write($"{name}/Logs/EN.txt", englishTable);
    }

    public void Write(string relative, string text)
    {
        var path = Path.Combine(ContentRoot, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void WriteBytes(string relative, byte[] bytes)
    {
        var path = Path.Combine(ContentRoot, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>A short silent mono WAV clip.</summary>
    public static byte[] Wav()
    {
        const int samples = 800, rate = 8000;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2); w.Write(new byte[samples * 2]);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>Packs entries into a zip at the bundle path of <paramref name="episode"/>; answers the file's MD5.</summary>
    public string WriteBundle(string episode, params (string entry, string text)[] entries)
    {
        var path = GameManager.GetEspBundlePath(episode);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
            foreach (var (entry, text) in entries)
            {
                using var s = zip.CreateEntry(entry).Open();
                s.Write(Encoding.UTF8.GetBytes(text));
            }
        return Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(File.ReadAllBytes(path)));
    }

    /// <summary>Opens <paramref name="episode"/> and steps until its content is in.</summary>
    public void Open(int episode)
    {
        var done = false;
        Manager.OpenEpisode(episode, () => done = true);
        Assert.True(StepUntil(() => done), $"episode {episode} did not finish loading");
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        foreach (var dir in new[] { ContentRoot, DataDir })
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
