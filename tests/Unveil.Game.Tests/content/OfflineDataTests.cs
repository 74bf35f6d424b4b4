/*
 * Checks OfflineData, the static front through which game values are stored under string keys,
 * against the preference store that GameWorld supplies as _world.Prefs. Some tests write to one
 * side and read from the other, which pins down the stored form, such as a bool kept as the
 * integer 1 or 0. Others show that an empty key is refused before the store is reached. The
 * restart tests call ReopenPrefs() between writing and reading, so that they see what was
 * persisted and not what was still in memory.
 */
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.content;

/// <summary>
/// OfflineData is static, so two worlds at once would disturb each other; xUnit runs the classes of
/// one collection one after another.
/// </summary>
[Collection(SharedStaticState.Name)]
public sealed class OfflineDataTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every case begins with a world of its
    /// own.
    /// </summary>
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    public void A_stored_bool_is_true_only_for_the_integer_1(int stored, bool defaultValue, bool expected)
    {
        // Written past OfflineData, since SetBool could not produce 2 or -1. Each default is the
        // opposite of the expected value, so a read that fell back to the default would fail.
        _world.Prefs.SetInt("FLAG", stored);
        Assert.Equal(expected, OfflineData.GetBool("FLAG", defaultValue));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_missing_bool_reads_its_default_and_a_written_one_reads_back(bool value)
    {
        Assert.Equal(value, OfflineData.GetBool("FLAG", value));
        OfflineData.SetBool("FLAG", value);
        // The default of 7 is neither 1 nor 0, so it would give away a value that was not stored
        // as an integer. The next read passes the opposite default for the same reason.
        Assert.Equal(value ? 1 : 0, _world.Prefs.GetInt("FLAG", 7));
        Assert.Equal(value, OfflineData.GetBool("FLAG", !value));
    }

    public static TheoryData<string, string?> EmptyKeyWrites => new()
    {
        { "SetInt", "" }, { "SetInt", null },
        { "SetFloat", "" }, { "SetFloat", null },
        { "SetString", "" }, { "SetString", null },
        { "SetBool", "" }, { "SetBool", null },
    };

    [Theory]
    [MemberData(nameof(EmptyKeyWrites))]
    public void A_write_with_an_empty_key_is_logged_and_stores_nothing(string operation, string? key)
    {
        using var log = new LogCapture();
        switch (operation)
        {
            case "SetInt": OfflineData.SetInt(key!, 5); break;
            case "SetFloat": OfflineData.SetFloat(key!, 5f); break;
            case "SetString": OfflineData.SetString(key!, "5"); break;
            case "SetBool": OfflineData.SetBool(key!, true); break;
        }
        Assert.Equal(0, _world.Prefs.Count);
        Assert.True(log.Has(LogType.Error, $"[Pelmora] PelmoraOfflineData - {operation}: Key can't null"));
    }

    [Fact]
    public void Reads_with_an_empty_key_return_the_default_without_touching_the_store()
    {
        // The values are put straight into the store under the same key that is then read, so
        // getting 7 and not 1 shows that the key is refused before any lookup.
        _world.Prefs.SetInt("", 1);
        _world.Prefs.SetString("", "stored");
        Assert.Equal(7, OfflineData.GetInt("", 7));
        Assert.Equal("x", OfflineData.GetString(null!, "x"));
        Assert.Equal(1.5f, OfflineData.GetFloat("", 1.5f));
        Assert.True(OfflineData.GetBool(null!, true));
    }

    [Fact]
    public void Values_round_trip_by_kind_and_a_cleared_key_is_gone()
    {
        OfflineData.SetInt("I", -3);
        OfflineData.SetFloat("F", 0.25f);
        OfflineData.SetString("S", "héllo;wörld");
        Assert.Equal(-3, OfflineData.GetInt("I", 0));
        Assert.Equal(0.25f, OfflineData.GetFloat("F", 0));
        Assert.Equal("héllo;wörld", OfflineData.GetString("S", ""));
        Assert.Equal(9, OfflineData.GetInt("S", 9)); // another kind reads as absent

        Assert.True(OfflineData.ContainsKey("I"));
        OfflineData.ClearKey("I");
        Assert.False(OfflineData.ContainsKey("I"));
        Assert.Equal(4, OfflineData.GetInt("I", 4));
    }

    [Fact]
    public void A_value_written_just_before_the_game_stops_is_there_after_a_restart()
    {
        OfflineData.SetInt("SAVE_MONEY", 1234);
        OfflineData.SetString("LANGUAGE", "AR");
        OfflineData.SetBool("FIRST_TIME_PLAYER", true);

        _world.ReopenPrefs();

        Assert.Equal(1234, OfflineData.GetInt("SAVE_MONEY", 0));
        Assert.Equal("AR", OfflineData.GetString("LANGUAGE", "EN"));
        Assert.True(OfflineData.GetBool("FIRST_TIME_PLAYER", false));
    }

    [Fact]
    public void Delete_all_removes_every_key_for_good()
    {
        OfflineData.SetInt("A", 1);
        OfflineData.SetString("B", "b");
        OfflineData.DeleteAll();
        // Reopening after the deletion checks the persisted state: keys removed only in memory
        // would come back here.
        _world.ReopenPrefs();
        Assert.False(OfflineData.ContainsKey("A"));
        Assert.False(OfflineData.ContainsKey("B"));
    }
}
