using Unveil.Engine;

namespace Unveil.Game.Tests.sound;

public class SoundContentTests
{
    private static string Assets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, SoundTable.DefaultPath))) return candidate;
        }
        throw new DirectoryNotFoundException("assets/ not found");
    }

    [Fact]
    public void Every_sound_identifier_has_a_clip_that_loads()
    {
        var clips = SoundTable.LoadClips(Assets());
        Assert.Equal(21, clips.Count);
        for (var id = 0; id < clips.Count; id++)
        {
            Assert.True(clips[id] is not null, $"clip {id} did not load");
            Assert.InRange(clips[id]!.length, 0.1f, 60f);
        }
        Assert.InRange(clips[(int)ExSoundIDs.BGM]!.length, 30f, 60f);
        Assert.InRange(clips[(int)ExSoundIDs.SFX_ERASE_1]!.length, 1f, 5f);
        Assert.InRange(clips[(int)ExSoundIDs.UI_ACCEPT]!.length, 0.05f, 0.5f);
    }

    [Fact]
    public void An_unset_sound_system_uses_the_authored_mixer_and_clip_table()
    {
        var host = new HeadlessHost(new Runtime(Assets()));
        host.Runtime.SetService<IAudioDevice>(new NullAudioDevice());
        var sound = new SceneObject("SoundSystem").AddComponent<SoundSystem>();
        sound.settingStore = new MemorySoundSettingStore();
        host.Step();
        Assert.Equal(21, sound.clips.Count);
        Assert.NotNull(sound.Mixer);
        Assert.Equal("Music", sound.MusicPlayer!.outputAudioMixerGroup?.name);
        Assert.NotNull(sound.PlayBGM(ExSoundIDs.BGM));
        Assert.NotNull(sound.PlaySFX(SoundIDs.SFX_SONIC_BRAND));
        Assert.Same(sound, SoundSystem.Instance);
    }

    [Fact]
    public void Without_a_device_service_the_sound_system_runs_on_a_silent_one()
    {
        var host = new HeadlessHost(new Runtime(Assets()));
        var sound = new SceneObject("SoundSystem").AddComponent<SoundSystem>();
        sound.settingStore = new MemorySoundSettingStore();
        host.Step();
        Assert.IsType<NullAudioDevice>(sound.device);
        Assert.Same(sound.device, host.Runtime.GetService<IAudioDevice>());
        var s = sound.PlaySFX(ExSoundIDs.UI_ACCEPT);
        Assert.True(s!.isPlaying);
        host.StepSeconds(1f);
        Assert.False(s.isPlaying);
    }
}
