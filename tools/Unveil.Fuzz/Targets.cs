/*
 * Maps each target name to an action that feeds one raw input to a parser and, for several
 * targets, pushes the result one step further, such as Validate, ToJson or Instantiate. The
 * actions return nothing, so an exception that leaves one is the only failure signal they give.
 * Prepare has to run before the first action, because it creates the scratch folder and the
 * headless host. The file-based actions reuse fixed names in that one folder, so inputs must run
 * one after another within a process.
 */
using Pelmora;
using Unveil.Engine;

namespace Unveil.Fuzz;

/// <summary>The parsers that read outside data, each as an action on raw bytes that must never throw.</summary>
internal static class Targets
{
    /// <summary>
    /// The process id keeps fuzzers running side by side from overwriting each other's input files.
    /// </summary>
    private static readonly string Scratch = Path.Combine(Path.GetTempPath(), $"unveil-fuzz-{Environment.ProcessId}");

    public static readonly Dictionary<string, Action<byte[]>> All = new(StringComparer.Ordinal)
    {
        ["prefs"] = data =>
        {
            File.WriteAllBytes(Path.Combine(Scratch, PreferenceStore.DefaultFileName), data);
            var store = PreferenceStore.Open(Scratch);
            foreach (var key in store.Keys) store.GetString(key);
            // Deletes the file the store names in SetAsidePath, so that it does not stay in the
            // scratch folder for later inputs.
            if (store.SetAsidePath is not null) File.Delete(store.SetAsidePath);
        },
        ["table"] = data => LanguageTable.Parse(Program.Text(data), "XX"),
        ["config"] = data => GameConfig.Parse(Program.Text(data), "fuzz")?.Validate(),
        ["save"] = data => EpisodeProgressFile.Decode(data, []),
        ["audio-setting"] = data => AudioSetting.FromJson(Program.Text(data))?.ToJson(),
        ["template"] = data =>
        {
            var template = Template.Parse(Program.Text(data), "fuzz.json");
            if (template is null) return;
            template.Check();
            EngineObject.DestroyImmediate(template.Instantiate());
        },
        ["record"] = data => DataAsset.Parse<EpisodeData>(Program.Text(data), "story.json")?.GetLevelData(0),
        ["scene"] = data =>
        {
            var file = Path.Combine(Scratch, "scene.json");
            File.WriteAllBytes(file, data);
            var scene = new Scene("fuzz", -1);
            SceneData.Read(file, "fuzz.json", "fuzz")?.Instantiate(scene);
            // Loops over a copy, because destroying a root may change scene.Roots during the
            // enumeration.
            foreach (var root in scene.Roots.ToArray()) EngineObject.DestroyImmediate(root);
        },
        ["bundle"] = data =>
        {
            var file = Path.Combine(Scratch, "episode.bundle");
            File.WriteAllBytes(file, data);
            var bundle = ContentBundle.LoadFromFile(file);
            if (bundle is null) return;
            try
            {
                // Set before the first LoadAsset, so the limit of 4,194,304 is in place for each
                // entry read below.
                bundle.EntryLimit = 4 * 1024 * 1024;
                foreach (var name in bundle.GetAllAssetNames())
                {
                    bundle.LoadAsset<TextAsset>(name);
                    if (bundle.LoadAsset<Template>(name) is { } t) EngineObject.DestroyImmediate(t.Instantiate());
                }
            }
            finally { bundle.Unload(true); }
        },
        ["richtext"] = data => RichText.Parse(Program.Text(data), []),
        ["arabic"] = data => ArabicShaper.Shape(Program.Text(data)),
        ["svg"] = data => ImageLoader.FromSvgText(Program.Text(data), 64, 64, "fuzz.svg"),
        ["image"] = data => ImageLoader.FromEncodedBytes(data, null, null, "fuzz.png"),
        ["wav"] = data => Sound(data, ".wav"),
        ["ogg"] = data => Sound(data, ".ogg"),
    };

    /// <summary>A headless runtime for the targets that build objects, and the scratch folder for file-based ones.</summary>
    public static void Prepare()
    {
        Directory.CreateDirectory(Scratch);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(Scratch, true); } catch (IOException) { } };
        _ = new HeadlessHost(new Runtime(Path.Combine(Scratch, "content")));
    }

    private static void Sound(byte[] data, string type)
    {
        // AudioFormatException is the accepted answer to malformed sound data; another exception
        // type passes through and counts as a failure.
        try { AudioClip.FromBytes("fuzz", data, type); }
        catch (AudioFormatException) { }
    }
}
