using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>The player's sound switches and volumes, stored as JSON under "AUDIO_SETTING".</summary>
public sealed class AudioSetting
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public float sfxVolume = 1.0f;
    public float musicVolume = 1.0f;
    public float ambVolume = 1.0f;
    public bool musicEnabled = true;
    public bool sfxEnabled = true;
    public bool ambEnabled = true;

    /// <summary>The six members in their stored order.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>The record in <paramref name="json"/>, or null when the text is not one.</summary>
    public static AudioSetting? FromJson(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            var setting = JsonSerializer.Deserialize<AudioSetting>(json, Options);
            // A number too large for a float reads as infinity, which no later save could write back.
            if (setting is not null)
            {
                if (!float.IsFinite(setting.sfxVolume)) setting.sfxVolume = 1f;
                if (!float.IsFinite(setting.musicVolume)) setting.musicVolume = 1f;
                if (!float.IsFinite(setting.ambVolume)) setting.ambVolume = 1f;
            }
            return setting;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
