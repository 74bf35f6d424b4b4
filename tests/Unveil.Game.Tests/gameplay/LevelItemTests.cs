/*
 * Plays levels through simulated touches and checks which piece a stroke picks, when the piece
 * counts as finished and what happens on release. Start builds a level from piece specs and
 * returns once it can be rubbed; Stroke, or Down, Move and Up, then send one pointer sample per
 * frame. The result is read from the level, its pieces, the wrong-answer marker or a GameViewSpy.
 * The last two tests assemble a LevelItem by hand to control how it opens.
 */
using System.Numerics;
using EraseGame;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.gameplay;

[Collection(SharedStaticState.Name)]
public sealed class LevelItemTests : IDisposable
{
    private readonly LevelWorld _w = new();

    public void Dispose() => _w.Dispose();

    // Five check points on a row one unit apart, centred on the piece.
    private static readonly Vector2[] Row5 = [new(-2, 0), new(-1, 0), new(0, 0), new(1, 0), new(2, 0)];

    /// <summary>
    /// The CompleteItem record makes the piece a solution of its level, and L1 is the level loaded
    /// after it.
    /// </summary>
    private static PieceSpec Target(string name, Vector2 at, params Vector2[] points) =>
        new(name, at, points) { Type = EraselDataType.CompleteItem, NextLevel = "L1" };

    /// <summary>
    /// L1 is added to each episode so that a finished level has somewhere to go. Episode 1 is used
    /// because entry 0 is the tutorial.
    /// </summary>
    private LevelItem Start(params PieceSpec[] pieces)
    {
        _w.UseEpisode(1, 0, new LevelSpec("L0", pieces), new LevelSpec("L1", Target("Next", new Vector2(0, -5), Row5)));
        return _w.Begin();
    }

    /// <summary>Rubs over the first <paramref name="count"/> points of a row piece at y, left to right.</summary>
    private void RubPoints(float y, int count)
    {
        // Starts on the leftmost point (locks at once) and stops half-way to the next uncovered point's reach.
        var end = -2f + (count - 1) + 0.1f;
        // For three points the end is x = 0.1: points -2, -1 and 0 are passed, and the one at 1 is
        // still 0.9 away, outside the 0.8 reach. The x values are world positions, so the piece
        // must be centred on x = 0.
        _w.Stroke(4f, new Vector2(-2f, y), new Vector2(end, y));
    }

    /// <summary>
    /// Three of five points is 0.6, exactly the default threshold; two of five is 0.4.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void A_target_piece_finishes_at_the_threshold_and_not_below_it(int uncovered, bool finishes)
    {
        var level = Start(Target("Cake", new Vector2(0, 3), Row5));
        var cake = _w.Piece("Cake");
        RubPoints(3f, uncovered);

        Assert.Equal(finishes, cake.isDone);
        Assert.Equal(finishes ? LevelItem.LevelStatus.EndLevel : LevelItem.LevelStatus.Erase, level.status);
        // The flags are cleared on release whether or not the piece was finished.
        Assert.All(cake.pointsData, p => Assert.False(p.isCorrect));
        if (finishes)
        {
            _w.WaitForLevel(level);
            Assert.Equal(1, _w.Manager.currentLevel);
        }
    }

    [Fact]
    public void Check_points_are_cleared_between_strokes()
    {
        var level = Start(Target("Cake", new Vector2(0, 3), Row5));
        RubPoints(3f, 2);
        // Uncovers the points at 1 and 2. With the first stroke that makes four of five, enough if
        // strokes added up, but each stroke alone reaches only 0.4.
        _w.Stroke(4f, new Vector2(1f, 3f), new Vector2(2.1f, 3f));

        Assert.False(_w.Piece("Cake").isDone);
        Assert.Equal(LevelItem.LevelStatus.Erase, level.status);
    }

