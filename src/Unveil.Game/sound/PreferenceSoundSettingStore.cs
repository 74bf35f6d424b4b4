using Pelmora;

/// <summary>The sound settings kept in the game's preference store.</summary>
public sealed class PreferenceSoundSettingStore : ISoundSettingStore
{
    public bool ContainsKey(string key) => OfflineData.ContainsKey(key);
    public string GetString(string key, string defaultValue) => OfflineData.GetString(key, defaultValue);
    public void SetString(string key, string value) => OfflineData.SetString(key, value);
}
