/*
 * Holds one runtime's scene listeners and its list of built scenes, so that runtimes do not share
 * them. For fetches the instance from the runtime's services and makes it on the first call.
 * SceneManager adds and raises the listeners, and looks up names and build indices in the list
 * from BuildScenes.
 */
using System.Text.Json;

namespace Unveil.Engine;

/// <summary>What the scene manager keeps per runtime: the list of built scenes and the load events' listeners.</summary>
internal sealed class SceneManagerState
{
    public const string ScenesFolder = "Scenes";
    public const string BuildListFile = "Scenes/scenes.json";

    /// <summary>
    /// Null until first asked for. An empty list is kept too, so a missing or damaged file is
    /// reported once and later changes to it are not noticed.
    /// </summary>
    private List<string>? _buildScenes;

    /// <summary>
    /// Fields rather than events, so SceneManager can hand the delegates to Raise; null while
    /// nobody listens.
    /// </summary>
    public Action<Scene, LoadSceneMode>? SceneLoaded;
    public Action<Scene>? SceneUnloaded;
    public Action<Scene, Scene>? ActiveSceneChanged;

    public static SceneManagerState For(Runtime runtime)
    {
        var state = runtime.GetService<SceneManagerState>();
        if (state is null)
        {
            state = new SceneManagerState();
            runtime.SetService(state);
        }
        return state;
    }

    /// <summary>Scene names by build index, read from "Scenes/scenes.json" on first use.</summary>
    public IReadOnlyList<string> BuildScenes(Runtime runtime) => _buildScenes ??= ReadBuildList(runtime.ContentRoot);

    private static List<string> ReadBuildList(string root)
    {
        var file = ContentPath.FindFile(root, BuildListFile);
        if (file is null)
        {
            Log.Warning($"No list of built scenes ('{BuildListFile}' in '{root}'); scenes load by file name only");
            return [];
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file), JsonOptions.Document);
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"{BuildListFile} must be an array of scene names");
                return [];
            }
            var list = new List<string>();
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                // The position among accepted names is the build index, so a skipped entry moves
                // later ones down: ["A", 5, "B"] gives B index 1.
                if (e.ValueKind == JsonValueKind.String && SceneManager.IsValidSceneName(e.GetString())) list.Add(e.GetString()!);
                else Log.Error($"{BuildListFile}: '{e.GetRawText()}' is not a scene name; skipped");
            }
            return list;
        }
        // InvalidOperationException: a name that is not valid UTF-8 or holds a lone surrogate escape.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            Log.Error($"{BuildListFile} cannot be read: {e.Message}");
            return [];
        }
    }
}