    [Fact]
    public void A_piece_without_a_record_reports_a_wrong_answer_at_a_clamped_place()
    {
        // Decoy has no type, so the episode data holds no record for it.
        Start(Target("Cake", new Vector2(0, 5), Row5), new PieceSpec("Decoy", new Vector2(4, -7.5f), new Vector2(0, 0)));
        _w.Stroke(2f, new Vector2(4, -7.5f), new Vector2(4.2f, -7.5f));

        Assert.True(_w.Wrong.activeSelf);
        // The stroke is too near the corner for the marker. The view reaches 4.5 across and 8 down
        // from the centre, and the marker is held 1.5 inside both edges.
        Assert.Equal(new Vector3(3f, -6.5f, 0f), _w.Wrong.transform.position);
        Assert.False(_w.Piece("Decoy").isDone);
    }

    [Fact]
    public void Releasing_outside_the_play_area_after_a_wrong_piece_gives_no_wrong_answer()
    {
        Start(Target("Cake", new Vector2(0, 5), Row5), new PieceSpec("Decoy", new Vector2(3.5f, -7), new Vector2(0, 0)));
        // The play area ends at y = -8: the last frame of the stroke is off it.
        _w.Stroke(2f, new Vector2(3.5f, -7f), new Vector2(3.5f, -8.5f));

        Assert.False(_w.Wrong.activeSelf);
    }

    [Fact]
    public void A_normal_piece_completes_when_made_active_without_uncovering_a_point()
    {
        Start(Target("Cake", new Vector2(0, 5), Row5),
            new PieceSpec("Lamp", new Vector2(0, -3), new Vector2(0, 0)) { Type = EraselDataType.NormalItem });
        // Within reach of being close (2.4) but never within 0.8 of its point.
        _w.Stroke(2f, new Vector2(-2f, -3f), new Vector2(-1.5f, -3f));

        // A normal item ignores the threshold: none of its points was uncovered.
        Assert.True(_w.Piece("Lamp").isDone);
        Assert.False(_w.Wrong.activeSelf);
    }

    [Fact]
    public void A_hidden_item_is_collected_once_and_refused_the_second_time()
    {
        var hidden = new PieceSpec("Key", new Vector2(0, -3), new Vector2(-0.5f, 0), new Vector2(0.5f, 0)) { Type = EraselDataType.HiddenItem };
        var level = Start(Target("Cake", new Vector2(0, 5), Row5), hidden);

        // One unit of travel covers both of the item's points.
        _w.Stroke(2f, new Vector2(-0.5f, -3f), new Vector2(0.5f, -3f));
        Assert.True(level.isPauseForAnimation);
        Assert.True(_w.Meta.IsHiddenItemFound("Key", LevelWorld.EpisodePath));
        // A hidden item is not a solution, so no record is kept for choosing the next level.
        Assert.Null(level.eraseData);
        Assert.False(_w.Wrong.activeSelf);

        // Ends the pause at once, so the second stroke is not swallowed by it.
        _w.Controller.OnResumePlayingFromHiddenItemAnim();
        _w.Stroke(2f, new Vector2(-0.5f, -3f), new Vector2(0.5f, -3f));
        // The item is already stored as found, so rubbing it again counts as a wrong answer.
        Assert.True(_w.Wrong.activeSelf);
    }

    [Fact]
    public void Without_a_game_view_a_collected_hidden_item_pauses_the_level_for_a_frame_only()
    {
        var hidden = new PieceSpec("Key", new Vector2(0, -3), new Vector2(-0.5f, 0), new Vector2(0.5f, 0)) { Type = EraselDataType.HiddenItem };
        var level = Start(Target("Cake", new Vector2(0, 5), Row5), hidden);
        Assert.Null(_w.Controller.gameView);
        var cake = _w.Piece("Cake");

        _w.Stroke(2f, new Vector2(-0.5f, -3f), new Vector2(0.5f, -3f));
        Assert.True(level.isPauseForAnimation);
        // With no view to play a collecting animation, the level resumes by itself.
        _w.Step(2);
        Assert.False(level.isPauseForAnimation);
        // Proves that the level really takes touches again, not just that the flag was cleared.
        _w.Stroke(2f, new Vector2(-2f, 5f), new Vector2(2f, 5f));
        Assert.True(cake.isDone);
    }

