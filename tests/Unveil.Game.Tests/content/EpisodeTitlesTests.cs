/*
 * Checks which title an episode shows in a given language, read from its folder or from its
 * downloaded bundle. With a language given, Get answers null when that table has no usable title;
 * without one it falls back to the episode's catalogue name. Titles are cached in static state, so
 * the cache is cleared before and after each test, and the collection keeps tests that share such
 * state from running side by side.
 */
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.content;

[Collection(SharedStaticState.Name)]
public sealed class EpisodeTitlesTests : IDisposable
{
    private readonly ManagerWorld _world = new();

    public EpisodeTitlesTests()
    {
        EpisodeTitles.Clear();
        _world.Catalogue("cake", "web");
        // The tables differ in what they lack: DE has no title line and RU only a blank one. Both
        // must give null, not the English title.
        _world.WriteEpisode("cake", ["C0"], "STORY_TITLE|Who Ate the Cake?\nC0_BEGIN|Look");
        _world.Write("cake/Logs/FR.txt", "STORY_TITLE|Qui a mangé le gâteau ?\nC0_BEGIN|Regarde");
        _world.Write("cake/Logs/DE.txt", "C0_BEGIN|Schau");
        _world.Write("cake/Logs/RU.txt", "STORY_TITLE|   \nC0_BEGIN|Смотри");
        _world.Write("cake/Logs/AR.txt", "STORY_TITLE|من أكل الكعكة؟");
    }

    public void Dispose()
    {
        EpisodeTitles.Clear();
        _world.Dispose();
    }

    private EpisodeConfigData Entry(string name) => _world.Manager.GetEpsConfigDataFromName(name)!;

    [Theory]
    [InlineData("EN", "Who Ate the Cake?")]
    [InlineData("FR", "Qui a mangé le gâteau ?")]
    [InlineData("DE", null)] // the table has no title
    [InlineData("RU", null)] // the title is blank
    [InlineData("JA", null)] // no table at all
    public void A_built_in_episode_answers_the_title_of_its_own_table(string language, string? expected)
    {
        Assert.Equal(expected, EpisodeTitles.Get(Entry("cake"), language));
    }

    [Fact]
    public void Arabic_titles_come_shaped_and_the_screens_fall_back_to_the_catalogue_name()
    {
        Assert.Equal(ArabicShaper.Shape("من أكل الكعكة؟"), EpisodeTitles.Get(Entry("cake"), "AR"));
        // No interface language loaded: English.
        Assert.Equal("Who Ate the Cake?", EpisodeTitles.Get(Entry("cake")));
        // The web episode has no content at this point, so only its catalogue entry can supply a
        // title.
        Assert.Equal("web", EpisodeTitles.Get(Entry("web")));
        Assert.Equal("", EpisodeTitles.Get(null));
    }

    [Fact]
    public void An_online_episode_shows_its_name_until_its_bundle_is_there_then_the_bundle_title()
    {
        var web = Entry("web");
        web.Online = true;
        web.Name = "Night Garden";
        _world.Manager.episodeBundleData.Add(new EpisodeBundleData { EpisodeName = "web", md5 = "not-yet" });

        Assert.Equal("Night Garden", EpisodeTitles.Get(web));
        var md5 = _world.WriteBundle("web", ("EN.txt", "STORY_TITLE|The Night Garden\n"), ("FR.txt", "W0_BEGIN|Regarde"));
        // A file that does not match its record is no bundle yet.
        Assert.Equal("Night Garden", EpisodeTitles.Get(web));

        // The title appears without a Clear, so the earlier fallback to the name was not cached as
        // a final answer.
        _world.Manager.GetEpisodeBundeData("web")!.md5 = md5;
        Assert.Equal("The Night Garden", EpisodeTitles.Get(web));
        // FR.txt is in the bundle but has no title, and JA has no table; naming a language turns
        // off the fallback to the name.
        Assert.Null(EpisodeTitles.Get(web, "FR"));
        Assert.Null(EpisodeTitles.Get(web, "JA"));
        // Read and closed again: the episode can still open its bundle.
        Assert.Empty(ContentBundle.GetAllLoadedBundles());

        // A newer bundle is read once the titles are cleared (as a language change does), not before.
        File.Delete(GameManager.GetEspBundlePath("web"));
        // File and record match again, so only the cached title can explain why the old one is
        // still shown on the next line.
        _world.Manager.GetEpisodeBundeData("web")!.md5 = _world.WriteBundle("web", ("EN.txt", "STORY_TITLE|Garden at Night\n"));
        Assert.Equal("The Night Garden", EpisodeTitles.Get(web));
        EpisodeTitles.Clear();
        Assert.Equal("Garden at Night", EpisodeTitles.Get(web));
    }
}
