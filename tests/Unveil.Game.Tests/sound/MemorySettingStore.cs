namespace Unveil.Game.Tests.sound;

/// <summary>A settings store that outlives a test's worlds, standing for the preference store across restarts.</summary>
internal sealed class MemorySettingStore : ISoundSettingStore
{
    private readonly Dictionary<string, string> _values = [];

    public bool ContainsKey(string key) => _values.ContainsKey(key);
    public string GetString(string key, string defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetString(string key, string value) => _values[key] = value;
}
