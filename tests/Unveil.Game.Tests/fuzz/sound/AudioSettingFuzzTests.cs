/*
 * Checks that damaged or extreme stored settings do not stop AudioSetting from loading or saving:
 * fuzzed text may read as null, but a setting that does read must save again, and two fixed cases
 * pin out-of-range volumes.
 */
using Unveil.Fuzzing;

namespace Unveil.Game.Tests.fuzz.sound;

public class AudioSettingFuzzTests
{
    [Fact]
    public void Any_stored_setting_text_reads_as_a_setting_or_as_none_without_throwing()
    {
        var sample = new AudioSetting { sfxVolume = 0.5f, musicEnabled = false }.ToJson();
        FuzzCheck.Run(Mutator.TextMutants([sample, """{"sfxVolume":"loud","musicEnabled":1}""", "[]", "null"]), text =>
        {
            var setting = AudioSetting.FromJson(text);
            if (setting is not null) Assert.NotNull(setting.ToJson());
        }, iter: 2000);
    }

    /// <summary>Inputs the fuzzer found, cut down: each once made the next save of the setting throw.</summary>
    public static TheoryData<string, string> Found => new()
    {
        { "a volume too large for a float", """{"sfxVolume":1e4001}""" },
        { "a volume too small for a float", """{"musicVolume":-1e4001,"ambVolume":3.5e38}""" },
    };

    /// <summary>
    /// 1e4001 is beyond even a double, while 3.5e38 fits a double but passes float's limit of about
    /// 3.4e38. Both must come out finite, because JSON has no number for infinity.
    /// </summary>
    [Theory]
    [MemberData(nameof(Found))]
    public void Found_settings_read_with_finite_volumes_and_save_again(string what, string json)
    {
        var setting = AudioSetting.FromJson(json);
        Assert.NotNull(setting);
        Assert.True(float.IsFinite(setting.sfxVolume) && float.IsFinite(setting.musicVolume) && float.IsFinite(setting.ambVolume), what);
        Assert.NotNull(AudioSetting.FromJson(setting.ToJson()));
    }
}
