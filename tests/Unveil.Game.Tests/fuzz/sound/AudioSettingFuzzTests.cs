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
}
