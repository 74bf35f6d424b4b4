/*
 * Checks how the game manager finds, opens and replaces episodes, whether from a content folder or
 * from a downloaded zip bundle, and how it then answers texts, level templates and music. xUnit
 * builds the class anew for each test, so each one starts from a world of its own whose catalogue
 * holds the tutorial at 0, shop at 1 and web at 2. Tests write files or bundles, call Open with a
 * catalogue index, then read the manager's current state. Slow openings are driven by stepping the
 * world until a callback has run. The shared collection keeps these tests from running in parallel
 * with others that touch the same static state.
 */
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.content;

[Collection(SharedStaticState.Name)]
public sealed class EpisodeContentTests : IDisposable
{
    /// <summary>
    /// Each line tests one parsing rule: the doubled backslash leaves a literal \n that must become
    /// a line break, the second L0_BEGIN must lose to the first, the line without a bar must be
    /// logged, and the final carriage return must not end up in "Done!".
    /// </summary>
    private const string Table = "STORY_TITLE|The Tutorial\nL0_BEGIN|Rub here\\nand see\nL0_BEGIN|a later copy\n\nno bar on this line\nL1_END|Done!\r\n";

    private readonly ManagerWorld _world = new(buildScenes: """["Start", "Erase_1", "Bonus"]""");

    public EpisodeContentTests()
    {
        // The shop gets a folder but no text table, and web gets no folder at all, so tests can
        // add just what they need.
        _world.Catalogue("shop", "web");
        _world.WriteEpisode("tutorial", ["L0", "L1", "L2"], Table);
        _world.WriteEpisode("shop", ["S0"]);
    }

    public void Dispose() => _world.Dispose();

    private GameManager Manager => _world.Manager;

    /// <summary>
    /// Updates the existing bundle record if there is one, so a test can call this again to change
    /// the MD5 while an opening is already waiting on that record.
    /// </summary>
    private void MakeOnline(string name, string md5)
    {
        Manager.GetEpsConfigDataFromName(name)!.Online = true;
        if (Manager.GetEpisodeBundeData(name) is { } record) record.md5 = md5;
        else Manager.episodeBundleData.Add(new EpisodeBundleData { EpisodeName = name, md5 = md5 });
    }

    [Fact]
    public void A_built_in_episode_loads_its_record_texts_and_level_templates_from_its_folder()
    {
        using var log = new LogCapture();
        _world.Open(0);

        Assert.Equal("tutorial", Manager.currentEpisodeData?.path);
        Assert.Equal(["L0", "L1", "L2"], Manager.currentEpisodeData!.levels.Select(l => l.name));
        Assert.Equal("The Tutorial", Manager.GetTextWithID("STORY_TITLE"));
        Assert.Equal("Rub here\nand see", Manager.GetTextWithID("L0_BEGIN"));
        Assert.Equal("Done!", Manager.GetTextWithID("L1_END"));
        // The broken line is reported, yet L1_END after it was still read, so one bad line does
        // not end the parsing.
        Assert.True(log.Has(LogType.Error, "no bar on this line-"));
        Assert.True(log.Has(LogType.Info, "[Localization] Init language done"));

        var template = Manager.GetLevelTemplate("L1", "tutorial");
        Assert.NotNull(template);
        Assert.Equal("L1", template.Instantiate().name);
        // An empty level name gives null rather than some default template.
        Assert.Null(Manager.GetLevelTemplate("", "tutorial"));
    }

    /// <summary>
    /// Ids are matched with case, so "story_title" does not find STORY_TITLE and comes back
    /// unchanged, as the empty id does.
    /// </summary>
    [Theory]
    [InlineData("MISSING_ID")]
    [InlineData("story_title")]
    [InlineData("")]
    public void An_id_the_table_lacks_answers_itself(string id)
    {
        _world.Open(0);
        Assert.Equal(id, Manager.GetTextWithID(id));
    }

    [Fact]
    public void An_episode_without_its_table_warns_and_answers_ids_and_one_without_a_record_still_finishes()
    {
        // The tutorial is opened first so that its texts are loaded; the shop must then answer the
        // bare id "STORY_TITLE" and not the tutorial's title.
        _world.Open(0);
        using var log = new LogCapture();
        _world.Open(1);
        Assert.True(log.Has(LogType.Warning, "[Localization] Cannot find language EN"));
        Assert.Equal("STORY_TITLE", Manager.GetTextWithID("STORY_TITLE"));

        _world.WriteEpisode("web", ["W0"]);
        // WriteEpisode creates the record too, so it is deleted to leave a folder without one. The
        // null below also shows that the shop's record was not left in place.
        File.Delete(Path.Combine(_world.ContentRoot, "web", "story.json"));
        _world.Open(2);
        Assert.Null(Manager.currentEpisodeData);
        Assert.True(log.Has(LogType.Error, "Episode web has no episode record"));
    }

