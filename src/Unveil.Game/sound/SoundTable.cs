using System.Text.Json;
using Unveil.Engine;

/// <summary>
/// The authored list of the sound system's clips, one path under the content folder per sound
/// identifier, in identifier order.
/// </summary>
public sealed class SoundTable
{
    public const string DefaultPath = "Sounds/SoundTable.json";

    public List<string> clips = [];

    /// <summary>Loads every clip of the table; an entry that fails to load stays null (and plays nothing).</summary>
    public static List<AudioClip?> LoadClips(string contentRoot, string tablePath = DefaultPath)
    {
        var file = Path.Combine(contentRoot, tablePath);
        SoundTable? table = null;
        try
        {
            table = JsonSerializer.Deserialize<SoundTable>(File.ReadAllText(file), new JsonSerializerOptions { IncludeFields = true });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"[SoundSystem] sound table '{file}' could not be read: {e.Message}");
        }
        var result = new List<AudioClip?>();
        foreach (var path in table?.clips ?? [])
        {
            var safe = !string.IsNullOrEmpty(path) && !Path.IsPathRooted(path) && !path.Split('/', '\\').Contains("..");
            if (!safe) Log.Error($"[SoundSystem] sound table entry '{path}' is not a path inside the content folder");
            result.Add(safe ? AudioClip.LoadFromFile(Path.Combine(contentRoot, path)) : null);
        }
        return result;
    }
}
