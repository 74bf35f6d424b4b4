/// <summary>A settings store that lives only as long as the process; for tests and runs without a preference store.</summary>
public sealed class MemorySoundSettingStore : ISoundSettingStore
{
    public Dictionary<string, string> values { get; } = [];

    public bool ContainsKey(string key) => values.ContainsKey(key);
    public string GetString(string key, string defaultValue) => values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetString(string key, string value) => values[key] = value;
}
