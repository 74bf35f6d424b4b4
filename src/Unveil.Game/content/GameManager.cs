using System.Collections;
using Unveil.Engine;

/// <summary>
/// Stand-in for the episode manager while its own branch is being built: the current episode and level, the
/// loaded episode record and the built-in level templates, enough for the episode controller to play.
/// </summary>
public class GameManager : PersistentSingleton<GameManager>
{
    public bool IsInTutorialMode;
    public int currentEpisode;
    public int currentLevel;
    public EpisodeData? currentEpisodeData;
    public EraseGame.Game? currentGame;

    /// <summary>The current episode's text table (id → text).</summary>
    public Dictionary<string, string> episodeTexts = new(StringComparer.Ordinal);

    public int GetCurrentEpisode => currentEpisode;
    public int GetCurrentLevel => currentLevel;

    public static string ReplaceEmoji(string str) => str;

    public string GetTextWithID(string id) => episodeTexts.TryGetValue(id, out var text) ? text : id;

    public Template? GetLevelTemplate(string LevelName, string levelPath) =>
        Resources.Load<Template>(levelPath + "/" + LevelName);

    public IEnumerator GetLevelBundleTemplate(string levelName, Action<Template?> callbackDone)
    {
        callbackDone(null);
        yield break;
    }

    public void OnPlayEpisodeMusic(string path, string levelName, bool isEnd) { }

    public void PlayLevelIndex(int levelID) => currentLevel = levelID;

    public void ShowNextEpisode()
    {
        PlayLevelIndex(0);
        OpenEpisode(currentEpisode + 1, null);
    }

    public void OpenEpisode(int episodeID, Action? callback)
    {
        currentEpisode = episodeID;
        currentLevel = 0;
        callback?.Invoke();
    }
}
