using System.Numerics;
using Unveil.Engine;

/// <summary>
/// An authored episode: its levels in play order (a level's index is its position) and its content path,
/// which is also the episode's key in the progress records.
/// </summary>
public class EpisodeData : DataAsset
{
    public string title = "Episode's name";
    public string description = "";
    public string path = "Resources/episode_1";
    public List<EpisodeLevelData> levels = [];

    protected override void OnLoaded()
    {
        if (levels is null || levels.Count == 0) Log.Error($"Episode '{path}' has no levels");
    }

    /// <summary>The level at <paramref name="pos"/>; any position outside the list gives the first level.</summary>
    public EpisodeLevelData GetLevelData(int pos)
    {
        var list = levels;
        if (list is null || list.Count == 0)
        {
            // Invalid content; a blank level keeps the game running instead of crashing on the lookup.
            Log.Error($"Episode '{path}' has no levels");
            return new EpisodeLevelData();
        }
        return pos >= 0 && pos < list.Count && list[pos] is { } level ? level : list[0] ?? new EpisodeLevelData();
    }

    /// <summary>The index of the first level of that exact name (ordinal, case-sensitive), or −1.</summary>
    public int GetLevelIndexFromName(string? levelName)
    {
        if (string.IsNullOrEmpty(levelName) || levels is null) return -1;
        for (var i = 0; i < levels.Count; i++)
            if (levels[i] is { } level && string.Equals(level.name, levelName, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>An authoring helper for the layout test.</summary>
    public void SetDialogForLevel(string? levelName, DIALOGTYPE dialogDirection, Vector2 pos)
    {
        var index = GetLevelIndexFromName(levelName);
        if (index < 0) return;
        levels[index].dialogPos = pos;
        levels[index].dialogType = dialogDirection;
    }
}