    [Fact]
    public void The_highlight_follows_the_nearest_piece_until_the_stroke_locks_and_then_stays()
    {
        // Each piece has one check point at its centre, so the distance to the piece and to its
        // point are the same.
        Start(Target("Cake", new Vector2(-2, 0), new Vector2(0, 0)), new PieceSpec("Cup", new Vector2(2, 0), new Vector2(0, 0)));
        var cake = _w.Piece("Cake");
        var cup = _w.Piece("Cup");

        // Cake is about 1.8 away, inside the 2.4 that counts as close but outside the 0.8 that
        // locks. Cup is about 3.4 away.
        _w.Down(new Vector2(-1f, 1.5f)); // close to Cake only
        // The highlighted piece is moved to layer 29 and goes back to layer 0 when it loses the
        // highlight.
        Assert.Equal(29, cake.gameObject.layer);
        Assert.Equal(0, cup.gameObject.layer);
        // Cup is now about 1.6 away and Cake about 3.8.
        _w.Move(new Vector2(1.5f, 1.5f)); // now closer to Cup, still not within reach of a point
        Assert.Equal(29, cup.gameObject.layer);
        Assert.Equal(0, cake.gameObject.layer);
        Assert.Same(cup, _w.Level!.activeEraseItem);
        Assert.False(_w.Level.isLockEraseItem);

        _w.Move(new Vector2(2f, 0.5f)); // within reach of Cup's point: locked
        Assert.True(_w.Level.isLockEraseItem);
        _w.Move(new Vector2(-2f, 0.2f)); // over Cake's point, but the stroke stays on Cup
        Assert.Same(cup, _w.Level.activeEraseItem);
        Assert.False(cake.pointsData[0].isCorrect);
        Assert.True(cup.pointsData[0].isCorrect);

        // Releasing drops the highlight, the active piece and the lock, so the next stroke can
        // choose again.
        _w.Up();
        Assert.Equal(0, cup.gameObject.layer);
        Assert.Null(_w.Level.activeEraseItem);
        Assert.False(_w.Level.isLockEraseItem);
    }

    [Fact]
    public void Skipping_finishes_the_level_and_loads_the_one_its_solution_names()
    {
        var level = Start(Target("Cake", new Vector2(0, 3), Row5));
        // Taken before the skip, because Piece looks in the current level and that is about to
        // change.
        var cake = _w.Piece("Cake");
        _w.Controller.OnSkipLevel();

        Assert.Equal(LevelItem.LevelStatus.EndLevel, level.status);
        // Skipping ends the level without marking the piece as solved.
        Assert.False(cake.isDone);
        var next = _w.WaitForLevel(level);
        Assert.Equal("L1", next.data!.name);
        Assert.Equal(1, _w.Manager.currentLevel);
        Assert.True(level.IsDestroyed);
        // The old level must leave the controller's list as well, or the list would hold destroyed
        // items.
        Assert.DoesNotContain(_w.Controller.gameItems!, i => i.IsDestroyed);
    }

    [Fact]
    public void Skipping_a_level_without_a_solution_piece_does_nothing()
    {
        // The only piece has no record, so there is no solution that could name a next level.
        var level = Start(new PieceSpec("Decoy", new Vector2(0, 0), new Vector2(0, 0)));
        _w.Controller.OnSkipLevel();
        // Gives a load started by mistake time to show up.
        _w.Step(30);
        Assert.Equal(LevelItem.LevelStatus.Erase, level.status);
        Assert.Same(level, _w.Level);
    }

    [Fact]
    public void A_hint_pulses_the_solution_and_shows_the_hand_on_it()
    {
        Start(Target("Cake", new Vector2(1, 2), Row5), new PieceSpec("Decoy", new Vector2(0, -4), new Vector2(0, 0)));
        _w.Controller.OnShowHint();

        Assert.True(_w.Piece("Cake").isHint);
        Assert.False(_w.Piece("Decoy").isHint);
        Assert.True(_w.HandTut.activeSelf);
        // The piece is at (1, 2) and its first point at offset (-2, 0), which gives (-1, 2).
        Assert.Equal(new Vector3(-1, 2, 0), _w.HandTut.transform.position); // the first check point
    }

