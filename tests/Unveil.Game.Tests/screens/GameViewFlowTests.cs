/*
 * Plays through the game view with a real level scene and checks when captions, level changes and
 * leaving happen. GameViewWorld provides the story, the controller and the clock; a test opens the
 * view, triggers a skip, a button or the back key, and steps frames until the view's flags or the
 * layer stacks change. The limits given to StepUntil are part of the checks, as a state that comes
 * too late fails the test. Since completion is a timed sequence, the central test records the
 * order of events frame by frame instead of looking at the end state alone.
 */
using EraseGame;
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.screens;

/// <summary>The shipped game view's level flow over the real level scene: captions, completion, next level, the end and the back key.</summary>
[Collection(SharedStaticState.Name)]
public sealed class GameViewFlowTests
{
    /// <summary>
    /// Builds the text key from the upper-cased level name and a suffix, so a level named "Sky_1"
    /// with "_END" gives "SKY_1_END". Emoji are replaced just as in the view, or the comparison
    /// would fail on lines containing them.
    /// </summary>
    private static string Line(GameViewWorld w, int level, string suffix) =>
        GameManager.ReplaceEmoji(w.Manager.GetTextWithID(w.Story.levels[level].name.ToUpperInvariant() + suffix));

    [Fact]
    public void The_opening_line_shows_in_the_bubble_with_its_title_and_hides_after_three_seconds_of_play()
    {
        using var w = new GameViewWorld();
        var view = w.Open();
        Assert.Equal(Line(w, 0, "_BEGIN"), view.dialogContent!.text);
        Assert.Equal(w.Manager.GetTextWithID("STORY_TITLE"), view.levelTitle!.text);
        Assert.True(view.isShowDialog);
        Assert.True(view.objDialog!.activeSelf);

        // The limit of 4 leaves a margin over the three seconds the line should stay.
        Assert.True(w.StepUntil(() => !view.isShowDialog, 4f));
        Assert.True(view.objSmallText!.activeSelf, "the button that brings the line back is not shown");
        view.OnShowTopMenu();
        Assert.True(view.isShowDialog);
    }

    [Fact]
    public void A_passed_level_shows_its_closing_line_through_the_completion_sound_and_only_then_loads_the_next_level()
    {
        using var w = new GameViewWorld();
        var view = w.Open();
        // Kept so that the next level can be recognised as a different object from the one just
        // passed.
        var first = w.Level!;
        var timeline = new List<string>();
        // Adds an entry when it differs from the last one, so many frames of the same state become
        // one entry, while a state that returns later is listed again.
        void Note(string what)
        {
            if (timeline.Count == 0 || timeline[^1] != what) timeline.Add(what);
        }

        w.Controller!.OnSkipLevel();
        Assert.True(w.StepUntil(() => !view.isInGame, 5f), "the level never passed");
        var passedAt = w.Runtime.Clock.FrameCount;
        long nextAt = -1;
        // Stops at the next level or after 480 frames; nextAt stays -1 in the latter case and the
        // assertions below fail.
        for (var i = 0; i < 60 * 8 && nextAt < 0; i++)
        {
            if (view.isShowDialog && view.dialogContent!.text == Line(w, 0, "_END")) Note("closing line");
            if (!view.isShowDialog) Note("caption hidden");
            // While levels are exchanged, the current one can be null, still the old one or
            // already destroyed; none of these counts as the next level.
            if (w.Level is { } l && l != first && !l.IsDestroyed)
            {
                Note("next level");
                nextAt = w.Runtime.Clock.FrameCount;
            }
            w.Step();
        }

        Assert.Equal(["closing line", "caption hidden", "next level"], timeline);
        // At 60 frames a second this is a window of 2 to 4 seconds: sooner would cut the closing
        // line short, later would feel stuck.
        Assert.InRange(nextAt - passedAt, 120, 240);
        Assert.True(w.StepUntil(() => view.isInGame && view.isShowDialog, 10f));
        Assert.Equal(Line(w, 1, "_BEGIN"), view.dialogContent!.text);
        Assert.Equal(1, w.Controller!.currentLevelID);
        Assert.False(view.isDone);
    }

