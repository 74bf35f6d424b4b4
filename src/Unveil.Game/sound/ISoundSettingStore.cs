/// <summary>Where the sound system keeps its settings string (the preference store in the game).</summary>
public interface ISoundSettingStore
{
    bool ContainsKey(string key);
    string GetString(string key, string defaultValue);
    void SetString(string key, string value);
}
