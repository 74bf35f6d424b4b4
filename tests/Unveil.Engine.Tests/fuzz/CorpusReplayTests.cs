/*
 * Replays stored fuzz inputs, one target per Replay call, through the engine code that reads them.
 * Replay catches what a callback throws and goes on, then fails with the list of failing inputs,
 * so a callback signals trouble just by throwing; a null result counts as a proper rejection.
 * Inputs that need a file are written to a scratch folder, which xUnit's new instance per test
 * keeps separate and Dispose removes.
 */
using System.Text;
using Unveil.Engine;
using Unveil.Fuzzing;

namespace Unveil.Engine.Tests.fuzz;

/// <summary>The inputs the coverage-guided campaigns kept, through the engine's parsers: none may throw out.</summary>
public sealed class CorpusReplayTests : IDisposable
{
    private readonly string _scratch = Directory.CreateTempSubdirectory("unveil-corpus-").FullName;

    public void Dispose()
    {
        // Unloads only bundles from this instance's scratch folder, and does so before their files
        // are deleted.
        foreach (var b in ContentBundle.GetAllLoadedBundles())
            if (b.filePath.StartsWith(_scratch, StringComparison.Ordinal)) b.Unload(true);
        try { Directory.Delete(_scratch, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Invalid UTF-8 becomes replacement characters instead of an exception, so arbitrary bytes
    /// still reach the parsers.
    /// </summary>
    private static string Text(byte[] data) => Encoding.UTF8.GetString(data);

    [Fact]
    public void Preference_files() => FuzzCorpus.Replay("prefs", data =>
    {
        // A new folder per input keeps one input's preference file away from the next.
        var dir = Path.Combine(_scratch, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, PreferenceStore.DefaultFileName), data);
        PreferenceStore.Open(dir).SetInt("after", 1);
    });

    [Fact]
    public void Templates()
    {
        using var world = new Unveil.Engine.Tests.content.ContentFolder();
        FuzzCorpus.Replay("template", data =>
        {
            var template = Template.Parse(Text(data), "corpus.json");
            if (template is null) return;
            template.Check();
            // Destroyed at once, as no frame runs here to carry out a deferred Destroy.
            EngineObject.DestroyImmediate(template.Instantiate());
        });
    }

    [Fact]
    public void Scene_files()
    {
        using var world = new Unveil.Engine.Tests.content.ContentFolder();
        FuzzCorpus.Replay("scene", data =>
        {
            var file = Path.Combine(_scratch, "scene.json");
            File.WriteAllBytes(file, data);
            var scene = new Scene("corpus", -1);
            SceneData.Read(file, "corpus.json", "corpus")?.Instantiate(scene);
            // Iterates over a copy, because destroying a root alters the scene's root collection.
            foreach (var root in scene.Roots.ToArray()) EngineObject.DestroyImmediate(root);
        });
    }

    [Fact]
    public void Content_bundles()
    {
        using var world = new Unveil.Engine.Tests.content.ContentFolder();
        FuzzCorpus.Replay("bundle", data =>
        {
            var file = Path.Combine(_scratch, Guid.NewGuid().ToString("N") + ".bundle");
            File.WriteAllBytes(file, data);
            var bundle = ContentBundle.LoadFromFile(file);
            if (bundle is null) return;
            try
            {
                foreach (var name in bundle.GetAllAssetNames())
                {
                    // Asks for every name as both kinds, whatever the entry holds, to exercise
                    // mismatched loads too.
                    bundle.LoadAsset<TextAsset>(name);
                    if (bundle.LoadAsset<Template>(name) is { } t) EngineObject.DestroyImmediate(t.Instantiate());
                }
            }
            finally { bundle.Unload(true); }
        });
    }

    [Fact]
    public void Rich_text_and_arabic()
    {
        FuzzCorpus.Replay("richtext", data => RichText.Parse(Text(data), []));
        FuzzCorpus.Replay("arabic", data => ArabicShaper.Shape(Text(data)));
    }

    [Fact]
    public void Pictures()
    {
        FuzzCorpus.Replay("svg", data => ImageLoader.FromSvgText(Text(data), 64, 64, "corpus.svg"));
        FuzzCorpus.Replay("image", data => ImageLoader.FromEncodedBytes(data, null, null, "corpus.png"));
    }

    [Fact]
    public void Sounds()
    {
        foreach (var (target, type) in new[] { ("wav", ".wav"), ("ogg", ".ogg") })
            FuzzCorpus.Replay(target, data =>
            {
                // AudioFormatException is the accepted way to refuse a sound; any other exception
                // fails the input.
                try { AudioClip.FromBytes("corpus", data, type); }
                catch (AudioFormatException) { }
            });
    }
}
