/*
 * Checks how the sound system turns its settings into mixer decibels, device volume and stored
 * JSON. Each test that needs a running system builds a SoundWorld, changes settings through the
 * system's methods, and reads the mixer parameter back with Db or the raw JSON from the store.
 * Tests about persistence hand one MemorySettingStore to several worlds, which stands for restarts
 * of the game. The expected levels follow from linear × 80 − 80, so 0.5 is −40 dB.
 */
using Unveil.Engine;

namespace Unveil.Game.Tests.sound;

[Collection("Log")]
public class SoundSystemSettingsTests
{
    /// <summary>
    /// The first four rows follow the formula, such as 0.75 × 80 − 80 = −20. The last three pin the
    /// clamp to 0..1, where 1.5 gives 0 dB and −0.25 gives −80 dB, and NaN counts as silence.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.75f, -20f)]
    [InlineData(0.5f, -40f)]
    [InlineData(0f, -80f)]
    [InlineData(1.5f, 0f)]
    [InlineData(-0.25f, -80f)]
    [InlineData(float.NaN, -80f)]
    public void A_linear_setting_becomes_v_times_80_minus_80_decibels(float v, float db)
    {
        Assert.Equal(db, SoundSystem.ToDecibels(v), 4);
    }

    [Fact]
    public void A_volume_change_while_music_is_off_is_kept_but_not_heard_until_it_is_switched_on()
    {
        var w = new SoundWorld();
        w.System.OnEnableMusic(false);
        Assert.Equal(-80f, w.Db("MusicVolume"));
        // The new volume goes into the setting, but the parameter stays at −80 because the switch
        // wins. Switching on then applies the kept 0.5 as −40 dB.
        w.System.OnMusicVolumeChange(0.5f, true);
        Assert.Equal(0.5f, w.System.setting.musicVolume);
        Assert.Equal(-80f, w.Db("MusicVolume"));
        w.System.OnEnableMusic(true);
        Assert.Equal(-40f, w.Db("MusicVolume"));
    }

    [Fact]
    public void Resuming_the_lowered_music_goes_to_full_volume_not_the_stored_one()
    {
        var w = new SoundWorld();
        w.System.OnMusicVolumeChange(0.5f, true);
        w.System.LowerBGMVolume();
        // Lowering sets a fixed level, not a share of the stored volume: −20 dB is what 0.75
        // gives, louder here than the stored 0.5 at −40 dB.
        Assert.Equal(-20f, w.Db("MusicVolume"));
        w.System.ResumeBGMVolume();
        Assert.Equal(0f, w.Db("MusicVolume"));
        Assert.Equal(0.5f, w.System.setting.musicVolume);
    }

    [Fact]
    public void Loop_channels_dip_to_80_percent_and_come_back_without_touching_the_settings()
    {
        var w = new SoundWorld();
        w.System.OnAmbVolumeChange(0.5f, true);
        w.System.ReduceLoopTypeVolume();
        // The dip scales the linear value before the conversion: 0.5 × 0.8 = 0.4 gives −48 dB, and
        // music at 1 × 0.8 gives −16 dB.
        Assert.Equal(-48f, w.Db("AmbienceVolume"), 3);
        Assert.Equal(-16f, w.Db("MusicVolume"), 3);
        w.System.ResumeLoopTypeVolume();
        Assert.Equal(-40f, w.Db("AmbienceVolume"), 3);
        Assert.Equal(0f, w.Db("MusicVolume"), 3);
        Assert.Equal(0.5f, w.System.setting.ambVolume);
        Assert.Equal(1f, w.System.setting.musicVolume);
    }

    [Theory]
    [InlineData(SoundType.MUSIC, "MusicVolume")]
    [InlineData(SoundType.SFX, "SFXVolume")]
    [InlineData(SoundType.AMBIENCE, "AmbienceVolume")]
    public void Each_channel_has_its_switch_and_volume_by_type(SoundType type, string parameter)
    {
        var w = new SoundWorld();
        w.System.OnVolumeChanged(type, 0.75f);
        Assert.Equal(-20f, w.Db(parameter));
        // The percentage applies to the stored volume: 0.75 × 0.5 = 0.375 gives −50 dB. The stored
        // 0.75 survives this call, as the switch off and on below returns to −20 dB.
        w.System.OnVolumeChangeByPercent(type, 0.5f, false);
        Assert.Equal(-50f, w.Db(parameter), 3);
        w.System.OnSoundStatusChanged(type, false);
        Assert.Equal(-80f, w.Db(parameter));
        w.System.OnSoundStatusChanged(type, true);
        Assert.Equal(-20f, w.Db(parameter));
    }

    [Fact]
    public void A_switched_off_channel_reaches_the_device_as_silence()
    {
        var w = new SoundWorld();
        var sfx = w.System.PlaySFX(2)!;
        w.System.OnSFXVolumeChange(0.75f, true);
        w.Host.Step();
        // −20 dB is an amplitude of 10^(−20/20) = 0.1. The frame is stepped first so that the
        // mixer change reaches the device.
        Assert.Equal(0.1f, w.Device.GetVolume(1), 4);
        w.System.OnEnableSFX(false);
        w.Host.Step();
        Assert.Equal(0f, w.Device.GetVolume(1));
        // Switching the channel off only mutes it; the clip goes on playing.
        Assert.True(sfx.isPlaying);
    }