    [Fact]
    public void The_hint_tutorial_level_waits_for_the_hint_before_it_takes_touches()
    {
        // Episode 0 at level 1 is the hint tutorial, so the level under test is T1.
        _w.UseEpisode(0, 1,
            new LevelSpec("T0", Target("A", new Vector2(0, 3), Row5)),
            new LevelSpec("T1", Target("Cake", new Vector2(0, 3), Row5) with { NextLevel = "T2" }),
            new LevelSpec("T2", Target("B", new Vector2(0, 3), Row5)));
        var level = _w.Begin();
        // The level has reached its erase state, yet it still holds back touches.
        Assert.True(level.IsWating);

        // Covers all five points, which would finish the piece if touches were taken.
        RubPoints(3f, 5);
        Assert.False(_w.Piece("Cake").isDone);

        _w.Controller.OnShowHint();
        Assert.False(level.IsWating);
        var cake = _w.Piece("Cake");
        RubPoints(3f, 5);
        Assert.True(cake.isDone);
    }

    [Fact]
    public void The_progress_value_is_0_4_on_the_target_and_0_far_away()
    {
        var view = GameViewSpy.Create();
        _w.Controller.SetGameView(view);
        // The only check point lies at (3, 4), more than 4 units from the touch, so the value
        // comes from closeness to the piece and not from uncovered points.
        Start(Target("Cake", new Vector2(0, 1), new Vector2(3, 3)));
        var percents = view.percents;
        // Drops values sent while the level was starting.
        percents.Clear();

        _w.Down(new Vector2(0, 1));
        Assert.Equal(0.4f, percents[^1], 3);
        _w.Up(new Vector2(0, 1));
        // This touch is 8.5 units from the piece.
        _w.Down(new Vector2(0, -7.5f));
        Assert.Equal(0f, percents[^1], 3);
        _w.Up();
    }

    [Fact]
    public void An_opening_ended_by_its_timeline_and_by_an_animation_event_starts_the_level_once()
    {
        var view = GameViewSpy.Create();
        _w.Controller.SetGameView(view);
        var root = new Unveil.Engine.SceneObject("Opening");
        var erase = new Unveil.Engine.SceneObject("Erase");
        erase.transform.SetParent(root.transform);
        var timelineObj = new Unveil.Engine.SceneObject("Start");
        timelineObj.transform.SetParent(root.transform);
        var timeline = timelineObj.AddComponent<Unveil.Engine.TimelinePlayer>();
        // Short enough for the 40 frames below, about 0.67 s, to run past its end.
        timeline.timeline = new Unveil.Engine.TimelineAsset { duration = 0.5f };
        // The fields are filled before the component is added, so it has them from the start.
        var level = new LevelItem { tfErase = erase.transform, timelineStart = timeline };
        root.AddComponent(level);
        var relay = root.AddComponent<LevelAnimation>();
        relay.level = level;
        _w.Step();

        // BeginGame is not used, so the level is registered and the controller set running by
        // hand.
        _w.Controller.AddObject(level);
        level.SetData(new EpisodeLevelData { name = "Opening" });
        Assert.Equal(LevelItem.LevelStatus.Loading, level.status);
        _w.Controller.runState = BaseGame.BaseGame.RunState.RUNNING;
        _w.Step(5);
        Assert.Equal(Unveil.Engine.TimelineState.Playing, timeline.state);

        relay.StartAnimationDone(); // the event comes first, while the timeline still plays
        // The timeline now ends as well, giving the level a second signal that its opening is
        // over.
        _w.Step(40);

        Assert.Equal(LevelItem.LevelStatus.Erase, level.status);
        Assert.False(timelineObj.activeSelf);
        Assert.Single(view.calls, c => c == nameof(GameView.OnStartLevel));
    }

    [Fact]
    public void A_level_without_an_opening_can_be_rubbed_as_soon_as_it_has_its_record()
    {
        var root = new Unveil.Engine.SceneObject("Plain");
        var erase = new Unveil.Engine.SceneObject("Erase");
        erase.transform.SetParent(root.transform);
        // With no opening timeline, SetData alone moves the level to its erase state; no frame has
        // to pass.
        var level = new LevelItem { tfErase = erase.transform };
        root.AddComponent(level);
        _w.Controller.AddObject(level);
        level.SetData(new EpisodeLevelData { name = "Plain" });
        Assert.Equal(LevelItem.LevelStatus.Erase, level.status);
        Assert.True(level.CanErase);
        Assert.False(level.IsWating);
    }
}
