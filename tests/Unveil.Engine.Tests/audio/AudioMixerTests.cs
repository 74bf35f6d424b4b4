/*
 * Checks the volume arithmetic of AudioMixer: decibels become linear gain, and a group's gain is
 * multiplied by that of each parent up to the root. Most cases build a mixer from JSON, set
 * volumes through exposed parameter names and read the result with GetGain. The rest cover parent
 * loops, damaged JSON and the mixer asset in the content folder.
 */
namespace Unveil.Engine.Tests.audio;

public class AudioMixerTests
{
    /// <summary>
    /// Quiet has a fixed volume and no volumeParameter, so SetFloat can reach it only through its
    /// parents.
    /// </summary>
    private const string MixerJson = """
        {
          "name": "Test",
          "groups": [
            { "name": "Master", "volumeParameter": "MasterVolume" },
            { "name": "Music", "parent": "Master", "volumeParameter": "MusicVolume" },
            { "name": "Quiet", "parent": "Music", "volume": -6.0206 }
          ]
        }
        """;

    /// <summary>
    /// Gain is 10^(dB/20), so -20 gives 0.1. At -80 the formula would give 0.0001, but the floor
    /// makes it exactly 0; five decimals are enough to tell the two apart.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-79.9f, 0.000101f)]
    [InlineData(-80f, 0f)]
    [InlineData(-144f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Decibels_become_linear_gain_with_minus_80_as_silence(float db, float gain)
    {
        Assert.Equal(gain, Decibels.ToGain(db), 5);
    }

    /// <summary>
    /// For -20 and -20 the product is 0.1 * 0.1 * 0.5 = 0.005. One silent group anywhere in the
    /// chain makes it 0.
    /// </summary>
    [Theory]
    // master, music, expected gain of a source routed to "Quiet" (which is itself −6 dB)
    [InlineData(0f, 0f, 0.5f)]
    [InlineData(-20f, 0f, 0.05f)]
    [InlineData(-20f, -20f, 0.005f)]
    [InlineData(0f, -80f, 0f)]
    [InlineData(-80f, 0f, 0f)]
    public void A_groups_gain_is_the_product_along_its_chain(float master, float music, float expected)
    {
        var mixer = AudioMixer.FromJson(MixerJson)!;
        Assert.True(mixer.SetFloat("MasterVolume", master));
        Assert.True(mixer.SetFloat("MusicVolume", music));
        Assert.Equal(expected, AudioMixer.GetGain(mixer.FindGroup("Quiet")), 5);
    }

    [Fact]
    public void Only_exposed_parameters_can_be_set_and_read()
    {
        var mixer = AudioMixer.FromJson(MixerJson)!;
        Assert.False(mixer.SetFloat("Nope", -10f));
        Assert.False(mixer.GetFloat("Nope", out _));
        Assert.True(mixer.GetFloat("MusicVolume", out var initial));
        Assert.Equal(0f, initial);
        // Sorted first, so the test does not depend on the order in which the mixer lists its
        // parameters.
        Assert.Equal(["MasterVolume", "MusicVolume"], mixer.ExposedParameters.Order());
    }

    [Fact]
    public void The_link_that_would_close_a_loop_of_parents_is_cut()
    {
        // A keeps its link to B, giving 0.1 * 0.5 = 0.05. B's link back to A is the one dropped,
        // so B becomes a root with only its own 0.5.
        var mixer = AudioMixer.FromJson("""{ "groups": [ { "name": "A", "parent": "B", "volume": -20 }, { "name": "B", "parent": "A", "volume": -6.0206 } ] }""")!;
        Assert.Equal(0.05f, AudioMixer.GetGain(mixer.FindGroup("A")), 5);
        Assert.Equal(0.5f, AudioMixer.GetGain(mixer.FindGroup("B")), 5);
        Assert.Null(mixer.FindGroup("B")!.parentGroup);
    }

    [Fact]
    public void The_game_mixer_asset_exposes_the_four_volume_parameters_at_0_dB()
    {
        var mixer = AudioMixer.FromJson(File.ReadAllText(Path.Combine(RepoAssets.Root, "Audio", "GameMixer.json")));
        Assert.NotNull(mixer);
        foreach (var p in new[] { "MasterVolume", "MusicVolume", "SFXVolume", "AmbienceVolume" })
        {
            Assert.True(mixer.GetFloat(p, out var db), p);
            Assert.Equal(0f, db);
        }
        Assert.Same(mixer.FindGroup("Master"), mixer.FindGroup("Ambience")!.parentGroup);
    }

    /// <summary>
    /// The second row is well-formed JSON with an array at its root, so a successful parse alone
    /// must not yield a mixer.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_damaged_mixer_file_gives_no_mixer(string content)
    {
        Assert.Null(AudioMixer.FromJson(content));
    }
}
