/*
 * Supplies the content fuzz tests with seed texts, key names and a ready runtime. The content
 * folder is created once per process on first use and shared, while each thread gets its own host
 * over it. A test calls Runtime() on the thread that runs the input, before it parses or
 * instantiates anything there.
 */
using Unveil.Engine;
using Unveil.Engine.Tests.content;

namespace Unveil.Engine.Tests.fuzz.content;

/// <summary>
/// Content shared by the content fuzz tests: sample templates and records that use every kind of value the
/// probes have, and a content folder (with nested templates, a self-nesting one among them) whose headless
/// runtime is made current on whichever thread the fuzzer runs an input.
/// </summary>
internal static class FuzzContent
{
    /// <summary>
    /// The asset paths in here have to match the files that Root writes. Vectors appear both as
    /// arrays and as objects with x and y, so both forms get mutated. SceneFileFuzzTests replaces
    /// the quoted text "Root" to rename the top object; the reference "/Root" is untouched by that
    /// because a slash stands between the quote and the word.
    /// </summary>
    public const string ProbeTemplate = """
        { "name": "Root", "layer": 3, "active": true,
          "transform": { "position": [1, 2, 0], "rotation": 45, "scale": [1, 1, 1] },
          "components": [
            { "type": "ContentProbe", "number": 4, "ratio": 0.5, "precise": 1e-3, "flag": true, "text": "hi", "kind": "Small",
              "maybeKind": 1, "size": [1, 2], "point": { "x": 1, "y": 2, "z": 3 }, "quad": [1, 2, 3, 4], "tint": "#FF8800CC",
              "area": [0, 0, 10, 10], "numbers": [1, 2, 3], "words": ["a", "b"], "path": [[0, 0], [1, 1]],
              "record": { "label": "top", "count": 2, "offset": [1, -1], "children": [ { "label": "kid" }, { "type": "ProbeSpecialRecord", "special": true } ] },
              "records": [ { "label": "a" } ], "table": { "x": 1, "y": 2 }, "note": { "asset": "Notes/Hello" }, "data": "Data/Probe",
              "part": { "asset": "Parts/Leaf" } },
            { "type": "Linker", "objTarget": { "ref": "Kid/Deep" }, "tfTarget": { "ref": "Kid" }, "probe": { "ref": "." },
              "anyComponent": { "ref": "Kid/Deep#ContentProbe" }, "tfList": [ { "ref": "" }, { "ref": "Kid" } ], "linkers": [ { "ref": "Kid#Linker" } ] }
          ],
          "children": [
            { "name": "Kid", "components": [ { "type": "Linker", "other": { "ref": "/Root" } } ],
              "children": [ { "name": "Deep", "active": false, "components": [ { "type": "ContentProbe", "enabled": false } ] } ] },
            { "name": "Nested", "template": "Parts/Leaf", "overrides": { "name": "Renamed", "components": [ { "type": "ContentProbe", "number": 9 } ] } },
            { "name": "Loop", "template": "Parts/Loop" }
          ] }
        """;

    /// <summary>
    /// Used as a mutation seed, as an entry of the bundle samples and as Data/Probe.json in the
    /// shared folder, so a change here reaches all three.
    /// </summary>
    public const string ProbeData = """
        { "type": "ProbeData", "title": "Cake", "kind": "Large", "background": [1, 0.9, 0.8, 1],
          "levels": [ { "label": "L1", "count": 3, "offset": { "x": 1, "y": 2 }, "children": [ { "label": "sub" } ] }, { "type": "ProbeSpecialRecord", "special": true } ] }
        """;

    /// <summary>Member and key names the JSON mutator renames keys to.</summary>
    public static readonly string[] Keys =
    [
        "name", "active", "layer", "transform", "rectTransform", "components", "children", "template", "overrides", "type", "enabled",
        "ref", "asset", "objects", "position", "rotation", "scale", "title", "levels", "label", "count", "offset",
        .. typeof(ContentProbe).GetFields().Select(f => f.Name), .. typeof(Linker).GetFields().Select(f => f.Name),
    ];

    /// <summary>
    /// Lazy runs this once even when several threads ask at the same moment, so they share one
    /// folder.
    /// </summary>
    private static readonly Lazy<string> Root = new(() =>
    {
        var root = Directory.CreateTempSubdirectory("unveil-fuzz-content-").FullName;
        void Write(string path, string text)
        {
            var full = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        Write("Notes/Hello.txt", "hello");
        Write("Data/Probe.json", ProbeData);
        Write("Parts/Leaf.json", """{ "name": "Leaf", "components": [ { "type": "ContentProbe", "number": 1 } ], "children": [ { "name": "Tip" } ] }""");
        // Loop names itself as its child's template, so instantiating it must stop the nesting at
        // some point.
        Write("Parts/Loop.json", """{ "name": "Loop", "children": [ { "name": "Again", "template": "Parts/Loop" } ] }""");
        // The folder goes when the process exits and not after a test, because hosts on other
        // threads may still be reading from it.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(root, true); } catch (IOException) { } };
        return root;
    });

    /// <summary>
    /// Has no initializer, because one on a ThreadStatic field would run for the first thread alone
    /// and leave null on the others. Runtime() fills it instead.
    /// </summary>
    [ThreadStatic] private static HeadlessHost? _host;

    /// <summary>The runtime of this thread over the shared content folder, made current.</summary>
    public static Runtime Runtime()
    {
        // The host is built on a thread's first call and reused, since building one per input
        // would be slow. MakeCurrent runs on each call, so it also takes over from another runtime
        // made current on this thread in between.
        _host ??= new HeadlessHost(new Runtime(Root.Value));
        _host.Runtime.MakeCurrent();
        return _host.Runtime;
    }

    /// <summary>
    /// Reading this creates the folder if nothing has asked for it yet.
    /// </summary>
    public static string ContentRoot => Root.Value;
}