    [Fact]
    public void An_online_episode_loads_from_its_zip_bundle_once_the_file_matches_its_MD5()
    {
        // No file has this MD5, so the opening has to wait; ten steps later it must still be
        // waiting and not have failed or finished.
        MakeOnline("web", "not-yet");
        var loaded = false;
        Manager.OpenEpisode(2, () => loaded = true);
        _world.Step(10);
        Assert.True(Manager.isWaitingBundle);

        // The story lists W1 although the bundle has no W1.json: the level list comes from the
        // record, not from the templates present.
        var md5 = _world.WriteBundle("web",
            ("story.json", ManagerWorld.Story("web", "W0", "W1")),
            ("W0.json", ManagerWorld.LevelTemplate("W0")),
            ("EN.txt", "STORY_TITLE|From the bundle\nW0_BEGIN|Look closer"));
        // The record is changed while the opening waits, and in upper case, so the wait must read
        // the record again and compare without regard to case.
        MakeOnline("web", md5.ToUpperInvariant());
        Assert.True(_world.StepUntil(() => loaded));

        Assert.Equal(["W0", "W1"], Manager.currentEpisodeData!.levels.Select(l => l.name));
        Assert.Equal("From the bundle", Manager.GetTextWithID("STORY_TITLE"));
        Template? template = null;
        // A separate flag is needed because null is also a possible result and would look the same
        // as a callback that has not run.
        var delivered = false;
        Manager.StartRoutine(Manager.GetLevelBundleTemplate("W0", t => { template = t; delivered = true; }));
        Assert.True(_world.StepUntil(() => delivered));
        Assert.Equal("W0", template?.Instantiate().name);
    }

    [Fact]
    public void Opening_another_online_episode_unloads_the_previous_bundle_with_its_assets()
    {
        var md5 = _world.WriteBundle("web", ("story.json", ManagerWorld.Story("web", "W0")), ("W0.json", ManagerWorld.LevelTemplate("W0")));
        MakeOnline("web", md5);
        _world.Open(2);
        // Both objects are kept before the switch, because the manager replaces its own references
        // when the next episode opens.
        var first = Manager.espBundle!;
        var story = Manager.currentEpisodeData!;

        var shopMd5 = _world.WriteBundle("shop", ("story.json", ManagerWorld.Story("shop", "S0")));
        MakeOnline("shop", shopMd5);
        _world.Open(1);

        Assert.True(first.isUnloaded);
        Assert.True(story.IsDestroyed);
        Assert.Equal("shop", Manager.currentEpisodeData?.path);
        Assert.NotSame(first, Manager.espBundle);
    }

    [Fact]
    public void Without_a_bundle_a_level_template_is_handed_over_as_null_at_once()
    {
        // Starts as a real template, so the null at the end proves that the callback ran. MoveNext
        // answering false means that the routine ended on its first step without waiting.
        Template? template = Template.Parse("{}");
        var routine = Manager.GetLevelBundleTemplate("W0", t => template = t);
        Assert.False(routine.MoveNext());
        Assert.Null(template);
    }

    [Fact]
    public void An_online_episode_without_a_bundle_record_falls_back_to_the_first_episode_and_loads_it()
    {
        using var log = new LogCapture();
        // Sets the flag directly, since MakeOnline would also add the bundle record that must be
        // missing here.
        Manager.GetEpsConfigDataFromName("web")!.Online = true;
        _world.Open(2);
        Assert.Equal((0, 0), (Manager.currentEpisode, Manager.currentLevel));
        Assert.Equal("tutorial", Manager.currentEpisodeData?.path);
        Assert.True(log.Has(LogType.Error, "Online episode web has no bundle record"));
    }

    [Fact]
    public void An_episode_without_a_table_in_the_chosen_language_shows_its_English_lines()
    {
        var obj = new SceneObject("Localization");
        // The language is set while the object is inactive, so it is already in place when the
        // component becomes active.
        obj.SetActive(false);
        obj.AddComponent<Localization>().curLanguage = "FR";
        obj.SetActive(true);
        using var log = new LogCapture();

        _world.Open(0);
        Assert.True(log.Has(LogType.Warning, "[Localization] Cannot find language FR"));
        Assert.Equal("The Tutorial", Manager.GetTextWithID("STORY_TITLE"));

        // The fallback works per table, not per line: once FR.txt exists, an id it lacks, such as
        // L1_END, answers itself and not the English "Done!".
        _world.Write("tutorial/Logs/FR.txt", "STORY_TITLE|Le tutoriel");
        _world.Open(0);
        Assert.Equal("Le tutoriel", Manager.GetTextWithID("STORY_TITLE"));
        Assert.Equal("L1_END", Manager.GetTextWithID("L1_END"));
    }