    [Fact]
    public void Settings_reach_the_store_only_when_the_application_goes_to_the_background()
    {
        var store = new MemorySettingStore();
        var first = new SoundWorld(store);
        first.System.OnEnableMusic(false);
        first.System.OnMusicVolumeChange(0.5f, true);
        Assert.False(store.ContainsKey("AUDIO_SETTING"));

        // Killed before any pause: the next start has the defaults.
        var killed = new SoundWorld(store);
        Assert.True(killed.System.IsMusicEnable);

        // The killed world brought up its own runtime after this one, so the first is made current
        // again before its pause is raised.
        first.Host.Runtime.MakeCurrent();
        first.Pause();
        // The whole string is compared, so renaming or reordering the saved members fails here.
        Assert.Equal("""{"sfxVolume":1,"musicVolume":0.5,"ambVolume":1,"musicEnabled":false,"sfxEnabled":true,"ambEnabled":true}""",
            store.GetString("AUDIO_SETTING", ""));

        var restored = new SoundWorld(store);
        Assert.False(restored.System.IsMusicEnable);
        Assert.True(restored.System.IsSFXEnable);
        Assert.Equal(0.5f, restored.System.setting.musicVolume);
        // The stored 0.5 alone would give −40 dB; the restored switch keeps the channel at −80.
        Assert.Equal(-80f, restored.Db("MusicVolume"));
        Assert.Equal(0f, restored.Db("SFXVolume"));
    }

    [Fact]
    public void A_quit_counts_as_going_to_the_background()
    {
        var store = new MemorySettingStore();
        var w = new SoundWorld(store);
        w.System.OnEnableSFX(false);
        w.Host.Runtime.Quit();
        // The store is read only after one more frame, which lets the requested quit run its
        // course.
        w.Host.Step();
        Assert.Contains("\"sfxEnabled\":false", store.GetString("AUDIO_SETTING", ""), StringComparison.Ordinal);
    }

    [Fact]
    public void A_pause_before_the_first_frame_does_not_overwrite_the_stored_settings_with_defaults()
    {
        var store = new MemorySettingStore();
        const string saved = """{"sfxVolume":0.25,"musicVolume":0.5,"ambVolume":1,"musicEnabled":false,"sfxEnabled":true,"ambEnabled":true}""";
        store.SetString("AUDIO_SETTING", saved);
        // With no frame stepped, the pause arrives before the stored settings are in use. Saving
        // at that point would replace them with defaults.
        var w = new SoundWorld(store, start: false);
        w.Pause();
        Assert.Equal(saved, store.GetString("AUDIO_SETTING", ""));
        w.Resume();
        // The first frame after the resume brings in the stored values, seen in the 0.25 below.
        w.Host.Step();
        Assert.Equal(0.25f, w.System.setting.sfxVolume);
    }

    /// <summary>
    /// The rows cover empty text, text that is not JSON, JSON of the wrong shape, members of the
    /// wrong type, and an object cut off before its closing brace.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"sfxVolume\": \"loud\"}")]
    [InlineData("{\"musicEnabled\": 1}")]
    [InlineData("{\"sfxVolume\": 0.5")]
    public void A_damaged_stored_setting_falls_back_to_the_defaults_silently(string stored)
    {
        var errors = new List<string>();
        // Other test classes log in parallel: keep what the sound system or its record could have said.
        void Capture(LogType t, string m)
        {
            // The "or" belongs to the pattern, so the text filter applies to errors and exceptions
            // alike.
            if (t is LogType.Error or LogType.Exception && (m.Contains("SoundSystem", StringComparison.Ordinal) || m.Contains("AudioSetting", StringComparison.Ordinal)))
                lock (errors) errors.Add(m);
        }
        // Subscribed before the world is built, because its constructor already steps the frame in
        // which the settings load. The finally detaches the handler from the process-wide event
        // even if that throws.
        Log.MessageLogged += Capture;
        SoundWorld w;
        try
        {
            var store = new MemorySettingStore();
            store.SetString("AUDIO_SETTING", stored);
            w = new SoundWorld(store);
        }
        finally { Log.MessageLogged -= Capture; }
        Assert.Empty(errors);
        var s = w.System.setting;
        Assert.True(s.musicEnabled && s.sfxEnabled && s.ambEnabled);
        Assert.Equal((1f, 1f, 1f), (s.musicVolume, s.sfxVolume, s.ambVolume));
        Assert.Equal(0f, w.Db("MusicVolume"));
    }

    [Fact]
    public void A_missing_member_keeps_its_default_and_the_ambience_parameter_is_left_as_authored()
    {
        var store = new MemorySettingStore();
        store.SetString("AUDIO_SETTING", """{"ambEnabled":false,"sfxVolume":0.75}""");
        var w = new SoundWorld(store);
        Assert.False(w.System.IsAmbEnable);
        Assert.True(w.System.IsMusicEnable);
        Assert.Equal(-20f, w.Db("SFXVolume"));
        // Ambience is switched off in the store, yet its parameter stays at the mixer's 0 dB after
        // start instead of going to −80, unlike the SFX parameter, which is set from its stored
        // volume.
        Assert.Equal(0f, w.Db("AmbienceVolume"));
    }

    [Fact]
    public void Foreign_audio_silences_the_master_until_a_resume_without_it()
    {
        var w = new SoundWorld(otherAudio: true);
        Assert.Equal(-80f, w.Db("MasterVolume"));
        // A resume asks again whether other audio plays. It still does here, so the master stays
        // silent; only the second resume, after the flag is cleared, lifts it.
        w.Pause();
        w.Resume();
        Assert.Equal(-80f, w.Db("MasterVolume"));
        w.OtherAudio = false;
        w.Pause();
        w.Resume();
        Assert.Equal(0f, w.Db("MasterVolume"));
    }
}
