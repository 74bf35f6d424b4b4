/*
 * Checks the content records of an episode: how levels and pieces are looked up, which defaults a
 * fresh record carries and how authored JSON fills it. A lookup by position falls back to the
 * first level, while one by name needs an exact match and otherwise gives -1 or null. Tests that
 * expect an error open a LogCapture before the call that logs it, and the shared collection keeps
 * this class from running in parallel with others in it.
 */
using System.Numerics;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.gameplay;

[Collection(SharedStaticState.Name)]
public sealed class EpisodeDataTests
{
    /// <summary>
    /// Sets only names and path, so the other level fields keep the defaults that the dialog test
    /// compares with. Without names the level list is empty, not null.
    /// </summary>
    private static EpisodeData Episode(params string[] names) => new()
    {
        path = "Ep",
        levels = names.Select(n => new EpisodeLevelData { name = n }).ToList(),
    };

    /// <summary>
    /// Positions are neither clamped to the last level nor wrapped: with three levels, 5 would wrap
    /// to c, but gives a.
    /// </summary>
    [Theory]
    [InlineData(0, "a")]
    [InlineData(2, "c")]
    [InlineData(3, "a")]
    [InlineData(5, "a")]
    [InlineData(-1, "a")]
    [InlineData(int.MinValue, "a")]
    public void A_position_outside_the_levels_gives_the_first_level(int pos, string expected) =>
        Assert.Equal(expected, Episode("a", "b", "c").GetLevelData(pos).name);

    /// <summary>
    /// Case and trailing spaces count. The name dup sits at 2 and 3 and resolves to 2, and null or
    /// empty text finds nothing.
    /// </summary>
    [Theory]
    [InlineData("b", 1)]
    [InlineData("dup", 2)]
    [InlineData("B", -1)]
    [InlineData("b ", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    [InlineData("missing", -1)]
    public void Level_names_resolve_exactly_to_the_first_match(string? name, int expected) =>
        Assert.Equal(expected, Episode("a", "b", "dup", "dup").GetLevelIndexFromName(name));

    [Fact]
    public void An_episode_without_levels_logs_and_yields_a_blank_level_instead_of_failing()
    {
        using var log = new LogCapture();
        // The caller still gets a level to work with, a record with the default name, and learns
        // of the fault only from the log.
        var level = Episode().GetLevelData(0);
        Assert.Equal("Level Name", level.name);
        Assert.True(log.Has(LogType.Error, "Episode 'Ep' has no levels"));
    }

    [Fact]
    public void Loading_an_episode_without_levels_reports_the_content_fault()
    {
        using var log = new LogCapture();
        // No level is asked for here: parsing itself reports the empty list, and still returns the
        // episode.
        var ep = DataAsset.Parse<EpisodeData>("{\"type\":\"EpisodeData\",\"path\":\"Empty\"}", "Empty/story.json");
        Assert.NotNull(ep);
        Assert.True(log.Has(LogType.Error, "Episode 'Empty' has no levels"));
    }

    [Fact]
    public void Fresh_records_carry_their_defaults()
    {
        // These defaults also stand in for fields that a story leaves out, so changing one changes
        // content that relies on it.
        var level = new EpisodeLevelData();
        Assert.Equal(DIALOGTYPE.LEFT, level.dialogEnd);
        Assert.Equal(DIALOGTYPE.TOP, level.dialogType);
        Assert.Equal(new Vector2(0, -250), level.dialogPos);
        Assert.Equal(Color.White, level.backgroundColor);
        Assert.Equal("", level.MusicBG);
        Assert.Empty(level.listErase);

        var erase = new EraseData();
        Assert.Equal(EraselDataType.NormalItem, erase.itemType);
        Assert.Equal("", erase.name);
        Assert.Equal("", erase.NextLevel);
        Assert.Null(erase.hidenItem);
        Assert.Empty(erase.startDialog);

        var episode = new EpisodeData();
        Assert.Equal("Episode's name", episode.title);
        Assert.Equal("Resources/episode_1", episode.path);
        Assert.Empty(episode.levels);
    }

    [Fact]
    public void An_authored_episode_fills_its_records_by_field_name()
    {
        const string json = """
            {
              "type": "EpisodeData",
              "title": "The Cake",
              "path": "Cake",
              "levels": [
                { "name": "cake_1", "backgroundColor": "#FFE0B2", "dialogEnd": "RIGHT", "dialogPos": [10, -300],
                  "listErase": [ { "name": "Dog", "itemType": "CompleteItem", "NextLevel": "cake_2" },
                                 { "name": "Key", "itemType": "HiddenItem" } ] },
                { "name": "cake_2", "MusicBG": "rain" }
              ]
            }
            """;
        var ep = DataAsset.Parse<EpisodeData>(json, "Cake/story.json")!;

        Assert.Equal("The Cake", ep.title);
        Assert.Equal(1, ep.GetLevelIndexFromName("cake_2"));
        var first = ep.GetLevelData(0);
        Assert.Equal(DIALOGTYPE.RIGHT, first.dialogEnd);
        // The JSON has no dialogType, so the record's default stands. The second level's
        // dialogPos, checked below, is left out in the same way.
        Assert.Equal(DIALOGTYPE.TOP, first.dialogType);
        Assert.Equal(new Vector2(10, -300), first.dialogPos);
        Assert.Equal(1f, first.backgroundColor.r, 3);
        Assert.Equal(EraselDataType.CompleteItem, first.GetItemByName("Dog")!.itemType);
        Assert.Equal("cake_2", first.GetItemByName("Dog")!.NextLevel);
        Assert.Equal(EraselDataType.HiddenItem, first.GetItemByName("Key")!.itemType);
        Assert.Equal("rain", ep.GetLevelData(1).MusicBG);
        Assert.Equal(new Vector2(0, -250), ep.GetLevelData(1).dialogPos);
    }

    [Fact]
    public void Set_dialog_changes_only_the_named_level()
    {
        var ep = Episode("a", "b");
        ep.SetDialogForLevel("b", DIALOGTYPE.RIGHT, new Vector2(10, 20));
        // The case differs, so no level is found and the call changes nothing, without failing.
        ep.SetDialogForLevel("B", DIALOGTYPE.KEEP, new Vector2(99, 99));

        Assert.Equal(DIALOGTYPE.RIGHT, ep.levels[1].dialogType);
        Assert.Equal(new Vector2(10, 20), ep.levels[1].dialogPos);
        Assert.Equal(DIALOGTYPE.TOP, ep.levels[0].dialogType);
        Assert.Equal(new Vector2(0, -250), ep.levels[0].dialogPos);
    }

    [Fact]
    public void Piece_records_are_found_by_exact_name()
    {
        // Two records are named Cat and only the second is a HiddenItem, so reading NormalItem
        // back proves that the first match wins.
        var level = new EpisodeLevelData
        {
            listErase = [new EraseData { name = "Cat" }, new EraseData { name = "Cat", itemType = EraselDataType.HiddenItem }, new EraseData { name = "Dog" }],
        };
        Assert.Equal(EraselDataType.NormalItem, level.GetItemByName("Cat")!.itemType);
        Assert.Same(level.listErase[2], level.GetItemByName("Dog"));
        Assert.Null(level.GetItemByName("cat"));
        Assert.Null(level.GetItemByName(null));
    }
}