    [Fact]
    public void After_the_last_level_the_view_hides_its_hud_and_leaves_through_the_end_of_episode_view()
    {
        using var w = new GameViewWorld(level: 2);
        // Capturing starts before the view opens, so the final check covers exceptions logged
        // anywhere in the flow.
        using var log = new LogCapture();
        var view = w.Open();
        w.Controller!.OnSkipLevel();
        Assert.True(w.StepUntil(() => !view.isInGame, 5f));
        Assert.True(w.StepUntil(() => view.hudGroup!.alpha == 0f, 4f), "the HUD stayed up at the end of the episode");
        Assert.True(w.StepUntil(() => w.Stack(UILayer.OVERLAY).Contains(nameof(EndEpisodeView)), 4f), "no end-of-episode view");
        // A missing view or button makes the expression null, which is not true, so stepping goes
        // on until the button is active.
        Assert.True(w.StepUntil(() => w.Views.GetActiveView<EndEpisodeView>(UILayer.OVERLAY)?.objButtonNext?.activeSelf == true, 5f));
        w.Views.GetActiveView<EndEpisodeView>(UILayer.OVERLAY)!.OnReplay();
        Assert.True(w.StepUntil(() => !w.Stack(UILayer.FOREGROUND).Contains(nameof(GameView)), 8f), "the game view stayed");
        Assert.Empty(w.Stack(UILayer.OVERLAY));
        Assert.DoesNotContain(log.Entries, e => e.type == LogType.Exception);
    }

    [Fact]
    public void A_newer_build_found_by_the_update_check_is_announced_once_when_the_view_first_starts_its_game()
    {
        using var w = new GameViewWorld();
        using var log = new LogCapture();
        var checker = w.World.Add<NewVersionChecker>("NewVersionChecker");
        // Set before the view opens, because the announcement is tied to its first start; the flag
        // must be cleared a few frames later so it is not announced again.
        checker.hasNewBuildVersion = true;
        w.Open();
        w.Step(5);
        Assert.False(checker.hasNewBuildVersion);
        Assert.True(w.StepUntil(() => w.Stack(UILayer.FOREGROUND).Contains(nameof(UpdateView)), 4f), "the update view was not pushed");
        // Half a second more gives a repeated announcement time to appear; the next line then
        // accepts exactly one update view.
        w.Step(30);
        Assert.Single(w.Stack(UILayer.FOREGROUND), nameof(UpdateView));
    }

    [Fact]
    public void The_back_key_only_replays_the_screens_nudge_and_never_leaves_the_level()
    {
        using var w = new GameViewWorld();
        var view = w.Open();
        var hud = view.gameAnim!;
        // The opening animation has to end first; otherwise "Show" after the key press could be
        // left over from the opening.
        w.Seconds(1f);
        Assert.Equal("Idle", hud.CurrentStateName);

        w.Back();
        Assert.Equal("Show", hud.CurrentStateName);
        w.Seconds(1f);
        Assert.Equal([nameof(GameView)], w.Stack(UILayer.FOREGROUND));
        Assert.True(view.isInGame);
        Assert.False(view.isBackHome);
    }

    [Fact]
    public void The_home_button_leaves_once_for_home_however_often_it_is_pressed()
    {
        using var w = new GameViewWorld();
        var view = w.Open();
        view.OnBackHome();
        view.OnBackHome();
        Assert.True(w.StepUntil(() => view.IsDestroyed, 3f), "the game view was not closed");
        Assert.DoesNotContain(nameof(GameView), w.Stack(UILayer.FOREGROUND));
    }

    /// <summary>
    /// Left and right have an arrow of their own; the top and keep cases expect none even with
    /// arrows on, and the last row shows that the switch overrides the side.
    /// </summary>
    [Theory]
    [InlineData(DIALOGTYPE.LEFT, true, "ArrowLeft")]
    [InlineData(DIALOGTYPE.RIGHT, true, "ArrowRight")]
    [InlineData(DIALOGTYPE.TOP, true, null)]
    [InlineData(DIALOGTYPE.KEEP, true, null)]
    [InlineData(DIALOGTYPE.LEFT, false, null)]
    public void The_bubble_points_its_arrow_at_the_speaker_when_arrows_are_on(DIALOGTYPE side, bool arrows, string? shown)
    {
        using var w = new GameViewWorld();
        var view = w.Open();
        w.Manager.showarrow = arrows;
        view.OnShowDialog(side, default, true);
        // Looks at all three arrows and keeps the active ones, so an extra arrow fails the test
        // just as a missing one does.
        var visible = new[] { view.objDialogTop!, view.objDialogLeft!, view.objDialogRight! }.Where(o => o.activeSelf).Select(o => o.name);
        Assert.Equal(shown is null ? [] : [shown], visible);
    }
}