    [Fact]
    public void Arabic_episode_texts_come_shaped_for_display()
    {
        _world.Write("tutorial/Logs/AR.txt", "STORY_TITLE|مرحبا بكم");
        var obj = new SceneObject("Localization");
        obj.SetActive(false);
        var loc = obj.AddComponent<Localization>();
        loc.curLanguage = "AR";
        obj.SetActive(true);

        _world.Open(0);
        var shaped = Manager.GetTextWithID("STORY_TITLE");
        Assert.Equal(ArabicShaper.Shape("مرحبا بكم", dropDiacritics: true, keepWesternDigits: true), shaped);
        // Guards the comparison above, which would also pass if shaping left the text unchanged.
        Assert.NotEqual("مرحبا بكم", shaped);
    }

    [Fact]
    public void Level_music_is_the_level_clip_else_the_one_named_after_the_level_else_the_episode_music()
    {
        foreach (var clip in new[] { "theme", "L1", "music", "end" }) _world.WriteBytes($"tutorial/{clip}.wav", ManagerWorld.Wav());
        // Replaces the record from the constructor so that only L0 names a clip. L0 then plays
        // "theme", L1 has no such name but has L1.wav, and L2 has neither and gets "music".
        _world.Write("tutorial/story.json", """
            {"type":"EpisodeData","path":"tutorial","levels":[{"name":"L0","MusicBG":"theme"},{"name":"L1"},{"name":"L2"}]}
            """);
        _world.Open(0);

        // Sets the current level first, as the clip depends on it as well as on the name passed
        // in.
        string? Played(int level, string music, bool isEnd)
        {
            Manager.currentLevel = level;
            Manager.OnPlayEpisodeMusic("tutorial", music, isEnd);
            return Manager.Levelclip?.name;
        }

        Assert.Equal("theme", Played(0, "L0", false));
        var theme = Manager.Levelclip;
        Assert.Equal("theme", Played(0, "L0", false));
        // Asking for the clip that is already set must keep the same object, not load it a second
        // time.
        Assert.Same(theme, Manager.Levelclip);
        Assert.Equal("L1", Played(1, "L1", false));
        Assert.Equal("music", Played(2, "L2", false));
        Assert.Equal("end", Played(2, "", true));

        MakeOnline("tutorial", "x");
        // Clears the clip left by the calls above, so the null shows that an online episode
        // without a bundle takes nothing from the content folder, although theme.wav lies there.
        Manager.Levelclip = null;
        Assert.Null(Played(0, "L0", false));
    }

    [Fact]
    public void Bundle_and_picture_paths_lie_in_the_data_folder_with_lower_cased_names()
    {
        Assert.Equal(Path.Combine(_world.DataDir, "ESP", "mixedcase"), GameManager.GetEspBundlePath("MixedCase"));
        Assert.Equal(Path.Combine(_world.DataDir, "ESP_IMAGE", "web"), GameManager.GetEspImagePath("Web"));
    }

    [Fact]
    public void Episodes_are_found_by_name_in_the_catalogue()
    {
        Assert.Equal(2, Manager.GetEpisodeIndexFromName("web"));
        Assert.Equal(0, Manager.GetEpisodeIndexFromName("tutorial"));
        // The lookup is case-sensitive, and -1 means not found.
        Assert.Equal(-1, Manager.GetEpisodeIndexFromName("Web"));
    }

    [Fact]
    public void The_bundle_check_compares_the_file_MD5_ignoring_case()
    {
        Assert.False(Manager.CheckBundleReadyToUse("web", "0"));
        var md5 = _world.WriteBundle("web", ("story.json", "{}"));
        Assert.Equal(md5, Manager.checkMD5(GameManager.GetEspBundlePath("web")));
        Assert.True(Manager.CheckBundleReadyToUse("web", md5.ToUpperInvariant()));
        // Changes only the first digit, to 1 if it was 0 and to 0 otherwise, so the sum is sure to
        // differ while keeping its length and form.
        Assert.False(Manager.CheckBundleReadyToUse("web", (md5[0] == '0' ? "1" : "0") + md5[1..]));
        Assert.False(Manager.CheckBundleReadyToUse("../web", md5));
    }

    /// <summary>
    /// "Start" is in the build list given to the world and still answers false, as does a name that
    /// is not in the list.
    /// </summary>
    [Theory]
    [InlineData("Start", false)]
    [InlineData("Erase_1", true)]
    [InlineData("Bonus", true)]
    [InlineData("Missing", false)]
    public void The_scene_list_leaves_out_the_start_scene(string name, bool expected) =>
        Assert.Equal(expected, Manager.HasScene(name));
}
