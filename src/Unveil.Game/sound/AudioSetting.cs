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
            return JsonSerializer.Deserialize<AudioSetting>(json, Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
